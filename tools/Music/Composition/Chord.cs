namespace Corvane.Tools.Music.Composition;

/// <summary>A chord symbol: root, intervals above the root and an optional slash bass.</summary>
internal sealed record Chord(int Root, int[] Intervals, int Bass, string Symbol)
{
    /// <summary>Parses symbols such as "Em7", "F#m", "A/C#", "B7", "Bsus4", "Cmaj7", "Dadd9".</summary>
    public static Chord Parse(string symbol)
    {
        string main = symbol;
        int? bass = null;
        int slash = symbol.IndexOf('/');
        if (slash >= 0)
        {
            main = symbol[..slash];
            bass = PitchName.ParseClass(symbol[(slash + 1)..], out _);
        }
        int root = PitchName.ParseClass(main, out int used);
        string q = main[used..];
        int[] iv = q switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "sus2" => [0, 2, 7],
            "7sus4" => [0, 5, 7, 10],
            "add9" => [0, 4, 7, 14],
            "madd9" => [0, 3, 7, 14],
            "dim" => [0, 3, 6],
            "aug" => [0, 4, 8],
            "6" => [0, 4, 7, 9],
            "m6" => [0, 3, 7, 9],
            "5" => [0, 7],
            _ => throw new FormatException($"unknown chord quality '{q}' in '{symbol}'"),
        };
        return new Chord(root, iv, bass ?? root, symbol);
    }

    public Chord Transpose(int semitones) =>
        this with { Root = Mod12(Root + semitones), Bass = Mod12(Bass + semitones) };

    public int Third => Intervals.Length > 1 ? Intervals[1] : 4;
    public int Fifth => Intervals.Contains(7) ? 7 : Intervals.Contains(6) ? 6 : Intervals.Contains(8) ? 8 : 7;

    /// <summary>The lowest key of pitch class <paramref name="pc"/> at or above <paramref name="floor"/>.</summary>
    public static int AtOrAbove(int pc, int floor) => floor + Mod12(pc - floor);

    /// <summary>Chord tones (pitch classes of root + intervals) between lo and hi, ascending.</summary>
    public List<int> TonesInRange(int lo, int hi)
    {
        var keys = new List<int>();
        for (int k = lo; k <= hi; k++)
            if (Intervals.Any(i => Mod12(Root + i) == Mod12(k))) keys.Add(k);
        return keys;
    }

    /// <summary>A close voicing of the chord tones whose centre lies nearest to <paramref name="centre"/>.</summary>
    public int[] Voicing(int centre, int notes)
    {
        var pcs = Intervals.Select(i => Mod12(Root + i)).Distinct().ToList();
        int[]? best = null;
        double bestDist = double.MaxValue;
        for (int start = centre - 12; start <= centre + 12; start++)
        {
            if (!pcs.Contains(Mod12(start))) continue;
            var v = new List<int> { start };
            int idx = pcs.IndexOf(Mod12(start));
            int k = start;
            while (v.Count < notes)
            {
                idx = (idx + 1) % pcs.Count;
                int next = AtOrAbove(pcs[idx], k + 1);
                v.Add(next);
                k = next;
            }
            double mid = v.Average();
            double d = Math.Abs(mid - centre);
            if (d < bestDist) { bestDist = d; best = v.ToArray(); }
        }
        return best!;
    }

    public static int Mod12(int x) => ((x % 12) + 12) % 12;
}
