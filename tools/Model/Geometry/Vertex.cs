using System.Numerics;

namespace Corvane.Tools.Model.Geometry;

/// <summary>One vertex as the exporter writes it. Colour is linear RGBA.</summary>
internal struct Vertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Color;
    public Vector2 Uv;
    public BoneWeights Weights;
}
