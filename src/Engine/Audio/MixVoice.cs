/*
 * Plays one clip at variable speed into a shared stereo buffer and records which clip position
 * each output frame fell on. Apply changes the state and describes starts, stops, seeks and pitch
 * changes as a PlaybackRun in a private report; Mix then adds the sound and closes the run when
 * the clip ends. Neither is visible elsewhere until Flush hands the report over. Position, loop
 * count and step must be up to date before StartRun, which derives the new run from them.
 */
namespace Corvane.Engine.Audio;

/// <summary>
/// The audio thread's side of one voice: clip, position and parameters, and the mixing loop.
/// Only the audio thread touches it; the main thread sees it through <see cref="Report"/>.
/// </summary>
internal sealed class MixVoice
{
    /// <summary>
    /// One clip frame in 32.32 fixed point: position 2.25 is stored as 2.25 * One, and a pitch of
    /// 1.5 gives a step of 6442450944.
    /// </summary>
    private const long One = 1L << 32;
    private const float ToPosition = 1f / 4294967296f;
    private const float FromPcm = 1f / 32768f;

    /// <summary>Volume and pan changes are spread over this many frames to avoid clicks.</summary>
    private const int RampFrames = 64;

    public readonly VoiceReportSlot Report = new();
    private VoiceReport _report;
    private bool _dirty;

    private AudioClip? _clip;
    private long _position; // 32.32 fixed point, within the clip
    private long _loops;    // completed loops, so that reported positions never wrap
    private long _step = One;
    /// <summary>
    /// Never true together with _paused. Both are false after a stop or a natural end, so the next
    /// Play does not count as a resume.
    /// </summary>
    private bool _playing;
    private bool _paused;
    private bool _loop;
    private float _volume = 1f;
    private float _pan;
    /// <summary>
    /// Epoch of the last reset, clip change, pause or stop; a Play carrying a different one is
    /// ignored.
    /// </summary>
    private int _epoch;
    private int _playSeq;

    private bool _gainSet;
    private float _gainL, _gainR, _targetL, _targetR, _stepL, _stepR;
    private int _rampLeft;

    public int Group { get; private set; }

    public bool IsActive => _playing && _clip is not null;

    public void Apply(in MixerCommand c, long frame)
    {
        switch (c.Kind)
        {
            case MixerCommandKind.Reset:
                _clip = null;
                _volume = 1f;
                _pan = 0f;
                _loop = false;
                _step = One;
                Group = 0;
                _epoch = c.Epoch;
                StopAt(frame);
                _report.EndedPlaySeq = 0;
                break;
            case MixerCommandKind.SetClip:
                _clip = c.Clip;
                _epoch = c.Epoch;
                StopAt(frame);
                break;
            case MixerCommandKind.Play:
                Play(c, frame);
                break;
            case MixerCommandKind.Pause:
                _epoch = c.Epoch;
                if (_playing)
                {
                    _playing = false;
                    _paused = true;
                    EndRun(frame);
                }
                break;
            case MixerCommandKind.Stop:
                _epoch = c.Epoch;
                StopAt(frame);
                break;
            case MixerCommandKind.Seek:
                // Clamped to the last frame: seeking to 5000 in a clip of 1000 frames lands on
                // 999.
                _position = _clip is null ? 0 : Math.Clamp(c.Position, 0, Math.Max(0, _clip.Frames - 1)) << 32;
                _loops = 0;
                StartRun(frame, continuous: false);
                break;
            case MixerCommandKind.SetVolume:
                _volume = c.Value;
                break;
            case MixerCommandKind.SetPan:
                _pan = c.Value;
                break;
            case MixerCommandKind.SetPitch:
                long step = (long)Math.Round(c.Value * (double)One);
                if (step != _step)
                {
                    _step = step;
                    // The position is unbroken and only the rate changes, so the old run is kept
                    // as the previous one. A voice that is not playing gets its new rate when Play
                    // opens a run.
                    if (_playing) StartRun(frame, continuous: true);
                }
                break;
            case MixerCommandKind.SetLoop:
                _loop = c.Value != 0f;
                break;
            case MixerCommandKind.SetGroup:
                Group = (int)c.Position;
                break;
        }
        // Scheduled commands are not acknowledged, and the comparison keeps AppliedSeq from going
        // back. The number travels in the same report as the command's effect.
        if (c.Frame == 0 && c.Seq > _report.AppliedSeq)
        {
            _report.AppliedSeq = c.Seq;
            _dirty = true;
        }
    }

