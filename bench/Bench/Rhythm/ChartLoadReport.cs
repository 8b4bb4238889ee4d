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
/// Each figure comes from fresh processes, so that the loader's code is in the state a player's
/// game has it: the game's own ReadyToRun images (src/Desktop's Release output, loaded beside the
/// bench's plain copy), the game's runtime settings, code called once a load never re-optimised,
/// and a heap that holds no earlier load's notes. In each process a one-measure chart is loaded
/// first (the types and statics every load sets up once, which would otherwise hide in the small
/// charts' figures and flatter the ratio), then the chart of the size measured: that first load is
/// what a player waits for when a play starts. Loads 2 to 21 of the same chart follow, each after a
/// full collection (a retry of the same play), and their median is the "again" figure. Each size
/// is measured in <see cref="Runs"/> processes, the sizes taking turns so that a busy moment of
/// the machine falls on all of them alike, and the medians are kept.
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

        var folder = GameFolder();
        var first = sizes.Select(_ => new List<double>()).ToArray();
        var again = sizes.Select(_ => new List<double>()).ToArray();
        for (var run = 0; run < Runs; run++)
        {
            for (var s = 0; s < sizes.Length; s++)
            {
                var (f, a) = RunChild(sizes[s].Measures, folder);
                first[s].Add(f);
                again[s].Add(a);
            }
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
            Line($"loaded again (median of loads 2–{Again + 1})", p => p.AgainMs, p => p.AgainRuns),
            string.Create(CultureInfo.InvariantCulture, $"(medians of {Runs} processes each; {points[^1].Notes / (double)at4k.Notes:0.0}× the notes)"),
        };
        if (_fallback is not null) lines.Add(_fallback);
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The measuring process: <c>chart-load --child MEASURES [GAME_FOLDER]</c>. Prints the first
    /// load's milliseconds and the median of the loads after it.
    /// </summary>
    public static void Child(string[] args)
    {
        var measures = int.Parse(args[0], CultureInfo.InvariantCulture);
        var load = LoadFunction(args.Length > 1 ? args[1] : null);
        var text = SyntheticChart.Text(measures, CodesPerLine);
        load("warm-up", SyntheticChart.Text(1, CodesPerLine), false, 0f);

        var times = new List<double>();
        for (var i = 0; i <= Again; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var clock = Stopwatch.StartNew();
            var result = load("bench", text, false, 0f);
            times.Add(clock.Elapsed.TotalMilliseconds);
            GC.KeepAlive(result);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{times[0]} {Median(times.Skip(1))}"));
    }

    private static (double First, double Again) RunChild(int measures, string? folder)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Bench.dll"), "chart-load", "--child", measures.ToString(CultureInfo.InvariantCulture)]) info.ArgumentList.Add(a);
        if (folder is not null) info.ArgumentList.Add(folder);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var parts = output.Trim().Split(' ');
        if (process.ExitCode != 0 || parts.Length != 2) throw new InvalidOperationException($"chart-load child for {measures} measures failed (exit {process.ExitCode}): {output}");
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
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
