using System.Diagnostics;

namespace Corvane.Window.Tests;

/// <summary>
/// Runs the game's executable in a window on the current display and collects its screenshots.
/// Without a display the window tests cannot run: on CI (CI=true) that is a failure, elsewhere
/// the test returns early and says so.
/// </summary>
internal static class GameProcess
{
    public static bool DisplayAvailable(ITestOutputHelper output)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("CI=true but DISPLAY is not set: the window tests need a display (run them under xvfb-run, as test.sh does)");
        output.WriteLine("no DISPLAY: window test not run (use ./test.sh, which starts a virtual display)");
        return false;
    }

    /// <summary>What the last game run wrote to standard error (its log).</summary>
    public static string LastLog { get; private set; } = "";

    /// <summary>Runs the game with the given options plus a screenshot of <paramref name="frame"/>; returns the picture.</summary>
    public static Picture Screenshot(ITestOutputHelper output, int frame, params string[] options) => ScreenshotWithInput(output, frame, null, options);

    /// <summary>As above, with a scripted input file (key and pointer events by frame or time).</summary>
    public static Picture ScreenshotWithInput(ITestOutputHelper output, int frame, string? script, params string[] options) =>
        Screenshots(output, [frame], script, null, null, null, options)[0];

    /// <summary>As above, starting from the stored settings JSON <paramref name="settings"/> (as a player's earlier session left them).</summary>
    public static Picture ScreenshotWithSettings(ITestOutputHelper output, int frame, string settings, params string[] options) =>
        Screenshots(output, [frame], null, settings, null, null, options)[0];

    /// <summary>One run with a screenshot at each of <paramref name="frames"/> (in order); returns the pictures.</summary>
    public static Picture[] ScreenshotsWithInput(ITestOutputHelper output, int[] frames, string? script, params string[] options) =>
        Screenshots(output, frames, script, null, null, null, options);

    /// <summary>As above, with <paramref name="during"/> run (on this thread) once the game has started.</summary>
    public static Picture ScreenshotWhile(ITestOutputHelper output, int frame, string? script, Action? during, params string[] options) =>
        Screenshots(output, [frame], script, null, during, null, options)[0];

    /// <summary>As above, with extra environment variables for the game.</summary>
    public static Picture ScreenshotWith(ITestOutputHelper output, int frame, string? script, Action? during,
        IReadOnlyDictionary<string, string>? environment, params string[] options) =>
        Screenshots(output, [frame], script, null, during, environment, options)[0];

    private static Picture[] Screenshots(ITestOutputHelper output, int[] frames, string? script, string? settings, Action? during,
        IReadOnlyDictionary<string, string>? environment, string[] options)
    {
        var dir = Directory.CreateTempSubdirectory("nelka-window-");
        try
        {
            if (settings is not null)
            {
                var data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
                var stored = System.Text.Json.JsonSerializer.Serialize(settings);
                File.WriteAllText(Path.Combine(data.FullName, "preferences.json"),
                    "{\"version\": 1, \"strings\": {\"CorvaneSetting_v4\": " + stored + "}, \"ints\": {}, \"floats\": {}}");
            }
            var shots = frames.Select(f => Path.Combine(dir.FullName, $"shot{f}.png")).ToArray();
            if (script is not null)
            {
                var scriptPath = Path.Combine(dir.FullName, "input.txt");
                File.WriteAllText(scriptPath, script);
                options = [.. options, "--input", scriptPath];
            }
            List<string> args = [.. options, "--data-dir", Path.Combine(dir.FullName, "data"), "--frames", (frames.Max() + 2).ToString(), "--seed", "7"];
            for (var i = 0; i < frames.Length; i++) args.AddRange(["--screenshot", $"{frames[i]}:{shots[i]}"]);
            var (exit, stdout, stderr) = Launch(output, args, environment, during, TimeSpan.FromMinutes(2));
            Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
            foreach (var shot in shots) Assert.True(File.Exists(shot), $"no screenshot {Path.GetFileName(shot)} was written");
            return shots.Select(Picture.Load).ToArray();
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the game until it ends by itself (within two minutes); returns its exit code and what it printed.</summary>
    public static (int ExitCode, string Output) RunToEnd(ITestOutputHelper output, params string[] options)
    {
        var (exit, stdout, stderr) = Launch(output, options, null, null, TimeSpan.FromMinutes(2));
        return (exit, stdout + stderr);
    }

    /// <summary>
    /// Runs the game for <paramref name="frames"/> frames with screenshots of the given frames and a
    /// session summary; returns the pictures that were written, by frame, and the summary's JSON.
    /// </summary>
    public static (Dictionary<long, Picture> Shots, string Summary) Run(ITestOutputHelper output, long frames, IEnumerable<long> shotFrames, params string[] options)
    {
        var dir = Directory.CreateTempSubdirectory("nelka-window-");
        try
        {
            var summary = Path.Combine(dir.FullName, "summary.json");
            var wanted = shotFrames.ToList();
            List<string> args = [.. options, "--data-dir", Path.Combine(dir.FullName, "data"), "--frames", frames.ToString(), "--summary", summary, "--log-level", "warning"];
            foreach (var f in wanted) args.AddRange(["--screenshot", $"{f}:{Path.Combine(dir.FullName, $"shot{f}.png")}"]);
            var (exit, _, stderr) = Launch(output, args, null, null, TimeSpan.FromMinutes(4));
            Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
            var shots = new Dictionary<long, Picture>();
            foreach (var f in wanted)
            {
                var path = Path.Combine(dir.FullName, $"shot{f}.png");
                if (File.Exists(path)) shots[f] = Picture.Load(path);
            }
            return (shots, File.ReadAllText(summary));
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>Starts the game, runs <paramref name="during"/> while it runs, and waits for its end; its output goes to the test's log.</summary>
    private static (int Exit, string Stdout, string Stderr) Launch(ITestOutputHelper output, IEnumerable<string> args,
        IReadOnlyDictionary<string, string>? environment, Action? during, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "NelkaStage.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            during?.Invoke();
        }
        finally
        {
            if (!p.WaitForExit(timeout))
            {
                p.Kill(true);
                Assert.Fail($"the game did not finish within {timeout.TotalMinutes:0} minutes");
            }
        }
        output.WriteLine(stdout.Result);
        output.WriteLine(stderr.Result);
        LastLog = stderr.Result;
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return text.Trim();
    }
}
