/*
 * Assembles the object tree that holds the game's services and the two overlays covering screen
 * changes. Build puts the service components on one root, then creates a child object each for the
 * transition and the fade. Those two children are shared: the controllers TransitionManager and
 * FadeEffect get them as their canvases, and AddDrawing hangs the visible images under them. An
 * OverlayPainter on the root links the images to the transition's state.
 */
using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Sounds;
using Utility.Objects;
using Utility.Widgets;

namespace Corvane.Boot;

/// <summary>The element that is never unloaded: game state, scene manager, transition and fade overlays, sounds, records.</summary>
public static class SceneManagerElement
{
    public const string TransitionFolder = "Textures/Transition/";

    public static void Build(World world)
    {
        var root = world.CreateObject("SceneManager");
        root.AddComponent<InitHelper>();
        root.AddComponent<DataManager>();
        AddServices(root);
        root.AddComponent<SceneManagerScene>();

        var transitionRoot = world.CreateObject("TransitionCanvas", root.Transform);
        var effect = transitionRoot.AddComponent<ScreenTransition>();
        var camera = world.CreateObject("FallbackCamera", root.Transform);
        camera.SetActive(false);
        root.AddComponent<TransitionManager>(t =>
        {
            t._transition = effect;
            t._canvas = transitionRoot;
            t._fallbackCamera = camera;
            // Max is the count, not a transition, so the values below it must run from 0 without
            // gaps; a gap would turn into a number in the path. Opening, for example, gives
            // "Textures/Transition/base_opening" and "Textures/Transition/gradation_opening".
            for (var i = 0; i < (int)TransitionManager.TransitionType.Max; i++)
            {
                var name = ((TransitionManager.TransitionType)i).ToString();
                t._baseTextures[i] = TransitionFolder + "base_" + name.ToLowerInvariant();
                t._maskTextures[i] = TransitionFolder + "gradation_" + name.ToLowerInvariant();
            }
        });

        var fadeCanvas = world.CreateObject("FadeCanvas", root.Transform);
        root.AddComponent<FadeEffect>(f => f._canvas = fadeCanvas);
        AddDrawing(root, transitionRoot, fadeCanvas);
    }

    private static void AddServices(GameObject root)
    {
        root.AddComponent<Record>();
        root.AddComponent<SoundManager>();
    }

    private static void AddDrawing(GameObject root, GameObject transitionCanvas, GameObject fadeCanvas)
    {
        // The fade takes 90 and the transition 100, against 0 for the boot canvas; keep that order
        // when adding canvases.
        var fadeUi = UiBuilder.CreateCanvas(root.World, "FadeOverlay", 90, fadeCanvas.Transform);
        var fadeImage = UiBuilder.CreateImage(fadeUi.Transform, "Colour", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, Rgba.Clear);
        fadeImage.Rect.Stretch();
        fadeImage.Rect.BleedsToWindow = true;
        // The image covers the whole window even while clear, so it must not be a hit target.
        fadeImage.HitTarget = false;

        var transitionUi = UiBuilder.CreateCanvas(root.World, "TransitionOverlay", 100, transitionCanvas.Transform);
        var cover = UiBuilder.CreateRect(transitionUi.Transform, "Cover", Vector2.Zero, Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<GradationWipe>(w => w.HitTarget = false);
        cover.Rect.Stretch();
        cover.Rect.BleedsToWindow = true;
        root.AddComponent<OverlayPainter>(p =>
        {
            p._fadeImage = fadeImage;
            p._cover = cover;
            // Finds the ScreenTransition that Build added to this object, so AddDrawing has to run
            // after that.
            p._transition = transitionCanvas.GetComponent<ScreenTransition>();
        });
    }
}
