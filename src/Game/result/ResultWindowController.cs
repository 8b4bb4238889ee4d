/*
 * Plays the result presentation as a coroutine. Enabling the component starts Present, which
 * resets the last run, asks _playingDataSource for the play and reveals one value per step.
 * Numbers count up in routines of their own that Present does not wait for; each registers its
 * final value in _counting. Complete then writes those values, enables the button and sets
 * _complete, which also ends any count-up still looping.
 */
using System.Collections;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Tweening;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Corvane.Title;
using Utility.Widgets;

namespace Corvane.Result;

/// <summary>
/// Fills the result window step by step when enabled: song, level and difficulty, the rank, the
/// score with its badge, each judgement count, the maximum combo with its badge; meanwhile the
/// character shows the rank's face. The button stays disabled until the window is complete.
/// </summary>
public sealed class ResultWindowController : Component
{
    /// <summary>Scaled seconds between two steps of the presentation.</summary>
    public const float StepTime = 0.0625f;

    /// <summary>Scaled seconds the score and the counts take to count up (the window's completion ends any still running).</summary>
    public const float ScoreCountUpTime = 0.35f;
    /// <summary>
    /// Lasts 3.2 steps, so several counts run at the same time while Present moves on.
    /// </summary>
    public const float CountUpTime = 0.2f;

    public TitleCharacter? _stageCharacterController;
    public GameObject? _scoreBoard;
    public GameObject? _detailBoard;
    public Template? _newBadgeTemplate;
    public SwapUIBase? _title;
    public ImageNumber? _lv;
    public SwapUIBase? _difficulty;
    public SwapImage? _rank;
    public Transform? _scoreNewBadgeRoot;
    public Transform? _comboNewBadgeRoot;
    public ImageNumber? _score;
    public ImageNumber? _hiScore;
    public ImageNumber? _maxCombo;
    public ImageNumber? _hiMaxCombo;
    public ImageNumber[] _judgeNumbers = [];
    public Button? _button;

    /// <summary>
    /// Asked once per presentation, so it must already give the finished play when the component is
    /// enabled. Null leads to a warning and an immediate Complete.
    /// </summary>
    public Func<PlayingData?> _playingDataSource = () => null;

    /// <summary>The presentation has shown every value and enabled its button.</summary>
    public bool _complete { get; private set; }

    /// <summary>
    /// Badges made by the current presentation; the next one destroys them first, so they do not
    /// pile up.
    /// </summary>
    private readonly List<GameObject> _badges = new();
    /// <summary>
    /// Targets of the count-ups started in this presentation. Finished ones stay listed, and
    /// Complete just sets them to the same value again.
    /// </summary>
    private readonly List<(ImageNumber Number, int Value)> _counting = new();

    private ICharacterFace? _facialController => _stageCharacterController?._facialController;

    protected override void OnCreate()
    {
        _scoreBoard?.SetActive(false);
        _detailBoard?.SetActive(false);
        // Keeps the presentation from running at creation; it starts when something enables the
        // component.
        Enabled = false;
    }

    protected override void OnEnable() => StartRoutine(Present());

