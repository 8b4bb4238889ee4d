using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Audio;

namespace Corvane.Title;

/// <summary>
/// A steady click at 120 BPM for the timing calibration: a bar of four clicks (the first one
/// higher) made in code and looped on the mixer's effect group, so the effect volume applies. Its
/// <see cref="Time"/> is the position being heard, the clock the taps are measured against.
/// </summary>
public sealed class ClickTrack : Component
{
    public const int BeatsPerLoop = 4;

    private AudioSource? _source;

    /// <summary>Seconds into the loop as heard; beats fall on multiples of <see cref="OffsetCalibration.BeatSeconds"/>.</summary>
    public double Time => _source?.Time ?? 0;

    public bool IsPlaying => _source?.IsPlaying ?? false;

    public void Play()
    {
        if (_source is null)
        {
            _source = GameObject.AddComponent<AudioSource>();
            _source.Clip = Clip;
            _source.Loop = true;
            var mixer = AudioSystem.Of(World).Mixer;
            _source.OutputGroup = mixer.FindGroup("SeVolume") ?? mixer.CreateGroup("Se", "SeVolume");
        }
        _source.Time = 0;
        _source.Play();
    }

    public void Stop() => _source?.Stop();

    protected override void OnDisable() => Stop();

    private static AudioClip? _clip;

    /// <summary>One loop: a short decaying tone on every beat, 1760 Hz on the first and 1320 Hz on the others.</summary>
    public static AudioClip Clip => _clip ??= MakeClip();

    private static AudioClip MakeClip()
    {
        var rate = AudioFormat.SampleRate;
        var beat = (int)(OffsetCalibration.BeatSeconds * rate);
        var samples = new float[beat * BeatsPerLoop];
        var clickFrames = rate / 25; // 40 ms
        for (var b = 0; b < BeatsPerLoop; b++)
        {
            var hz = b == 0 ? 1760.0 : 1320.0;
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
