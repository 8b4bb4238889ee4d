using System.Diagnostics;
using System.Text.Json;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

/// <summary>Process-wide measurements: nothing else may run beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}

/// <summary>
/// A play that has settled makes no garbage: after its first second (the opening spawns, first
/// calls and caches), the process's allocation counter over all threads (the game's frames, its
/// mixing and its clip loads alike) does not move, and no gen-1 or gen-2 collection happens, until
/// the play ends; the one allocation not counted is the runtime growing its own type-test table
/// (see <see cref="Corvane.Engine.TypeTestCache"/>), exactly its size. Every song at every difficulty with autoplay (holds, slides, chords, judgements,
/// combo, score, life, hit sounds, voices, the stage and the character), and each song as an MV.
/// <para>
/// Each play runs in a process of its own (this assembly as a program, see <see cref="Program"/>):
/// inside the test runner, its own threads allocate all the time (it polls for its parent
/// process every 100 ms). The JIT compiles fully at once there, so that no method is compiled
/// again, hot, in the middle of the play: that work of the runtime's is no garbage of the game's.
/// </para>
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SteadyPlayAllocationTests
{
    public static TheoryData<Chart, Difficulty> Plays()
    {
        var plays = new TheoryData<Chart, Difficulty>();
        foreach (var chart in (Chart[])[Chart.Solvenne, Chart.FenrilHeart])
            foreach (var difficulty in (Difficulty[])[Difficulty.Normal, Difficulty.Hard, Difficulty.VeryHard, Difficulty.Kimagure, Difficulty.None])
                plays.Add(chart, difficulty);
        return plays;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_steady_play_allocates_nothing_after_its_first_second(Chart chart, Difficulty difficulty)
    {
        var r = MeasureAlone(chart, difficulty);
        Assert.True(r.SteadyFrames > 60 * 30, $"the play was not measured long enough ({r.SteadyFrames} frames): {r.Describe}");
        Assert.True(r.AllocatingFrames == 0,
            $"{r.Bytes} bytes over all threads ({r.GameThreadBytes} on the game thread) in {r.AllocatingFrames} of {r.SteadyFrames} steady frames " +
            $"(besides {r.RuntimeCacheBytes} B of the runtime's type-test table); {r.Describe}");
        Assert.True(r.Gen1 == 0 && r.Gen2 == 0, $"{r.Gen1} gen-1 and {r.Gen2} gen-2 collections during the play");
    }

    private static SteadyPlayProbe.Result MeasureAlone(Chart chart, Difficulty difficulty)
    {
        var self = typeof(Program).Assembly.Location;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in (string[])["exec", self, "steady-play", chart.ToString(), difficulty.ToString()]) info.ArgumentList.Add(a);
        info.Environment["DOTNET_TieredCompilation"] = "0";
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(3)), "the measured play did not end within 3 minutes");
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(Program.SteadyPrefix, StringComparison.Ordinal));
        Assert.True(p.ExitCode == 0 && line is not null, $"the measured play failed (exit {p.ExitCode}): {output} {stderr.Result}");
        return JsonSerializer.Deserialize<SteadyPlayProbe.Result>(line[Program.SteadyPrefix.Length..])!;
    }
}
