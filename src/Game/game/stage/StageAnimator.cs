using Corvane.Engine;
using Utility.Objects;

namespace Corvane.Game;

/// <summary>
/// An element of the stage whose "song" animation runs with the music: the character's dance, the
/// lights, the clock. It keeps the position of its song animation in seconds, advanced with scaled
/// time once started, and jumps to the song's position when the director re-aligns it.
/// </summary>
public class StageAnimator : Component
{
    public const string SongStateName = "song";
    public const string StartParameter = "start";

    /// <summary>Offset of this element's song animation, in measures.</summary>
    public float _adjustMeasure;

    private float _adjustTime;
    private bool _start;
    private bool _inSongState;

    /// <summary>Playback speed of the animation; 0 freezes it.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the "song" state; meaningful once <see cref="InSongState"/>.</summary>
    public float SongTime { get; private set; }

    public bool InSongState => _inSongState;
    public bool StartRaised => _start;
    public float AdjustTime => _adjustTime;

    public virtual void Init(float oneMeasureTime) => _adjustTime = _adjustMeasure * oneMeasureTime;

    /// <summary>Raises "start": the animation enters its song state by itself, from its beginning.</summary>
    public virtual void StartAnimation()
    {
        _start = true;
        if (_inSongState) return;
        _inSongState = true;
        SongTime = 0f;
    }

    public virtual void StopAnimation() => Speed = 0f;

    /// <summary>Puts the song animation at <paramref name="time"/> seconds of the song plus this element's offset.</summary>
    public virtual void PlayInFixedTime(float time)
    {
        var t = _adjustTime + time;
        if (t < 0f)
        {
            this.Delay(StartAnimation, -t);
            return;
        }
        _inSongState = true;
        SongTime = t;
    }

    protected override void OnUpdate()
    {
        if (_inSongState) SongTime += World.Time.DeltaTime * Speed;
    }
}
