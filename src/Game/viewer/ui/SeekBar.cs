/*
 * Turns pointer and slider input into seek events on the UIController. Pointer down sets Seeking
 * and sends the first event, slider changes send one each while Seeking holds, and pointer up
 * clears it and sends the last. The same flag makes Seek return early, so a position set from code
 * can't pull the handle away from the user.
 */
using System.Numerics;
using Corvane.Engine.UI;

namespace QelvoUI;

/// <summary>
/// The animation's seek bar: it grows while hovered, and announces the user's drags (first move,
/// each move, last move). Moves made by <see cref="Seek"/> announce nothing.
/// </summary>
public sealed class SeekBar : UIPanelBase, IPointerTarget
{
    public static readonly Vector3 ActivedSeekBarScale = new(1f, 1.6f, 1f);
    public static readonly Vector3 ActivedHandleScale = new(1.3f, 1.3f, 1f);

    private Slider? _slider;
    private Corvane.Engine.Transform? _handle;

    public bool Seeking { get; private set; }

    public PointerKind Accepts => PointerKind.Enter | PointerKind.Exit | PointerKind.Down | PointerKind.Up;

    protected override void OnCreate()
    {
        _slider = GetComponent<Slider>();
        _handle = Transform.Find("Handle");
        _slider?.Changed.Add(OnValueChanged);
        if (UIController is { } ui) ui.SeekBar = this;
    }

    /// <summary>
    /// In the slider's own Min to Max units, while Seek takes 0 to 1; the two scales match only on
    /// a slider running from 0 to 1.
    /// </summary>
    public float Value => _slider?.Value ?? 0f;

    public void Seek(float normalized)
    {
        if (Seeking || _slider is null) return;
        // With Min 0 and Max 200, 0.25 sets 50 and 1.7 is clamped to 200.
        _slider.SetWithoutNotify(_slider.Min + (_slider.Max - _slider.Min) * Math.Clamp(normalized, 0f, 1f));
    }

    public void OnPointer(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerKind.Enter:
                Transform.SetSiblingIndex(100);
                Scale(ActivedSeekBarScale, ActivedHandleScale);
                break;
            case PointerKind.Exit:
                Transform.SetSiblingIndex(0);
                Scale(Vector3.One, Vector3.One);
                break;
            case PointerKind.Down:
                Seeking = true;
                UIController?.InvokeSeekBarSoughtEvent(this, new SeekBarEventArgs(Value, true, First: true));
                break;
            case PointerKind.Up:
                // Cleared before the event goes out, so a handler of the last move can already
                // call Seek.
                Seeking = false;
                UIController?.InvokeSeekBarSoughtEvent(this, new SeekBarEventArgs(Value, false, Last: true));
                break;
        }
    }

    private void OnValueChanged(float value)
    {
        if (Seeking) UIController?.InvokeSeekBarSoughtEvent(this, new SeekBarEventArgs(value, true));
    }

    private void Scale(Vector3 bar, Vector3 handle)
    {
        Transform.LocalScale = bar;
        if (_handle is not null) _handle.LocalScale = handle;
    }
}
