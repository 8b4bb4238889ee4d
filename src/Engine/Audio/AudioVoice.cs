namespace Corvane.Engine.Audio;

/// <summary>
/// The main thread's handle to one voice of the mixer: a clip with volume, pitch, pan, loop and a
/// playback position. Setters take effect at the next mixed block; <see cref="PlayDelayed"/> and
/// <see cref="PlayAtFrame"/> start exactly on the requested output frame. Values out of range (and
/// NaN) are brought to the nearest sound value instead of failing.
/// </summary>
public sealed class AudioVoice : IDisposable
{
    public const float MaxPitch = 4f;

    private enum State { Stopped, Playing, Paused }

    private readonly AudioMixer _mixer;
    private readonly int _slot;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private bool _loop;
    private MixerGroup? _group;
    private State _state;
    private int _epoch;
    private int _playSeq;

    // Until the audio thread has applied the last seek, stop or clip change, the position is ours.
    private int _positionSeq;
    private double _mirrorPosition;

    // Reported positions never go backwards within one run of playback.
    private long _lastRunStart = long.MinValue;
    private double _lastPosition;

    internal AudioVoice(AudioMixer mixer, int slot)
    {
        _mixer = mixer;
        _slot = slot;
        _epoch = mixer.NextEpoch(slot);
        _positionSeq = Send(MixerCommandKind.Reset);
    }