    private void Play(in MixerCommand c, long frame)
    {
        // A stop, pause or clip change issued after this play cancels it.
        if (c.Epoch != _epoch || _playing || _clip is null) return;
        bool resume = _paused;
        if (!resume)
        {
            // Makes the first mixed block start at its target gain instead of ramping from the
            // last play's level.
            _gainSet = false;
            // A scheduled start that arrives late keeps its place on the timeline.
            if (c.Frame > 0 && frame > c.Frame)
                Advance(frame - c.Frame);
        }
        _playing = true;
        _paused = false;
        _playSeq = c.Seq;
        StartRun(frame, continuous: resume);
    }

    /// <summary>
    /// Skips what a late start missed: due at frame 1000 but applied at 1064, normal speed moves 64
    /// clip frames on. With looping, a target of 250 in a clip of 100 frames adds 2 loops and
    /// leaves position 50.
    /// </summary>
    private void Advance(long frames)
    {
        if (_clip is null) return;
        long clipLength = (long)_clip.Frames << 32;
        long target = _position + frames * _step;
        if (target < clipLength)
        {
            _position = target;
            return;
        }
        if (_loop)
        {
            _loops += target / clipLength;
            _position = target % clipLength;
        }
        else
        {
            // A start beyond the end is parked on the last frame, so the play still ends through
            // the mixing code, which sets EndedPlaySeq.
            _position = clipLength - One;
        }
    }

    private void StopAt(long frame)
    {
        _playing = false;
        _paused = false;
        _position = 0;
        _loops = 0;
        _report.Playing = false;
        _report.Paused = false;
        _report.Current = new PlaybackRun { StartFrame = frame, StartPosition = 0, Rate = 0, EndFrame = frame };
        _report.HasPrevious = false;
        _dirty = true;
    }

    private double UnwrappedPosition =>
        (_clip is null ? 0 : _loops * (double)_clip.Frames) + _position * (double)ToPosition;

    private void StartRun(long frame, bool continuous)
    {
        if (continuous)
        {
            // The listener lags behind the mixer, so the old run must still answer for frames
            // before this one. Min preserves an end already set: paused at 500 and resumed at 800,
            // the previous run stays closed at 500.
            _report.Previous = _report.Current;
            _report.Previous.EndFrame = Math.Min(_report.Previous.EndFrame, frame);
        }
        _report.HasPrevious = continuous;
        _report.Current = new PlaybackRun
        {
            StartFrame = frame,
            StartPosition = UnwrappedPosition,
            Rate = _playing ? _step * (double)ToPosition : 0,
            EndFrame = _playing ? long.MaxValue : frame,
        };
        _report.Playing = _playing;
        _report.Paused = _paused;
        _dirty = true;
    }

    /// <summary>
    /// Closes the run in place, so earlier frames still resolve and later ones hold the final
    /// position. Callers set _playing and _paused first, as both are copied here.
    /// </summary>
    private void EndRun(long frame)
    {
        _report.Current.EndFrame = frame;
        _report.Playing = _playing;
        _report.Paused = _paused;
        _dirty = true;
    }

    public void Flush()
    {
        if (!_dirty) return;
        Report.Write(_report);
        _dirty = false;
    }

