namespace Corvane.Engine;

/// <summary>
/// The components of one type (and its subtypes) on active objects, in creation order, kept by
/// the world as objects go active and inactive: a look-up of that type walks these instead of
/// testing every active component's type (a camera's renderers and lights each frame, among
/// several thousand components a play keeps). Its room follows the number of components of the
/// type that exist, so pooled ones switched on in the middle of a play never grow it.
/// </summary>
internal sealed class ComponentTypeIndex(Type type)
{
    public Type Type { get; } = type;
    public List<Component> Active { get; } = new();

    /// <summary>Components of the type the world has, active or not.</summary>
    private int _registered;

    public void Registered()
    {
        _registered++;
        if (Active.Capacity < _registered) Active.Capacity = Math.Max(_registered, Active.Capacity * 2);
    }

    public void Unregistered() => _registered--;

    /// <summary>Puts <paramref name="c"/> in its place by creation order, or takes it out.</summary>
    public void Set(Component c, bool active) => SetInOrder(Active, c, active);

    /// <summary>Inserts or removes <paramref name="c"/> in a list kept in creation order (a binary search by sequence).</summary>
    public static void SetInOrder(List<Component> list, Component c, bool active)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var seq = list[mid].Sequence;
            if (seq == c.Sequence)
            {
                if (!active) list.RemoveAt(mid);
                return;
            }
            if (seq < c.Sequence) lo = mid + 1;
            else hi = mid - 1;
        }
        if (active) list.Insert(lo, c);
    }
}
