using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.Loader;
using Corvane.Game.Rhythm;

namespace Corvane.Bench.Rhythm;

/// <summary>
/// How chart loading grows with the number of notes: synthetic charts of about 1k, 4k, 16k and
/// 64k notes, loaded as the game loads them. Linear loading keeps the 64k time within 20 times the
/// 4k time (the 64k chart has 15.9 times the notes).
/// </summary>
/// <remarks>
/// The loader runs as the game runs it: the game's own ReadyToRun images (src/Desktop's Release
/// output, loaded beside the bench's plain copy) under the game's runtime settings, measured in
/// processes of their own and always after a full collection (no earlier load's notes to collect).
/// Two figures per size:
/// <list type="bullet">
/// <item>the first load, what a player waits for when the first play starts: a fresh process for
/// each size, in which a one-measure chart is loaded first (the types and statics every load sets
/// up once, which would otherwise hide in the small charts' figures and flatter the ratio);</item>
/// <item>a load again, as in a retry after a play: one process loads the largest chart once, lets
/// the runtime finish optimising what the load made hot, then loads every size in turn, 20 times,
/// the medians kept. The sizes share the process, so its ratio is not skewed by where the machine
/// happened to place each process (on this machine the same load takes twice as long on some
/// cores as on others).</item>
/// </list>
/// Each is measured in <see cref="Runs"/> processes; the medians are kept, with the spread of the
/// 64k ÷ 4k ratio over the runs.
/// </remarks>
internal static class ChartLoadReport
{
    /// <summary>A size's medians, and its figures in each run (the sizes' runs paired by index).</summary>
    public sealed record Point(int Notes, double FirstMs, double AgainMs, IReadOnlyList<double> FirstRuns, IReadOnlyList<double> AgainRuns);

    private const int Runs = 7;
    private const int Again = 20;
    private const int CodesPerLine = 64;

    /// <summary>Set when the game's ReadyToRun build was missing and the bench's own plain copy was measured.</summary>
    private static string? _fallback;

    public static IReadOnlyList<Point> Measure()
    {
        var probe = ChartData.Parse("bench", SyntheticChart.Text(50, CodesPerLine)).Chart ?? throw new InvalidOperationException("bench chart rejected");
        var perMeasure = probe._noteNum / 50.0;
        var sizes = ((int[])[1000, 4000, 16000, 64000])
            .Select(target => Math.Clamp((int)Math.Ceiling(target / perMeasure), 1, 998))
            .Select(measures => (Measures: measures, Notes: ChartData.Parse("bench", SyntheticChart.Text(measures, CodesPerLine)).Chart!._noteNum))
            .ToArray();
        var measures = sizes.Select(size => size.Measures.ToString(CultureInfo.InvariantCulture)).ToArray();

        var folder = GameFolder();
        var first = sizes.Select(_ => new List<double>()).ToArray();
        var again = sizes.Select(_ => new List<double>()).ToArray();
        for (var run = 0; run < Runs; run++)
        {
            for (var s = 0; s < sizes.Length; s++) first[s].Add(RunChild(folder, "first", measures[s])[0]);
            var loads = RunChild(folder, ["again", .. measures]);
            for (var s = 0; s < sizes.Length; s++) again[s].Add(loads[s]);
        }

        return sizes.Select((size, s) => new Point(size.Notes, Median(first[s]), Median(again[s]), first[s], again[s])).ToArray();
    }

