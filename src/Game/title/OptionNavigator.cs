using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Sounds;

namespace Corvane.Title;

/// <summary>
/// Moves through the options without a mouse: ↑/↓ (or the pad) choose a row, shown by a soft
/// bar behind it; ←/→ move its slider by a step, choose the quality, or choose between the two
/// page buttons of the last row, which Enter (or the pad's A) opens.
/// </summary>
public sealed class OptionNavigator : Component
{
    public OptionController? _options;
    public UiRect? _highlight;

    /// <summary>Rows top to bottom: a slider with its step, the quality buttons, or the page buttons.</summary>
    public List<(float Y, Slider? Slider, float Step, Button?[]? Choices)> _rows = new();

    /// <summary>The row the marker starts on when the options open: the first slider, under the page buttons.</summary>
    public int _row { get; private set; } = 1;
    public int _choice { get; private set; }

    protected override void OnUpdate()
    {
        if (_options is not { _show: true } options) return;
        _rows.RemoveAll(r => r.Slider is { IsDestroyed: true });
        if (_rows.Count == 0) return;
        _row = Math.Clamp(_row, 0, _rows.Count - 1);
        var up = MyInput.Trigger(Key.Up) || MyInput.Trigger(PadButton.Up);
        var down = MyInput.Trigger(Key.Down) || MyInput.Trigger(PadButton.Down);
        var left = MyInput.Trigger(Key.Left) || MyInput.Trigger(PadButton.Left);
        var right = MyInput.Trigger(Key.Right) || MyInput.Trigger(PadButton.Right);
        if (up || down)
        {
            _row = (_row + (down ? 1 : -1) + _rows.Count) % _rows.Count;
            _choice = 0;
            SoundId.SeSelect.Play();
        }
        var (y, slider, step, choices) = _rows[_row];
        if (left || right)
        {
            var by = right ? 1 : -1;
            if (slider is not null) slider.Value = Math.Clamp(slider.Value + by * step, slider.Min, slider.Max);
            else if (choices is not null && choices.Length == 5 && DataManagerQuality() is { } q)
                options.SelectQuality(Math.Clamp(q + by, 0, 4));
            else if (choices is not null)
            {
                _choice = Math.Clamp(_choice + by, 0, choices.Length - 1);
                SoundId.SeSelect.Play();
            }
        }
        else if (MyInput.Trigger(Key.Enter) || MyInput.Trigger(PadButton.A))
        {
            if (choices is { Length: < 5 } && choices[_choice] is { } button) button.Press();
        }
        if (_highlight is not null)
        {
            _highlight.Position = new Vector2(_highlight.Position.X, y);
            // The page row marks the chosen button rather than the whole row.
            if (choices is { Length: < 5 } && choices[_choice]?.GetComponent<UiRect>() is { } chosen)
            {
                _highlight.Position = chosen.Position;
                _highlight.SizeDelta = chosen.SizeDelta + new Vector2(16, 12);
            }
            else
            {
                _highlight.SizeDelta = new Vector2(880, 52);
                _highlight.Position = new Vector2(470, y);
            }
        }
    }

    private static int? DataManagerQuality() => Common.DataManager.Instance?._setting?._quality;
}
