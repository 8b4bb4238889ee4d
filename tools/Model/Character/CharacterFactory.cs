using Corvane.Tools.Model.Export;
using Corvane.Tools.Model.Motion;
using Corvane.Tools.Model.Rig;
using Corvane.Tools.Model.Textures;

namespace Corvane.Tools.Model.Character;

/// <summary>Puts one costume of the character together: rig, meshes, iris texture and clips.</summary>
internal static class CharacterFactory
{
    public static CharacterModel Create(Outfit outfit, IReadOnlyList<Clip> clips)
    {
        var skeleton = Skeleton.Create();
        var meshes = new List<(Geometry.MeshBuilder, MaterialKind)>
        {
            (FaceBuilder.Build(skeleton), MaterialKind.Face),
            (EyeBuilder.Build(skeleton, EyeLayout.Left), MaterialKind.Eye),
            (EyeBuilder.Build(skeleton, EyeLayout.Right), MaterialKind.Eye),
            (HairBuilder.Build(skeleton, outfit), MaterialKind.Hair),
            (BodyBuilder.Build(skeleton, outfit), MaterialKind.Body),
        };
        return new CharacterModel(outfit.Name, skeleton, meshes, IrisTexture.Png(), clips);
    }
}
