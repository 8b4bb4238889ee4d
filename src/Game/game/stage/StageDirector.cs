using Corvane.Engine;
using Sounds;
using Utility.Objects;

namespace Corvane.Game;

/// <summary>
/// The stage's timeline: fires the direction scripts' actions when the song reaches their musical
/// positions and keeps the stage animations (character, lights, clock) in step with the song. It
/// reads no clock of its own; the game loop hands it the song's playback time every frame.
/// </summary>
public sealed partial class StageDirector : SingletonComponent<StageDirector>
{
    /// <summary>One frame at 60 frames per second: actions fire that far ahead of the playback time.</summary>
    public const float LookAhead = 0.016666668f;

    /// <summary>The fixed point of the character's song animation that the special zoom shot shows.</summary>
    public const float SpecialZoomTime = 51.18877f;

    public StageAnimator? _nelkaAnimator;
    public StageAnimator? _light;
    public StageAnimator? _clock;

    public readonly List<MusicAction> _musicActions = new();
    public readonly List<StageAnimator> _stageAnimators = new();
    public float _oneMeasureTime;
    public float _prevTime;
    public bool _specialZoom;

    /// <summary>The character's animator, once a character is on the stage.</summary>
    public StageAnimator? _nelka => _stageCharacterController?._stageCharacter?._stageAnimator ?? _nelkaAnimator;

    public void Init(float oneMeasureTime)
    {
        _oneMeasureTime = oneMeasureTime;
        _stageAnimators.Clear();
        if (_nelka is not null) _stageAnimators.Add(_nelka);
        if (_light is not null) _stageAnimators.Add(_light);
        if (_clock is not null) _stageAnimators.Add(_clock);
        foreach (var animator in _stageAnimators) animator.Init(oneMeasureTime);
        ConnectCamera(oneMeasureTime);
    }

    public void StartStage()
    {
        foreach (var animator in _stageAnimators) animator.PlayInFixedTime(0f);
    }

    /// <summary>Fires every pending action whose measure has been reached, in registration order.</summary>
    public void RhythumUpdate(float time)
    {
        var t = time + LookAhead;
        _prevTime = t;
        if (_musicActions.Count == 0 || !(_oneMeasureTime > 0f)) return;
        var m = t / _oneMeasureTime;
        var i = 0;
        while (i < _musicActions.Count)
        {
            var action = _musicActions[i];
            if (action._timing._measure > m)
            {
                i++;
                continue;
            }
            _musicActions.RemoveAt(i);
            // One faulty cue must not stop the play's frame (judging runs after the director).
            try
            {
                action._action?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"stage action at measure {action._timing._measure:0.###} ({action._timing}) failed: {e}");
            }
        }
    }

    public void EndStage(bool stop)
    {
        if (stop) _nelka?.StopAnimation();
    }

    /// <summary>Puts every song animation at the song's position; run after each camera cut.</summary>
    public void SyncAnimation()
    {
        foreach (var animator in _stageAnimators) animator.PlayInFixedTime(_prevTime);
        if (!_specialZoom) return;
        _specialZoom = false;
        _nelka?.PlayInFixedTime(SpecialZoomTime);
    }

    public void AddMusicAction(MusicAction action) => _musicActions.Add(action);

    public void AddMusicActions(IEnumerable<MusicAction> actions) => _musicActions.AddRange(actions);

    /// <summary>Hands the camera script this director and the song's measure, once a camera script exists.</summary>
    partial void ConnectCamera(float oneMeasureTime);
}
