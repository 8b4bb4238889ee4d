using System.Diagnostics;

namespace Corvane.Window.Tests;

/// <summary>
/// Runs the game's executable in a window on the current display and collects its screenshot.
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

    /// <summary>Runs the game with the given options plus a screenshot of <paramref name="frame"/>; returns the picture.</summary>
    public static Picture Screenshot(ITestOutputHelper output, int frame, params string[] options) => ScreenshotWithInput(output, frame, null, options);

    /// <summary>As above, with a scripted input file (key and pointer events by frame or time).</summary>
    public static Picture ScreenshotWithInput(ITestOutputHelper output, int frame, string? script, params string[] options) =>
        ScreenshotsWithInput(output, [frame], script, options)[0];

    /// <summary>As above, starting from the stored settings JSON <paramref name="settings"/> (as a player's earlier session left them).</summary>
    public static Picture ScreenshotWithSettings(ITestOutputHelper output, int frame, string settings, params string[] options) =>
        ScreenshotsWithInput(output, [frame], null, options, settings)[0];

    /// <summary>One run with a screenshot at each of <paramref name="frames"/> (in order); returns the pictures.</summary>
    public static Picture[] ScreenshotsWithInput(ITestOutputHelper output, int[] frames, string? script, params string[] options) =>
        ScreenshotsWithInput(output, frames, script, options, null);

    private static Picture[] ScreenshotsWithInput(ITestOutputHelper output, int[] frames, string? script, string[] options, string? settings)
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
            var (exit, printed) = RunToEnd(output, [.. args]);
            Assert.True(exit == 0, $"the game exited with {exit}: {printed}");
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
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "NelkaStage.dll"));
        foreach (var o in options) psi.ArgumentList.Add(o);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not finish within two minutes");
        }
        var text = stdout.Result + stderr.Result;
        output.WriteLine(text);
        return (p.ExitCode, text);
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
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "NelkaStage.dll"));
            foreach (var o in options) psi.ArgumentList.Add(o);
            foreach (var o in new[] { "--data-dir", Path.Combine(dir.FullName, "data"), "--frames", frames.ToString(), "--summary", summary, "--log-level", "warning" })
                psi.ArgumentList.Add(o);
            var wanted = shotFrames.ToList();
            foreach (var f in wanted)
            {
                psi.ArgumentList.Add("--screenshot");
                psi.ArgumentList.Add($"{f}:{Path.Combine(dir.FullName, $"shot{f}.png")}");
            }
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(240_000))
            {
                p.Kill(true);
                Assert.Fail("the game did not finish within four minutes");
            }
            output.WriteLine(stdout.Result);
            output.WriteLine(stderr.Result);
            Assert.True(p.ExitCode == 0, $"the game exited with {p.ExitCode}: {stderr.Result}");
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
}
