using Corvane.Engine;

namespace QelvoUI;

/// <summary>
/// Base of every panel of the player UI. A panel stays on an active object so that it keeps
/// hearing status changes; showing and hiding it switches its children.
/// </summary>
public abstract class UIPanelBase : Component
{
    private UIController? _uiController;

    /// <summary>The controller on this object when it is the "QelvoUI" root, else the nearest one above.</summary>
    public UIController? UIController => _uiController ??= GameObject.Name == UIController.QELVO_UI_NAME
        ? GetComponent<UIController>() ?? GameObject.GetComponentInParent<UIController>()
        : GameObject.GetComponentInParent<UIController>();

    public Status? Status => UIController?.Status;

    /// <summary>Shows or hides every child of this panel.</summary>
    protected void SetShown(bool shown)
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf != shown) child.GameObject.SetActive(shown);
    }

    /// <summary>A child by path, shown exactly when <paramref name="shown"/>; missing children are skipped.</summary>
    protected void Show(string path, bool shown)
    {
        if (Transform.Find(path) is { } t && t.GameObject.ActiveSelf != shown) t.GameObject.SetActive(shown);
    }
}
