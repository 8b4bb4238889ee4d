namespace Corvane.Tools.Music.Composition;

/// <summary>
/// Writes note events into a score from compact text: chord charts, melodies and 16-step
/// patterns. Every pattern string is read a sixteenth a character, so a bar is 16 characters.
/// </summary>
internal sealed class Arranger(Score score)
{
    private readonly List<(long Tick, long End, Chord Chord)> _chords = [];

    public Score Score { get; } = score;

    // Seeded, so that every build renders the same files.
    private readonly Random _humanise = new(score.Name.Aggregate(17, (h, c) => h * 31 + c));

    /// <summary>A few velocity steps of play in the hands, never on accents.</summary>
    private int Humanise(int velocity) => velocity >= 118 ? velocity : velocity + _humanise.Next(-6, 7);

    /// <summary>
    /// Chords from <paramref name="startBar"/>: one token a bar, "G,A" splits a bar into halves and
    /// "G,A,Bm,D" into quarters. <paramref name="transpose"/> shifts every chord (key change).
    /// </summary>
    public void Chords(int startBar, string chart, int transpose = 0)
    {
        int bar = startBar;
        foreach (string token in chart.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = token.Split(',');
            long len = Ticks.PerBar / parts.Length;
            for (int i = 0; i < parts.Length; i++)
            {
                long t = Ticks.Bar(bar) + i * len;
                _chords.RemoveAll(c => c.Tick == t);
                _chords.Add((t, t + len, Chord.Parse(parts[i]).Transpose(transpose)));
            }
            bar++;
        }
        _chords.Sort((a, b) => a.Tick.CompareTo(b.Tick));
    }

    public Chord ChordAt(long tick)
    {
        for (int i = _chords.Count - 1; i >= 0; i--)
            if (_chords[i].Tick <= tick) return _chords[i].Chord;
        throw new InvalidOperationException($"{Score.Name}: no chord at tick {tick}");
    }

    private IEnumerable<(long Tick, long End, Chord Chord)> ChordsIn(long from, long to) =>
        _chords.Where(c => c.Tick < to && c.End > from)
               .Select(c => (Math.Max(c.Tick, from), Math.Min(c.End, to), c.Chord));

