/*
 * Runs as a small state machine over a grid of rows and two columns: either the player moves
 * through the cells, or `_capturing` names the one cell that waits for input. `BeginCapture`
 * enters the wait from a click or from `OnUpdate`, which then polls the input events until one
 * arrives and hands it to `EndCapture`. That method binds or cancels, and `Refresh` redraws the
 * rows from `KeyBindings.Current`. The window's key group is off during a wait and comes back one
 * update after it ends.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Sounds;
using Utility.Widgets;

namespace Corvane.Title;

/// <summary>
/// The key bindings page of the options: one row per played lane and one for pause, each with
/// its key and its pad button. Choosing a cell (a click, or the arrows and Enter, or the pad's
/// directions and A) waits for the next key or pad button and binds it; one already bound
/// elsewhere is refused, naming its holder. Escape cancels a wait for a key, any key a wait for a
/// pad button. Every change is saved at once; the reset button brings the defaults back.
/// </summary>
public sealed class KeyConfigController : PopupWindowController
{
    /// <summary>
    /// Maps a row to its binding slot. The two differ from row 3 on, because slot 3 has no row: row
    /// 3 is slot 4, and the last row, 6, is pause. Cells and highlights are indexed by row,
    /// `KeyBindings` by slot.
    /// </summary>
    public static readonly int[] Slots = [0, 1, 2, 4, 5, 6, KeyBindings.PauseSlot];

    public PopupWindow? _popupWindow;
    public KeyEventGroup? _keyEventGroup;
    /// <summary>
    /// Cells and highlights may be null or fewer than the rows; lookups use `ElementAtOrDefault`,
    /// so a missing one is skipped.
    /// </summary>
    public Button?[] _keyCells = [];
    public Button?[] _padCells = [];
    public Image?[] _rowHighlights = [];
    public Label? _messageText;
    public Button? _resetButton;
    public Button? _backButton;

    public int _selectedRow { get; private set; }
    public int _selectedColumn { get; private set; }

    /// <summary>The cell waiting for a key (column 0) or a pad button (column 1), or null.</summary>
    public (int Row, int Column)? _capturing { get; private set; }

    /// <summary>
    /// Frame in which the wait began; only presses of later frames count.
    /// </summary>
    private long _captureFrame;
    /// <summary>
    /// Set when a wait ends, so that the next update switches the key group on again.
    /// </summary>
    private bool _reenableKeys;

    private static readonly Rgba Normal = Rgba.FromHex("#4A2266");
    private static readonly Rgba Refused = Rgba.FromHex("#D02060");
    private static readonly Rgba CellInk = Rgba.FromHex("#7A3C9A");

    protected override void OnStart()
    {
        for (var row = 0; row < Slots.Length; row++)
        {
            // Each handler needs its own copy. The loop variable is shared by the lambdas and ends
            // at 7, a row that `BeginCapture` would refuse.
            var r = row;
            _keyCells.ElementAtOrDefault(row)?.Pressed.Add(() => BeginCapture(r, 0));
            _padCells.ElementAtOrDefault(row)?.Pressed.Add(() => BeginCapture(r, 1));
        }
        _resetButton?.Pressed.Add(ResetToDefaults);
        _backButton?.Pressed.Add(() =>
        {
            SoundId.SeCancel.Play();
            _popupWindow?.SwitchTo(PopupWindow.Kind.Option);
        });
    }

    public override bool Show()
    {
        if (!base.Show()) return false;
        // A fresh start at the top left cell, whatever was selected when the page was last closed.
        _capturing = null;
        _selectedRow = 0;
        _selectedColumn = 0;
        Say("変えたいところを選んでください（Enter で決定）", false);
        _keyEventGroup?.Enabled(true);
        Refresh();
        return true;
    }

    public override bool Hide()
    {
        if (!base.Hide()) return false;
        _capturing = null;
        _keyEventGroup?.Enabled(false);
        return true;
    }

    /// <summary>
    /// Starts waiting for input for one cell; column 0 takes a key, column 1 a pad button. Calls
    /// while the page is hidden or with a row outside the table are ignored. Calling it during a
    /// wait moves the wait to the new cell.
    /// </summary>
    public void BeginCapture(int row, int column)
    {
        if (!_show || row < 0 || row >= Slots.Length) return;
        SoundId.SeSelect.Play();
        _selectedRow = row;
        _selectedColumn = column;
        _capturing = (row, column);
        // The press that chose the cell must not be taken as the new key.
        _captureFrame = World.Time.FrameCount;
        // Switched off for the wait, so that the awaited key goes to the capture and not also to
        // the group's shortcuts.
        _keyEventGroup?.Enabled(false);
        Say(column == 0
            ? $"{KeyBindings.SlotName(Slots[row])} のキーを押してください（Esc でやめる）"
            : $"{KeyBindings.SlotName(Slots[row])} のパッドのボタンを押してください（キーでやめる）", false);
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (!_show) return;
        // Done here and not in `EndCapture`, so the press that ended the wait, such as Escape, is
        // not also handled by the group in that same update.
        if (_reenableKeys)
        {
            _reenableKeys = false;
            _keyEventGroup?.Enabled(true);
        }
        var input = World.Input;
        if (_capturing is { } cell)
        {
            // A wait begun in frame 100 takes its first press in frame 101 at the earliest.
            if (World.Time.FrameCount <= _captureFrame) return;
            // Both devices are read whatever the column, because a press on the other device
            // cancels the wait. A frame without a press gives None for both and the wait goes on.
            var key = input.KeyEvents.FirstOrDefault(e => e.Down).Key;
            var pad = input.Pads.Events.FirstOrDefault(e => e.Down).Button;
            if (key == Key.None && pad == PadButton.None) return;
            EndCapture(cell, key, pad);
            return;
        }
        if (_keyEventGroup is { IsOn: false }) return;
        var up = MyInput.Trigger(Key.Up) || MyInput.Trigger(PadButton.Up);
        var down = MyInput.Trigger(Key.Down) || MyInput.Trigger(PadButton.Down);
        var side = MyInput.Trigger(Key.Left) || MyInput.Trigger(Key.Right) || MyInput.Trigger(PadButton.Left) || MyInput.Trigger(PadButton.Right);
        if (up || down)
        {
            // Adding the length before the remainder keeps the number positive and wraps at both
            // ends: up from row 0 gives (0 - 1 + 7) % 7 = 6, down from row 6 gives 14 % 7 = 0.
            // Down wins when both are pressed.
            _selectedRow = (_selectedRow + (down ? 1 : -1) + Slots.Length) % Slots.Length;
            SoundId.SeSelect.Play();
            Refresh();
        }
        else if (side)
        {
            // With two columns, left and right both just switch to the other one.
            _selectedColumn = 1 - _selectedColumn;
            SoundId.SeSelect.Play();
            Refresh();
        }
        else if (MyInput.Ok)
        {
            BeginCapture(_selectedRow, _selectedColumn);
        }
    }

    /// <summary>
    /// Ends the wait with what was pressed: cancels, binds and saves, or shows why the binding was
    /// refused. The caller has made sure that at least one of `key` and `pad` is not None.
    /// </summary>
    private void EndCapture((int Row, int Column) cell, Key key, PadButton pad)
    {
        // Cleared before the refresh at each exit, so the cell shows its binding again in place of
        // the waiting mark.
        _capturing = null;
        _reenableKeys = true;
        var slot = Slots[cell.Row];
        var bindings = KeyBindings.Current;
        string? refusal;
        if (cell.Column == 0)
        {
            // A key of None here means that only a pad button was pressed, which cancels like
            // Escape. Escape therefore cannot be bound from this page.
            if (key == Key.Escape || key == Key.None)
            {
                SoundId.SeCancel.Play();
                Say("やめました", false);
                Refresh();
                return;
            }
            refusal = bindings.TryBindKey(slot, key);
        }
        else
        {
            // No pad button means that a key ended the wait. If both arrive in the same frame, the
            // pad button is bound.
            if (pad == PadButton.None)
            {
                SoundId.SeCancel.Play();
                Say("やめました", false);
                Refresh();
                return;
            }
            refusal = bindings.TryBindPad(slot, pad);
        }
        // The bind methods return null on success, otherwise the text to show. A refused binding
        // is not saved.
        if (refusal is null)
        {
            bindings.Save();
            SoundId.SeEnter.Play();
            Say($"{KeyBindings.SlotName(slot)} を {(cell.Column == 0 ? KeyBindings.KeyName(key) : KeyBindings.PadName(pad))} にしました", false);
        }
        else
        {
            SoundId.SeCancel.Play();
            Say(refusal, true);
        }
        Refresh();
    }

    public void ResetToDefaults()
    {
        if (!_show) return;
        var bindings = KeyBindings.Current;
        bindings.ResetToDefaults();
        bindings.Save();
        SoundId.SeEnter.Play();
        Say("初期設定に戻しました", false);
        Refresh();
    }

    private void Say(string text, bool refused)
    {
        if (_messageText is null) return;
        _messageText.Text = text;
        _messageText.Color = refused ? Refused : Normal;
    }

    /// <summary>
    /// Redraws the complete table, since one step can change two rows (the old and the new
    /// selection) and a reset can change them all.
    /// </summary>
    private void Refresh()
    {
        var bindings = KeyBindings.Current;
        for (var row = 0; row < Slots.Length; row++)
        {
            var slot = Slots[row];
            var waiting = _capturing is { } c && c.Row == row;
            // The check of `waiting` comes first because `_capturing` may be null; only the
            // waiting cell shows the mark, its neighbour keeps its binding.
            SetCell(_keyCells.ElementAtOrDefault(row), waiting && _capturing!.Value.Column == 0 ? "…" : KeyBindings.KeyName(bindings.Keys[slot]),
                row == _selectedRow && _selectedColumn == 0);
            SetCell(_padCells.ElementAtOrDefault(row), waiting && _capturing!.Value.Column == 1 ? "…" : KeyBindings.PadName(bindings.PadButtons[slot]),
                row == _selectedRow && _selectedColumn == 1);
            if (_rowHighlights.ElementAtOrDefault(row) is { } highlight) highlight.GameObject.SetActive(row == _selectedRow);
        }
    }

    private static void SetCell(Button? cell, string text, bool selected)
    {
        if (cell is null) return;
        if (cell.GameObject.GetComponentInChildren<Label>(true) is { } label)
        {
            label.Text = text;
            label.Color = selected ? Rgba.White : CellInk;
        }
        if (cell.GetComponent<SwapUIBase>() is { } swap) swap.UpdateImage(selected ? 1 : 0, false);
    }
}
