using System.Diagnostics;
using Corvane.Boot;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Title;

namespace Corvane.Bench.Title;

/// <summary>
/// `-- title`: the idle title on the headless host, booted as a player starts the game. Prints the
/// CPU time and bytes allocated per frame of the idle title against a budget of a tenth of a
/// 60 Hz frame, so the hub never eats the time the renderer needs.
/// </summary>
internal static class TitleReport
{
    private const int Frames = 3000;
    private const double BudgetMs = 1000.0 / 60 / 10;

    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("title-bench-").FullName;
        try
        {
            var world = new World(7, ResourceLocator.Default) { Preferences = new Preferences(Path.Combine(dir, "preferences.json")) };
            world.Screen.Width = 1334;
            world.Screen.Height = 750;
            using var audio = AudioSystem.Install(world, AudioSystem.Pulled(new AudioClipLoader(world.Resources)));
            GameSetup.Configure(world, new LaunchOptions { Headless = true });
            var host = new HeadlessHost(new HostOptions { Fps = 60 });
            var wall = Stopwatch.StartNew();
            while (world.FindFirst<TitleController>() is not { _connected: true } t || !t.IsActiveTitleTop())
            {
                host.RunFrame(world, 1.0 / 60);
                if (wall.Elapsed.TotalSeconds > 60) throw new TimeoutException("the title never came up");
            }
            for (var i = 0; i < 120; i++) host.RunFrame(world, 1.0 / 60);

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var time = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++) host.RunFrame(world, 1.0 / 60);
            time.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var ms = time.Elapsed.TotalMilliseconds / Frames;
            Console.WriteLine($"idle title, headless: {ms:0.000} ms a frame ({ms / BudgetMs:0.00} of the {BudgetMs:0.00} ms budget), " +
                $"{bytes / (double)Frames:0} bytes allocated a frame");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
