/*
 * Runs a play and the title screen at each size in Shapes and tests UI rectangles against the
 * window's edges. Both theories set the screen size before the game advances. The play is sampled
 * once by Check, which also projects each lane's point on the judgement line and compares it with
 * the 1334 × 750 reference and its touch column.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Corvane.Game.UI;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

/// <summary>
/// Every window shape shows the whole game: the HUD and the title inside the window, and the
/// lanes, judgement line and lane touch areas where the HUD expects them.
/// </summary>
public class ScreenShapeTests
{
    /// <summary>
    /// Width over height runs from 0.56 (750 × 1334) to 2.375 (1900 × 800), on both sides of the
    /// reference's 1.78.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 1024, 768 },   // 4:3
        { 1280, 800 },   // 16:10
        { 1334, 750 },   // the reference, 16:9
        { 2560, 1080 },  // 21:9
        { 1900, 800 },
        { 1000, 1000 },
        { 750, 1334 },   // portrait
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_lanes_and_the_hud_line_up_inside_the_window(int width, int height)
    {
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: true);
        run.World.Screen.Width = width;
        run.World.Screen.Height = height;
        // Limits the check to one frame and proves it ran: without the final assertion, a play
        // that never got going would pass.
        var checkedOnce = false;
        run.Run(afterFrame: r =>
        {
            if (checkedOnce || r.Rhythm is not { IsPlaying: true } rhythm || rhythm.SongTime < 0.5f) return;
            checkedOnce = true;
            Check(r.World, rhythm, new Vector2(width, height));
            r.World.Quit();
        });
        Assert.True(checkedOnce, run.Describe());
    }

    private static void Check(World world, RhythmController rhythm, Vector2 window)
    {
        var hud = rhythm._ui!;
        var canvas = hud._uiCanvas!;
        var camera = hud._uiCamera!;
        // A missing HUD part becomes a null entry and throws in the loop, so it fails the test
        // instead of being skipped.
        foreach (var part in (GameObject?[])[hud._scoreManager?.GameObject, hud._lifeGauge, hud._pauseButton?.GameObject, hud._comboManager?.GameObject])
            AssertInside(part!.GetComponent<UiRect>()!.ScreenRect, window, part.Name);
        var pause = hud._pauseButton!.GetComponent<UiRect>()!.ScreenRect;
        var life = hud._lifeGauge!.GetComponent<UiRect>()!.ScreenRect;
        // Being clear on one axis is enough, and touching edges pass: a gauge ending at X 400
        // allows a button starting at 400.
        Assert.True(pause.X >= life.XMax || pause.YMax <= life.Y, $"the pause button {pause} covers the life gauge {life}");

        // Where each lane meets the judgement line, in canvas units: as at 16:9, and under its touch column.
        var field = rhythm.Transform;
        // At this size screen pixels are taken as canvas units, which lets atReference be compared
        // with onCanvas directly.
        var reference = new Vector2(1334, 750);
        // Keyed by button, so that a lane's input button leads to its touch rectangle; two
        // pointers sharing a button would throw here.
        var touch = world.FindAll<LanePointer>().ToDictionary(p => p._button!, p => p.GetComponent<UiRect>()!.ScreenRect);
        var input = hud._playerInput!;
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            var point = field.TransformPoint(NoteController._noteToPos[lane]);
            var seen = camera.WorldToScreenPoint(point, window);
            var onCanvas = canvas.ScreenToCanvas(new Vector2(seen.X, seen.Y));
            // Same point and camera with only the window size changed, so any difference comes
            // from the window's shape.
            var atReference = camera.WorldToScreenPoint(point, reference);
            Assert.True(Vector2.Distance(onCanvas, new Vector2(atReference.X, atReference.Y)) < 1f,
                $"lane {lane} meets the line at {onCanvas} on the canvas, at {atReference} in a 16:9 window");
            Assert.InRange(seen.X, 0f, window.X);
            Assert.InRange(seen.Y, 0f, window.Y);
            // Lane 3 is held to the line position and window checks above, but to no touch column.
            if (lane == 3) continue;
            var column = touch[input._inputButtons[lane]];
            Assert.InRange(seen.X, column.X, column.XMax);
        }
    }

    private static void AssertInside(RectangleF rect, Vector2 window, string what)
    {
        // Allows half a pixel of overhang: in a 1024 wide window a right edge at 1024.4 passes and
        // 1024.6 fails.
        Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= window.X + 0.5f && rect.YMax <= window.Y + 0.5f,
            $"{what} at {rect} leaves the {window.X} × {window.Y} window");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_title_shows_its_records_and_start_inside_the_window(int width, int height)
    {
        // A fresh folder per case keeps saved data from leaking between shapes.
        var dataDir = Path.Combine(Path.GetTempPath(), "corvane-shape-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var run = new TitleRun(dataDir);
            run.World.Screen.Width = width;
            run.World.Screen.Height = height;
            run.UntilTitle("the title");
            var window = new Vector2(width, height);
            foreach (var name in (string[])["Records", "Start", "SongPanel", "Menu", "TitleLogo", "Quit"])
            {
                // The search by UiRect steps in for names that World.Find returns null for.
                var obj = run.World.Find(name) ?? FindDeep(run.World, name);
                Assert.NotNull(obj);
                AssertInside(obj!.GetComponent<UiRect>()!.ScreenRect, window, name);
            }
        }
        finally
        {
            // The run is already disposed here, as its scope ends with the try block. An
            // IOException, which includes a folder that was never created, does not fail the test;
            // other exceptions still surface.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Sees only objects carrying a UiRect, which the caller reads next, and takes the first of
    /// several with the same name.
    /// </summary>
    private static GameObject? FindDeep(World world, string name) =>
        world.FindAll<UiRect>().Select(r => r.GameObject).FirstOrDefault(o => o.Name == name);
}
