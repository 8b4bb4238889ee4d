/*
 * Builds the boot screen as one object tree: the root carries the BootController that runs the
 * boot sequence, and the canvas with background and logo hangs under that same root.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Boot;

public static class BootElement
{
    public static void Build(World world)
    {
        var root = world.CreateObject("Boot");
        root.AddComponent<BootController>();
        AddDrawing(root);
    }

    private static void AddDrawing(GameObject root)
    {
        var canvas = UiBuilder.CreateCanvas(root.World, "BootCanvas", 0, root.Transform);
        var bg = UiBuilder.CreateImage(canvas.Transform, "Background", Sprite.Load("Textures/Boot/boot_background"), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bg.Rect.Stretch();
        bg.Rect.BleedsToWindow = true;
        bg.HitTarget = false;
        // Sits at (0.5, 0.42), the spot StartScreen gives its title, so changing one shifts it
        // against the other.
        var logo = UiBuilder.CreateImage(canvas.Transform, "Logo", Sprite.Load("Textures/Boot/boot_logo"), new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(832, 286));
        logo.HitTarget = false;
    }
}
