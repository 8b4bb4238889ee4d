using Corvane.Engine;
using Utility.Objects;

namespace Corvane.Title;

/// <summary>
/// Base of content that shows and hides itself with its tweeners: showing plays them forward,
/// hiding in reverse. A repeated show or hide is refused (returns false), so a doubled button
/// press cannot replay the tweens.
/// </summary>
public class PopupWindowController : Component
{
    public bool _show { get; private set; }

    public virtual bool Show()
    {
        if (_show) return false;
        _show = true;
        GameObject.PlayTween(true);
        return true;
    }

    /// <summary>Marks the content hidden without playing anything (it was switched off directly).</summary>
    protected void MarkHidden() => _show = false;

    public virtual bool Hide()
    {
        if (!_show) return false;
        _show = false;
        GameObject.PlayTween(false);
        return true;
    }
}
