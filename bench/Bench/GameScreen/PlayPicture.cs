using System.Globalization;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Raylib_cs;

namespace Corvane.Bench.GameScreen;

/// <summary>
/// One exact picture of a play, for comparing the renderer before and after a change pixel by
/// pixel: the autoplay of the hardest chart runs on the headless host's fixed step (so the same
/// arguments always reach the same state), then that state is drawn in a 1334 × 750 window and
/// written to a PNG. `picture QUALITY SECONDS PATH`, under xvfb-run.
/// </summary>
internal static class PlayPicture
{
    public static int Run(int quality, double seconds, string path)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine("play picture: no display (run under xvfb-run)");
            return 1;
        }
        var (chart, difficulty, _, _, _) = PlayHarness.HardestChart();
        using var play = new PlayHarness(chart, difficulty, headless: true, quality);
        var host = new HeadlessHost(new HostOptions { DrawsPixels = true, WindowWidth = 1334, WindowHeight = 750 });
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames && !play.World.QuitRequested; i++) host.RunFrame(play.World, 1.0 / 60);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1334, 750, "picture");
        var renderer = new SceneRenderer();
        renderer.Initialize(play.World);
        // The first frames upload textures and meshes; the picture is the third drawing of the same state.
        for (var i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Render(play.World);
            Rlgl.DrawRenderBatchActive();
            if (i == 2)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"picture of {chart} {difficulty} at {seconds:0.00} s, quality {quality}: {path} ({renderer.LastMeshDraws} mesh draws, {renderer.LastUiDraws} UI draws)"));
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