    public static string Describe(IReadOnlyList<Point> points)
    {
        var at4k = points.FirstOrDefault(p => p.Notes >= 3000) ?? points[0];
        // The spread of the ratio over the runs: each run's largest chart against the same run's 4k one.
        string Line(string what, Func<Point, double> ms, Func<Point, IReadOnlyList<double>> runs)
        {
            var ratios = runs(points[^1]).Zip(runs(at4k), (large, small) => large / small).Order().ToArray();
            return what + ": " + string.Join(" / ", points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Notes} notes {ms(p):0.00} ms"))) +
                string.Create(CultureInfo.InvariantCulture, $"; the largest is {ms(points[^1]) / ms(at4k):0.0}× the 4k time (runs {ratios[0]:0.0}–{ratios[^1]:0.0}×)");
        }

        var lines = new List<string>
        {
            Line("first load in a process", p => p.FirstMs, p => p.FirstRuns),
            Line($"loaded again (median of {Again} loads each)", p => p.AgainMs, p => p.AgainRuns),
            string.Create(CultureInfo.InvariantCulture, $"(medians of {Runs} processes; {points[^1].Notes / (double)at4k.Notes:0.0}× the notes)"),
        };
        if (_fallback is not null) lines.Add(_fallback);
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The measuring processes: <c>chart-load --child first MEASURES [GAME_FOLDER]</c> prints the
    /// milliseconds of the first load of that size; <c>chart-load --child again MEASURES... [GAME_FOLDER]</c>
    /// prints the median milliseconds of loading each size again.
    /// </summary>
    public static void Child(string[] args)
    {
        var sizes = args[1..].TakeWhile(a => a.All(char.IsAsciiDigit)).Select(a => SyntheticChart.Text(int.Parse(a, CultureInfo.InvariantCulture), CodesPerLine)).ToArray();
        var folder = args.Length > sizes.Length + 1 ? args[^1] : null;
        var load = LoadFunction(folder);
        double Time(string text)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var clock = Stopwatch.StartNew();
            GC.KeepAlive(load("bench", text, false, 0f));
            return clock.Elapsed.TotalMilliseconds;
        }

        if (args[0] == "first")
        {
            load("warm-up", SyntheticChart.Text(1, CodesPerLine), false, 0f);
            Console.WriteLine(Time(sizes[0]).ToString(CultureInfo.InvariantCulture));
            return;
        }

        // After a load of the largest chart, the background compiler has the methods that load made
        // hot; a retry comes a whole play later, when it has long finished with them.
        load("warm-up", sizes.MaxBy(t => t.Length), false, 0f);
        Thread.Sleep(500);
        var times = sizes.Select(_ => new List<double>()).ToArray();
        for (var i = 0; i < Again; i++)
        {
            // The sizes take turns, in an order that turns too, so that none always follows another.
            for (var k = 0; k < sizes.Length; k++)
            {
                var s = (i + k) % sizes.Length;
                times[s].Add(Time(sizes[s]));
            }
        }

        Console.WriteLine(string.Join(" ", times.Select(t => Median(t).ToString(CultureInfo.InvariantCulture))));
    }

    private static double[] RunChild(string? folder, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Bench.dll"), "chart-load", "--child", .. args]) info.ArgumentList.Add(a);
        if (folder is not null) info.ArgumentList.Add(folder);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var figures = output.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (process.ExitCode != 0 || figures.Length != Math.Max(1, args.Length - 1))
        {
            throw new InvalidOperationException($"chart-load child ({string.Join(' ', args)}) failed (exit {process.ExitCode}): {output}");
        }

        return figures.Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToArray();
    }

    // The game's chart loader: from the game's own build in a load context of its own (the
    // bench's copy of the assembly is a plain one, without the ahead-of-time code the game runs).
    private static Func<string, string?, bool, float, object> LoadFunction(string? folder)
    {
        var assembly = folder is null ? typeof(ChartData).Assembly : new GameLoadContext(folder).LoadFromAssemblyName(new AssemblyName("Corvane.Game"));
        var parse = assembly.GetType(typeof(ChartData).FullName!, throwOnError: true)!
            .GetMethod(nameof(ChartData.Parse), BindingFlags.Public | BindingFlags.Static)!;
        return parse.CreateDelegate<Func<string, string?, bool, float, object>>();
    }

    // The game's Release build, if it holds the same game code as the bench (a build of the bench
    // alone leaves an older game build behind, which must not be measured in its place).
    private static string? GameFolder()
    {
        _fallback = "the game's ReadyToRun build (src/Desktop, Release) is missing: the bench's plain assemblies were measured";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Corvane.slnx"))) continue;
            var folder = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0");
            var game = Path.Combine(folder, "Corvane.Game.dll");
            if (!File.Exists(game)) return null;
            if (ModuleVersion(game) != typeof(ChartData).Assembly.ManifestModule.ModuleVersionId)
            {
                _fallback = "the game's ReadyToRun build (src/Desktop, Release) holds other game code than the bench (build the solution): the bench's plain assemblies were measured";
                return null;
            }

            _fallback = null;
            return folder;
        }

        return null;
    }

    private static Guid ModuleVersion(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var metadata = pe.GetMetadataReader();
        return metadata.GetGuid(metadata.GetModuleDefinition().Mvid);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>Resolves the game's own assemblies from its build folder; everything else is shared with the bench.</summary>
    private sealed class GameLoadContext(string folder) : AssemblyLoadContext("game build")
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(folder, name.Name + ".dll");
            return name.Name!.StartsWith("Corvane.", StringComparison.Ordinal) && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
