using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its ordered
/// children. Right-handed, Y up, X right; an object's forward is -Z (the camera convention of
/// the renderer), so <see cref="Forward"/> is the local -Z axis in world space.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    // World matrix and rotation are worked out when read after a change here or above. A clean
    // object's parent is always clean (reading one reads the other), so a dirty object's whole
    // subtree is dirty too: marking can stop at any object already dirty.
    private bool _dirty = true;
    private bool _rotationDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(_children);
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Room for <paramref name="count"/> children, taken now: objects that come and go as children later add none.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);
    internal void CopyChildrenTo(Transform[] into) => _children.CopyTo(into);
    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = SafeNormalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>
    /// Scale, then rotation, then translation: the rotation's rows scaled, the translation below.
    /// Written out rather than as two matrix products (the dearest part of a fresh world matrix
    /// before the code is optimised), with the same values to the bit: each product of the
    /// multiplications adds a positive zero, which turns a negative zero positive.
    /// </summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var r = Matrix4x4.CreateFromQuaternion(_localRotation);
            var s = _localScale;
            var t = _localPosition;
            return new Matrix4x4(
                s.X * r.M11 + 0f, s.X * r.M12 + 0f, s.X * r.M13 + 0f, 0f,
                s.Y * r.M21 + 0f, s.Y * r.M22 + 0f, s.Y * r.M23 + 0f, 0f,
                s.Z * r.M31 + 0f, s.Z * r.M32 + 0f, s.Z * r.M33 + 0f, 0f,
                t.X + 0f, t.Y + 0f, t.Z + 0f, 1f);
        }
    }

    /// <summary>Local-to-world matrix (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                _localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_rotationDirty)
            {
                _rotation = Parent is null ? _localRotation : SafeNormalize(Parent.Rotation * _localRotation);
                _rotationDirty = false;
            }
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring shear.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward (-Z) points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    /// <summary>Rotation whose forward (-Z) is <paramref name="forward"/> and whose up is near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, -f);
        if (r.LengthSquared() < 1e-8f) r = Vector3.Cross(Vector3.UnitZ, -f);
        if (r.LengthSquared() < 1e-8f) r = Vector3.UnitX;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(-f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return SafeNormalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: make it a root of its scene element).
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        Parent?._children.Remove(this);
        var wasRoot = Parent is null;
        Parent = parent;
        parent?._children.Add(this);
        GameObject.OnParentChanged(wasRoot);
        if (worldPositionStays)
        {
            LocalRotation = parent is null ? rot : Quaternion.Inverse(parent.Rotation) * rot;
            LocalPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { GameObject.SetRootIndex(index); return; }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand"), or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree for an object of that name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        // A destroyed object's rotation reads as its own (its world matrix keeps its last pose).
        _rotationDirty = true;
    }

    private void MarkDirty()
    {
        if (_dirty && _rotationDirty) return;
        _dirty = true;
        _rotationDirty = true;
        foreach (var child in _children) child.MarkDirty();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static Quaternion SafeNormalize(Quaternion q)
    {
        var len = q.Length();
        return len < 1e-12f || !float.IsFinite(len) ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}
