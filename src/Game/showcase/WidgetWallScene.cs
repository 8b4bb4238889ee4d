/*
 * Fills one canvas with a fixed grid of 300 widgets over a stretched gradient background. Build
 * creates the grid's layout first and then adds the widgets as its children, so the layout, not
 * the widgets, decides where they go. The finished canvas is returned to the caller.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Showcase;

/// <summary>
/// 300 widgets on one canvas (150 nine-sliced tiles, 100 labels, 50 buttons) in a grid, for
/// measuring the cost of laying out and drawing a busy screen.
/// </summary>
public static class WidgetWallScene
{
    public const string Name = "widgets300";

    public static Canvas Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "WidgetWall");
        var bg = UiBuilder.CreateImage(canvas.Transform, "Background", SpriteShapes.VerticalGradient(Rgba.FromHex("#2A1650"), Rgba.FromHex("#B0307A")),
            Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bg.Rect.Stretch();
        bg.Rect.BleedsToWindow = true;
        // Keeps the full-screen background from taking pointer input.
        bg.HitTarget = false;
        var grid = UiBuilder.CreateFill(canvas.Transform, "Grid");
        grid.GameObject.AddComponent<LayoutGroup>(g =>
        {
            g.Direction = LayoutDirection.Grid;
            // 300 cells in 15 columns make 20 rows. With spacing and padding they reach 1327
            // across and 730 down.
            g.Columns = 15;
            g.CellSize = new Vector2(82, 34);
            g.GridSpacing = new Vector2(6, 2);
            g.PaddingLeft = 13;
            g.PaddingTop = 12;
        });
        var tile = SpriteShapes.RoundedRect(10, 2);
        for (var i = 0; i < 300; i++)
        {
            var cell = grid.Transform;
            // Six steps give three tiles, two labels and one button; 50 rounds make 150, 100 and
            // 50.
            switch (i % 6)
            {
                case 0 or 2 or 4:
                    // Tiles have even numbers, so i % 4 alternates the two colours.
                    UiBuilder.CreateImage(cell, $"Tile{i}", tile, Vector2.Zero, Vector2.Zero, Vector2.One, Rgba.FromHex(i % 4 == 0 ? "#FFB3E0" : "#C7B3FF"));
                    break;
                case 1 or 3:
                    UiBuilder.CreateLabel(cell, $"Label{i}", $"ラベル{i}", 18, Vector2.Zero, Vector2.Zero, Vector2.One);
                    break;
                default:
                    UiBuilder.CreateButton(cell, $"Button{i}", $"B{i}", Vector2.Zero, Vector2.Zero, Vector2.One, tile);
                    break;
            }
        }
        return canvas;
    }
}
