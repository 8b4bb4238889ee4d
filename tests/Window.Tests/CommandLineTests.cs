/*
 * Starts the game as a separate process and judges it by exit code, standard error and written
 * files. Run builds the process, controls which display it sees and returns the code with both
 * outputs. The tests expect 2 for a refused command line, 3 for a missing display and 0 for a
 * finished run.
 */
using System.Diagnostics;

namespace Corvane.Window.Tests;

/// <summary>The executable's command line as a user types it: bad options and an unusable setting are refused at once, in one line.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--data-dir --headless --frames 1", "--data-dir")]
    [InlineData("--headless --summary --frames 1", "--summary")]
    [InlineData("--headless --timing --auto", "--timing")]
    [InlineData("--headless --auto=no", "--auto")]
    [InlineData("--headless=yes", "--headless")]
    [InlineData("--help=please", "--help")]
    [InlineData("--headless --fps 100000", "--fps")]
    [InlineData("--headless --fps 0", "--fps")]
    [InlineData("--dump-chart", "--dump-chart")]
    [InlineData("--headless --summary /nonexistent-folder/summary.json", "--summary")]
    [InlineData("--headless --summary /tmp", "--summary")]
    public void A_bad_command_line_is_refused_with_one_line_naming_the_option(string line, string option)
    {
        // The line is cut at each space, so no argument in the cases above can itself contain one.
        // Passing null leaves DISPLAY as the test inherited it.
        var (code, _, stderr) = Run(null, line.Split(' '));
        Assert.Equal(2, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A stack trace or a second message would add lines and fail here.
        Assert.Single(lines);
        Assert.Contains(option, lines[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":97531")]
    public void A_window_without_a_display_is_refused_with_one_line_instead_of_a_crash(string display)
    {
        var (code, _, stderr) = Run(display, "--frames", "2");
        Assert.Equal(3, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
    }

    [Fact]
    public void A_summary_path_that_can_be_written_is_written_at_the_end()
    {
        var dir = Directory.CreateTempSubdirectory("nelka-cli-");
        try
        {
            var summary = Path.Combine(dir.FullName, "s.json");
            // The data folder lies inside the temporary one, so the run's files are removed with
            // it.
            var (code, _, stderr) = Run(null, "--headless", "--frames", "3", "--data-dir", Path.Combine(dir.FullName, "data"), "--summary", summary);
            Assert.True(code == 0, stderr);
            Assert.Contains("\"frames\": 3", File.ReadAllText(summary));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="display"/> replaces DISPLAY ("" removes it).</summary>
    private static (int Code, string Stdout, string Stderr) Run(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "NelkaStage.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display == "") psi.Environment.Remove("DISPLAY");
        else if (display is not null) psi.Environment["DISPLAY"] = display;
        // Removed on every run, so that a Wayland session on the machine cannot stand in for the X
        // display under test.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both pipes are read while the game runs; if one filled up unread, the game would block
        // on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // Kills child processes too, then Assert.Fail throws, so the outputs are not awaited
            // after a timeout.
            p.Kill(true);
            Assert.Fail($"the game did not exit: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
