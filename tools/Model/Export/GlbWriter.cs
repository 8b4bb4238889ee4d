/*
 * Turns one character into a glTF scene graph in memory and saves it as a single .glb. Write
 * drives the work in dependency order: joint nodes, then the skin that binds them, then materials,
 * then meshes that use both, then the clips that animate the joints. The joints array ties these
 * together, since a bone's index is its slot there, its number in the vertex data and its key in a
 * clip's rotations. WriteMesh and WriteClip only append to the shared ModelRoot, so nothing
 * reaches the disk until the final save.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Corvane.Tools.Model.Geometry;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Corvane.Tools.Model.Export;

/// <summary>
/// Writes a <see cref="CharacterModel"/> as glTF 2.0 binary: one scene with the character's root
/// node, the joint hierarchy under it, one skin shared by every mesh, morph targets as sparse
/// accessors with their names in the mesh's extras.targetNames, and the clips as animations.
/// </summary>
internal static class GlbWriter
{
    public static void Write(CharacterModel character, string path)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var root = scene.CreateNode(character.Name);

        var joints = new Node[character.Skeleton.Bones.Count];
        // Parents must come before their children in Bones, because a child looks up its parent's
        // node in joints as it is created. A negative Parent hangs the bone on the character's
        // root node.
        foreach (var bone in character.Skeleton.Bones)
        {
            var parent = bone.Parent < 0 ? root : joints[bone.Parent];
            var parentPos = bone.Parent < 0 ? Vector3.Zero : character.Skeleton.Bones[bone.Parent].BindPosition;
            var node = parent.CreateNode(bone.Name);
            // Bind positions are in model space while a node's matrix is relative to its parent,
            // so the parent's position is taken off: a bone at height 1.2 under one at 0.9 gets a
            // local offset of 0.3. Joints carry no bind rotation.
            node.LocalMatrix = Matrix4x4.CreateTranslation(bone.BindPosition - parentPos);
            joints[bone.Index] = node;
        }
        // Points the stage cameras and spotlights aim at: the face first, then the body.
        foreach (var (name, bone, at) in LookPoints)
        {
            var node = joints[character.Skeleton.Id(bone)].CreateNode(name);
            // The point is given in model space too, so subtracting the bone's bind position puts
            // it there in the bind pose; from then on it follows the bone.
            node.LocalMatrix = Matrix4x4.CreateTranslation(at - character.Skeleton[bone].BindPosition);
        }

        var skin = model.CreateSkin("NelkaSkin");
        // Binding derives the inverse bind matrices from the joints' current world transforms, so
        // the local matrices must be set before this.
        skin.BindJoints(Matrix4x4.Identity, joints);
        skin.Skeleton = joints[0];

        var materials = new Dictionary<MaterialKind, Material>();
        foreach (var kind in Enum.GetValues<MaterialKind>()) materials[kind] = CreateMaterial(model, kind, character.IrisPng);

        foreach (var (mesh, kind) in character.Meshes)
        {
            var gltfMesh = WriteMesh(model, mesh, materials[kind]);
            var node = root.CreateNode(mesh.Name);
            node.Mesh = gltfMesh;
            node.Skin = skin;
        }

        foreach (var clip in character.Clips) WriteClip(model, clip, joints);

        model.Extras = new JsonObject { ["generator"] = "Corvane character tool" };
        // Each accessor's bytes went into a buffer view of their own; a .glb has one binary chunk,
        // so they are joined before saving.
        model.MergeBuffers();
        model.SaveGLB(path);
    }

    private static readonly (string Name, string Bone, Vector3 At)[] LookPoints =
    [
        ("LookAt_Face", "Head", new Vector3(0, 1.27f, 0.08f)),
        ("LookAt_Body", "Chest", new Vector3(0, 0.95f, 0.05f)),
    ];

    private static Material CreateMaterial(ModelRoot model, MaterialKind kind, byte[] irisPng)
    {
        var m = model.CreateMaterial(kind.ToString());
        m.InitializePBRMetallicRoughness();
        var baseColour = m.FindChannel("BaseColor")!.Value;
        // White leaves the vertex colours unchanged, as glTF multiplies the two.
        baseColour.Color = Vector4.One;
        var mr = m.FindChannel("MetallicRoughness")!.Value;
        mr.SetFactor("MetallicFactor", 0);
        mr.SetFactor("RoughnessFactor", 1);
        if (kind == MaterialKind.Eye)
        {
            var image = model.CreateImage("Iris");
            image.Content = new MemoryImage(irisPng);
            m.FindChannel("BaseColor")!.Value.SetTexture(0, image, null!, TextureWrapMode.CLAMP_TO_EDGE, TextureWrapMode.CLAMP_TO_EDGE,
                TextureMipMapFilter.LINEAR_MIPMAP_LINEAR, TextureInterpolationFilter.LINEAR);
        }
        m.DoubleSided = false;
        // Hair and Body take the default of 1; the face gets a thinner line and the eye none.
        float outline = kind switch { MaterialKind.Face => 0.45f, MaterialKind.Eye => 0f, _ => 1f };
        var extras = new JsonObject { ["toonBands"] = 3, ["outline"] = outline };
        // This number comes from the FaceShapes order, whereas WriteMesh numbers morph targets by
        // their place in the mesh's Targets.
        if (kind == MaterialKind.Face) extras["blushShape"] = Character.FaceShapes.Index("Blush");
        m.Extras = extras;
        return m;
    }

    private static Mesh WriteMesh(ModelRoot model, MeshBuilder src, Material material)
    {
        var mesh = model.CreateMesh(src.Name);
        var prim = mesh.CreatePrimitive();
        prim.Material = material;
        var v = src.Vertices;
        for (int i = 0; i < v.Count; i++)
        {
            // One NaN or infinity among the six components makes the whole sum non-finite, so a
            // single test covers them, and the export stops before this mesh's data is written.
            if (!float.IsFinite(v[i].Position.X + v[i].Position.Y + v[i].Position.Z + v[i].Normal.X + v[i].Normal.Y + v[i].Normal.Z))
                throw new InvalidOperationException($"mesh {src.Name}: vertex {i} is not finite ({v[i].Position}, normal {v[i].Normal})");
        }
        var positions = VertexAccessor(model, v.Select(x => x.Position).ToArray(), DimensionType.VEC3);
        // glTF requires minimum and maximum values on POSITION.
        positions.UpdateBounds();
        prim.SetVertexAccessor("POSITION", positions);
        prim.SetVertexAccessor("NORMAL", VertexAccessor(model, v.Select(x => x.Normal).ToArray(), DimensionType.VEC3));
        prim.SetVertexAccessor("COLOR_0", VertexAccessor(model, v.Select(x => x.Color).ToArray(), DimensionType.VEC4));
        // Relies on CreateMaterial naming the material after its kind; with another name the eye
        // would lose its texture coordinates.
        if (material.Name == nameof(MaterialKind.Eye))
            prim.SetVertexAccessor("TEXCOORD_0", VertexAccessor(model, v.Select(x => x.Uv).ToArray(), DimensionType.VEC2));
        // Four slots per vertex, so vertex 2 fills entries 8 to 11. Unused slots hold bone 0 with
        // weight 0.
        var jointIds = new ushort[v.Count * 4];
        var weights = new Vector4[v.Count];
        for (int i = 0; i < v.Count; i++)
        {
            var w = v[i].Weights;
            jointIds[4 * i] = (ushort)w.B0;
            jointIds[4 * i + 1] = (ushort)w.B1;
            jointIds[4 * i + 2] = (ushort)w.B2;
            jointIds[4 * i + 3] = (ushort)w.B3;
            weights[i] = new Vector4(w.W0, w.W1, w.W2, w.W3);
        }
        var joints = model.CreateAccessor();
        joints.SetVertexData(model.UseBufferView(MemoryMarshal.AsBytes(jointIds.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER),
            0, v.Count, new AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, false));
        prim.SetVertexAccessor("JOINTS_0", joints);
        prim.SetVertexAccessor("WEIGHTS_0", VertexAccessor(model, weights, DimensionType.VEC4));

        var indices = model.CreateAccessor();
        // With 65535 vertices the highest index is 65534, which still fits; glTF reserves 65535 in
        // 16-bit indices for primitive restart, so one more vertex needs 32 bits.
        if (v.Count <= ushort.MaxValue)
        {
            var idx = src.Indices.Select(i => (ushort)i).ToArray();
            indices.SetIndexData(model.UseBufferView(MemoryMarshal.AsBytes(idx.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER),
                0, idx.Length, IndexEncodingType.UNSIGNED_SHORT);
        }
        else
        {
            var idx = src.Indices.Select(i => (uint)i).ToArray();
            indices.SetIndexData(model.UseBufferView(MemoryMarshal.AsBytes(idx.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER),
                0, idx.Length, IndexEncodingType.UNSIGNED_INT);
        }
        prim.SetIndexAccessor(indices);

        for (int t = 0; t < src.Targets.Count; t++)
        {
            var acc = model.CreateAccessor();
            // The base is all zeros and only the moved vertices are stored over it. Sparse indices
            // must rise strictly, hence the sorted dictionary.
            acc.SetZeros(v.Count, new AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT));
            var deltas = src.Targets[t].Deltas;
            // A sparse accessor needs at least one entry; an empty shape gets a zero delta on vertex 0.
            var data = deltas.Count > 0 ? new SortedDictionary<int, Vector3>(deltas) : new SortedDictionary<int, Vector3> { [0] = Vector3.Zero };
            acc.CreateSparseData<Vector3>(data);
            acc.UpdateBounds();
            prim.SetMorphTargetAccessors(t, new Dictionary<string, Accessor> { ["POSITION"] = acc });
        }
        if (src.Targets.Count > 0)
        {
            // One zero per target, so the mesh rests in its base shape. Weights, names and target
            // numbers share the order of Targets.
            mesh.SetMorphWeights(new float[src.Targets.Count]);
            mesh.Extras = new JsonObject { ["targetNames"] = new JsonArray(src.Targets.Select(x => (JsonNode)JsonValue.Create(x.Name)!).ToArray()) };
        }
        return mesh;
    }

    /// <summary>
    /// The element type must match dims in floats, such as Vector3 with VEC3, because the bytes are
    /// copied tightly packed and read back by that format.
    /// </summary>
    private static Accessor VertexAccessor<T>(ModelRoot model, T[] data, DimensionType dims) where T : unmanaged
    {
        var acc = model.CreateAccessor();
        var bytes = MemoryMarshal.AsBytes(data.AsSpan()).ToArray();
        acc.SetVertexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, data.Length, new AttributeFormat(dims, EncodingType.FLOAT, false));
        return acc;
    }

    private static void WriteClip(ModelRoot model, Motion.Clip clip, Node[] joints)
    {
        var anim = model.CreateAnimation(clip.Name);
        foreach (var (bone, keys) in clip.Rotations.OrderBy(k => k.Key))
        {
            var dict = new Dictionary<float, Quaternion>();
            // Keys run parallel to Times, so a shorter array throws; if a time occurs twice, the
            // later key wins.
            for (int i = 0; i < clip.Times.Length; i++) dict[clip.Times[i]] = Quaternion.Normalize(keys[i]);
            anim.CreateRotationChannel(joints[bone], dict, true);
        }
        if (clip.HipsTranslation is { } hips)
        {
            var dict = new Dictionary<float, Vector3>();
            for (int i = 0; i < clip.Times.Length; i++) dict[clip.Times[i]] = hips[i];
            // An animated translation replaces the node's own, so these are full positions
            // relative to the parent and not offsets from the bind pose.
            anim.CreateTranslationChannel(joints[0], dict, true);
        }
        // Cloned so the model and the clip do not share one mutable JSON tree.
        anim.Extras = clip.Extras.DeepClone();
    }
}
