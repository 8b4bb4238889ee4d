using Corvane.Engine;

namespace Utility.Widgets;

/// <summary>Base of widgets that switch their picture by index.</summary>
public abstract class SwapUIBase : Component
{
    public virtual void UpdateImage(int index, bool nativeSize = true) { }
    public virtual void Show(bool show) { }
}