    public bool IsDisposed { get; private set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (IsDisposed) return;
            _clip = value;
            _state = State.Stopped;
            _epoch = _mixer.NextEpoch(_slot);
            _mirrorPosition = 0;
            _positionSeq = Send(MixerCommandKind.SetClip, clip: value);
        }
    }

    /// <summary>Linear volume, 0 … 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Send(MixerCommandKind.SetVolume, value: _volume);
        }
    }

    /// <summary>Playback rate by resampling, 0 … <see cref="MaxPitch"/>; 2 plays an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxPitch);
            Send(MixerCommandKind.SetPitch, value: _pitch);
        }
    }

    /// <summary>Stereo balance, −1 (left) … +1 (right).</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
            Send(MixerCommandKind.SetPan, value: _pan);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Send(MixerCommandKind.SetLoop, value: value ? 1f : 0f);
        }
    }

    /// <summary>The group this voice plays through; null is the master group.</summary>
    public MixerGroup? Group
    {
        get => _group;
        set
        {
            _group = value;
            Send(MixerCommandKind.SetGroup, position: value?.Index ?? 0);
        }
    }

    public bool IsPlaying
    {
        get
        {
            RefreshEnd();
            return _state == State.Playing;
        }
    }

    public bool IsPaused => _state == State.Paused;

    /// <summary>Starts from the current position (the start after a stop or the clip's end); resumes when paused.</summary>
    public void Play() => StartAt(0);

    /// <summary>Starts <paramref name="seconds"/> after the mixer's current write position, exact to the frame.</summary>
    public void PlayDelayed(double seconds)
    {
        double frames = double.IsNaN(seconds) ? 0 : Math.Max(0, seconds) * AudioFormat.SampleRate;
        StartAt(_mixer.RenderedFrames + (long)Math.Round(frames));
    }

    /// <summary>Starts on output frame <paramref name="outputFrame"/> of the mixer (see <see cref="AudioMixer.RenderedFrames"/>).</summary>
    public void PlayAtFrame(long outputFrame) => StartAt(Math.Max(1, outputFrame));

    private void StartAt(long frame)
    {
        if (IsDisposed || _clip is null) return;
        RefreshEnd();
        if (_state == State.Playing) return;
        _state = State.Playing;
        _playSeq = Send(MixerCommandKind.Play, frame: frame);
    }

    public void Pause()
    {
        RefreshEnd();
        if (_state != State.Playing) return;
        _state = State.Paused;
        _epoch = _mixer.NextEpoch(_slot);
        Send(MixerCommandKind.Pause);
    }

    public void UnPause()
    {
        if (_state == State.Paused) Play();
    }

    public void Stop()
    {
        if (IsDisposed) return;
        _state = State.Stopped;
        _epoch = _mixer.NextEpoch(_slot);
        _mirrorPosition = 0;
        _positionSeq = Send(MixerCommandKind.Stop);
    }

    /// <summary>Position in clip frames. Setting it past the end brings it to the last frame.</summary>
    public int TimeSamples
    {
        get => (int)Math.Floor(PositionFrames);
        set => SeekFrames(value);
    }

    /// <summary>Position in seconds.</summary>
    public double Time
    {
        get => PositionFrames / AudioFormat.SampleRate;
        set => SeekFrames(double.IsNaN(value) ? 0 : (long)Math.Floor(Math.Clamp(value, 0, int.MaxValue / (double)AudioFormat.SampleRate) * AudioFormat.SampleRate));
    }

    private void SeekFrames(long frame)
    {
        if (IsDisposed) return;
        int last = Math.Max(0, (_clip?.Frames ?? 1) - 1);
        long clamped = Math.Clamp(frame, 0, last);
        _mirrorPosition = clamped;
        _positionSeq = Send(MixerCommandKind.Seek, position: clamped);
    }

    /// <summary>The position being heard now, in clip frames with fraction.</summary>
    public double PositionFrames
    {
        get
        {
            if (IsDisposed || _clip is null) return 0;
            VoiceReport report = _mixer.ReadReport(_slot);
            if (report.AppliedSeq < _positionSeq) return _mirrorPosition;
            RefreshEnd(report);
            return Evaluate(report);
        }
    }

    /// <summary>
    /// The position in seconds that was heard at <paramref name="clockSeconds"/> of the mixer's clock
    /// (<see cref="MonotonicClock"/>; simulated time for the headless host, whose playhead is the
    /// frame's): where the sound was when a key was pressed. Never later than <see cref="Time"/>.
    /// </summary>
    public double TimeAt(double clockSeconds)
    {
        double now = Time;
        if (IsDisposed || _clip is null || double.IsNaN(clockSeconds) || _state != State.Playing) return now;
        VoiceReport report = _mixer.ReadReport(_slot);
        if (report.AppliedSeq < _positionSeq) return now;
        double heard = _mixer.PlayheadAt(clockSeconds);
        PlaybackRun run = report.HasPrevious && heard < report.Current.StartFrame ? report.Previous : report.Current;
        // Before the current run began the sound was elsewhere (a seek): nothing to say then.
        if (!report.HasPrevious && heard < run.StartFrame) return now;
        double position = run.PositionAt(heard);
        if (_loop && _clip.Frames > 0) position %= _clip.Frames;
        return Math.Min(now, Math.Max(0, position) / AudioFormat.SampleRate);
    }

    /// <summary>
    /// The output frame (of <see cref="AudioMixer.RenderedFrames"/>) at which this playing voice
    /// reaches <paramref name="clipSeconds"/> of its clip, if it plays on at its rate; null when it
    /// is not playing. A sound started with <see cref="PlayAtFrame"/> there lands exactly on it.
    /// </summary>
    public long? OutputFrameOf(double clipSeconds)
    {
        if (IsDisposed || _clip is null || _state != State.Playing || double.IsNaN(clipSeconds)) return null;
        VoiceReport report = _mixer.ReadReport(_slot);
        if (report.AppliedSeq < _positionSeq || !report.Playing || report.Current.Rate <= 0) return null;
        PlaybackRun run = report.Current;
        double position = clipSeconds * AudioFormat.SampleRate;
        if (_loop && _clip.Frames > 0)
        {
            // The next time the loop passes that point.
            double loops = Math.Floor(run.StartPosition / _clip.Frames);
            position += loops * _clip.Frames;
            if (position < run.StartPosition) position += _clip.Frames;
        }
        return run.StartFrame + (long)Math.Round((position - run.StartPosition) / run.Rate);
    }

    private double Evaluate(in VoiceReport report)
    {
        double heard = _mixer.PlayheadFrame;
        PlaybackRun run = report.HasPrevious && heard < report.Current.StartFrame ? report.Previous : report.Current;
        double position = run.PositionAt(heard);
        // A clip that has played to its end reads 0 once its last frame has been heard.
        if (_state == State.Stopped && report.Current.Rate > 0 && heard >= report.Current.EndFrame) return 0;

        // Within one run the clock only moves forward, even if the latency estimate is corrected.
        if (report.Current.StartFrame == _lastRunStart && position < _lastPosition && _state == State.Playing)
            position = _lastPosition;
        _lastRunStart = report.Current.StartFrame;
        _lastPosition = position;

        int frames = _clip!.Frames;
        return position >= frames ? (_loop ? position % frames : frames) : position;
    }

    private void RefreshEnd() => RefreshEnd(_mixer.ReadReport(_slot));

    private void RefreshEnd(in VoiceReport report)
    {
        if (_state == State.Playing && _playSeq != 0 && report.EndedPlaySeq == _playSeq)
        {
            _state = State.Stopped;
            _mirrorPosition = 0;
        }
    }

    private int Send(MixerCommandKind kind, long frame = 0, long position = 0, float value = 0f, AudioClip? clip = null)
    {
        if (IsDisposed) return 0;
        int seq = _mixer.NextSeq(_slot);
        _mixer.Send(new MixerCommand
        {
            Kind = kind, Voice = _slot, Seq = seq, Epoch = _epoch, Frame = frame, Position = position, Value = value, Clip = clip,
        });
        return seq;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        _epoch = _mixer.NextEpoch(_slot);
        Send(MixerCommandKind.Reset);
        IsDisposed = true;
        _mixer.ReleaseSlot(_slot);
    }
}