    /// <summary>
    /// A melody: tokens "E5.4" (note E5 for 4 sixteenths), "r.2" (rest); a trailing "!" accents the
    /// note. The phrase must fill whole bars. Returns the number of bars it filled.
    /// </summary>
    public int Melody(Instrument inst, int startBar, string phrase, int transpose = 0, int velocity = 100,
        Part part = Part.Lead, double legato = 0.9, Instrument? doubleWith = null, int doubleOctave = 0, int doubleVelocity = 0)
    {
        long t = Ticks.Bar(startBar);
        foreach (string raw in phrase.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool accent = raw.EndsWith('!');
            string token = accent ? raw[..^1] : raw;
            int dot = token.LastIndexOf('.');
            if (dot < 0) throw new FormatException($"{Score.Name}: melody token '{raw}' has no length");
            int sixteenths = int.Parse(token[(dot + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            long dur = sixteenths * Ticks.PerSixteenth;
            string pitch = token[..dot];
            if (pitch != "r")
            {
                int key = PitchName.Parse(pitch) + transpose;
                long sounding = Math.Max(60, (long)(dur * legato));
                int vel = velocity + (accent ? 12 : 0) + (t % Ticks.PerBar == 0 ? 4 : 0);
                Score.Note(inst, part, t, sounding, key, vel);
                if (doubleWith != null)
                    Score.Note(doubleWith, part, t, sounding, key + 12 * doubleOctave, doubleVelocity > 0 ? doubleVelocity : vel);
            }
            t += dur;
        }
        long span = t - Ticks.Bar(startBar);
        if (span % Ticks.PerBar != 0)
            throw new FormatException($"{Score.Name}: phrase at bar {startBar + 1} fills {span / (double)Ticks.PerBar} bars, not whole bars");
        return (int)(span / Ticks.PerBar);
    }

    private static int CharVelocity(char c) => c switch
    {
        'X' => 122, 'x' => 104, 'o' => 80, 'g' => 56, _ => 0,
    };

    private static Part DrumPart(int key) => key switch
    {
        35 or 36 => Part.Kick,
        38 or 40 => Part.Snare,
        39 => Part.Clap,
        42 or 44 => Part.HatClosed,
        46 => Part.HatOpen,
        49 or 57 or 55 or 52 => Part.Crash,
        51 or 59 or 53 => Part.Ride,
        _ => Part.Tom,
    };

    /// <summary>
    /// Drum lanes: each entry is a GM drum key and a pattern ('X' 'x' 'o' 'g' hits from loud to
    /// ghost, '.' nothing), repeated over <paramref name="bars"/> bars.
    /// </summary>
    public void Drums(Instrument kit, int startBar, int bars, params (int Key, string Pattern)[] lanes)
    {
        foreach (var (key, pattern) in lanes)
        {
            string p = pattern.Replace(" ", "");
            long start = Ticks.Bar(startBar);
            long total = (long)bars * 16;
            for (long i = 0; i < total; i++)
            {
                char c = p[(int)(i % p.Length)];
                int vel = CharVelocity(c);
                if (vel == 0) continue;
                long tick = start + i * Ticks.PerSixteenth;
                Score.Note(kit, DrumPart(key), tick, 90, key, Humanise(vel));
            }
        }
    }

    /// <summary>
    /// A bass line from a pattern over the chords: 'R' root, 'O' root an octave up, '5' fifth,
    /// '3' third, 'b' the chord's bass (slash) note, 'A' a semitone below the next chord's bass;
    /// '-' holds the previous note, '.' is silence. Lower-case 'r' and 'o' are softer.
    /// </summary>
    public void Bass(Instrument inst, int startBar, int bars, string pattern, int floor = 28, int velocity = 100, Part part = Part.Bass)
    {
        string p = pattern.Replace(" ", "");
        long start = Ticks.Bar(startBar);
        long total = (long)bars * 16;
        int i = 0;
        while (i < total)
        {
            char c = p[i % p.Length];
            if (c == '.' || c == '-') { i++; continue; }
            int len = 1;
            while (i + len < total && p[(i + len) % p.Length] == '-') len++;
            long tick = start + i * Ticks.PerSixteenth;
            Chord ch = ChordAt(tick);
            int bassKey = Chord.AtOrAbove(ch.Bass, floor);
            int key = char.ToUpperInvariant(c) switch
            {
                'R' or 'B' => bassKey,
                'O' => bassKey + 12,
                '5' => Chord.AtOrAbove(Chord.Mod12(ch.Root + ch.Fifth), bassKey),
                '3' => Chord.AtOrAbove(Chord.Mod12(ch.Root + ch.Third), bassKey),
                'A' => Chord.AtOrAbove(ChordAt(start + (i + len) * Ticks.PerSixteenth).Bass, floor) - 1,
                _ => throw new FormatException($"bass pattern char '{c}'"),
            };
            int vel = char.IsLower(c) ? velocity - 22 : velocity;
            Score.Note(inst, part, tick, len * Ticks.PerSixteenth - 20, key, vel);
            i += len;
        }
    }

    /// <summary>
    /// Chord hits from a pattern ('x' 'X' 'o' start a hit, '-' holds it, '.' silence), voiced close
    /// around <paramref name="centre"/> with <paramref name="notes"/> notes.
    /// </summary>
    public void Comp(Instrument inst, int startBar, int bars, string pattern, int centre, int notes, int velocity, Part part = Part.Piano)
    {
        string p = pattern.Replace(" ", "");
        long start = Ticks.Bar(startBar);
        long total = (long)bars * 16;
        int i = 0;
        while (i < total)
        {
            char c = p[i % p.Length];
            if (c == '.' || c == '-') { i++; continue; }
            int len = 1;
            while (i + len < total && p[(i + len) % p.Length] == '-') len++;
            long tick = start + i * Ticks.PerSixteenth;
            Chord ch = ChordAt(tick);
            int vel = Humanise(velocity + (c == 'X' ? 14 : c == 'o' ? -18 : 0));
            foreach (int key in ch.Voicing(centre, notes))
                Score.Note(inst, part, tick, len * Ticks.PerSixteenth - 15, key, vel);
            i += len;
        }
    }

    /// <summary>Sustained chords, one per chord change, voiced around <paramref name="centre"/>.</summary>
    public void Pad(Instrument inst, int startBar, int bars, int centre, int notes, int velocity, Part part = Part.Pad)
    {
        foreach (var (tick, end, chord) in ChordsIn(Ticks.Bar(startBar), Ticks.Bar(startBar + bars)))
            foreach (int key in chord.Voicing(centre, notes))
                Score.Note(inst, part, tick, end - tick - 10, key, velocity);
    }

    /// <summary>
    /// Arpeggio: digits 0-7 pick the chord tone of that index among the chord tones from
    /// <paramref name="low"/> upwards; '.' rests. Each step is a sixteenth of <paramref name="gate"/> ticks.
    /// </summary>
    public void Arp(Instrument inst, int startBar, int bars, string pattern, int low, int velocity, int gate = 100, Part part = Part.Arp)
    {
        string p = pattern.Replace(" ", "");
        long start = Ticks.Bar(startBar);
        long total = (long)bars * 16;
        for (int i = 0; i < total; i++)
        {
            char c = p[i % p.Length];
            if (c < '0' || c > '9') continue;
            long tick = start + i * Ticks.PerSixteenth;
            var tones = ChordAt(tick).TonesInRange(low, low + 30);
            int key = tones[Math.Min(c - '0', tones.Count - 1)];
            int vel = Humanise(velocity + (i % 4 == 0 ? 8 : 0));
            Score.Note(inst, part, tick, gate, key, vel);
        }
    }

    /// <summary>Power chords (root, fifth, octave) from a pattern as in <see cref="Comp"/>; 'm' is a palm-muted short hit.</summary>
    public void Power(Instrument inst, int startBar, int bars, string pattern, int floor, int velocity, Part part = Part.Guitar)
    {
        string p = pattern.Replace(" ", "");
        long start = Ticks.Bar(startBar);
        long total = (long)bars * 16;
        int i = 0;
        while (i < total)
        {
            char c = p[i % p.Length];
            if (c == '.' || c == '-') { i++; continue; }
            int len = 1;
            while (i + len < total && p[(i + len) % p.Length] == '-') len++;
            long tick = start + i * Ticks.PerSixteenth;
            Chord ch = ChordAt(tick);
            int root = Chord.AtOrAbove(ch.Root, floor);
            bool muted = c == 'm';
            long dur = muted ? 70 : len * Ticks.PerSixteenth - 20;
            int vel = velocity + (c == 'X' ? 12 : muted ? -16 : 0);
            Score.Note(inst, part, tick, dur, root, vel);
            Score.Note(inst, part, tick, dur, root + 7, vel);
            if (!muted) Score.Note(inst, part, tick, dur, root + 12, vel - 6);
            i += len;
        }
    }

    /// <summary>
    /// A glissando: <paramref name="count"/> notes of the scale from <paramref name="fromKey"/>
    /// stepping <paramref name="direction"/> (+1 up, -1 down), every <paramref name="step"/> ticks.
    /// </summary>
    public void Sweep(Instrument inst, long tick, int fromKey, int count, int direction, long step, int[] scale, int velocity, Part part = Part.Sweep)
    {
        int key = fromKey;
        for (int n = 0; n < count; n++)
        {
            Score.Note(inst, part, tick + n * step, step * 3, key, velocity + n * 2);
            key = NextInScale(key, direction, scale);
        }
    }

    public static int NextInScale(int key, int direction, int[] scale)
    {
        int k = key + direction;
        while (!scale.Contains(Chord.Mod12(k))) k += direction;
        return k;
    }

    public static int[] MajorScale(int tonic) => new[] { 0, 2, 4, 5, 7, 9, 11 }.Select(i => Chord.Mod12(tonic + i)).ToArray();
    public static int[] MinorScale(int tonic) => new[] { 0, 2, 3, 5, 7, 8, 10 }.Select(i => Chord.Mod12(tonic + i)).ToArray();
}
