using System.Text;

namespace Corvane.Tools.ChartTool;

/// <summary>
/// A text picture of a chart, one row a sixteenth, lanes left to right:
/// o tap, H hold start, | held, h hold end, &lt; &gt; slides, * a note entering from another lane.
/// </summary>
public static class ChartView
{
    public static string Draw(BmsChart c, int fromBar, int toBar)
    {
        var sb = new StringBuilder();
        var cells = new Dictionary<(int Row, int Lane), char>();
        foreach (var lane in c.Lanes)
            for (int i = 0; i < lane.Count; i++)
            {
                var n = lane[i];
                int row = (int)Math.Round(n.Measure * 16);
                char ch = n.Type switch
                {
                    NoteType.Single => n.FromLane >= 0 && n.FromLane != n.Lane ? '*' : 'o',
                    NoteType.Hold => 'H',
                    NoteType.HoldRelease => 'h',
                    NoteType.Left => '<',
                    NoteType.Right => '>',
                    _ => '?',
                };
                cells[(row, n.Lane)] = ch;
                if (n.Type == NoteType.Hold && n.Link is { } l)
                {
                    int endRow = (int)Math.Round(c.Lanes[l.Lane][l.Index].Measure * 16);
                    for (int r = row + 1; r < endRow; r++) cells.TryAdd((r, n.Lane), '|');
                }
            }
        for (int bar = toBar - 1; bar >= fromBar - 1; bar--)
        {
            for (int s = 15; s >= 0; s--)
            {
                int row = bar * 16 + s;
                sb.Append(s == 0 ? $"{bar + 1,4} " : "     ");
                for (int lane = 0; lane < 7; lane++)
                    sb.Append(lane == 3 ? ' ' : cells.GetValueOrDefault((row, lane), s % 4 == 0 ? '-' : '.'));
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }
}
