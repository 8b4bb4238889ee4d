using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Corvane.Window.Tests;

/// <summary>
/// The game's executable running in a window on a virtual X server of its own, driven by real X
/// events (xdotool) the way a player's keyboard and mouse drive it: every key and click goes
/// through the window host's event queue, not through an input script. The game's log is read as
/// it runs, so a test can wait for a screen before it presses the next key. A private X server per
/// game keeps the key presses away from the windows of other tests running at the same time.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(60);

    private readonly ITestOutputHelper _output;
    private readonly DirectoryInfo _dir;
    private readonly Process _xserver;
    private readonly Process _game;
    private readonly List<string> _lines = new();
    private readonly string _display;
    private readonly string _window;

    public string SummaryPath { get; }

    private LiveGame(ITestOutputHelper output, DirectoryInfo dir, Process xserver, string display, string[] options, Action<string>? prepareData = null)
    {
        _output = output;
        _dir = dir;
        _xserver = xserver;
        _display = display;
        SummaryPath = Path.Combine(dir.FullName, "summary.json");
        prepareData?.Invoke(Path.Combine(dir.FullName, "data"));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "NelkaStage.dll"));
        foreach (var o in options) psi.ArgumentList.Add(o);
        foreach (var o in new[] { "--data-dir", Path.Combine(dir.FullName, "data"), "--summary", SummaryPath, "--log-level", "debug", "--seed", "7", "--seconds", "300" })
            psi.ArgumentList.Add(o);
        psi.Environment["DISPLAY"] = display;
        _game = Process.Start(psi)!;
        _game.OutputDataReceived += (_, e) => AddLine(e.Data);
        _game.ErrorDataReceived += (_, e) => AddLine(e.Data);
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
        try
        {
            _window = Xdotool("search", "--sync", "--onlyvisible", "--name", "ねるかのステージ").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
                      ?? throw new InvalidOperationException("the game's window did not appear");
            Focus();
        }
        catch
        {
            Stop(_game);
            throw;
        }
    }

    private static void Stop(Process p)
    {
        try { if (!p.HasExited) p.Kill(true); } catch (InvalidOperationException) { }
    }

    /// <summary>Starts the game with <paramref name="options"/> on a new virtual display, or returns null where there is none to be had.</summary>
    public static LiveGame? Start(ITestOutputHelper output, params string[] options) => Start(output, null, options);

    /// <summary>As above; <paramref name="prepareData"/> may first put files into the (empty) data folder, such as stored settings.</summary>
    public static LiveGame? Start(ITestOutputHelper output, Action<string>? prepareData, params string[] options)
    {
        if (!ToolsAvailable(output)) return null;
        var dir = Directory.CreateTempSubdirectory("nelka-live-");
        // -displayfd 1: the server picks a free display number and writes it to its standard output.
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1600x900x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var xserver = Process.Start(psi)!;
        _ = xserver.StandardError.ReadToEndAsync();
        try
        {
            var number = xserver.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
            if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("the virtual X server did not start");
            return new LiveGame(output, dir, xserver, ":" + number.Trim(), options, prepareData);
        }
        catch
        {
            // Nothing would dispose a game whose start failed: stop its server here.
            Stop(xserver);
            throw;
        }
    }

    private static bool ToolsAvailable(ITestOutputHelper output)
    {
        var missing = new[] { "Xvfb", "xdotool" }.Where(t => !OnPath(t)).ToArray();
        if (missing.Length == 0) return true;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail($"CI=true but {string.Join(" and ", missing)} is missing: the real-input tests need them (test.sh installs them)");
        output.WriteLine($"{string.Join(" and ", missing)} not installed: real-input test not run (use ./test.sh)");
        return false;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private void AddLine(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add(line);
    }

    /// <summary>The number of log lines so far: a mark to wait from.</summary>
    public int Mark()
    {
        lock (_lines) return _lines.Count;
    }

    /// <summary>Waits until the log shows a line containing <paramref name="text"/> after line <paramref name="since"/>.</summary>
    public void WaitFor(string text, int since = 0)
    {
        var deadline = DateTime.UtcNow + LineWait;
        while (DateTime.UtcNow < deadline)
        {
            if (Seen(text, since)) return;
            if (_game.HasExited) break;
            Thread.Sleep(20);
        }
        Assert.Fail($"the game never logged \"{text}\"{(_game.HasExited ? $"; it exited with {_game.ExitCode}" : "")}\n{Log()}");
    }

    /// <summary>Waits for whichever of two lines comes first after line <paramref name="since"/>; 0 for the first, 1 for the second.</summary>
    public int WaitForEither(string first, string second, int since)
    {
        var deadline = DateTime.UtcNow + LineWait;
        while (DateTime.UtcNow < deadline && !_game.HasExited)
        {
            if (Seen(first, since)) return 0;
            if (Seen(second, since)) return 1;
            Thread.Sleep(20);
        }
        Assert.Fail($"the game logged neither \"{first}\" nor \"{second}\"\n{Log()}");
        return -1;
    }

    public bool Seen(string text, int since = 0)
    {
        lock (_lines)
        {
            for (var i = since; i < _lines.Count; i++)
                if (_lines[i].Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Every line logged after line <paramref name="since"/>.</summary>
    public List<string> Lines(int since = 0)
    {
        lock (_lines) return _lines.Skip(since).ToList();
    }

    public string Log()
    {
        lock (_lines) return string.Join('\n', _lines.TakeLast(60));
    }

    /// <summary>Presses and releases each key (X key names: "s", "Return", "KP_Enter", "alt+Return").</summary>
    public void Key(params string[] keys)
    {
        foreach (var k in keys)
        {
            Focus();
            Xdotool("key", "--delay", "40", k);
            Thread.Sleep(120);
        }
    }

    /// <summary>Types the keys in one go, <paramref name="delayMs"/> apart (a player mashing lanes).</summary>
    public void KeySequence(int delayMs, params string[] keys)
    {
        Focus();
        Xdotool(["key", "--delay", delayMs.ToString(), .. keys]);
    }

    public void KeyDown(string key)
    {
        Focus();
        Xdotool("keydown", key);
    }

    /// <summary>
    /// Gives the window the keyboard focus. The virtual display has no window manager, which on a
    /// desktop keeps the focus on the game while it switches to full screen and back.
    /// </summary>
    private void Focus()
    {
        // The X server refuses the focus (BadMatch) while the window is being mapped or re-mapped
        // for full screen; a loaded machine can stretch that out, so ask again a few times.
        for (var attempt = 1; ; attempt++)
        {
            var (code, error) = TryXdotool("windowfocus", "--sync", _window);
            if (code == 0) return;
            if (attempt == 20) Assert.Fail($"xdotool could not focus the window: {error}\n{Log()}");
            Thread.Sleep(100);
        }
    }
    public void KeyUp(string key) => Xdotool("keyup", key);

    /// <summary>A left click at window pixel (x, y).</summary>
    public void Click(int x, int y)
    {
        // A finger rests on a mouse button for some 50 to 150 ms; the pause before it lets a slow
        // frame see the pointer arrive over the target first.
        Xdotool("mousemove", "--window", _window, x.ToString(), y.ToString(), "sleep", "0.2", "mousedown", "1", "sleep", "0.12", "mouseup", "1");
        Thread.Sleep(120);
    }

    /// <summary>Clicks at each point in turn, as fast as a player taps (one xdotool run: no start-up between clicks).</summary>
    public void Tap(params (int X, int Y)[] points)
    {
        var args = new List<string>();
        foreach (var (x, y) in points)
            args.AddRange(["mousemove", "--window", _window, x.ToString(), y.ToString(), "sleep", "0.04", "mousedown", "1", "sleep", "0.06", "mouseup", "1", "sleep", "0.04"]);
        Xdotool([.. args]);
    }

    /// <summary>Presses the left button at the first point, moves through the others, and lets go.</summary>
    public void Drag(params (int X, int Y)[] points)
    {
        var args = new List<string> { "mousemove", "--window", _window, points[0].X.ToString(), points[0].Y.ToString(), "mousedown", "1" };
        foreach (var (x, y) in points.Skip(1)) args.AddRange(["sleep", "0.03", "mousemove", "--window", _window, x.ToString(), y.ToString()]);
        args.AddRange(["sleep", "0.03", "mouseup", "1"]);
        Xdotool([.. args]);
    }

    /// <summary>Waits for the game to end by itself and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_game.WaitForExit(90_000))
        {
            _game.Kill(true);
            Assert.Fail($"the game did not quit\n{Log()}");
        }
        _game.WaitForExit();
        _output.WriteLine(Log());
        return _game.ExitCode;
    }

    public JsonObject Summary() => (JsonObject)JsonNode.Parse(File.ReadAllText(SummaryPath))!;

    private string Xdotool(params string[] args)
    {
        var (code, output) = TryXdotool(args);
        if (code != 0) Assert.Fail($"xdotool {string.Join(' ', args)} failed ({code}): {output}\n{Log()}");
        return output;
    }

    /// <summary>Runs xdotool on this game's display: its exit code, and its output (its error text when it failed).</summary>
    private (int Code, string Output) TryXdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            Assert.Fail($"xdotool {string.Join(' ', args)} hung");
        }
        return p.ExitCode == 0 ? (0, stdout.Result) : (p.ExitCode, stderr.Result);
    }

    public void Dispose()
    {
        try { if (!_game.HasExited) _game.Kill(true); } catch (InvalidOperationException) { }
        try { if (!_xserver.HasExited) _xserver.Kill(true); } catch (InvalidOperationException) { }
        _game.Dispose();
        _xserver.Dispose();
        try { _dir.Delete(true); } catch (IOException) { }
    }
}
