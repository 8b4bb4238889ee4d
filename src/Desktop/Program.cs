/*
 * Parses the command line, builds the world with its services, audio and game, then runs it in a
 * window or headless and writes the requested reports. Options and paths are checked first, so
 * that a bad one ends the program before the run starts. The world and its services must exist
 * before GameSetup.Configure, and the host is created last and blocks in Run until the session
 * ends. The mix file, the timing and the summary are finished after that, and the audio system is
 * disposed when Main returns.
 */
using System.Diagnostics;
using Corvane.Boot;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Engine.Platform;
using Corvane.Game.Rhythm;

namespace Corvane.Desktop;

internal static class Program
{
    /// <summary>
    /// Exit codes set here: 2 for a bad option or unusable path, 3 when no window can open, 1 when
    /// the run returned 0 but its summary could not be written. Otherwise the code comes from the
    /// host or the chart dump.
    /// </summary>
    private static int Main(string[] args)
    {
        StartupSteps.Mark("main");
        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"NelkaStage: {error} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        // Set before the first Log call in this method; the option errors go straight to standard
        // error, so the level does not hide them.
        Log.Level = options.LogLevel;
        if (options.Scene is { } scene && !GameSetup.SceneNames.Contains(scene))
        {
            Console.Error.WriteLine($"NelkaStage: --scene: unknown scene '{scene}' (known: {string.Join(", ", GameSetup.SceneNames)})");
            return 2;
        }
        // Returns before the display probe, so a chart can be dumped on a machine without a
        // desktop session.
        if (options.DumpChartPath is not null) return ChartJsonDump.Run(options.DumpChartPath, Console.Out, Console.Error);
        if (!options.Headless && !DisplayProbe.CanOpenWindow(out var noWindow))
        {
            Console.Error.WriteLine($"NelkaStage: the game window cannot open: {noWindow}; start it from a desktop session, or use --headless");
            return 3;
        }
        if (options.SummaryPath is not null && !CanWrite(options.SummaryPath, out var summaryProblem))
        {
            Console.Error.WriteLine($"NelkaStage: --summary: {summaryProblem}");
            return 2;
        }

        // A given frame rate wins, even 0; only a missing one falls back to 60 headless or 0 in
        // the window.
        var hostOptions = new HostOptions
        {
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            Fps = options.Fps ?? (options.Headless ? 60 : 0),
            Msaa = options.Msaa,
        };
        hostOptions.Screenshots.AddRange(options.Screenshots);
        if (options.InputFile is not null)
        {
            try
            {
                hostOptions.Input = ScriptedInput.Load(options.InputFile);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"NelkaStage: --input: {e.Message}");
                return 2;
            }
        }
        if (options.Headless && options.Screenshots.Count > 0)
            Log.Warning("--screenshot needs the window; ignored with --headless");

        var dataDir = DataFolder.Resolve(options.DataDir);
        // Without a given seed each start takes the tick count, so the log line below is what lets
        // a run be repeated with the same seed.
        var seed = options.Seed ?? Environment.TickCount;
        var world = new World(seed)
        {
            Preferences = new Preferences(Path.Combine(dataDir, "preferences.json")),
        };
        var summary = new SessionSummary();
        world.SetService(summary);
        // The world and the host share this one object, so a later change to it is seen by both.
        world.SetService(hostOptions);
        world.SetService<Corvane.Title.IWebPageOpener>(new SystemBrowser());
        Log.Info($"data folder {dataDir}, seed {seed}");

        // Headless runs pull the mixer once a frame, so music advances with simulated time; the
        // window plays through the sound device, or silently when there is none.
        if (options.AudioOutPath is not null && !options.Headless)
        {
            Console.Error.WriteLine("NelkaStage: --audio-out needs --headless (the window plays through the sound device)");
            return 2;
        }
        // Headless, nobody hears the mix unless it goes to a file: the clips are then only measured.
        var clips = new AudioClipLoader(world.Resources) { DecodeSamples = !options.Headless || options.AudioOutPath is not null };
        // The device opens with the settings' default buffer, so that a first run opens it once.
        var buffer = new Corvane.Common.Setting()._dspBufferSize;
        using var audio = AudioSystem.Install(world, options.Headless ? AudioSystem.Pulled(clips, buffer) : AudioSystem.ForDevice(clips, buffer));
        summary.Audio = audio.SummaryJson;
        WavFileWriter? audioOut = null;
        // Only headless runs get here with a path, as the check above returned otherwise; the cast
        // to PulledAudioOutput below depends on that.
        if (options.AudioOutPath is not null)
        {
            try
            {
                audioOut = new WavFileWriter(options.AudioOutPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"NelkaStage: --audio-out: {options.AudioOutPath} cannot be written ({e.Message})");
                return 2;
            }
            ((PulledAudioOutput)audio.Output).Capture = audioOut.Write;
        }

        GameSetup.Configure(world, new LaunchOptions { Headless = options.Headless, Play = options.Play, Auto = options.Auto, Scene = options.Scene, ReplayPath = options.ReplayPath });

        StartupSteps.Mark("game set up");
        IHost host = options.Headless ? new HeadlessHost(hostOptions) : new WindowHost(hostOptions, new SceneRenderer());
        // Starts after set-up, so the seconds of a window run leave loading out.
        var started = Stopwatch.StartNew();
        // Attached before Run, because the first FrameEnded event gives the first-frame time.
        var timing = options.TimingPath is not null ? FrameTiming.Attach(host) : null;
        var exitCode = host.Run(world);
        StartupSteps.Mark("run ended");
        // The writer is closed before its frame count and path are logged, so both must stay
        // readable after Dispose.
        if (audioOut is not null)
        {
            audioOut.Dispose();
            Log.Info($"audio: {audioOut.Frames} frames of the mix written to {audioOut.Path}");
        }
        // A failed timing write is only logged and leaves the exit code alone, unlike a failed
        // summary.
        if (timing is not null && options.TimingPath is not null) timing.Write(options.TimingPath);
        if (options.SummaryPath is not null)
        {
            var seconds = host is HeadlessHost headless ? headless.SimulatedTime : started.Elapsed.TotalSeconds;
            try
            {
                File.WriteAllText(options.SummaryPath, summary.ToJson(host.Frames, seconds, exitCode));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"summary could not be written to {options.SummaryPath}: {e.Message}");
                // A failure code from the run is kept: 0 becomes 1, but 3 stays 3.
                return exitCode == 0 ? 1 : exitCode;
            }
        }
        return exitCode;
    }

    /// <summary>
    /// Whether the summary can be written at the end of the run: checked at the start, so that a
    /// long run does not end in a lost summary. An existing file is left as it is until then.
    /// </summary>
    private static bool CanWrite(string path, out string problem)
    {
        problem = "";
        try
        {
            // Must be read before the file is opened, since opening creates a missing file and the
            // probe could no longer tell whether to delete it.
            var existed = File.Exists(path);
            if (Directory.Exists(path))
            {
                problem = $"'{path}' is a folder";
                return false;
            }
            // OpenOrCreate does not truncate, so the content of an existing file survives the
            // probe; FileMode.Create would empty it.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // An empty path also ends here: both Exists calls return false for it, then FileStream
            // throws ArgumentException.
            problem = $"'{path}' cannot be written: {e.Message}";
            return false;
        }
    }
}
