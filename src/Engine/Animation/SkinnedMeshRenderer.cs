using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Engine.Animation;

/// <summary>
/// A model mesh drawn deformed: blend-shape weights (percent, 0–100) that components set every
/// frame, and bones that the animator poses. Once a frame, after every after-update step, the
/// animation system calls <see cref="Deform"/>, which recomputes <see cref="Positions"/> and
/// <see cref="Normals"/> (in this object's local space) only when a weight or a bone moved;
/// <see cref="Version"/> counts the changes so that a renderer uploads only new vertices.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private float[] _weights = [];
    private float[] _deformedWeights = [];
    private Matrix4x4[] _jointMatrices = [];
    private Matrix4x4[] _lastJointMatrices = [];
    private Matrix4x4[] _inverseBind = [];
    private Vector3[] _morphedPositions = [];
    private Vector3[] _morphedNormals = [];
    private bool _weightsDirty = true;
    private bool _everDeformed;

    public MeshData Mesh { get; private set; } = new();
    public IReadOnlyList<MaterialData> Materials { get; private set; } = [];
    public Transform[] Bones { get; private set; } = [];

    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>The renderer's mesh that shows the deformed vertices (it shares their arrays), or null headless.</summary>
    public Rendering.Mesh? Output { get; private set; }

    /// <summary>Grows by one every time <see cref="Positions"/> and <see cref="Normals"/> change.</summary>
    public int Version { get; private set; }

    public int BlendShapeCount => _weights.Length;

    /// <summary>
    /// When set, the animator above this mesh zeroes every weight each frame before its clips
    /// write theirs, so that a weight is non-zero only while a clip, or a component after the
    /// animation phase, sets it. A face that yields to clips relies on this.
    /// </summary>
    public bool ShapesFollowAnimator { get; set; }

    /// <summary>
    /// The renderer whose blend-shape weights this one shows, or null for its own: a lighter mesh
    /// that stands in for a full one takes the weights every face and gaze component writes to
    /// the full one. Set only to a renderer with the same shapes in the same order.
    /// </summary>
    public SkinnedMeshRenderer? ShapesFrom { get; set; }

    /// <summary>Whether <paramref name="other"/> has the same blend shapes as this one, by name and in order.</summary>
    public bool HasShapesOf(SkinnedMeshRenderer other)
    {
        if (other.BlendShapeCount != BlendShapeCount) return false;
        for (var i = 0; i < BlendShapeCount; i++)
            if (other.GetBlendShapeName(i) != GetBlendShapeName(i)) return false;
        return true;
    }

    /// <summary>Gives the renderer its mesh; called by the model builder before the component is created.</summary>
    public void Setup(MeshData mesh, IReadOnlyList<MaterialData> materials, Transform[] bones, Matrix4x4[] inverseBindMatrices)
    {
        Mesh = mesh;
        Materials = materials;
        var skinned = mesh.IsSkinned && bones.Length > 0 && inverseBindMatrices.Length == bones.Length;
        Bones = skinned ? bones : [];
        _inverseBind = skinned ? inverseBindMatrices : [];
        _jointMatrices = new Matrix4x4[Bones.Length];
        _lastJointMatrices = new Matrix4x4[Bones.Length];
        _weights = new float[mesh.MorphTargets.Count];
        for (var i = 0; i < _weights.Length && i < mesh.DefaultWeights.Length; i++) _weights[i] = mesh.DefaultWeights[i];
        _deformedWeights = new float[_weights.Length];
        var n = mesh.VertexCount;
        _morphedPositions = new Vector3[n];
        _morphedNormals = new Vector3[mesh.Normals.Length == n ? n : 0];
        Positions = new Vector3[n];
        Normals = new Vector3[_morphedNormals.Length];
        _weightsDirty = true;
        _everDeformed = false;
    }

    /// <summary>
    /// Draws the deformed mesh: a dynamic renderer mesh over the same arrays, with a
    /// <see cref="Rendering.MeshRenderer"/> beside this component. Meshes over 65,535 vertices
    /// cannot be drawn and are left out with a warning.
    /// </summary>
    public Rendering.MeshRenderer? AttachRenderer(Rendering.Material material)
    {
        if (Mesh.VertexCount == 0) return null;
        if (Mesh.VertexCount > ushort.MaxValue)
        {
            Log.Warning($"mesh '{Mesh.Name}' has {Mesh.VertexCount} vertices, more than one draw can take; it is not drawn");
            return null;
        }
        var indices = new ushort[Mesh.Indices.Length - Mesh.Indices.Length % 3];
        for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)Mesh.Indices[i];
        var colors = Mesh.Colors.Length == Mesh.VertexCount ? Mesh.Colors.Select(c => new Rendering.Rgba(c.X, c.Y, c.Z, c.W)).ToArray() : null;
        var uvs = Mesh.Uvs.Length == Mesh.VertexCount ? Mesh.Uvs : null;
        var output = new Rendering.Mesh(Mesh.Name) { Dynamic = true };
        if (Normals.Length != Positions.Length) Normals = new Vector3[Positions.Length];
        output.Set(Positions, indices, Normals, uvs, colors);
        Output = output;
        _everDeformed = false;
        return GameObject.AddComponent<Rendering.MeshRenderer>(r =>
        {
            r.Mesh = output;
            r.Material = material;
        });
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    /// <summary>Sets a weight in percent; an index the mesh does not have is ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_weights.Length || _weights[index] == weight) return;
        _weights[index] = weight;
        _weightsDirty = true;
    }

    public void ClearBlendShapeWeights()
    {
        for (var i = 0; i < _weights.Length; i++) SetBlendShapeWeight(i, 0f);
    }

    public int GetBlendShapeIndex(string name) => Mesh.GetBlendShapeIndex(name);

    public string GetBlendShapeName(int index) => (uint)index < (uint)Mesh.MorphTargets.Count ? Mesh.MorphTargets[index].Name : "";

    /// <summary>Brings the deformed vertices up to date; returns whether they changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Deform()
    {
        if (ShapesFrom is { } source && source._weights.Length == _weights.Length && !source._weights.AsSpan().SequenceEqual(_weights))
        {
            source._weights.AsSpan().CopyTo(_weights);
            _weightsDirty = true;
        }
        var bonesMoved = UpdateJointMatrices();
        if (_weightsDirty && !WeightsEqual())
        {
            MeshDeformer.Morph(Mesh, _weights, _morphedPositions, _morphedNormals);
            _weights.AsSpan().CopyTo(_deformedWeights);
            bonesMoved = true;
        }
        else if (!_everDeformed)
        {
            MeshDeformer.Morph(Mesh, _weights, _morphedPositions, _morphedNormals);
            _weights.AsSpan().CopyTo(_deformedWeights);
        }
        _weightsDirty = false;
        if (!bonesMoved && _everDeformed) return false;
        if (Bones.Length > 0)
            MeshDeformer.Skin(Mesh, _jointMatrices, _morphedPositions, _morphedNormals, Positions, Normals);
        else
        {
            _morphedPositions.AsSpan().CopyTo(Positions);
            _morphedNormals.AsSpan().CopyTo(Normals);
        }
        _everDeformed = true;
        Version++;
        Output?.MarkVerticesChanged();
        return true;
    }

    protected override void OnEnable() => AnimationSystem.For(World).Add(this);
    protected override void OnDisable() => AnimationSystem.For(World).Remove(this);

    private bool WeightsEqual() => _everDeformed && _weights.AsSpan().SequenceEqual(_deformedWeights);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool UpdateJointMatrices()
    {
        if (Bones.Length == 0) return false;
        var toLocal = Transform.WorldToLocalMatrix;
        var moved = false;
        for (var j = 0; j < Bones.Length; j++)
        {
            var m = _inverseBind[j] * Bones[j].LocalToWorldMatrix * toLocal;
            _jointMatrices[j] = m;
            if (!moved && m != _lastJointMatrices[j]) moved = true;
        }
        if (moved) _jointMatrices.AsSpan().CopyTo(_lastJointMatrices);
        return moved;
    }
}
