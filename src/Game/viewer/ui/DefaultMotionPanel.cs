/*
 * Relays a motion pick to UIController and mirrors one status flag as its own visibility. Pick
 * does not hide the panel itself: it clears the flag, and OnStatusChanged passes the new value to
 * SetShown.
 */
using Type = QelvoUI.DefaultMotionPanels.Type;

namespace QelvoUI;

/// <summary>Four built-in motions to pick from; a pick is announced and closes the panel.</summary>
public sealed class DefaultMotionPanel : UIPanelBase
{
    protected override void OnCreate()
    {
        if (Status is { } status)
        {
            status.ChangedEvent += OnStatusChanged;
            SetShown(status.DefaultMotionPanelActived);
        }
    }

    protected override void OnDestroy()
    {
        if (Status is { } status) status.ChangedEvent -= OnStatusChanged;
    }

    public void OnNormalClicked() => Pick(Type.Normal);
    public void OnHandClicked() => Pick(Type.Hand);
    public void OnWalkClicked() => Pick(Type.Walk);
    public void OnRunClicked() => Pick(Type.Run);

    private void Pick(Type type)
    {
        // The pick goes out before the flag is cleared, so its listeners run ahead of the closing.
        UIController?.InvokeDefaultMotionChangedEvent(this, type);
        if (Status is { } s) s.DefaultMotionPanelActived = false;
    }

    private void OnStatusChanged(object? sender, Status s) => SetShown(s.DefaultMotionPanelActived);
}
