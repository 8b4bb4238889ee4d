using Corvane.Engine;
using Corvane.Engine.Tweening;

namespace Utility.Objects;

/// <summary>Operations on all tweeners of an object and of its active children (an inactive child and everything below it is left alone).</summary>
public static partial class ComponentExtension
{
    /// <summary>Destroys every tweener on the object and its active children.</summary>
    public static GameObject RemoveTween(this GameObject obj)
    {
        foreach (var t in Tweeners(obj)) obj.World.Destroy(t);
        return obj;
    }

    /// <summary>Starts every tweener forward, or in reverse when <paramref name="forward"/> is false.</summary>
    public static GameObject PlayTween(this GameObject obj, bool forward = true)
    {
        foreach (var t in Tweeners(obj)) t.Play(forward);
        return obj;
    }

    public static GameObject SetTweenDuration(this GameObject obj, float duration)
    {
        foreach (var t in Tweeners(obj)) t.Duration = duration;
        return obj;
    }

    /// <summary>The tweeners of the object (whatever its own state) and of its descendants that are active themselves.</summary>
    internal static List<Tweener> Tweeners(GameObject obj)
    {
        var list = new List<Tweener>();
        Collect(obj, list);
        return list;
    }

    private static void Collect(GameObject obj, List<Tweener> into)
    {
        obj.GetComponents(into);
        foreach (var child in obj.Transform.Children)
            if (child.GameObject.ActiveSelf) Collect(child.GameObject, into);
    }
}
