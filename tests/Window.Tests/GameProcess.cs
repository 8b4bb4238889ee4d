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

    /// <summary>One run with a screenshot at each of <paramref name="frames"/> (in order); returns the pictures.</summary>
    public static Picture[] ScreenshotsWithInput(ITestOutputHelper output, int[] frames, string? script, params string[] options)
    {
        var dir = Directory.CreateTempSubdirectory("nelka-window-");
        try
        {
            var shots = frames.Select(f => Path.Combine(dir.FullName, $"shot{f}.png")).ToArray();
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
            foreach (var o in options) psi.ArgumentList.Add(o);
            foreach (var o in new[] { "--data-dir", Path.Combine(dir.FullName, "data"), "--frames", (frames.Max() + 2).ToString(), "--seed", "7" })
                psi.ArgumentList.Add(o);
            for (var i = 0; i < frames.Length; i++)
            {
                psi.ArgumentList.Add("--screenshot");
                psi.ArgumentList.Add($"{frames[i]}:{shots[i]}");
            }
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(true);
                Assert.Fail("the game did not finish within two minutes");
            }
            output.WriteLine(stdout.Result);
            output.WriteLine(stderr.Result);
            Assert.True(p.ExitCode == 0, $"the game exited with {p.ExitCode}: {stderr.Result}");
            foreach (var shot in shots) Assert.True(File.Exists(shot), $"no screenshot {Path.GetFileName(shot)} was written");
            return shots.Select(Picture.Load).ToArray();
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
