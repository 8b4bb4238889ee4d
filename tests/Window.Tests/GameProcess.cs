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
        ScreenshotWhile(output, frame, script, null, options);

    /// <summary>As above, with <paramref name="during"/> run (on this thread) once the game has started.</summary>
    public static Picture ScreenshotWhile(ITestOutputHelper output, int frame, string? script, Action? during, params string[] options) =>
        ScreenshotWith(output, frame, script, during, null, options);

    /// <summary>What the last game run wrote to standard error (its log).</summary>
    public static string LastLog { get; private set; } = "";

    /// <summary>As above, with extra environment variables for the game.</summary>
    public static Picture ScreenshotWith(ITestOutputHelper output, int frame, string? script, Action? during,
        IReadOnlyDictionary<string, string>? environment, params string[] options)
    {
        var dir = Directory.CreateTempSubdirectory("nelka-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            if (script is not null)
            {
                var scriptPath = Path.Combine(dir.FullName, "input.txt");
                File.WriteAllText(scriptPath, script);
                options = [.. options, "--input", scriptPath];
            }
            var dll = Path.Combine(AppContext.BaseDirectory, "NelkaStage.dll");
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(dll);
            foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
            foreach (var o in options) psi.ArgumentList.Add(o);
            foreach (var o in new[] { "--data-dir", Path.Combine(dir.FullName, "data"), "--frames", (frame + 2).ToString(),
                         "--screenshot", $"{frame}:{shot}", "--seed", "7" })
                psi.ArgumentList.Add(o);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            during?.Invoke();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(true);
                Assert.Fail("the game did not finish within two minutes");
            }
            output.WriteLine(stdout.Result);
            output.WriteLine(stderr.Result);
            LastLog = stderr.Result;
            Assert.True(p.ExitCode == 0, $"the game exited with {p.ExitCode}: {stderr.Result}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            return Picture.Load(shot);
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>Runs xdotool with the arguments and returns its output; fails the test when it cannot.</summary>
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
