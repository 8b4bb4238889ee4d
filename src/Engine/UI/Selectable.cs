using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// Base of widgets the pointer works: tracks normal, highlighted (pointer over), pressed and
/// disabled, and tints its target graphic (its own graphic by default) by state.
/// </summary>
public abstract class Selectable : Component, IPointerTarget
{
    private bool _over;
    private bool _down;
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    public Graphic? TargetGraphic { get; set; }
    public Rgba NormalTint { get; set; } = Rgba.White;
    public Rgba HighlightedTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Rgba PressedTint { get; set; } = new(0.78f, 0.78f, 0.82f);
    public Rgba DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>The graphic's own colour, which the tints multiply.</summary>
    private Rgba? _baseColor;
    private Rgba? _applied;

    public SelectState State =>
        !IsInteractableInGroups() ? SelectState.Disabled : _down ? SelectState.Pressed : _over ? SelectState.Highlighted : SelectState.Normal;

    public virtual PointerKind Accepts => PointerKind.Enter | PointerKind.Exit | PointerKind.Down | PointerKind.Up;

    protected override void OnStart()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        _over = _down = false;
        ApplyTint();
    }

    public virtual void OnPointer(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerKind.Enter: _over = true; break;
            case PointerKind.Exit: _over = false; break;
            case PointerKind.Down: _down = IsInteractableInGroups(); break;
            case PointerKind.Up: _down = false; break;
        }
        ApplyTint();
    }

    /// <summary>Interactable itself and not inside a group that is switched off.</summary>
    public bool IsInteractableInGroups()
    {
        if (!_interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<AlphaGroup>() is { Interactable: false }) return false;
        return true;
    }

    /// <summary>Takes the target graphic's current colour as the colour the tints multiply.</summary>
    public void RememberBaseColor()
    {
        if (TargetGraphic is not null) _baseColor = TargetGraphic.Color;
    }

    protected void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null) return;
        // A colour set from outside since the last tint becomes the new base colour.
        if (_baseColor is null || (_applied is { } last && g.Color != last)) _baseColor = g.Color;
        var tint = State switch
        {
            SelectState.Disabled => DisabledTint,
            SelectState.Pressed => PressedTint,
            SelectState.Highlighted => HighlightedTint,
            _ => NormalTint,
        };
        var b = _baseColor.Value;
        // Alpha stays as it is: fades and alpha tweens own it.
        g.Color = new Rgba(Math.Min(1, b.R * tint.R), Math.Min(1, b.G * tint.G), Math.Min(1, b.B * tint.B), g.Color.A);
        _applied = g.Color;
    }
}
