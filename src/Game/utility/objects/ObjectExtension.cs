/*
 * Walks and edits the object tree: it lists or finds descendants, reads parents and roots, sets
 * layers, and adds or removes children and components. The work is done on the GameObject or its
 * Transform, and the Component overloads only lead there, so a change of behaviour belongs in the
 * GameObject version. Deep searches recurse through Transform.Children and, unless inactive
 * objects are asked for, skip an inactive child together with everything below it. The class keeps
 * no state of its own; each call reads the tree as it is at that moment.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Utility.Objects;

/// <summary>Hierarchy queries, safe child creation and component helpers for scene objects (and, through their object, for components).</summary>
public static class ObjectExtension
{
    /// <summary>All descendants at any depth, depth first, without the object itself; inactive ones only when asked.</summary>
    public static List<GameObject> GetChildren(this GameObject obj, bool includeInactive = false)
    {
        var list = new List<GameObject>();
        Collect(obj.Transform, list, includeInactive);
        return list;
    }

    public static List<GameObject> GetChildren(this Component c, bool includeInactive = false) => c.GameObject.GetChildren(includeInactive);

    /// <summary>
    /// Appends to the one list that GetChildren made, so the recursion builds no intermediate
    /// lists.
    /// </summary>
    private static void Collect(Transform t, List<GameObject> into, bool includeInactive)
    {
        foreach (var child in t.Children)
        {
            // Skipping here also skips the recursion, so nothing under an inactive child is
            // visited.
            if (!includeInactive && !child.GameObject.ActiveInHierarchy) continue;
            // Adding the child before descending puts parents ahead of their children: A with
            // child A1, then B, gives A, A1, B.
            into.Add(child.GameObject);
            Collect(child, into, includeInactive);
        }
    }

    /// <summary>The direct children, in order.</summary>
    public static List<GameObject> GetChildrenWithoutGrandchildren(this GameObject obj) => obj.Transform.Children.Select(t => t.GameObject).ToList();

    /// <summary>
    /// Applies no activity test, so inactive children are listed too, unlike with GetChildren and
    /// its default argument.
    /// </summary>
    public static List<GameObject> GetChildrenWithoutGrandchildren(this Component c) => c.GameObject.GetChildrenWithoutGrandchildren();

    /// <summary>The child at a name or a path ("A/B"), or null.</summary>
    public static Transform? Find(this GameObject obj, string name) => obj.Transform.Find(name);

    public static Transform? Find(this Component c, string name) => c.Transform.Find(name);

    /// <summary>
    /// Gives null when nothing lies at the path, so callers must check before using the result.
    /// </summary>
    public static GameObject? FindGameObject(this GameObject obj, string name) => obj.Transform.Find(name)?.GameObject;

    public static GameObject? FindGameObject(this Component c, string name) => c.Transform.Find(name)?.GameObject;

    /// <summary>The object itself or the first descendant, depth first, with the name; inactive ones only when asked.</summary>
    public static GameObject? FindDeep(this GameObject obj, string name, bool includeInactive = false)
    {
        // An object with the right name that fails the activity test does not end the search; its
        // children are still looked at.
        if (obj.Name == name && (includeInactive || obj.ActiveInHierarchy)) return obj;
        foreach (var child in obj.Transform.Children)
        {
            if (!includeInactive && !child.GameObject.ActiveInHierarchy) continue;
            // The recursive call tests the child itself and then its subtree, so a match deep
            // under the first child wins over a direct child that comes later.
            var found = child.GameObject.FindDeep(name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject? FindDeep(this Component c, string name, bool includeInactive = false) => c.GameObject.FindDeep(name, includeInactive);

    /// <summary>
    /// Null can mean either that no child lies at the path or that the child has no such component.
    /// The lookup goes by path through Find, not through all depths as FindDeep does.
    /// </summary>
    public static T? FindComponent<T>(this GameObject obj, string name) where T : class => obj.Find(name)?.GameObject.GetComponent<T>();

    public static T? FindComponent<T>(this Component c, string name) where T : class => c.GameObject.FindComponent<T>(name);

    /// <summary>Re-parents, keeping the world position.</summary>
    public static void SetParent(this GameObject obj, GameObject? parent) => obj.Transform.SetParent(parent?.Transform);

    /// <summary>
    /// A null parent is passed on as a null transform rather than ignored.
    /// </summary>
    public static void SetParent(this Component c, GameObject? parent) => c.GameObject.SetParent(parent);

    public static bool HasChild(this GameObject obj) => obj.Transform.ChildCount > 0;
    public static bool HasChild(this Component c) => c.GameObject.HasChild();
    public static bool HasParent(this GameObject obj) => obj.Transform.Parent is not null;
    public static bool HasParent(this Component c) => c.GameObject.HasParent();
    public static GameObject GetChild(this GameObject obj, int index) => obj.Transform.GetChild(index).GameObject;
    public static GameObject GetChild(this Component c, int index) => c.GameObject.GetChild(index);
    /// <summary>
    /// Null for an object at the top of the hierarchy, where GetRoot still returns an object.
    /// </summary>
    public static GameObject? GetParent(this GameObject obj) => obj.Transform.Parent?.GameObject;
    public static GameObject? GetParent(this Component c) => c.GameObject.GetParent();
    public static GameObject GetRoot(this GameObject obj) => obj.Transform.Root.GameObject;
    public static GameObject GetRoot(this Component c) => c.GameObject.GetRoot();

    /// <summary>Sets the object's layer by name; an unknown name is reported and changes nothing.</summary>
    public static void SetLayer(this GameObject obj, string layerName)
    {
        // A negative number is how NameToLayer's answer is recognised as an unknown name.
        var layer = Layers.NameToLayer(layerName);
        if (layer < 0) Log.Warning($"'{obj.Name}': there is no layer named '{layerName}'");
        else obj.Layer = layer;
    }

    public static void SetLayer(this Component c, string layerName) => c.GameObject.SetLayer(layerName);

    /// <summary>
    /// Covers the object and its descendants at any depth, inactive ones included, since no
    /// activity test is made.
    /// </summary>
    public static void SetLayerRecursively(this GameObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) child.GameObject.SetLayerRecursively(layer);
    }

    public static void SetLayerRecursively(this GameObject obj, string layerName)
    {
        // The name is resolved once, before the recursion starts, so an unknown name gives a
        // single warning and leaves the whole tree untouched rather than partly changed.
        var layer = Layers.NameToLayer(layerName);
        if (layer < 0) Log.Warning($"'{obj.Name}': there is no layer named '{layerName}'");
        else obj.SetLayerRecursively(layer);
    }

    public static void SetLayerRecursively(this Component c, int layer) => c.GameObject.SetLayerRecursively(layer);
    public static void SetLayerRecursively(this Component c, string layerName) => c.GameObject.SetLayerRecursively(layerName);

    /// <summary>
    /// The child of that name if there is one; otherwise a new child (empty, or an instance of the
    /// template) with that name, at <paramref name="localPos"/> (or zero), turned by
    /// <paramref name="eulerAngle"/> (or not), at scale 1 and on the parent's layer.
    /// </summary>
    public static GameObject SafeAddChild(this GameObject obj, string name, Template? template = null, Vector3? localPos = null, Vector3? eulerAngle = null)
    {
        // Only direct children are compared, active or not. A match is returned as it stands: the
        // template, position and angle arguments are not applied to it, so repeating a call with
        // the same name yields the same child and does not move it back.
        foreach (var child in obj.Transform.Children)
            if (child.GameObject.Name == name) return child.GameObject;
        var world = obj.World;
        // Both ways of making the child place it under this object at once, so the local values
        // set below are relative to this parent.
        var made = template is null ? world.CreateObject(name, obj.Transform) : world.Instantiate(template, obj.Transform);
        // An instance of a template need not carry the requested name, and the search above finds
        // it next time only by that name.
        made.Name = name;
        // Position, rotation and scale are overwritten even for an instance, so values set on the
        // template's top object do not survive.
        made.Transform.LocalPosition = localPos ?? Vector3.Zero;
        made.Transform.LocalEulerAngles = eulerAngle ?? Vector3.Zero;
        made.Transform.LocalScale = Vector3.One;
        // Only the new object itself takes the parent's layer; objects below it in a template keep
        // theirs. Use SetLayerRecursively on the result when they must match.
        made.Layer = obj.Layer;
        return made;
    }

    /// <summary>
    /// Same operation with the template first; here the template is required, while the other
    /// overload makes an empty child without one.
    /// </summary>
    public static GameObject SafeAddChild(this GameObject obj, Template template, string name, Vector3? localPos = null, Vector3? eulerAngle = null) =>
        obj.SafeAddChild(name, template, localPos, eulerAngle);

    public static GameObject SafeAddChild(this Component c, string name, Template? template = null, Vector3? localPos = null, Vector3? eulerAngle = null) =>
        c.GameObject.SafeAddChild(name, template, localPos, eulerAngle);

    public static bool HasComponent<T>(this GameObject obj) where T : class => obj.GetComponent<T>() is not null;
    public static bool HasComponent<T>(this Component c) where T : class => c.GameObject.HasComponent<T>();

    /// <summary>The component, added when missing.</summary>
    public static T SafeGetComponent<T>(this GameObject obj) where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();
    public static T SafeGetComponent<T>(this Component c) where T : Component, new() => c.GameObject.SafeGetComponent<T>();
    /// <summary>
    /// Another name for SafeGetComponent: repeated calls return the component already there instead
    /// of adding a second one.
    /// </summary>
    public static T GetOrAddComponent<T>(this GameObject obj) where T : Component, new() => obj.SafeGetComponent<T>();
    public static T GetOrAddComponent<T>(this Component c) where T : Component, new() => c.GameObject.SafeGetComponent<T>();

    /// <summary>Destroys the component of the type at the end of the frame.</summary>
    public static void RemoveComponent<T>(this GameObject obj) where T : Component => obj.World.Destroy(obj.GetComponent<T>());
    public static void RemoveComponent<T>(this Component c) where T : Component => c.GameObject.RemoveComponent<T>();
    /// <summary>
    /// Goes through DestroyImmediate, so the removal does not wait for the end of the frame as
    /// RemoveComponent's does. Like that method it takes the single component GetComponent returns;
    /// RemoveComponents handles several of one type.
    /// </summary>
    public static void RemoveComponentImmediate<T>(this GameObject obj) where T : Component => obj.World.DestroyImmediate(obj.GetComponent<T>());
    public static void RemoveComponentImmediate<T>(this Component c) where T : Component => c.GameObject.RemoveComponentImmediate<T>();

    /// <summary>
    /// Removes every component of the type from this object alone; descendants are not touched.
    /// </summary>
    public static void RemoveComponents<T>(this GameObject obj) where T : Component
    {
        foreach (var comp in obj.GetComponents<T>()) obj.World.Destroy(comp);
    }

    public static void RemoveComponents<T>(this Component c) where T : Component => c.GameObject.RemoveComponents<T>();

    /// <summary>Components of the type on the descendants, not on the object itself.</summary>
    public static List<T> GetComponentsInChildrenWithoutSelf<T>(this GameObject obj, bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // GetChildren leaves out the object itself, which is what keeps its own components out of
        // the result. GetComponents adds to the shared list, so the components come in the
        // depth-first order of their objects. The flag filters by the activity of objects, not by
        // any state of the components.
        foreach (var child in obj.GetChildren(includeInactive)) child.GetComponents(list);
        return list;
    }

    public static List<T> GetComponentsInChildrenWithoutSelf<T>(this Component c, bool includeInactive = false) where T : class =>
        c.GameObject.GetComponentsInChildrenWithoutSelf<T>(includeInactive);
}
