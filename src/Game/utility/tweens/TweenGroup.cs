using Corvane.Engine;
using Corvane.Engine.Tweening;

namespace Utility.Tweens;

/// <summary>A fixed set of tweeners held back at creation and started together by <see cref="PlayTween"/>.</summary>
public sealed class TweenGroup : Component
{
    public Tweener[] _tweens = [];
    public string _groupStr = "";
    public int _groupNumber;

    protected override void OnCreate()
    {
        foreach (var t in _tweens) t.Enabled = false;
    }

    /// <summary>Enables every tweener of the group; each starts as it is configured.</summary>
    public void PlayTween()
    {
        foreach (var t in _tweens) t.Enabled = true;
    }
}
