using Corvane.Engine.Tweening;

namespace Utility.Tweens;

public static class TweenExtention
{
    /// <summary>Forward: each tweener from its beginning. Reverse: each back from where it is.</summary>
    public static void Play(this IEnumerable<Tweener> tweens, bool forward = true)
    {
        foreach (var t in tweens)
        {
            t.Play(forward);
            if (forward) t.ResetToBeginning();
        }
    }
}
