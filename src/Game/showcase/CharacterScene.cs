/*
 * Builds a small showcase world with a camera, two lights, a floor and the character. BuildDance
 * and BuildFace share one Build, whose closeUp flag picks the camera framing and what drives the
 * character: the animator's start parameter for the dance, or an idle clip with ExpressionTour for
 * the face.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Engine.Rendering;
using Corvane.Game.Character;

namespace Corvane.Showcase;

/// <summary>
/// The character alone on a lit floor, for looking at her: "character" dances the Solvenne
/// clip full length in view; "character-face" frames her face close up and steps through
/// expressions, one every two seconds (120 frames), with the mouth speaking between them.
/// </summary>
public static class CharacterScene
{
    public const string DanceName = "character";
    public const string FaceName = "character-face";

    public static void BuildDance(World world) => Build(world, closeUp: false);
    public static void BuildFace(World world) => Build(world, closeUp: true);

    private static void Build(World world, bool closeUp)
    {
        // Done before the character is instantiated by its prefab name further down.
        NelkaTemplates.Register(world);
        RenderSettings.Of(world).Ambient = new Rgba(0.5f, 0.46f, 0.58f);
        var root = world.CreateObject("CharacterShowcase");

        var cam = world.CreateObject("MainCamera", root.Transform);
        cam.Tag = Camera.MainTag;
        // Position, target and field of view belong together: the face view stands 0.62 units away
        // at 30 degrees, the dance view 2.5 units away at 38.
        cam.Transform.Position = closeUp ? new Vector3(0, 1.27f, 0.62f) : new Vector3(0, 0.9f, 2.5f);
        cam.Transform.LookAt(closeUp ? new Vector3(0, 1.24f, 0) : new Vector3(0, 0.8f, 0));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = closeUp ? 30 : 38;
            c.Background = Rgba.FromHex("#1A1030");
        });

        var key = world.CreateObject("KeyLight", root.Transform);
        // The light stays at the origin, so the point it looks at is also its direction: down,
        // slightly to negative x, and towards negative z.
        key.Transform.LookAt(new Vector3(-0.4f, -0.8f, -1f));
        key.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = new Rgba(1f, 0.96f, 0.98f); l.Intensity = 0.9f; });
        var fill = world.CreateObject("FillLight", root.Transform);
        fill.Transform.Position = new Vector3(-1.5f, 1.8f, 1.5f);
        fill.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = Rgba.FromHex("#9FD8FF"); l.Intensity = 0.8f; l.Range = 6; });

        var floorMat = new Material(Shader.Toon, "floor") { Color = Rgba.FromHex("#3A2E5A") };
        var floor = world.CreateObject("Floor", root.Transform);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Plane(8, 8); r.Material = floorMat; });

        var nelka = world.Instantiate("Prefabs/Nelka01", root.Transform);
        // Without the prefab the scene remains as a lit, empty floor.
        if (nelka is null) return;
        var animator = nelka.GetComponent<Animator>();
        if (closeUp)
        {
            animator?.Play("Idle_Title");
            // Added to the character itself, because ExpressionTour looks for the FacialController
            // on its own object.
            nelka.AddComponent<ExpressionTour>();
        }
        else
        {
            animator?.SetBool(NelkaAnimatorControllers.StartParameter, true);
        }
    }
}
