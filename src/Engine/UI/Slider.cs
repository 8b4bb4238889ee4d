using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing or dragging along the
/// widget (left to right). The fill rectangle stretches to the value and the handle follows it.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the left to the value (its anchors are driven).</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Pinned at the value, centred on the track's height (its anchors are driven; its size is its own).</summary>
    public UiRect? HandleRect { get; set; }

    public UiEvent<float> Changed { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>0–1 position of the value between min and max.</summary>
    public float Normalized => Max > Min ? (_value - Min) / (Max - Min) : 0f;

    public void SetWithoutNotify(float value) => Set(value, false);

    public override PointerKind Accepts => base.Accepts | PointerKind.DragBegin | PointerKind.Drag | PointerKind.DragEnd;

    public override void OnPointer(PointerEvent e)
    {
        base.OnPointer(e);
        if (!IsInteractableInGroups()) return;
        if (e.Kind is PointerKind.Down or PointerKind.DragBegin or PointerKind.Drag) SetFromScreen(e.Position);
    }

    private void SetFromScreen(Vector2 screen)
    {
        var r = (GameObject.GetComponent<UiRect>() ?? FillRect)?.ScreenRect;
        if (r is not { Width: > 0 } rect) return;
        var t = Math.Clamp((screen.X - rect.X) / rect.Width, 0f, 1f);
        Value = Min + (Max - Min) * t;
    }

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        var lo = Math.Min(Min, Max);
        var hi = Math.Max(Min, Max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) Changed.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = Normalized;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0, 0);
            FillRect.AnchorMax = new Vector2(n, 1);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(n, 0.5f);
            HandleRect.AnchorMax = new Vector2(n, 0.5f);
        }
    }
}
