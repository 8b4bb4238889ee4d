using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// One mesh with one material to draw for a camera, with the keys it is sorted by;
/// <see cref="Sequence"/> (the renderer's place in creation order) settles ties, so that equal
/// items always draw in the same order.
/// </summary>
internal readonly record struct DrawItem(
    Renderer Renderer,
    Mesh Mesh,
    Material Material,
    Matrix4x4 Model,
    bool Transparent,
    int Layer,
    int Order,
    int Queue,
    float Distance,
    int Sequence);
