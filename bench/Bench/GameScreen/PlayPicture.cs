using System.Globalization;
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
        using var state = FrozenPlay.Open("picture", quality, seconds);
        if (state is null) return 1;
        // The first frames upload textures and meshes; the picture is the third drawing of the same state.
        for (var i = 0; i < 3; i++)
        {
            state.Draw();
            if (i == 2)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"picture of {state.Chart} {state.Difficulty} at {seconds:0.00} s, quality {quality}: {path} ({state.Renderer.LastMeshDraws} mesh draws, {state.Renderer.LastUiDraws} UI draws)"));
        return 0;
    }
}
