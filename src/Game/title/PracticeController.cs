/*
 * Lets the player pick a range of sections and a speed, and turns them into a `PracticePlan`.
 * `Show` reads the chart's sections and fits the kept choices to them. Buttons and `OnUpdate` then
 * lead to the same public methods, each of which changes one choice, plays a sound and calls
 * `Refresh`. `StartPractice` checks that a play is possible and passes the result of `Plan` to
 * `_start`. The choices stay in the object when the window closes, so the next opening continues
 * from them.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Sounds;
using Utility.Widgets;

namespace Corvane.Title;

/// <summary>
/// The practice window of the title: the selected chart's sections by measure, from which the
/// player marks where the practice begins (A) and ends (B), whether it loops, and its speed
/// (50–100 %, the pitch kept). Starting it plays the chart as a practice, which keeps no record.
/// Keys: ↑/↓ choose a section, A and B mark it, ←/→ the speed, L the loop, Enter starts; the pad:
/// up/down, X and Y, LB/RB, Back, A.
/// </summary>
public sealed class PracticeController : PopupWindowController
{
    public PopupWindow? _popupWindow;
    public KeyEventGroup? _keyEventGroup;
    /// <summary>
    /// Row i shows section i.
    /// </summary>
    public Button?[] _rows = [];
    public Label? _chartText;
    public Label? _speedText;
    public Label? _loopText;
    public Button? _fromButton;
    public Button? _toButton;
    public Button? _slowerButton;
    public Button? _fasterButton;
    public Button? _loopButton;
    public Button? _startButton;

    /// <summary>Starts the practice play (the screen change to the game).</summary>
    public Action<PracticePlan>? _start;

    /// <summary>
    /// The cursor and both marks are indices into `_sections`, not measures. The marking methods
    /// keep `_from` at or before `_to`, which `Plan` relies on.
    /// </summary>
    public int _cursor { get; private set; }
    public int _from { get; private set; }
    public int _to { get; private set; }
    public bool _loop { get; private set; } = true;
    public float _speed { get; private set; } = 0.75f;

    /// <summary>
    /// Empty until the first `Show`; the methods that index it directly need it filled.
    /// </summary>
    private IReadOnlyList<SongSections.Section> _sections = [];

    private static readonly Rgba Marked = new(1f, 0.55f, 0.8f, 1f);
    private static readonly Rgba Cursor = new(1f, 0.85f, 0.4f, 1f);

    protected override void OnStart()
    {
        for (var i = 0; i < _rows.Length; i++)
        {
            var row = i;
            // `MoveCursor` takes a distance, so the click passes the difference to its row: with
            // the cursor at 2, clicking row 5 moves by 3. `row` is a copy because the lambda
            // outlives the loop step.
            _rows[i]?.Pressed.Add(() => MoveCursor(row - _cursor));
        }
        _fromButton?.Pressed.Add(MarkFrom);
        _toButton?.Pressed.Add(MarkTo);
        _slowerButton?.Pressed.Add(() => ChangeSpeed(-1));
        _fasterButton?.Pressed.Add(() => ChangeSpeed(1));
        _loopButton?.Pressed.Add(ToggleLoop);
        _startButton?.Pressed.Add(StartPractice);
    }

    public override bool Show()
    {
        if (!base.Show()) return false;
        var data = DataManager.Instance;
        // Read again on each opening, as the selected chart may have changed since; without data a
        // fixed chart is used.
        _sections = SongSections.Of(data?._chart ?? Chart.Solvenne);
        // Choices left from a longer chart are pulled back to the last section: marks 6 and 8 on a
        // chart of 5 sections both become 4. `_from` is fitted first because it is the lower limit
        // for `_to`.
        _cursor = Math.Min(_cursor, _sections.Count - 1);
        _from = Math.Min(_from, _sections.Count - 1);
        _to = Math.Clamp(_to, _from, _sections.Count - 1);
        if (_chartText is not null && data is not null) _chartText.Text = $"{data._chart}  {DifficultyName(data._difficulty)}";
        // The window's title strip names the options; this window has its own heading.
        _popupWindow?._title?.SetActive(false);
        _keyEventGroup?.Enabled(true);
        Refresh();
        return true;
    }

    public override bool Hide()
    {
        if (!base.Hide()) return false;
        _keyEventGroup?.Enabled(false);
        return true;
    }

    private static string DifficultyName(Difficulty d) => d switch
    {
        Difficulty.Normal => "NORMAL",
        Difficulty.Hard => "HARD",
        Difficulty.VeryHard => "VERY HARD",
        Difficulty.Kimagure => "KIMAGURE",
        _ => d.ToString(),
    };

    protected override void OnUpdate()
    {
        // Only cursor and speed are polled here; marking, loop and start are reached through their
        // buttons' `Pressed` handlers. With the key group off, nothing is read.
        if (!_show || _keyEventGroup is { IsOn: false }) return;
        if (MyInput.Trigger(Key.Up) || MyInput.Trigger(PadButton.Up)) MoveCursor(-1);
        else if (MyInput.Trigger(Key.Down) || MyInput.Trigger(PadButton.Down)) MoveCursor(1);
        else if (MyInput.Trigger(Key.Left) || MyInput.Trigger(PadButton.LB)) ChangeSpeed(-1);
        else if (MyInput.Trigger(Key.Right) || MyInput.Trigger(PadButton.RB)) ChangeSpeed(1);
    }

    /// <summary>
    /// Stops at the first and last section and does not wrap around.
    /// </summary>
    public void MoveCursor(int by)
    {
        if (_sections.Count == 0) return;
        _cursor = Math.Clamp(_cursor + by, 0, _sections.Count - 1);
        SoundId.SeSelect.Play();
        Refresh();
    }

    public void MarkFrom()
    {
        _from = _cursor;
        // Marking A behind B takes B along, so the range is never reversed: with B at 3, marking A
        // at 5 sets both to 5.
        if (_to < _from) _to = _from;
        SoundId.SeSelect.Play();
        Refresh();
    }

    public void MarkTo()
    {
        _to = _cursor;
        // The mirror case: marking B before A pulls A back to the same section.
        if (_from > _to) _from = _to;
        SoundId.SeSelect.Play();
        Refresh();
    }

    public void ChangeSpeed(int steps)
    {
        // Rounds to twentieths (0.05) so that float errors do not add up over many steps:
        // 0.8000001 × 20 rounds to 16, giving 0.8. The limits are applied after the rounding.
        _speed = Math.Clamp(MathF.Round((_speed + steps * PracticePlan.SpeedStep) * 20f) / 20f, PracticePlan.MinSpeed, PracticePlan.MaxSpeed);
        SoundId.SeSelect.Play();
        Refresh();
    }

    public void ToggleLoop()
    {
        _loop = !_loop;
        SoundId.SeSelect.Play();
        Refresh();
    }

    /// <summary>
    /// Runs from the first measure of section A to the last measure of section B, both sections
    /// included. It needs a filled section list, which `StartPractice` checks beforehand.
    /// </summary>
    public PracticePlan Plan() =>
        new(_sections[_from].FirstMeasure, _sections[_to].LastMeasure, _loop, _speed);

    public void StartPractice()
    {
        // The pattern refuses the start both when there is no data and when `_mvMode` is on.
        if (!_show || _sections.Count == 0 || DataManager.Instance is not { _mvMode: false }) return;
        SoundId.SeEnter.Play();
        _start?.Invoke(Plan());
    }

    private void Refresh()
    {
        for (var i = 0; i < _rows.Length; i++)
        {
            if (_rows[i] is not { } row) continue;
            // A chart with fewer sections than rows leaves the remaining rows hidden.
            var visible = i < _sections.Count;
            row.GameObject.SetActive(visible);
            if (!visible) continue;
            var s = _sections[i];
            // The case of both marks comes first; otherwise a range of one section would show only
            // A.
            var mark = i == _from && i == _to ? "【A・B】" : i == _from ? "【A】" : i == _to ? "【B】" : "";
            if (row.GameObject.GetComponentInChildren<Label>(true) is { } label)
                label.Text = $"{mark}{s.Name}  {s.FirstMeasure}〜{s.LastMeasure}小節";
            // The cursor's colour goes before that of the range: with marks 1 and 3 and the cursor
            // at 2, rows 1 and 3 are marked and row 2 has the cursor's colour.
            if (row.GetComponent<Image>() is { } image)
                image.Color = i == _cursor ? Cursor : i >= _from && i <= _to ? Marked : Rgba.White;
        }
        // The factor is shown as a whole percentage: 0.75 gives 75%.
        if (_speedText is not null) _speedText.Text = $"速さ {_speed * 100f:0}%";
        if (_loopText is not null) _loopText.Text = _loop ? "ループ: オン (L)" : "ループ: オフ (L)";
    }
}
