/*
 * Loads one set of meshes from a .glb and works out on the CPU where their vertices stand at a
 * chosen moment of a clip. The constructor copies the mesh data into parts and keeps the joints
 * with their inverse bind matrices. A caller sets shape weights first and then calls Pose, which
 * fills the shared skin matrices and rewrites the skinned arrays of each part. Weights stay set
 * between poses until they are changed or cleared. The loaded arrays are left untouched, so each
 * pose starts from the bind shape and no error builds up.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Corvane.Tools.Model.Preview;

/// <summary>
/// A character read from a .glb with SharpGLTF, posed on the CPU: clip sampling, blend shapes
/// (which raylib's own loader ignores) and linear-blend skinning with the file's single skin.
/// </summary>
internal sealed class GltfCharacter
{
    public sealed class Part
    {
        public required string Name;
        public required string Material;
        public required Vector3[] Positions;
        public required Vector3[] Normals;
        public required Vector4[] Colours;
        public required Vector2[] Uvs;
        public required int[] Indices;
        public required (int J0, int J1, int J2, int J3)[] Joints;
        public required Vector4[] Weights;
        /// <summary>
        /// Indexed by target, then by vertex; each entry is an offset from Positions. TargetNames
        /// and TargetWeights use the same target index, so the three must stay in step.
        /// </summary>
        public required Vector3[][] Targets;
        public required string[] TargetNames;
        public float[] TargetWeights = [];
        /// <summary>
        /// Rewritten in place by Pose. The constructor fills it with zeros, so it holds no usable
        /// shape before the first pose.
        /// </summary>
        public Vector3[] SkinnedPositions = [];
        public Vector3[] SkinnedNormals = [];
    }

    private readonly ModelRoot _model;
    private readonly Node[] _joints;
    private readonly Matrix4x4[] _inverseBind;
    private readonly Matrix4x4[] _skinMatrices;

    public IReadOnlyList<Part> Parts { get; }
    public byte[]? IrisPng { get; }

    /// <param name="light">Pose the light meshes (named with the light suffix) instead of the full ones.</param>
    public GltfCharacter(string path, bool light = false)
    {
        _model = ModelRoot.Load(path);
        // Single throws unless the file has exactly one skin. The joint order read here is the one
        // the vertices' joint numbers refer to.
        var skin = _model.LogicalSkins.Single();
        _joints = Enumerable.Range(0, skin.JointsCount).Select(i => skin.GetJoint(i).Joint).ToArray();
        _inverseBind = Enumerable.Range(0, skin.JointsCount).Select(i => skin.GetJoint(i).InverseBindMatrix).ToArray();
        _skinMatrices = new Matrix4x4[_joints.Length];
        var parts = new List<Part>();
        // The file holds both mesh sets; comparing the suffix test with the flag keeps just one of
        // them. The suffix is cut from the name below, so a light part is named like its full one.
        foreach (var node in _model.LogicalNodes.Where(n => n.Mesh is not null && n.Name.EndsWith(Character.CharacterFactory.LightSuffix) == light))
        {
            var prim = node.Mesh.Primitives.Single();
            int n = prim.GetVertexAccessor("POSITION").Count;
            // Target names sit in the mesh extras by glTF convention. Without them the list is
            // empty and SetShape finds nothing to change.
            var names = node.Mesh.Extras?["targetNames"]?.AsArray().Select(x => x!.GetValue<string>()).ToArray() ?? [];
            var part = new Part
            {
                Name = light ? node.Name[..^Character.CharacterFactory.LightSuffix.Length] : node.Name,
                Material = prim.Material.Name,
                Positions = prim.GetVertexAccessor("POSITION").AsVector3Array().ToArray(),
                Normals = prim.GetVertexAccessor("NORMAL").AsVector3Array().ToArray(),
                Colours = prim.GetVertexAccessor("COLOR_0")?.AsColorArray(1).ToArray() ?? Enumerable.Repeat(Vector4.One, n).ToArray(),
                Uvs = prim.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array().ToArray() ?? new Vector2[n],
                Indices = prim.GetIndices().Select(i => (int)i).ToArray(),
                Joints = prim.GetVertexAccessor("JOINTS_0").AsVector4Array().Select(j => ((int)j.X, (int)j.Y, (int)j.Z, (int)j.W)).ToArray(),
                Weights = prim.GetVertexAccessor("WEIGHTS_0").AsVector4Array().ToArray(),
                Targets = Enumerable.Range(0, prim.MorphTargetsCount)
                    .Select(t => prim.GetMorphTargetAccessors(t)["POSITION"].AsVector3Array().ToArray()).ToArray(),
                TargetNames = names,
            };
            part.TargetWeights = new float[part.Targets.Length];
            part.SkinnedPositions = new Vector3[n];
            part.SkinnedNormals = new Vector3[n];
            parts.Add(part);
        }
        Parts = parts;
        IrisPng = _model.LogicalImages.FirstOrDefault()?.Content.Content.ToArray();
    }

    public IEnumerable<string> ClipNames => _model.LogicalAnimations.Select(a => a.Name);

    public float ClipDuration(string clip) => _model.LogicalAnimations.First(a => a.Name == clip).Duration;

    public System.Text.Json.Nodes.JsonNode? ClipExtras(string clip) => _model.LogicalAnimations.First(a => a.Name == clip).Extras;

    /// <summary>Sets a face or eye shape by name on every part that has it (weight 0–1).</summary>
    public void SetShape(string name, float weight)
    {
        foreach (var p in Parts)
        {
            int i = Array.IndexOf(p.TargetNames, name);
            // A part without the shape is passed over, so an unknown name changes nothing and
            // raises no error. The new weight shows only after the next Pose.
            if (i >= 0) p.TargetWeights[i] = weight;
        }
    }

    public void ClearShapes()
    {
        foreach (var p in Parts) Array.Clear(p.TargetWeights);
    }

    /// <summary>Poses the skeleton at a clip time (or the bind pose) and skins every part.</summary>
    public void Pose(string? clip, float time)
    {
        // The ?? binds tighter than the ?:, so a null clip leaves anim null, while an unknown name
        // throws.
        var anim = clip is null ? null : _model.LogicalAnimations.FirstOrDefault(a => a.Name == clip)
            ?? throw new KeyNotFoundException($"no clip named {clip}");
        var world = new Dictionary<Node, Matrix4x4>();
        Matrix4x4 World(Node n)
        {
            if (world.TryGetValue(n, out var m)) return m;
            var local = anim is null ? n.LocalMatrix : n.GetLocalTransform(anim, time).Matrix;
            // Matrices here act on row vectors, so the child's local transform comes first and the
            // parent's world second. The cache lets joints with common ancestors evaluate them
            // once per pose.
            m = n.VisualParent is null ? local : local * World(n.VisualParent);
            world[n] = m;
            return m;
        }
        // The inverse bind matrix takes a vertex from the bind pose into the joint's own space;
        // the world matrix then carries it to the posed place. Swapping the factors would break
        // the pose.
        for (int j = 0; j < _joints.Length; j++) _skinMatrices[j] = _inverseBind[j] * World(_joints[j]);
        foreach (var p in Parts) Skin(p);
    }

    private void Skin(Part p)
    {
        for (int i = 0; i < p.Positions.Length; i++)
        {
            var pos = p.Positions[i];
            // Shapes are added before skinning because their offsets are in bind space. An offset
            // of 0.01 at weight 0.6 moves the vertex by 0.006.
            for (int t = 0; t < p.Targets.Length; t++)
                if (p.TargetWeights[t] != 0) pos += p.Targets[t][i] * p.TargetWeights[t];
            var (j0, j1, j2, j3) = p.Joints[i];
            var w = p.Weights[i];
            // Weights are used as stored, so they need to sum to 1; a sum of 0.9 would pull the
            // vertex towards the origin.
            var m = Scale(_skinMatrices[j0], w.X) + Scale(_skinMatrices[j1], w.Y) + Scale(_skinMatrices[j2], w.Z) + Scale(_skinMatrices[j3], w.W);
            p.SkinnedPositions[i] = Vector3.Transform(pos, m);
            // TransformNormal ignores translation, and blending several rotations shortens the
            // vector, hence the Normalize. Shapes do not alter normals.
            p.SkinnedNormals[i] = Vector3.Normalize(Vector3.TransformNormal(p.Normals[i], m));
        }
    }

    private static Matrix4x4 Scale(Matrix4x4 m, float w) => w == 0 ? default : m * w;
}
