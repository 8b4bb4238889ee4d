using Corvane.Tools.Model.Geometry;
using Corvane.Tools.Model.Export;
using Corvane.Tools.Model.Motion;
using Corvane.Tools.Model.Rig;
using Corvane.Tools.Model.Textures;

namespace Corvane.Tools.Model.Character;

/// <summary>
/// Puts one costume of the character together: rig, meshes, iris texture and clips. Every mesh
/// comes twice: in full, and lighter under the same name plus <see cref="LightSuffix"/> (the same
/// rig, blend shapes and materials), which the game draws where she stands small.
/// </summary>
internal static class CharacterFactory
{
    /// <summary>The game pairs each light mesh with its full one by this ending of its name.</summary>
    public const string LightSuffix = "_LOD1";

    public static CharacterModel Create(Outfit outfit, IReadOnlyList<Clip> clips)
    {
        var skeleton = Skeleton.Create();
        var meshes = new List<(Geometry.MeshBuilder, MaterialKind)>();
        foreach (var (detail, suffix) in new[] { (Detail.Full, ""), (Detail.Light, LightSuffix) })
        {
            meshes.Add((FaceBuilder.Build(skeleton, detail, "Face" + suffix), MaterialKind.Face));
            meshes.Add((EyeBuilder.Build(skeleton, EyeLayout.Left, detail, suffix), MaterialKind.Eye));
            meshes.Add((EyeBuilder.Build(skeleton, EyeLayout.Right, detail, suffix), MaterialKind.Eye));
            meshes.Add((HairBuilder.Build(skeleton, outfit, detail, "Hair" + suffix), MaterialKind.Hair));
            meshes.Add((BodyBuilder.Build(skeleton, outfit, detail, "Body" + suffix), MaterialKind.Body));
        }
        foreach (var (mesh, _) in meshes) mesh.DropCollapsedTriangles();
        return new CharacterModel(outfit.Name, skeleton, meshes, IrisTexture.Png(), clips);
    }
}
