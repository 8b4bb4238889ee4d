/*
 * Turns a glTF file into one ModelAsset whose parts refer to each other by list position.
 * ParseBinary and LoadFile only choose how the library opens the input; both end in Convert, which
 * runs the whole conversion and returns the filled asset. Convert copies materials, meshes and
 * nodes first, links and checks the node tree, then adds roots, skins and clips. Clips refer to
 * their nodes by name rather than by index. No state is kept between calls, and input that breaks
 * a checked rule throws instead of giving a partial asset.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using GltfAnimation = SharpGLTF.Schema2.Animation;
using GltfMesh = SharpGLTF.Schema2.Mesh;

namespace Corvane.Engine.Animation;

/// <summary>
/// Reads glTF 2.0 (binary or text with embedded buffers) into a <see cref="ModelAsset"/>:
/// nodes, merged mesh primitives with skin attributes and sparse morph targets (their names
/// from the mesh's extras.targetNames), skins, base colour materials and clips. Blend-shape
/// weights become percent (glTF stores 0–1).
/// </summary>
public static class GltfLoader
{
    /// <summary>Parses the bytes of a .glb file; throws on a damaged file.</summary>
    public static ModelAsset ParseBinary(string name, byte[] bytes)
    {
        // Tested before the library parses anything, so text glTF handed in as bytes fails with a
        // message that says what is wrong.
        if (!IsBinary(bytes)) throw new InvalidDataException("not a binary glTF file (no 'glTF' header)");
        return Convert(name, ModelRoot.ReadGLB(new MemoryStream(bytes, writable: false), Settings));
    }

    /// <summary>Reads a .glb or .gltf file (with its buffers beside it); throws on a damaged file.</summary>
    public static ModelAsset LoadFile(string name, string path)
    {
        // The extension decides, not the content: a .glb goes through the header check in
        // ParseBinary, any other name is opened by path so the library can find buffers beside it.
        if (path.EndsWith(".glb", StringComparison.OrdinalIgnoreCase)) return ParseBinary(name, File.ReadAllBytes(path));
        return Convert(name, ModelRoot.Load(path, Settings));
    }

    // The library's own validation took two thirds of the parse (about 70 ms of a 100 ms model,
    // and it runs before the first stage can be built). What our loading relies on is checked
    // below instead: indices within their mesh, and a node tree without cycles or shared
    // children; an accessor that runs past its buffer throws while it is read.
    private static ReadSettings Settings => new() { Validation = SharpGLTF.Validation.ValidationMode.Skip };

    /// <summary>
    /// The length test comes first, so an empty or very short array gives false instead of an index
    /// error.
    /// </summary>
    private static bool IsBinary(byte[] bytes) => bytes.Length >= 4 && bytes[0] == 'g' && bytes[1] == 'l' && bytes[2] == 'T' && bytes[3] == 'F';

    private static ModelAsset Convert(string name, ModelRoot root)
    {
        // The lists are filled in the order of the file's logical indices without skipping any
        // item. That makes a glTF index usable directly as a position in Materials, Meshes, Nodes
        // and Skins; leaving one out would shift the references after it.
        var asset = new ModelAsset(name);
        foreach (var m in root.LogicalMaterials) asset.Materials.Add(ReadMaterial(m));
        foreach (var m in root.LogicalMeshes) asset.Meshes.Add(ReadMesh(m));
        foreach (var n in root.LogicalNodes)
        {
            var local = n.LocalTransform;
            // The fallback name must stay the same as the one in ReadClip, or channels of unnamed
            // nodes would no longer match. -1 stands for no mesh or no skin.
            var node = new ModelNode
            {
                Name = string.IsNullOrEmpty(n.Name) ? $"node{n.LogicalIndex}" : n.Name,
                Mesh = n.Mesh?.LogicalIndex ?? -1,
                Skin = n.Skin?.LogicalIndex ?? -1,
            };
            // The local transform is read as a matrix, whichever form the file used, and split
            // again. A matrix that cannot be split leaves the node with the default transform of
            // ModelNode.
            if (Matrix4x4.Decompose(local.Matrix, out var s, out var r, out var t))
            {
                node.Translation = t;
                node.Rotation = Quaternion.Normalize(r);
                node.Scale = s;
            }
            asset.Nodes.Add(node);
        }
        // Linking needs a second pass because a parent may refer to a child with a higher index,
        // which must already be in the list.
        foreach (var n in root.LogicalNodes)
            foreach (var child in n.VisualChildren)
            {
                var node = asset.Nodes[child.LogicalIndex];
                // If nodes 1 and 2 both list node 5, the first link sets its parent and the second
                // one throws here. A node that lists itself is caught by the index comparison.
                if (node.Parent >= 0 || child.LogicalIndex == n.LogicalIndex)
                    throw new InvalidDataException($"node '{node.Name}' has more than one parent");
                asset.Nodes[n.LogicalIndex].Children.Add(child.LogicalIndex);
                node.Parent = n.LogicalIndex;
            }
        // The single-parent test lets a ring such as 1 to 2 to 1 through, since each node in it
        // has just one parent, so rings need their own check.
        CheckAcyclic(asset);
        // Roots come from the default scene, else the first scene, else the nodes without a
        // parent. Nodes outside the chosen scene stay in Nodes, so indices still hold, but are not
        // reachable from RootNodes.
        var scene = root.DefaultScene ?? (root.LogicalScenes.Count > 0 ? root.LogicalScenes[0] : null);
        if (scene is not null)
            foreach (var n in scene.VisualChildren) asset.RootNodes.Add(n.LogicalIndex);
        else
            for (var i = 0; i < asset.Nodes.Count; i++)
                if (asset.Nodes[i].Parent < 0) asset.RootNodes.Add(i);

        foreach (var skin in root.LogicalSkins)
        {
            // Joint j and inverse bind matrix j belong together, and the vertices' joint numbers
            // index this array rather than Nodes, so the file's order must be kept.
            var data = new SkinData { Name = skin.Name ?? "", Joints = new int[skin.JointsCount], InverseBindMatrices = new Matrix4x4[skin.JointsCount] };
            for (var j = 0; j < skin.JointsCount; j++)
            {
                var (joint, inverseBind) = skin.GetJoint(j);
                data.Joints[j] = joint.LogicalIndex;
                data.InverseBindMatrices[j] = inverseBind;
            }
            asset.Skins.Add(data);
        }
        foreach (var anim in root.LogicalAnimations) asset.Clips.Add(ReadClip(anim, root));
        return asset;
    }

    /// <summary>Every node reaches a root by its parents; a cycle would never end a walk of the tree.</summary>
    private static void CheckAcyclic(ModelAsset asset)
    {
        for (var i = 0; i < asset.Nodes.Count; i++)
        {
            var steps = 0;
            // Among 3 nodes a valid chain has at most 2 steps up, so a walk longer than the node
            // count has met some node twice.
            for (var p = asset.Nodes[i].Parent; p >= 0; p = asset.Nodes[p].Parent)
                if (++steps > asset.Nodes.Count) throw new InvalidDataException($"node '{asset.Nodes[i].Name}' is its own ancestor");
        }
    }

    private static MaterialData ReadMaterial(Material m)
    {
        // Only BLEND sets AlphaBlend; masked materials count as not blended. Missing extras become
        // an empty JSON object, so readers can parse the text without a null test.
        var data = new MaterialData
        {
            Name = m.Name ?? $"material{m.LogicalIndex}",
            DoubleSided = m.DoubleSided,
            AlphaBlend = m.Alpha == AlphaMode.BLEND,
            ExtrasJson = m.Extras?.ToJsonString() ?? "{}",
        };
        var channel = m.FindChannel("BaseColor");
        if (channel is { } c)
        {
            data.BaseColor = c.Color;
            var image = c.Texture?.PrimaryImage;
            // These are the bytes of the encoded image file, not pixels, copied out of the
            // library's memory.
            if (image is not null && !image.Content.IsEmpty) data.BaseColorImage = image.Content.Content.ToArray();
        }
        return data;
    }

    private static MeshData ReadMesh(GltfMesh mesh)
    {
        // Primitives are merged into common vertex lists. Each primitive that is kept adds exactly
        // its vertex count to every attribute and target list, so one vertex index is valid in
        // them all.
        var data = new MeshData { Name = mesh.Name ?? $"mesh{mesh.LogicalIndex}" };
        var names = TargetNames(mesh);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Vector4>();
        var joints = new List<ushort>();
        var weights = new List<Vector4>();
        var indices = new List<int>();
        var targetCount = 0;
        // Primitives may differ in their number of targets; the mesh takes the largest, and those
        // with fewer get zero offsets for the rest.
        foreach (var p in mesh.Primitives) targetCount = Math.Max(targetCount, p.MorphTargetsCount);
        var targetPositions = new List<Vector3>[targetCount];
        var targetNormals = new List<Vector3>[targetCount];
        for (var t = 0; t < targetCount; t++) { targetPositions[t] = new(); targetNormals[t] = new(); }
        var anyTargetNormals = false;

        foreach (var prim in mesh.Primitives)
        {
            // Points, lines, strips and fans are dropped without a submesh, so a submesh's
            // position can differ from its primitive's index.
            if (prim.DrawPrimitiveType != PrimitiveType.TRIANGLES) continue;
            var pos = prim.GetVertexAccessor("POSITION")?.AsVector3Array();
            if (pos is null) continue;
            // Must be taken before the positions are added. If the first primitive has 100
            // vertices, the second starts at 100 and its index 5 becomes 105.
            var baseVertex = positions.Count;
            var count = pos.Count;
            positions.AddRange(pos);
            AddOrFill(normals, prim.GetVertexAccessor("NORMAL")?.AsVector3Array(), count, Vector3.Zero);
            AddOrFill(uvs, prim.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array(), count, Vector2.Zero);
            AddOrFill(colors, prim.GetVertexAccessor("COLOR_0")?.AsColorArray(), count, Vector4.One);
            var j = prim.GetVertexAccessor("JOINTS_0")?.AsVector4Array();
            var w = prim.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array();
            for (var i = 0; i < count; i++)
            {
                // Vertices without skin data still get entries, which keeps the lists parallel
                // when skinned and unskinned primitives mix. Without weights, a vertex follows its
                // first joint fully.
                var jv = j is not null ? j[i] : Vector4.Zero;
                joints.Add((ushort)jv.X); joints.Add((ushort)jv.Y); joints.Add((ushort)jv.Z); joints.Add((ushort)jv.W);
                weights.Add(w is not null ? w[i] : new Vector4(1, 0, 0, 0));
            }
            var start = indices.Count;
            var idx = prim.GetIndices();
            if (idx is not null && idx.Count > 0)
                foreach (var k in idx)
                {
                    // Compared with this primitive's own count, not the merged total: an index
                    // past the end could otherwise land on a vertex of another primitive.
                    if (k >= (uint)count) throw new InvalidDataException($"mesh '{data.Name}': index {k} is past its {count} vertices");
                    indices.Add(baseVertex + (int)k);
                }
            else
                for (var k = 0; k < count; k++) indices.Add(baseVertex + k);
            // The range covers just the indices added by this primitive, as start and length; -1
            // means it has no material.
            data.SubMeshes.Add(new SubMesh(start, indices.Count - start, prim.Material?.LogicalIndex ?? -1));

            for (var t = 0; t < targetCount; t++)
            {
                IReadOnlyDictionary<string, Accessor>? acc = t < prim.MorphTargetsCount ? prim.GetMorphTargetAccessors(t) : null;
                AddOrFill(targetPositions[t], acc is not null && acc.TryGetValue("POSITION", out var pa) ? pa.AsVector3Array() : null, count, Vector3.Zero);
                var hasNormals = acc is not null && acc.ContainsKey("NORMAL");
                // One primitive with normal offsets is enough to keep them for the whole mesh; the
                // others contribute zeros. If none has them, null is passed to FromDense below.
                anyTargetNormals |= hasNormals;
                AddOrFill(targetNormals[t], hasNormals ? acc!["NORMAL"].AsVector3Array() : null, count, Vector3.Zero);
            }
        }
        data.Positions = positions.ToArray();
        data.Normals = normals.ToArray();
        data.Uvs = uvs.ToArray();
        data.Colors = colors.ToArray();
        data.Indices = indices.ToArray();
        // Joint entries are added even for unskinned meshes, so their count cannot show whether
        // there is a skin; the search for JOINTS_0 does.
        if (joints.Count == positions.Count * 4 && mesh.Primitives.Any(p => p.GetVertexAccessor("JOINTS_0") is not null))
        {
            data.Joints = joints.ToArray();
            data.Weights = weights.ToArray();
        }
        for (var t = 0; t < targetCount; t++)
        {
            // Names are matched to targets by position, and targets past the end of the name list
            // get a numbered name.
            var name = t < names.Count ? names[t] : $"shape{t}";
            data.MorphTargets.Add(MorphTarget.FromDense(name, targetPositions[t].ToArray(), anyTargetNormals ? targetNormals[t].ToArray() : null));
        }
        var defaults = mesh.MorphWeights;
        data.DefaultWeights = new float[targetCount];
        // A stored 0.35 becomes 35. Targets without a default stay at 0, and surplus defaults are
        // ignored.
        for (var t = 0; t < targetCount && defaults is not null && t < defaults.Count; t++) data.DefaultWeights[t] = defaults[t] * 100f;
        return data;
    }

    private static void AddOrFill<T>(List<T> into, IList<T>? values, int count, T fill)
    {
        // Adds exactly count items either way: longer data is cut, while missing or too short data
        // is replaced entirely by the fill value, not padded.
        if (values is not null && values.Count >= count)
            for (var i = 0; i < count; i++) into.Add(values[i]);
        else
            for (var i = 0; i < count; i++) into.Add(fill);
    }

    private static List<string> TargetNames(GltfMesh mesh)
    {
        var list = new List<string>();
        // A null entry becomes an empty name rather than being skipped, so later names keep their
        // target's position. Extras of another form give an empty list.
        if (mesh.Extras is System.Text.Json.Nodes.JsonObject obj && obj["targetNames"] is System.Text.Json.Nodes.JsonArray arr)
            foreach (var item in arr) list.Add(item?.GetValue<string>() ?? "");
        return list;
    }

    private static AnimationClip ReadClip(GltfAnimation anim, ModelRoot root)
    {
        var clip = new AnimationClip(string.IsNullOrEmpty(anim.Name) ? $"clip{anim.LogicalIndex}" : anim.Name);
        foreach (var ch in anim.Channels)
        {
            var node = ch.TargetNode;
            if (node is null) continue;
            var channel = new ClipChannel { NodeName = string.IsNullOrEmpty(node.Name) ? $"node{node.LogicalIndex}" : node.Name };
            switch (ch.TargetNodePath)
            {
                case PropertyPath.translation:
                    Fill(channel, ClipProperty.Translation, ch.GetTranslationSampler(), 3, (v, o) => { o[0] = v.X; o[1] = v.Y; o[2] = v.Z; });
                    break;
                case PropertyPath.scale:
                    Fill(channel, ClipProperty.Scale, ch.GetScaleSampler(), 3, (v, o) => { o[0] = v.X; o[1] = v.Y; o[2] = v.Z; });
                    break;
                case PropertyPath.rotation:
                    Fill(channel, ClipProperty.Rotation, ch.GetRotationSampler(), 4, (q, o) => { o[0] = q.X; o[1] = q.Y; o[2] = q.Z; o[3] = q.W; });
                    break;
                case PropertyPath.weights:
                    var sampler = ch.GetMorphSampler();
                    // The same maximum as the target count in ReadMesh, so value k of a key
                    // belongs to morph target k. Without a mesh or targets the stride is 0 and the
                    // channel is left out.
                    var stride = node.Mesh?.Primitives.Max(p => p.MorphTargetsCount) ?? 0;
                    if (stride == 0) continue;
                    // Tangents of cubic keys pass through here too and are scaled like the values,
                    // which keeps the curve's shape. Keys with too few weights are filled with 0.
                    Fill(channel, ClipProperty.Weights, sampler, stride, (w, o) => { for (var k = 0; k < o.Length; k++) o[k] = k < w.Length ? w[k] * 100f : 0f; });
                    break;
                default:
                    continue;
            }
            clip.Channels.Add(channel);
        }
        clip.RecalculateLength();
        if (anim.Extras is System.Text.Json.Nodes.JsonObject extras)
        {
            clip.ExtrasJson = extras.ToJsonString();
            // Only a JSON true or false changes the loop flag; a number or text leaves the clip's
            // default.
            if (extras["loop"] is System.Text.Json.Nodes.JsonValue loop && loop.TryGetValue<bool>(out var loops)) clip.Loop = loops;
        }
        return clip;
    }

    /// <summary>Writes one key's value into its span of the channel's values (as long as the stride).</summary>
    private delegate void KeyWriter<T>(T value, Span<float> into);

    // Keys are counted first and written into arrays of their final size: these channels are most
    // of a model file (hundreds of them), and growing lists key by key was a fifth of its reading.
    private static void Fill<T>(ClipChannel channel, ClipProperty property, IAnimationSampler<T> sampler, int stride, KeyWriter<T> write)
    {
        channel.Property = property;
        channel.Stride = stride;
        float[] times, values;
        if (sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE)
        {
            channel.Interpolation = ClipInterpolation.CubicSpline;
            var keys = sampler.GetCubicKeys().ToArray();
            times = new float[keys.Length];
            // Laid out as ClipChannel.Sample reads it: in-tangent, value, out-tangent. With stride
            // 4, key 2 starts at 24, its value at 28 and its out-tangent at 32.
            values = new float[keys.Length * 3 * stride];
            for (var i = 0; i < keys.Length; i++)
            {
                var (time, (tin, value, tout)) = keys[i];
                times[i] = time;
                var at = i * 3 * stride;
                write(tin, values.AsSpan(at, stride));
                write(value, values.AsSpan(at + stride, stride));
                write(tout, values.AsSpan(at + 2 * stride, stride));
            }
        }
        else
        {
            // Any mode other than step is stored as linear here; both have one value per key, so
            // key i starts at i times the stride.
            channel.Interpolation = sampler.InterpolationMode == AnimationInterpolationMode.STEP ? ClipInterpolation.Step : ClipInterpolation.Linear;
            var keys = sampler.GetLinearKeys().ToArray();
            times = new float[keys.Length];
            values = new float[keys.Length * stride];
            for (var i = 0; i < keys.Length; i++)
            {
                times[i] = keys[i].Key;
                write(keys[i].Value, values.AsSpan(i * stride, stride));
            }
        }
        channel.Times = times;
        channel.Values = values;
    }
}
