using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Libraries;
using Raylib_cs;

namespace Corvane.Bench.GameScreen;

/// <summary>
/// One exact state of a play, to draw again and again: the autoplay of the hardest chart runs on
/// the headless host's fixed step to a given second (so the same arguments always reach the same
/// state), then a 1334 × 750 window opens with a renderer for it. BENCH_CHART=FenrilHeart takes that
/// song's hardest chart instead. Needs a display (xvfb-run).
/// </summary>
internal sealed class FrozenPlay : IDisposable
{
    private FrozenPlay(PlayHarness play, SceneRenderer renderer, Chart chart, Difficulty difficulty)
    {
        Play = play;
        Renderer = renderer;
        Chart = chart;
        Difficulty = difficulty;
    }

    public PlayHarness Play { get; }
    public SceneRenderer Renderer { get; }
    public Chart Chart { get; }
    public Difficulty Difficulty { get; }

    /// <summary>The state at <paramref name="seconds"/>; null, with a message naming <paramref name="command"/>, without a display.</summary>
    public static FrozenPlay? Open(string command, int quality, double seconds)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine($"{command}: no display (run under xvfb-run)");
            return null;
        }
        // BENCH_CHART names the song (its hardest chart); the hardest of all when unset.
        Chart? only = Environment.GetEnvironmentVariable("BENCH_CHART") is { Length: > 0 } named ? Enum.Parse<Chart>(named) : null;
        var (chart, difficulty, _, _, _) = PlayHarness.HardestChart(only);
        var play = new PlayHarness(chart, difficulty, headless: true, quality);
        var host = new HeadlessHost(new HostOptions { DrawsPixels = true, WindowWidth = 1334, WindowHeight = 750 });
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames && !play.World.QuitRequested; i++) host.RunFrame(play.World, 1.0 / 60);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1334, 750, command);
        var renderer = new SceneRenderer();
        renderer.Initialize(play.World);
        return new FrozenPlay(play, renderer, chart, difficulty);
    }

    /// <summary>Begins a window frame and draws the state into it; the caller ends the frame.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Renderer.Render(Play.World);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
        Play.Dispose();
    }
}
