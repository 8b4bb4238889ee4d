/*
 * Turns the first ten single notes of a chart into a script of pad taps, runs the game to its end
 * with that script, and judges the run by the summary it writes. The script goes on to unplug the
 * pad and to press Enter once a second, so the play must pause and then be retired through the
 * dialog. Script, summary and game data share one temporary folder, deleted afterwards.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Engine;
using Corvane.Game.Rhythm;

namespace Corvane.Window.Tests;

/// <summary>A pad in the window: scripted pad presses play the lanes, and pulling the pad out pauses the play.</summary>
[Collection(FocusCollection.Name)]
public sealed class GamepadWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void Pad_presses_play_notes_in_the_window_and_pulling_the_pad_out_pauses_the_play()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var text = ResourceLocator.Default.ReadText("Charts/solvenne_normal", ".bms")!;
        var chart = ChartData.Parse("solvenne_normal", text).Chart!;
        // Indexed by lane; index 3 holds None, which keeps X, A and B at lanes 4 to 6.
        PadButton[] buttons = [PadButton.Left, PadButton.Down, PadButton.Right, PadButton.None, PadButton.X, PadButton.A, PadButton.B];
        var singles = Enumerable.Range(0, RhythmController.LaneNum)
            .SelectMany(lane => chart._notes[lane].Where(n => n._type == Note.Type.Single).Select(n => (n._time, lane)))
            .OrderBy(n => n._time).Take(10).ToList();
        var script = new StringBuilder();
        foreach (var (time, lane) in singles)
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"s{time:0.000000} pad-tap 0 {buttons[lane]}"));
        // With the tenth note at 12.0 s, the pad goes at 12.5 s and the song time checked below
        // must stay under 13.0 s.
        script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"s{singles[^1]._time + 0.5:0.000} pad-disconnect 0"));
        // Paused, the dialog's "はい" takes Enter: the play retires and the run ends with it.
        for (var s = 20; s < 110; s++) script.AppendLine($"{s}.0 tap Enter");

        var dir = Directory.CreateTempSubdirectory("nelka-pad-");
        try
        {
            var scriptPath = Path.Combine(dir.FullName, "pad.txt");
            File.WriteAllText(scriptPath, script.ToString());
            var summaryPath = Path.Combine(dir.FullName, "summary.json");
            var (exit, printed) = GameProcess.RunToEnd(output, "--play", "Solvenne:Normal", "--input", scriptPath, "--summary", summaryPath,
                "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "7");
            Assert.True(exit == 0, printed);
            var play = JsonNode.Parse(File.ReadAllText(summaryPath))!["plays"]![0]!;
            Assert.Equal("Retire", (string)play["ending"]!);
            // Each tap carries its own note's time, so a tap judged any lower breaks the count.
            Assert.Equal(10, (int)play["judgements"]!["Excellent"]!);
            Assert.True((double)play["songTime"]! < singles[^1]._time + 1.0, $"the play went on to {play["songTime"]} s after the pad was pulled out");
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
