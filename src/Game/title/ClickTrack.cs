using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Audio;

namespace Corvane.Title;

/// <summary>
/// A steady click at 120 BPM for the timing calibration: a minute of bars of four clicks (the
/// first one higher) made in code and played on the mixer's effect group, so the effect volume
/// applies; it starts again when it runs out. It does not loop in the mixer, so that the position
/// heard at a key's moment (<see cref="TimeAt"/>) never has to be unwrapped across a loop's end.
/// </summary>
public sealed class ClickTrack : Component
{
    public const int BeatsPerBar = 4;
    public const int Bars = 30;

    private AudioSource? _source;
    private bool _wanted;

    /// <summary>Seconds into the loop as heard; beats fall on multiples of <see cref="OffsetCalibration.BeatSeconds"/>.</summary>
    public double Time => _source?.Time ?? 0;

    /// <summary>The position heard at a key's moment (its stamp on the host's clock); <see cref="Time"/> without a usable stamp.</summary>
    public double TimeAt(InputStamp stamp) => _source is { } s && stamp.IsSet ? Math.Max(s.Time - 0.25, s.TimeAt(stamp.Time)) : Time;

    public bool IsPlaying => _source?.IsPlaying ?? false;

    public void Play()
    {
        if (_source is null)
        {
            _source = GameObject.AddComponent<AudioSource>();
            _source.Clip = Clip;
            _source.Loop = false;
            var mixer = AudioSystem.Of(World).Mixer;
            _source.OutputGroup = mixer.FindGroup("SeVolume") ?? mixer.CreateGroup("Se", "SeVolume");
        }
        _source.Time = 0;
        _source.Play();
        _wanted = true;
    }

    public void Stop()
    {
        _wanted = false;
        _source?.Stop();
    }

    protected override void OnUpdate()
    {
        if (_wanted && _source is { IsPlaying: false } source)
        {
            source.Time = 0;
            source.Play();
        }
    }

    protected override void OnDisable() => Stop();

    private static AudioClip? _clip;

    /// <summary>One loop: a short decaying tone on every beat, 1760 Hz on the first and 1320 Hz on the others.</summary>
    public static AudioClip Clip => _clip ??= MakeClip();

    private static AudioClip MakeClip()
    {
        var rate = AudioFormat.SampleRate;
        var beat = (int)(OffsetCalibration.BeatSeconds * rate);
        var samples = new float[beat * BeatsPerBar * Bars];
        var clickFrames = rate / 25; // 40 ms
        for (var b = 0; b < BeatsPerBar * Bars; b++)
        {
            var hz = b % BeatsPerBar == 0 ? 1760.0 : 1320.0;
            for (var i = 0; i < clickFrames; i++)
            {
                // Sharp onset, so the beat is heard exactly where it starts.
                var envelope = Math.Exp(-i / (rate * 0.008));
                samples[b * beat + i] = (float)(0.6 * envelope * Math.Sin(2 * Math.PI * hz * i / rate));
            }
        }
        return AudioClip.FromFloats("CalibrationClick", samples, 1);
    }
}
