/*
 * Builds a skinned, morphing GLB in memory for the animation tests, so they need no model on disk.
 * Build makes nodes, skin, vertex data, morph target and clips in turn, as later pieces refer to
 * earlier ones, and uses Vertex to pack float data into accessors. WithJson takes finished bytes
 * and returns a copy with edited JSON, which lets a test damage or rename one detail. Tests in
 * this namespace rely on the exact names, node and mesh order, vertex numbers and key times, so a
 * change here shifts their expected values.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Corvane.Engine.Tests.Animation;

/// <summary>
/// A small skinned, morph-targeted model written with SharpGLTF: a unit-wide column of two
/// boxes stacked on bones "Root" (at the origin) and "Tip" (1 up), the upper box bound to Tip;
/// one morph target "Stretch" that moves the four top vertices 1 up; and clips "Bend" (Tip turns
/// 0 → 90° about Z over 1 s) and "Blink" (the shape's weight 0 → 1 over 2 s). With
/// <c>withLight</c> the column also has a light stand-in, "ColumnBody_LOD1": a mesh of its own
/// over the same vertices and the same shape.
/// </summary>
internal static class GltfFixture
{
    public static byte[] Build(bool withLight = false)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var top = scene.CreateNode("Column");
        var root = top.CreateNode("Root");
        var tip = root.CreateNode("Tip");
        // Set before the joints are bound, because BindJoints works out the inverse bind matrices
        // from where the joints stand at that moment.
        tip.LocalMatrix = Matrix4x4.CreateTranslation(0, 1, 0);
        var skin = model.CreateSkin("ColumnSkin");
        // The argument order fixes the joint numbers used in the vertex data: Root is 0 and Tip is
        // 1.
        skin.BindJoints(Matrix4x4.Identity, root, tip);

        // Eight corners at y = 0 and y = 1 (Root), eight at y = 1 and y = 2 (Tip): two boxes.
        var positions = new List<Vector3>();
        var joints = new List<ushort>();
        for (var box = 0; box < 2; box++)
            for (var level = 0; level < 2; level++)
                foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f) })
                {
                    // A vertex's number is box * 8 + level * 4 + corner, so 12 to 15 are the top
                    // of the upper box, at y = 1 + 1 = 2. The indices and the morph deltas below
                    // count on this order.
                    positions.Add(new Vector3(x, box + level, z));
                    // Four joint slots per vertex; only the first gets a weight, so the zeros in
                    // the rest have no effect.
                    joints.AddRange([(ushort)box, 0, 0, 0]);
                }
        var weights = positions.Select(_ => new Vector4(1, 0, 0, 0)).ToArray();
        var indices = new List<ushort>();
        for (var box = 0; box < 2; box++)
        {
            var b = (ushort)(box * 8);
            for (var s = 0; s < 4; s++)
            {
                // Each side is two triangles between bottom corners a0, a1 and the corners c0, c1
                // above them; there are no caps. For box 1 and s = 3 the wrap gives 11, 8, 15, 12.
                // Two boxes of four sides make 48 indices.
                ushort a0 = (ushort)(b + s), a1 = (ushort)(b + (s + 1) % 4), c0 = (ushort)(a0 + 4), c1 = (ushort)(a1 + 4);
                indices.AddRange([a0, a1, c1, a0, c1, c0]);
            }
        }

        var mesh = model.CreateMesh("ColumnMesh");
        var prim = mesh.CreatePrimitive();
        prim.Material = model.CreateMaterial("Paint");
        // Must come before FindChannel, which finds no BaseColor on a material without these
        // parameters.
        prim.Material.InitializePBRMetallicRoughness();
        var baseColor = prim.Material.FindChannel("BaseColor")!.Value;
        baseColor.Color = new Vector4(1, 0.5f, 0.25f, 1);
        prim.Material.Extras = new JsonObject { ["toonBands"] = 3 };
        prim.SetVertexAccessor("POSITION", Vertex(model, positions.ToArray(), DimensionType.VEC3));
        prim.SetVertexAccessor("NORMAL", Vertex(model, positions.Select(p => Vector3.UnitY).ToArray(), DimensionType.VEC3));
        var jacc = model.CreateAccessor();
        // The list holds 64 numbers, four per vertex, so the count passed is that of the vertices,
        // 16.
        jacc.SetVertexData(model.UseBufferView(MemoryMarshal.AsBytes(joints.ToArray().AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER),
            0, positions.Count, new AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, false));
        prim.SetVertexAccessor("JOINTS_0", jacc);
        prim.SetVertexAccessor("WEIGHTS_0", Vertex(model, weights, DimensionType.VEC4));
        var iacc = model.CreateAccessor();
        iacc.SetIndexData(model.UseBufferView(MemoryMarshal.AsBytes(indices.ToArray().AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER),
            0, indices.Count, IndexEncodingType.UNSIGNED_SHORT);
        prim.SetIndexAccessor(iacc);

        var morph = model.CreateAccessor();
        // Zero for all 16 vertices, with the four moving ones laid over as sparse data; the
        // loading test expects the shape to list just 12 to 15.
        morph.SetZeros(positions.Count, new AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT));
        var deltas = new SortedDictionary<int, Vector3>();
        for (var i = 12; i < 16; i++) deltas[i] = Vector3.UnitY;
        morph.CreateSparseData<Vector3>(deltas);
        morph.UpdateBounds();
        prim.SetMorphTargetAccessors(0, new Dictionary<string, Accessor> { ["POSITION"] = morph });
        mesh.SetMorphWeights(new float[1]);
        // glTF has no field of its own for a morph target's name; by convention it goes in the
        // mesh's extras.
        mesh.Extras = new JsonObject { ["targetNames"] = new JsonArray("Stretch") };

        var meshNode = top.CreateNode("ColumnBody");
        meshNode.Mesh = mesh;
        meshNode.Skin = skin;
        if (withLight)
        {
            var light = model.CreateMesh("ColumnMeshLight");
            var lp = light.CreatePrimitive();
            lp.Material = prim.Material;
            // Both meshes point at the same accessors, but weights and shape names belong to each
            // mesh, so a test can rename one set alone.
            foreach (var name in new[] { "POSITION", "NORMAL", "JOINTS_0", "WEIGHTS_0" }) lp.SetVertexAccessor(name, prim.GetVertexAccessor(name));
            lp.SetIndexAccessor(prim.IndexAccessor);
            lp.SetMorphTargetAccessors(0, new Dictionary<string, Accessor> { ["POSITION"] = morph });
            light.SetMorphWeights(new float[1]);
            light.Extras = new JsonObject { ["targetNames"] = new JsonArray("Stretch") };
            var lightNode = top.CreateNode("ColumnBody_LOD1");
            lightNode.Mesh = light;
            lightNode.Skin = skin;
        }

        var bend = model.CreateAnimation("Bend");
        bend.CreateRotationChannel(tip, new Dictionary<float, Quaternion>
        {
            [0f] = Quaternion.Identity,
            [1f] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        }, true);
        var blink = model.CreateAnimation("Blink");
        // Only the ColumnBody node is animated; the light mesh has no channel. The 1 is the number
        // of morph targets per key.
        blink.CreateMorphChannel(meshNode, new Dictionary<float, SharpGLTF.Transforms.SparseWeight8>
        {
            [0f] = SharpGLTF.Transforms.SparseWeight8.Create(0f),
            [2f] = SharpGLTF.Transforms.SparseWeight8.Create(1f),
        }, 1, true);

        // The buffer views above were made from separate arrays, while a GLB has room for one
        // binary chunk.
        model.MergeBuffers();
        using var stream = new MemoryStream();
        model.WriteGLB(stream);
        return stream.ToArray();
    }

    /// <summary>The same binary model with its JSON chunk changed by <paramref name="edit"/> (the binary chunk is kept).</summary>
    public static byte[] WithJson(byte[] glb, Action<JsonNode> edit)
    {
        // A GLB starts with magic, version and total length (12 bytes), then the JSON chunk's
        // length at 12, its type at 16 and its text from 20.
        var jsonLength = BitConverter.ToInt32(glb, 12);
        var json = JsonNode.Parse(glb.AsSpan(20, jsonLength))!;
        edit(json);
        var text = System.Text.Encoding.UTF8.GetBytes(json.ToJsonString());
        // Chunks must end on a 4-byte boundary: 101 bytes of text become 104, the last three
        // filled with spaces, which JSON ignores.
        var padded = (text.Length + 3) / 4 * 4;
        var rest = glb.AsSpan(20 + jsonLength);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(glb.AsSpan(0, 8));
        // The total covers the 20 bytes of headers, the padded text and the rest, which still
        // carries the binary chunk's own header.
        writer.Write(20 + padded + rest.Length);
        writer.Write(padded);
        writer.Write(0x4E4F534A); // "JSON"
        writer.Write(text);
        for (var i = text.Length; i < padded; i++) writer.Write((byte)' ');
        writer.Write(rest);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Packs the array tightly as floats. T must have the layout that dims names, such as Vector3
    /// for VEC3, as the bytes are taken as they lie in memory.
    /// </summary>
    private static Accessor Vertex<T>(ModelRoot model, T[] data, DimensionType dims) where T : unmanaged
    {
        var acc = model.CreateAccessor();
        acc.SetVertexData(model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER),
            0, data.Length, new AttributeFormat(dims, EncodingType.FLOAT, false));
        return acc;
    }
}
