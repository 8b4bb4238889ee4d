using System.Numerics;
using Corvane.Tools.Model.Geometry;

namespace Corvane.Tools.Model.Character;

/// <summary>
/// Lays the face's painted features on the head: vertices lifted a fraction of a millimetre off
/// the skin, shaded with the skin's normals, and their positions in each blend shape.
/// </summary>
internal sealed class FaceDecals(MeshBuilder mesh, BoneWeights head)
{
    public MeshBuilder Mesh { get; } = mesh;

    public int Add(Vector2 p, float lift, Vector4 colour)
        => Mesh.Add(HeadShape.Face(p.X, p.Y, lift), HeadShape.FaceShadeNormal(p.X, p.Y), colour, head);

    /// <summary>A vertex at <paramref name="p"/> shaded as the skin at <paramref name="shadeAt"/>: for features that a blend shape spreads away from where they start.</summary>
    public int AddShadedAt(Vector2 p, Vector2 shadeAt, float lift, Vector4 colour)
        => Mesh.Add(HeadShape.Face(p.X, p.Y, lift), HeadShape.FaceShadeNormal(shadeAt.X, shadeAt.Y), colour, head);

    public void Target(string shape, int vertex, Vector2 p, float lift)
        => Mesh.SetTargetPosition(FaceShapes.Index(shape), vertex, HeadShape.Face(p.X, p.Y, lift));
}