    /// <summary>
    /// The waits add up to four steps, one per judgement number and one per badge earned. With five
    /// numbers that is 9 × 0.0625 = 0.5625 seconds, or 0.6875 with both badges, plus what the
    /// frames round up.
    /// </summary>
    private IEnumerator Present()
    {
        _complete = false;
        _counting.Clear();
        foreach (var badge in _badges) World.Destroy(badge);
        _badges.Clear();
        _scoreBoard?.SetActive(true);
        _detailBoard?.SetActive(true);
        if (_button is not null) _button.Interactable = false;

        var playingData = _playingDataSource();
        if (playingData is null)
        {
            Log.Warning("result window: there is no play to show");
            // The button must still come on here, or it would stay disabled with nothing left to
            // enable it.
            Complete();
            yield break;
        }

        var data = DataManager.Instance;
        var chart = data?._chart ?? Chart.Solvenne;
        var difficulty = data?._difficulty ?? Difficulty.Normal;
        _title?.UpdateImage((int)chart, false);
        var header = new ChartData();
        // If the chart's header does not load, the level number is left as it was.
        if (header.Load(chart.ToChartFileName(difficulty), true, 0f)) _lv?.Set(header._level);
        _difficulty?.UpdateImage((int)difficulty, false);
        _rank?.GameObject.SetActive(false);

        var rank = playingData._rank;
        if (_facialController is { } face)
        {
            face.SetEyeWeight(rank.ToResultEyeType());
            // The automatic blink would otherwise overwrite the eyes just set for the rank.
            face.StopAutoBlink();
            face.SetMouseWeight(rank.ToResultMouseType());
        }
        // Relies on the order of Rank's values: A and whatever sorts above it get the good
        // reaction, the rest the poor one.
        _stageCharacterController?.React(rank >= Rank.A ? Reactions.ResultGood : Reactions.ResultPoor);
        yield return new WaitSeconds(StepTime);

        if (_rank is not null)
        {
            _rank.GameObject.SetActive(true);
            _rank.UpdateImage((int)rank, false);
            // Tweens are rewound as well as played, so the rank's entrance runs from its start on
            // a repeated presentation too.
            foreach (var tween in _rank.GameObject.GetComponents<Tweener>())
            {
                tween.Play(true);
                tween.ResetToBeginning();
            }
        }
        yield return new WaitSeconds(StepTime);

        if (playingData._isUpdateHiScore)
        {
            AddBadge(_scoreNewBadgeRoot);
            yield return new WaitSeconds(StepTime);
        }

        StartRoutine(CountUp(_score, playingData._score, ScoreCountUpTime));
        _hiScore?.Set(playingData._hiScore);
        yield return new WaitSeconds(StepTime);

        for (var i = 0; i < _judgeNumbers.Length; i++)
        {
            // A number without a matching counter shows 0 instead of failing on the index.
            var count = i < playingData._judgeCounters.Length ? playingData._judgeCounters[i] : 0;
            StartRoutine(CountUp(_judgeNumbers[i], count, CountUpTime));
            yield return new WaitSeconds(StepTime);
        }

        if (playingData._isUpdateMaxCombo)
        {
            AddBadge(_comboNewBadgeRoot);
            yield return new WaitSeconds(StepTime);
        }

        // This count-up takes 0.2 seconds but Complete follows after one step of 0.0625, so the
        // combo normally jumps to its value at the end.
        StartRoutine(CountUp(_maxCombo, playingData._maxCombo, CountUpTime));
        _hiMaxCombo?.Set(playingData._hiMaxCombo);
        yield return new WaitSeconds(StepTime);

        Complete();
    }

    private void Complete()
    {
        // A count-up still running ends on its value with the window.
        foreach (var (number, value) in _counting) number.Set(value);
        _counting.Clear();
        if (_button is not null) _button.Interactable = true;
        // Running CountUp loops see this on their next frame, leave, and set their final value
        // once more.
        _complete = true;
    }

    private void AddBadge(Transform? parent)
    {
        // Without a template or a root there is no badge, but the caller still waits its step.
        if (_newBadgeTemplate is null || parent is null) return;
        _badges.Add(World.Instantiate(_newBadgeTemplate, parent));
    }

    /// <summary>Counts a number up from 0; it always ends on the exact value.</summary>
    private IEnumerator CountUp(ImageNumber? number, int value, float duration)
    {
        if (number is null) yield break;
        _counting.Add((number, value));
        var elapsed = 0f;
        // A value of 0 skips the loop and is set at once. Otherwise the shown number is cut to a
        // whole one: 50 over 0.2 seconds reads 12 after 0.05 seconds.
        while (elapsed < duration && value > 0 && !_complete)
        {
            number.Set((int)(value * (elapsed / duration)));
            yield return null;
            elapsed += World.Time.DeltaTime;
        }
        number.Set(value);
    }
}
