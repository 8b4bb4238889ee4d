/*
 * Runs a fixed series of timings and prints each as its own headed text section, the last step
 * turning one flag into the exit code. Figures come from three places: calls made in this process,
 * a timing file written by a launched game, and lines printed by a fresh copy of this bench. The
 * launches go through RunProcess, and StartupSteps, TimeProcess, WindowRun and SpeedSection turn
 * what comes back into numbers. Median condenses most repeated runs. The chart picked once by
 * PlayHarness.HardestChart is the subject of the headless and speed sections.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Corvane.Bench.GameScreen;
using Corvane.Bench.Rhythm;
using Corvane.Libraries;

namespace Corvane.Bench;

/// <summary>
/// Every performance figure in one run (`-- perf`, under xvfb-run for the window parts; bench/perf.sh
/// builds and runs it): start-up steps, the headless host's multiples of real time in process and
/// as a whole process, allocations and collections in a steady play, the window's frame figures in
/// the densest second at every quality level, and chart load growth. Ends with exit code 1, and a
/// line starting "FAIL", when a steady frame of a play allocated on the game's thread or a gen-1 or
/// gen-2 collection came.
/// </summary>
internal static class PerfReport
{
    /// <summary>
    /// Launches per figure in the start-up and whole-process sections. With three values Median
    /// takes the sorted element at index 3 / 2 = 1, the true middle, so one slow launch does not
    /// move the figure.
    /// </summary>
    private const int Runs = 3;

    /// <summary>
    /// Returns 2 when the game is not built, 1 when a steady play broke the allocation or
    /// collection rule, and otherwise 0. Skipped window sections and rows marked "(failed)" do not
    /// change the code.
    /// </summary>
    public static int Run()
    {
        var root = RepoRoot();
        // The build configuration, target framework folder and assembly name are spelled out here,
        // so a change to any of them in the desktop project has to be made here as well.
        var game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "NelkaStage.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"perf: {game} is missing: build src/Desktop in Release first (bench/perf.sh does)");
            return 2;
        }
        var failed = false;
        var display = Environment.GetEnvironmentVariable("DISPLAY") is not null;

        Console.WriteLine("## Start-up (window, ms from process start, median of " + Runs + " runs)");
        if (display) Console.WriteLine(StartupSteps(game));
        else Console.WriteLine("skipped: no display");

        var (chart, difficulty, notes, _, _) = PlayHarness.HardestChart();
        Console.WriteLine();
        Console.WriteLine($"## Headless, whole process (boot, decoding, play, exit): {chart} {difficulty} autoplay, median of {Runs}");
        // ToList launches the processes here, once. The list is read twice below, for the seconds
        // and for the timings, and a lazy query would launch the game again on each reading.
        var wholeRuns = Enumerable.Range(0, Runs).Select(_ => TimeProcess("dotnet", game, "--headless", "--play", $"{chart}:{difficulty}", "--auto", "--log-level", "warning")).ToList();
        var whole = Median(wholeRuns.Select(r => r.Seconds));
        // OfType drops the runs that wrote no timing, so the steps may rest on fewer runs than the
        // seconds, which count every launch.
        Console.WriteLine(WholeProcessSteps(wholeRuns.Select(r => r.Timing).OfType<JsonDocument>().ToList()));

        Console.WriteLine();
        Console.WriteLine($"## Headless, in process ({notes} notes); allocations after the play's first second");
        Console.WriteLine(HeadlessPlayReport.Header);
        // The hardest chart and its song's MV first, then every other play: any steady frame that allocates fails the report.
        foreach (var (c, d) in PlaysToCheck(chart, difficulty))
        {
            var r = HeadlessPlayReport.Measure(c, d);
            Console.WriteLine(HeadlessPlayReport.Describe(r));
            // Printed for the hardest play only, the one the whole-process runs timed. Song
            // seconds over wall seconds: 90 s of song in a median of 1.5 s gives 60×.
            if (c == chart && d == difficulty) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"whole process: {whole:0.00} s for {r.SongSeconds:0.0} s of song = {r.SongSeconds / whole:0}× real time"));
            // The game's thread must allocate nothing. Other threads are reported: with tiered
            // compilation on (the game's settings), the runtime's compilation threads allocate a few
            // hundred bytes now and then; the steady-play test counts every thread with it off.
            if (r.FramesWithAnyPercent > 0 || r.Gen1 + r.Gen2 > 0)
            {
                // Only the flag is set and the loop goes on, so one run of the report names all
                // the failing plays.
                failed = true;
                Console.WriteLine($"FAIL: {r.Play}: steady frames allocated {r.AllThreadsBytes} B over all threads (max {r.MaxBytes} B in one frame), gen-1/gen-2 collections {r.Gen1}/{r.Gen2}");
            }
            else if (r.AllThreadsBytes != 0)
                Console.WriteLine($"note: {r.Play}: {r.AllThreadsBytes} B on other threads than the game's during the steady play (the runtime's, with tiered compilation on)");
        }

        Console.WriteLine();
        Console.WriteLine($"## Headless in process, speed: {chart} {difficulty} autoplay, the first play of a process (JIT) and warmed plays");
        Console.WriteLine(SpeedSection(chart));

        Console.WriteLine();
        Console.WriteLine($"## Window 1334×750, densest second of {chart} {difficulty}, uncapped, by quality level (each the better of 2 runs by median)");
        if (display)
        {
            Console.WriteLine("| quality | median ms | p95 ms | update ms | drawing ms (wall) | drawing CPU ms (main thread) | end of frame (flush, present) ms | CPU ms/frame, all threads | main thread CPU ms/frame | mesh draws | UI draws | B/frame | RSS MB |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
            for (var q = 0; q <= 4; q++)
            {
                // Each run is a child process, started one after the other as MinBy asks for it.
                // Failed runs are filtered out first; if both fail, MinBy gives null for the empty
                // sequence and the row says so.
                var best = Enumerable.Range(0, 2).Select(_ => WindowRun(q)).Where(r => r is not null).MinBy(r => r!.MedianMs);
                Console.WriteLine(best is null ? $"| {q} | (failed) |" : WindowFrameReport.Describe(best));
            }
        }
        else Console.WriteLine("skipped: no display");

        Console.WriteLine();
        Console.WriteLine("## Chart load (synthetic charts, median parse)");
        Console.WriteLine(ChartLoadReport.Describe(ChartLoadReport.Measure()));
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Yields the hardest play, then the same chart with Difficulty.None, then the rest of two
    /// charts by five difficulties, skipping pairs already given. If the hardest is Solvenne
    /// VeryHard, that makes 2 + 3 + 5 = 10 plays, none twice.
    /// </summary>
    private static IEnumerable<(Chart, Difficulty)> PlaysToCheck(Chart hardest, Difficulty difficulty)
    {
        yield return (hardest, difficulty);
        yield return (hardest, Difficulty.None);
        foreach (var c in (Chart[])[Chart.Solvenne, Chart.FenrilHeart])
            foreach (var d in (Difficulty[])[Difficulty.Normal, Difficulty.Hard, Difficulty.VeryHard, Difficulty.Kimagure, Difficulty.None])
                if ((c, d) != (hardest, difficulty) && (c, d) != (hardest, Difficulty.None)) yield return (c, d);
    }

    /// <summary>
    /// Plays after the first in each speed process. The child is asked for one more than this, 5 in
    /// all, and the table heading derives its "2–5" from the same constant.
    /// </summary>
    private const int WarmedPlays = 4;

    // Whole plays in fresh processes, so that the first play really is the first: the game's own
    // runtime settings (from its project, shared with this one), then with the tiered-JIT settings
    // that change how soon hot code is optimised given on top.
    public static string SpeedSection(Chart chart)
    {
        var settings = new (string Name, string[] Environment)[]
        {
            ("the game's (no profiling tier, no call-counting delay, 300 calls)", []),
            ("DOTNET_TieredPGO=0", ["DOTNET_TieredPGO=0"]),
            ("DOTNET_TC_CallCountingDelayMs=0", ["DOTNET_TC_CallCountingDelayMs=0"]),
            ("both", ["DOTNET_TieredPGO=0", "DOTNET_TC_CallCountingDelayMs=0"]),
        };
        var lines = new List<string>
        {
            $"| runtime settings | first play | warmed plays 2–{WarmedPlays + 1} (× real time) | best warmed µs/frame |",
            "|---|---|---|---|",
        };
        // The bench's own assembly beside the running one, so the child is the same build and
        // prints rows in the shape ParseSpeed expects.
        var self = Path.Combine(AppContext.BaseDirectory, "Bench.dll");
        foreach (var (name, environment) in settings)
        {
            // The entries are set on top of the environment the child inherits, so a variable
            // already set in the calling shell also reaches every row unless an entry here
            // replaces it.
            var (code, output) = RunProcess("dotnet", [self, "headless"],
                [$"BENCH_REPEAT={WarmedPlays + 1}", $"BENCH_CHART={chart}", .. environment]);
            // The space after the bar matters: it lets play rows through and keeps out a "|---"
            // separator. Every row kept must hold a "=" in its second cell, or ParseSpeed throws.
            var plays = output.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal)).Select(ParseSpeed).ToArray();
            // At least two plays are needed, a first and a warmed one, because Min below throws on
            // an empty sequence.
            if (code != 0 || plays.Length < 2)
            {
                lines.Add($"| {name} | (failed) | | |");
                continue;
            }
            var warmed = plays.Skip(1).ToArray();
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {plays[0].Times:0}× ({plays[0].Micro:0} µs/frame) | {string.Join(" / ", warmed.Select(p => p.Times.ToString("0", CultureInfo.InvariantCulture)))} | {warmed.Min(p => p.Micro):0.0} |"));
        }
        return string.Join("\n", lines);
    }

    // "| Solvenne VeryHard | 92.5 s in 0.31 s = 298× | … | 55.8 µs/frame"
    private static (double Times, double Micro) ParseSpeed(string line)
    {
        // The leading bar makes cells[0] empty, so cells[1] is the play and cells[2] its timing.
        // In the row above, cells[2] gives "298×" after the "=", then 298; the last cell gives
        // 55.8, which works because the row has no closing bar.
        var cells = line.Split('|');
        var times = cells[2].Split('=')[1].Trim().TrimEnd('×');
        var micro = cells[^1].Trim().Split(' ')[0];
        return (double.Parse(times, CultureInfo.InvariantCulture), double.Parse(micro, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Measures one level in a child process and reads the record back from its "RESULT " line of
    /// JSON. The writer and this reader share the Result type, so its members can change without a
    /// parser to update. Null means a non-zero exit code or no such line.
    /// </summary>
    private static WindowFrameReport.Result? WindowRun(int quality)
    {
        var self = Path.Combine(AppContext.BaseDirectory, "Bench.dll");
        var (code, output) = RunProcess("dotnet", self, "window", quality.ToString(CultureInfo.InvariantCulture));
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (code != 0 || line is null) return null;
        return JsonSerializer.Deserialize<WindowFrameReport.Result>(line["RESULT ".Length..]);
    }

    private static string StartupSteps(string game)
    {
        var runs = new List<Dictionary<string, double>>();
        for (var i = 0; i < Runs; i++)
        {
            // A new data directory for every launch, so nothing the game saved in one run can
            // speed up or alter the next.
            var data = Directory.CreateTempSubdirectory("corvane-perf-");
            var timing = Path.Combine(data.FullName, "timing.json");
            RunProcess("dotnet", game, "--data-dir", data.FullName, "--frames", "240", "--timing", timing, "--log-level", "warning");
            // The file is the sign of success here, not the exit code: a launch that wrote none is
            // left out of the medians.
            if (File.Exists(timing))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(timing));
                if (doc.RootElement.TryGetProperty("startupMs", out var steps))
                    runs.Add(steps.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetDouble()));
            }
            data.Delete(true);
        }
        if (runs.Count == 0) return "no timing was written";
        // Steps are ordered by their median time, not by their place in the file, so the arrows
        // read chronologically. A step missing from some runs is judged on the runs that have it.
        var names = runs.SelectMany(r => r.Keys).Distinct().OrderBy(n => Median(runs.Where(r => r.ContainsKey(n)).Select(r => r[n])));
        return string.Join(" → ", names.Select(n => string.Create(CultureInfo.InvariantCulture, $"{n} {Median(runs.Where(r => r.ContainsKey(n)).Select(r => r[n])):0}")));
    }

    /// <summary>Wall time of a whole run, and what its `--timing` wrote (null when it wrote nothing).</summary>
    private static (double Seconds, JsonDocument? Timing) TimeProcess(params string[] command)
    {
        var data = Directory.CreateTempSubdirectory("corvane-perf-");
        var timing = Path.Combine(data.FullName, "timing.json");
        var clock = Stopwatch.StartNew();
        // The clock spans the launch, the reading of its output and its exit. The timing file sits
        // beside the game's data directory, not in it, and is parsed before the whole temporary
        // directory is deleted.
        RunProcess(command[0], [.. command[1..], "--data-dir", Path.Combine(data.FullName, "data"), "--timing", timing]);
        var seconds = clock.Elapsed.TotalSeconds;
        var doc = File.Exists(timing) ? JsonDocument.Parse(File.ReadAllText(timing)) : null;
        data.Delete(true);
        return (seconds, doc);
    }

    /// <summary>Where a whole headless run goes (medians, ms from process start) and what the JIT still compiled.</summary>
    private static string WholeProcessSteps(List<JsonDocument> runs)
    {
        if (runs.Count == 0) return "no timing was written";
        // A step the run never reached becomes NaN instead of throwing, while a file without
        // "startupMs" or the "jit" figures does throw.
        double Step(JsonDocument d, string name) =>
            d.RootElement.GetProperty("startupMs").TryGetProperty(name, out var v) ? v.GetDouble() : double.NaN;
        double Jit(JsonDocument d, string name) => d.RootElement.GetProperty("jit").GetProperty(name).GetDouble();
        // The play screen's step is found by prefix in the first run, and that one name is then
        // looked up in all the runs.
        var play = runs[0].RootElement.GetProperty("startupMs").EnumerateObject().Select(p => p.Name).FirstOrDefault(n => n.StartsWith("screen Game", StringComparison.Ordinal)) ?? "";
        // NaN sorts before every number, so with one missing value of three, such as NaN, 10 and
        // 12, the median printed is 10.
        string M(Func<JsonDocument, double> f) => Median(runs.Select(f)).ToString("0", CultureInfo.InvariantCulture);
        return $"main {M(d => Step(d, "main"))} → first frame {M(d => Step(d, "first frame"))} → play ready {M(d => Step(d, play))} → run ended {M(d => Step(d, "run ended"))} ms; " +
            $"JIT {M(d => Jit(d, "methods"))} methods in {M(d => Jit(d, "ms"))} ms on all threads, {M(d => Jit(d, "mainThreadMethods"))} in {M(d => Jit(d, "mainThreadMs"))} ms on the main thread";
    }

    private static (int Code, string Output) RunProcess(string file, params string[] args) => RunProcess(file, args, []);

    /// <summary>
    /// Runs a command to its end and returns its exit code and standard output; standard error is
    /// read but dropped. Each environment entry must have the form NAME=value.
    /// </summary>
    private static (int Code, string Output) RunProcess(string file, string[] args, string[] environment)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var e in environment)
        {
            // Cuts at the first "=", so a value may itself contain one: "DOTNET_TieredPGO=0" gives
            // the name DOTNET_TieredPGO and the value 0.
            var eq = e.IndexOf('=');
            info.Environment[e[..eq]] = e[(eq + 1)..];
        }
        using var p = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read. Reading them
        // in turn could hang: a child blocked on a full error pipe would never close its output.
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = stderr.Result;
        return (p.ExitCode, output);
    }

    /// <summary>
    /// Gives an element of the input, never an average: for an even count it is the upper of the
    /// middle two, so 1, 2, 3, 4 gives 3. An empty input gives NaN.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var a = values.Order().ToArray();
        return a.Length == 0 ? double.NaN : a[a.Length / 2];
    }

    /// <summary>
    /// Walks up from the bench's output folder to the first directory holding the solution file, so
    /// the report can be started from anywhere. Without one it falls back to the current directory,
    /// and Run's check for the game then decides.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvane.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
