/*
 * Sets up a canvas with a gradient background and leaves the widgets on it to GalleryWidgets.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Showcase;

/// <summary>Every UI widget on one screen, to look at in the window.</summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    public static void Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Gallery");
        var root = canvas.Transform;
        var bg = UiBuilder.CreateImage(root, "Background", SpriteShapes.VerticalGradient(Rgba.FromHex("#3B1E6E"), Rgba.FromHex("#D86AB0")), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The image was created with zero size; stretching makes it fill the canvas.
        bg.Rect.Stretch();
        bg.Rect.BleedsToWindow = true;
        GalleryWidgets.Build(world, root);
    }
}
