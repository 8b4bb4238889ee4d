using Corvane.Engine;
using Corvane.Engine.Animation;
using Utility.Objects;

namespace Corvane.Game;

/// <summary>
/// An element of the stage whose "song" animation runs with the music: the character's dance, the
/// lights, the clock. It keeps the position of its song animation in seconds, advanced with scaled
/// time once started, and jumps to the song's position when the director re-aligns it. When its
/// object has an animator, that animator plays the "song" state of every layer at the same position.
/// </summary>
public class StageAnimator : Component
{
    public const string SongStateName = "song";
    public const string StartParameter = "start";

    /// <summary>Offset of this element's song animation, in measures.</summary>
    public float _adjustMeasure;

    private Animator? _engineAnimator;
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

    /// <summary>The animator of the same object, if it has one.</summary>
    public Animator? _animator => _engineAnimator ??= GetComponent<Animator>();

    public static readonly int SongStateNameHash = Animator.StringToHash(SongStateName);

    // Made once: a camera cut re-aligns every element, and one that starts late asks for its start each time.
    private Action? _startAnimation;

    protected override void OnCreate()
    {
        _engineAnimator ??= GetComponent<Animator>();
        _startAnimation ??= StartAnimation;
        ComponentExtension.ReserveDelays<Action>(2);
    }

    public virtual void Init(float oneMeasureTime) => _adjustTime = _adjustMeasure * oneMeasureTime;

    /// <summary>Replaces the animator's state machine (a song's dance, say); the song position is kept.</summary>
    public void SetAnimatorController(AnimatorController controller)
    {
        if (_animator is { } a) a.Controller = controller;
    }

    /// <summary>Raises "start": the animation enters its song state by itself, from its beginning.</summary>
    public virtual void StartAnimation()
    {
        _start = true;
        _animator?.SetBool(StartParameter, true);
        if (_inSongState) return;
        _inSongState = true;
        SongTime = 0f;
    }

    public virtual void StopAnimation()
    {
        Speed = 0f;
        if (_animator is { } a) a.Speed = 0f;
    }

    /// <summary>Puts the song animation at <paramref name="time"/> seconds of the song plus this element's offset.</summary>
    public virtual void PlayInFixedTime(float time)
    {
        var t = _adjustTime + time;
        if (t < 0f)
        {
            this.Delay(_startAnimation ??= StartAnimation, -t);
            return;
        }
        _inSongState = true;
        SongTime = t;
        if (_animator is not { } a) return;
        for (var layer = 0; layer < a.LayerCount; layer++) a.PlayInFixedTime(SongStateName, layer, t);
    }

    protected override void OnUpdate()
    {
        if (_inSongState) SongTime += World.Time.DeltaTime * Speed;
    }
}
