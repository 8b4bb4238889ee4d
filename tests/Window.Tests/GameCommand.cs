/*
 * Launches NelkaStage.dll from the test's output folder through dotnet and waits for it to end.
 * ChartJson builds on Run, using the game itself as the chart parser so that tests see the notes
 * it would play.
 */
using System.Diagnostics;

namespace Corvane.Window.Tests;

/// <summary>Runs the game's executable with a command line and collects what it printed.</summary>
internal static class GameCommand
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "NelkaStage.dll");

    public static string ResourcesDir => Path.Combine(AppContext.BaseDirectory, "resources");

    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutMs = 240_000)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Added on top of the inherited environment, replacing variables of the same name.
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, since a full pipe would stall the game until the
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            Assert.Fail($"the game did not finish within {timeoutMs / 1000} s: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The chart as the game loads it (--dump-chart).</summary>
    public static string ChartJson(string chartFile)
    {
        var (code, stdout, stderr) = Run(["--dump-chart", Path.Combine(ResourcesDir, "Charts", chartFile + ".bms")]);
        // Standard error becomes the failure message, and stdout is returned only after exit code
        // 0.
        Assert.True(code == 0, stderr);
        return stdout;
    }
}