    /// <summary>Adds this voice into <paramref name="output"/> (interleaved stereo) for the frames starting at <paramref name="frame"/>.</summary>
    public void Mix(Span<float> output, long frame, float groupGain)
    {
        AudioClip? clip = _clip;
        if (!_playing || clip is null) return;
        if (!clip.HasSamples)
        {
            AdvanceSilently(output.Length / 2, frame);
            return;
        }
        SetTargets(groupGain);

        short[] data = clip.Data;
        int frames = clip.Frames;
        long length = (long)frames << 32;
        bool stereo = clip.Channels == 2;
        int count = output.Length / 2;
        for (int i = 0; i < count; i++)
        {
            int index = (int)(_position >> 32);
            // The cast keeps the low 32 bits: position 2.25 gives index 2 and frac 0.25, a quarter
            // of the way to frame 3.
            float frac = (uint)_position * ToPosition;
            int next = index + 1;
            // A looping clip blends its last frame into its first; otherwise the last frame is
            // held, which keeps the index inside the data.
            if (next >= frames) next = _loop ? 0 : index;
            float l, r;
            if (stereo)
            {
                float a = data[2 * index], b = data[2 * next];
                l = a + (b - a) * frac;
                a = data[2 * index + 1];
                b = data[2 * next + 1];
                r = a + (b - a) * frac;
            }
            else
            {
                float a = data[index], b = data[next];
                l = r = a + (b - a) * frac;
            }
            if (_rampLeft > 0)
            {
                // The 64th step assigns the targets, so rounding in the 63 additions before it
                // leaves no residue.
                if (--_rampLeft == 0)
                {
                    _gainL = _targetL;
                    _gainR = _targetR;
                }
                else
                {
                    _gainL += _stepL;
                    _gainR += _stepR;
                }
            }
            output[2 * i] += l * FromPcm * _gainL;
            output[2 * i + 1] += r * FromPcm * _gainR;

            _position += _step;
            if (_position >= length)
            {
                if (_loop)
                {
                    _loops += _position / length;
                    _position %= length;
                }
                else
                {
                    _playing = false;
                    _position = 0;
                    _loops = 0;
                    // The end frame is exclusive, hence + 1. The resets above do not disturb the
                    // run, whose start position was stored when it began.
                    EndRun(frame + i + 1);
                    _report.EndedPlaySeq = _playSeq;
                    return;
                }
            }
        }
    }

    // A clip without samples: the position moves exactly as if it were mixed.
    private void AdvanceSilently(int count, long frame)
    {
        long length = (long)_clip!.Frames << 32;
        long target = _position + count * _step;
        if (target < length)
        {
            _position = target;
            return;
        }
        if (_loop)
        {
            _loops += target / length;
            _position = target % length;
            return;
        }
        // The last frame is mixed at the step that reaches the end, as in the loop above.
        long steps = _step == 0 ? count : (length - _position + _step - 1) / _step;
        _playing = false;
        _position = 0;
        _loops = 0;
        EndRun(frame + steps);
        _report.EndedPlaySeq = _playSeq;
    }

    private void SetTargets(float groupGain)
    {
        float g = _volume * groupGain;
        // Balance law: the centre keeps both channels at full level.
        float left = g * MathF.Min(1f, 1f - _pan);
        // A pan of 0.5 gives 0.5 * g on the left and g on the right.
        float right = g * MathF.Min(1f, 1f + _pan);
        if (!_gainSet)
        {
            _gainL = _targetL = left;
            _gainR = _targetR = right;
            _rampLeft = 0;
            _gainSet = true;
        }
        else if (left != _targetL || right != _targetR)
        {
            // The ramp starts from the present gain, so a change in the middle of another ramp
            // causes no jump. Going from 1 to 0 moves by -1/64 per frame.
            _targetL = left;
            _targetR = right;
            _rampLeft = RampFrames;
            _stepL = (left - _gainL) / RampFrames;
            _stepR = (right - _gainR) / RampFrames;
        }
    }
}
