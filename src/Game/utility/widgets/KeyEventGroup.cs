using Corvane.Engine;

namespace Utility.Widgets;

/// <summary>
/// Switches a set of keyboard shortcuts on and off together (a dialog's keys while it shows), by
/// call or, every frame, by a predicate. Repeated calls with the same state change nothing.
/// </summary>
public sealed class KeyEventGroup : Component
{
    public List<KeyEvent> _keyEvents = new();
    public Func<bool>? _enableState;
    public bool _currentState = true;

    /// <summary>Switches the key events on (or off); nothing happens when they already are.</summary>
    public new void Enabled(bool enabled = true)
    {
        if (_currentState == enabled) return;
        _currentState = enabled;
        foreach (var k in _keyEvents) k.Enabled = enabled;
    }

    public void Disabled(bool disabled = true) => Enabled(!disabled);

    public void SetEnableState(Func<bool>? predicate) => _enableState = predicate;

    /// <summary>Whether the group is switched on.</summary>
    public bool IsOn => _currentState;

    protected override void OnUpdate()
    {
        if (_enableState is not null) Enabled(_enableState());
    }
}
