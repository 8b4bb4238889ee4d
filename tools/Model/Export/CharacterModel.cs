using Corvane.Tools.Model.Geometry;
using Corvane.Tools.Model.Motion;
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Export;

/// <summary>Everything one .glb holds: the rig, the meshes with their materials, and the clips.</summary>
internal sealed record CharacterModel(
    string Name,
    Skeleton Skeleton,
    IReadOnlyList<(MeshBuilder Mesh, MaterialKind Material)> Meshes,
    byte[] IrisPng,
    IReadOnlyList<Clip> Clips);
