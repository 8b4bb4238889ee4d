using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Title;

/// <summary>
/// How the character is shaded on the title and in the result window, where she stands close to
/// the camera in a soft studio light rather than under stage lamps. Set per renderer of the one
/// title instance, so the shared materials of the stage character stay as they are: the face gets
/// a smooth light ramp (the toon bands stay on the body and hair, never across her cheeks), a
/// light shade colour and a thinner outline; the body's outline thins a little too, because at
/// the title's picture size a full hull reads as a jagged black edge.
/// </summary>
public static class TitleCharacterShading
{
    /// <summary>Light steps of the face ramp: enough that no step shows as a line across the face.</summary>
    public const float FaceSteps = 48f;

    /// <summary>Shade colour of the face: a warm, light skin shadow instead of the body's lilac.</summary>
    public static readonly Rgba FaceShade = new(0.97f, 0.86f, 0.88f);

    /// <summary>Outline width on the title relative to the stage's, for the face and for the rest.</summary>
    public const float FaceOutlineScale = 0.55f, BodyOutlineScale = 0.8f;

    public static void Apply(GameObject character)
    {
        foreach (var r in character.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Material is not { } material) continue;
            bool face = material.Name == "Face";
            var outline = material.Get("_OutlineWidth", 0f);
            if (outline > 0) r.Overrides.SetFloat("_OutlineWidth", outline * (face ? FaceOutlineScale : BodyOutlineScale));
            if (!face) continue;
            r.Overrides.SetFloat("_Steps", FaceSteps);
            r.Overrides.SetColor("_ShadeColor", FaceShade);
        }
    }
}
