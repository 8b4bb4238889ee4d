using Corvane.Engine.Platform;
using Raylib_cs;

namespace Corvane.Engine.Tests.Platform;

/// <summary>What a renderer draws into the window, read back as RGBA bytes, row by row.</summary>
internal static class ScreenPixels
{
    /// <summary>
    /// Opens a window of the given size, runs <paramref name="body"/> with a renderer set up for
    /// <paramref name="world"/>, and closes both again whatever happens.
    /// </summary>
    public static void InWindow(World world, int width, int height, string title, Action<SceneRenderer> body)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the window tests need a display (run under xvfb-run)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        var renderer = new SceneRenderer();
        try
        {
            renderer.Initialize(world);
            body(renderer);
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Draws two frames (the first lets uploads and targets settle) and reads the second back
    /// before it is presented.
    /// </summary>
    public static byte[] Render(World world, SceneRenderer renderer)
    {
        byte[] pixels = [];
        for (var i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Render(world);
            Rlgl.DrawRenderBatchActive();
            if (i == 1)
            {
                var image = Raylib.LoadImageFromScreen();
                pixels = new byte[image.Width * image.Height * 4];
                for (var y = 0; y < image.Height; y++)
                    for (var x = 0; x < image.Width; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        var k = (y * image.Width + x) * 4;
                        (pixels[k], pixels[k + 1], pixels[k + 2], pixels[k + 3]) = (c.R, c.G, c.B, c.A);
                    }
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        return pixels;
    }
}
