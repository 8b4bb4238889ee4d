using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Rhythm;

/// <summary>
/// The rules of one play without the game screen: spawn, judge the front note of every judged
/// lane, record, remove, at 60 frames a second until the chart ends or life runs out.
/// </summary>
internal static class PlaySimulation
{
    private static readonly int[] JudgedLanes = [0, 1, 2, 4, 5, 6];

    public static (PlayingData Play, bool Cleared, float Time) Run(ChartData chart, Difficulty difficulty, bool auto,
        Func<int, float, PlayerInput.InputData>? input = null)
    {
        var play = new PlayingData();
        play.Init(200, 2.5f);
        play.InitTheoreticalScore(chart, 1000000, difficulty);
        var idle = new PlayerInput.InputData();
        var lastTime = chart._notes.SelectMany(l => l).Select(n => n._time).DefaultIfEmpty(0f).Max();
        var end = Math.Max(lastTime, chart._endMeasure * chart._oneMeasureTime) + 5f;

        for (var frame = 0; ; frame++)
        {
            var t = frame / 60f;
            if (t > end) return (play, false, t);
            chart.GenerateInstanceNotes(t, 1.5f, (_, _, _) => { });
            foreach (var lane in JudgedLanes)
            {
                var note = chart.GetFrontNoteObject(lane);
                var judge = RhythmController.CalcJudge(note, t, input?.Invoke(lane, t) ?? idle, auto, swipeInput: false);
                if (note is null || judge is NoteJudge.Through or NoteJudge.Warming) continue;

                play.AddData(note, judge, chart, note._time - t, difficulty);
                chart.DestoryNote(lane, false);
                // A missed hold takes its end with it: it is recorded once.
                if (judge == NoteJudge.Miss && note._type == Note.Type.Hold) chart.DestoryNote(lane, false);
            }

            if (play._currentLife <= 0) return (play, false, t);
            if (chart.IsEnd(t)) return (play, true, t);
        }
    }
}
