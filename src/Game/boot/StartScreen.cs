using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Boot;

/// <summary>
/// The first thing the window shows until the boot screen exists: the stage-night gradient,
/// a soft glow, and the game's title in the bundled font with a coloured outline.
/// </summary>
public static class StartScreen
{
    public const string Title = "ねるかのステージ";

    public static void Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "StartScreen");
        var root = canvas.Transform;
        var bg = UiBuilder.CreateImage(root, "Background",
            SpriteShapes.VerticalGradient(Rgba.FromHex("#2A1650"), Rgba.FromHex("#E06AA8")), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bg.Rect.Stretch();
        bg.Rect.BleedsToWindow = true;
        var glow = UiBuilder.CreateImage(root, "Glow", new Sprite(SpriteShapes.SoftDot(128)),
            new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1100, 520), new Rgba(1f, 0.85f, 0.95f, 0.45f));
        glow.HitTarget = false;
        var title = UiBuilder.CreateLabel(root, "Title", Title, 96, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1200, 140));
        title.Bold = true;
        title.OutlineColor = Rgba.FromHex("#B0307A");
        title.OutlineWidth = 5;
        var sub = UiBuilder.CreateLabel(root, "Subtitle", "Nelka's Stage", 34, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(800, 50),
            new Rgba(1f, 0.92f, 0.98f));
        sub.OutlineColor = Rgba.FromHex("#6A2A8A");
        sub.OutlineWidth = 2;
    }
}
