/*
 * Holds one raylib mesh for each part of a posed character and keeps it in step with the CPU
 * arrays. The constructor fills and uploads everything once, which needs an open raylib window
 * because the buffers live in its graphics context. After that, the caller poses the character and
 * then calls Upload, which resends only positions and normals; texture coordinates, colours and
 * indices do not change with the pose.
 */
using System.Numerics;
using Corvane.Tools.Model.Geometry;
using Raylib_cs;

namespace Corvane.Tools.Model.Preview;

/// <summary>The raylib meshes of a <see cref="GltfCharacter"/>, refreshed from its CPU pose.</summary>
internal sealed unsafe class GpuCharacter
{
    /// <summary>
    /// Source is the same object that Pose writes to, so Upload sees new results without any
    /// copying back.
    /// </summary>
    public sealed record GpuPart(GltfCharacter.Part Source, Mesh Mesh);

    private readonly GltfCharacter _character;

    public IReadOnlyList<GpuPart> Parts { get; }

    public GpuCharacter(GltfCharacter character)
    {
        _character = character;
        var parts = new List<GpuPart>();
        foreach (var p in character.Parts)
        {
            var mesh = new Mesh(p.Positions.Length, p.Indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            for (int i = 0; i < p.Positions.Length; i++)
            {
                mesh.Vertices[3 * i] = p.Positions[i].X;
                mesh.Vertices[3 * i + 1] = p.Positions[i].Y;
                mesh.Vertices[3 * i + 2] = p.Positions[i].Z;
                mesh.Normals[3 * i] = p.Normals[i].X;
                mesh.Normals[3 * i + 1] = p.Normals[i].Y;
                mesh.Normals[3 * i + 2] = p.Normals[i].Z;
                mesh.TexCoords[2 * i] = p.Uvs[i].X;
                mesh.TexCoords[2 * i + 1] = p.Uvs[i].Y;
                // Vertex colours are linear in the file; raylib gets them as sRGB bytes.
                mesh.Colors[4 * i] = ToByte(Colour.ToSrgb(p.Colours[i].X));
                mesh.Colors[4 * i + 1] = ToByte(Colour.ToSrgb(p.Colours[i].Y));
                mesh.Colors[4 * i + 2] = ToByte(Colour.ToSrgb(p.Colours[i].Z));
                mesh.Colors[4 * i + 3] = 255;
            }
            // The mesh stores 16-bit indices, so vertex numbers within a part have to stay between
            // 0 and 65,535.
            for (int i = 0; i < p.Indices.Length; i++) mesh.Indices[i] = (ushort)p.Indices[i];
            // The true asks for dynamic buffers, as the vertices are rewritten for each shot.
            Raylib.UploadMesh(ref mesh, true);
            parts.Add(new GpuPart(p, mesh));
        }
        Parts = parts;
    }

    public void Upload()
    {
        foreach (var part in Parts)
        {
            var p = part.Source;
            // Buffer 0 is raylib's slot for positions and 2 the one for normals. Calling this
            // before the first Pose would send zeros and collapse the mesh.
            Raylib.UpdateMeshBuffer<Vector3>(part.Mesh, 0, p.SkinnedPositions, 0);
            Raylib.UpdateMeshBuffer<Vector3>(part.Mesh, 2, p.SkinnedNormals, 0);
        }
        _ = _character;
    }

    /// <summary>
    /// Rounds, then clamps: 0.25 gives 63.75 and so 64, while 1.2 gives 306 and is held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
