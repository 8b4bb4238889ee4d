using BenchmarkDotNet.Attributes;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Bench.Rhythm;

/// <summary>
/// Loading a chart (the largest of resources/Charts, or a dense synthetic one of 400 measures and
/// about 19,000 notes) and one frame of the rhythm game's rules over all lanes.
/// </summary>
[MemoryDiagnoser]
public class ChartBenchmarks
{
    private string _text = "";
    private ChartData _chart = null!;
    private PlayerInput.InputData[] _inputs = null!;
    private float _time;

    [Params("largest", "synthetic")]
    public string Source { get; set; } = "synthetic";

    [GlobalSetup]
    public void Setup()
    {
        _text = (Source == "largest" ? LargestChart() : null) ?? SyntheticChart.Text(400);
        _chart = ChartData.Parse("bench", _text).Chart ?? throw new InvalidOperationException("bench chart rejected");
        _inputs = Enumerable.Range(0, RhythmController.LaneNum).Select(_ => new PlayerInput.InputData { _trigger = true, _pressed = true }).ToArray();
        Console.WriteLine($"// chart {Source}: {_text.Length} characters, {_chart._noteNum} notes");
    }

    [Benchmark]
    public int LoadChart() => ChartData.Parse("bench", _text).Chart!._noteNum;

    [Benchmark]
    public int JudgeFrame()
    {
        // A mid-song frame: spawn what is due, judge every lane's front note, count the judgements.
        _time = (_time + 1 / 60f) % 60f;
        _chart.GenerateInstanceNotes(_time, 1.5f, static (_, _, _) => { });
        var judged = 0;
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            var judge = RhythmController.CalcJudge(_chart.GetFrontNoteObject(lane), _time, _inputs[lane], false, false);
            if (judge is not (NoteJudge.Through or NoteJudge.Warming)) judged++;
        }

        return judged;
    }

    private static string? LargestChart()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "resources", "Charts");
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null && !Directory.Exists(folder); dir = dir.Parent)
        {
            folder = Path.Combine(dir.FullName, "resources", "Charts");
        }

        if (!Directory.Exists(folder)) return null;
        var largest = new DirectoryInfo(folder).GetFiles("*.bms").OrderByDescending(f => f.Length).FirstOrDefault();
        return largest is null ? null : File.ReadAllText(largest.FullName);
    }
}
