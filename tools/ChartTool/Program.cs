/*
 * Runs the command line of the chart tool: view prints a picture of some bars, stats prints
 * counts, and lint prints problems with a summary. Run answers view first, rejects other unknown
 * commands, and then takes the lint or stats files one at a time through a shared loop. For lint,
 * MusicLength supplies the length of the chart's music, or null, to Linter.Lint. The value Run
 * returns becomes the exit code of the process.
 */
using Corvane.Tools.ChartTool;

return ChartToolMain.Run(args);

namespace Corvane.Tools.ChartTool
{
    public static class ChartToolMain
    {
        public static int Run(string[] args)
        {
            if (args.Length >= 2 && args[0] == "view")
            {
                int from = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1;
                // The range includes both ends, so the default is four bars: FROM 5 gives bars 5
                // to 8.
                int to = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : from + 3;
                Console.Write(ChartView.Draw(BmsChart.Load(args[1]), from, to));
                return 0;
            }
            // A view command with no file also lands here, because the branch above needs two
            // arguments.
            if (args.Length < 2 || args[0] is not ("lint" or "stats"))
            {
                Console.Error.WriteLine("usage: ChartTool lint [--strict] FILE...   (report file, line and rule of every problem)");
                Console.Error.WriteLine("       ChartTool stats FILE...           (notes per type and lane, density per bar, notes/s, length)");
                Console.Error.WriteLine("       ChartTool view FILE [FROM [TO]]   (text picture of bars FROM to TO, counted from 1)");
                return 2;
            }
            bool strict = args.Contains("--strict");
            var files = args.Skip(1).Where(a => a != "--strict").ToList();
            int errors = 0, warnings = 0;
            foreach (var f in files)
            {
                var chart = BmsChart.Load(f);
                if (args[0] == "stats")
                {
                    Console.Write(ChartStats.Of(chart).Format());
                    continue;
                }
                var diags = Linter.Lint(chart, MusicLength.ForChart(f, chart.BgmName));
                foreach (var d in diags) Console.WriteLine(d);
                errors += diags.Count(d => d.IsError);
                warnings += diags.Count(d => !d.IsError);
            }
            if (args[0] == "lint") Console.WriteLine($"lint: {files.Count} files, {errors} errors, {warnings} warnings");
            // The stats command never raises the counters, so it returns 0 here even with
            // --strict. For lint, warnings alone give 1 only under --strict.
            return errors > 0 || (strict && warnings > 0) ? 1 : 0;
        }
    }

    /// <summary>Length of the music a chart names, read from resources/Sounds/Bgm beside resources/Charts.</summary>
    public static class MusicLength
    {
        public static double? ForChart(string chartPath, string? bgmName)
        {
            if (bgmName == null) return null;
            string dir = Path.GetDirectoryName(Path.GetFullPath(chartPath)) ?? ".";
            string ogg = Path.Combine(dir, "..", "Sounds", "Bgm", bgmName + ".ogg");
            // A missing music file is not an error: null makes Lint skip its comparisons with the
            // music length.
            if (!File.Exists(ogg)) return null;
            using var reader = new NVorbis.VorbisReader(ogg);
            return reader.TotalTime.TotalSeconds;
        }
    }
}
