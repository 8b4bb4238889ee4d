using Corvane.Tools.Music.Composition;

namespace Corvane.Tools.Music.Midi;

/// <summary>Writes a score as a Standard MIDI File (format 1, 480 ticks a quarter note).</summary>
internal static class MidiWriter
{
    /// <summary>Writes the instruments that <paramref name="include"/> accepts; the others are left out.</summary>
    public static void Write(Score score, string path, Func<Instrument, bool> include)
    {
        using var fs = File.Create(path);
        var tracks = new List<byte[]> { TempoTrack(score) };
        foreach (var inst in score.Instruments.Where(include))
            tracks.Add(InstrumentTrack(inst, score.Events.Where(e => e.Instrument == inst)));
        var w = new BinaryWriter(fs);
        w.Write("MThd"u8.ToArray());
        WriteBE(w, 6, 4);
        WriteBE(w, 1, 2);
        WriteBE(w, tracks.Count, 2);
        WriteBE(w, Ticks.PerBeat, 2);
        foreach (var t in tracks)
        {
            w.Write("MTrk"u8.ToArray());
            WriteBE(w, t.Length, 4);
            w.Write(t);
        }
    }

    private static byte[] TempoTrack(Score score)
    {
        var ms = new MemoryStream();
        int usPerBeat = (int)Math.Round(60_000_000.0 / score.Bpm);
        WriteVar(ms, 0);
        ms.Write([0xFF, 0x51, 0x03, (byte)(usPerBeat >> 16), (byte)(usPerBeat >> 8), (byte)usPerBeat]);
        WriteVar(ms, 0);
        ms.Write([0xFF, 0x58, 0x04, 4, 2, 24, 8]);
        WriteVar(ms, Ticks.Bar(score.Bars));
        ms.Write([0xFF, 0x2F, 0x00]);
        return ms.ToArray();
    }

    private static byte[] InstrumentTrack(Instrument inst, IEnumerable<NoteEvent> notes)
    {
        var ms = new MemoryStream();
        int ch = inst.Channel;
        void Event(long delta, params byte[] data) { WriteVar(ms, delta); ms.Write(data); }
        if (inst.Bank != 0 && ch != 9) Event(0, (byte)(0xB0 | ch), 0, (byte)inst.Bank);
        Event(0, (byte)(0xC0 | ch), (byte)inst.Program);
        Event(0, (byte)(0xB0 | ch), 7, (byte)inst.Volume);
        Event(0, (byte)(0xB0 | ch), 10, (byte)inst.Pan);
        Event(0, (byte)(0xB0 | ch), 91, (byte)inst.Reverb);
        Event(0, (byte)(0xB0 | ch), 93, (byte)inst.Chorus);
        // Offs sort before ons at the same tick so that a repeated key restarts cleanly.
        var evs = new List<(long Tick, int Order, byte[] Data)>();
        var sorted = notes.OrderBy(n => n.Tick).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            var n = sorted[i];
            evs.Add((n.Tick, 1, [(byte)(0x90 | ch), (byte)n.Key, (byte)n.Velocity]));
            evs.Add((n.End, 0, [(byte)(0x80 | ch), (byte)n.Key, 0]));
            if (inst.IsVocal) Expression(evs, ch, n, i == 0 || sorted[i - 1].End < n.Tick - 60);
        }
        long last = 0;
        foreach (var e in evs.OrderBy(e => e.Tick).ThenBy(e => e.Order))
        {
            Event(e.Tick - last, e.Data);
            last = e.Tick;
        }
        Event(0, 0xFF, 0x2F, 0x00);
        return ms.ToArray();
    }

    /// <summary>
    /// Makes the lead sing: a small scoop up into a note that starts a phrase (pitch bend from
    /// about a third of a semitone below, over 50 ms), and vibrato that grows on long notes
    /// (modulation wheel, which the soundfont routes to the vibrato depth). Note-ons stay on
    /// their ticks, so the onsets are untouched.
    /// </summary>
    private static void Expression(List<(long Tick, int Order, byte[] Data)> evs, int ch, NoteEvent n, bool phraseStart)
    {
        static byte[] Bend(int value) => [(byte)(0xE0), (byte)(value & 0x7F), (byte)((value >> 7) & 0x7F)];
        if (phraseStart)
        {
            const int steps = 4;
            for (int k = 0; k < steps; k++)
            {
                int v = 8192 - (int)(1400.0 * (steps - k) / steps);
                var b = Bend(v); b[0] |= (byte)ch;
                evs.Add((n.Tick + k * 6, k == 0 ? 0 : 2, b));
            }
            var c = Bend(8192); c[0] |= (byte)ch;
            evs.Add((n.Tick + steps * 6, 2, c));
        }
        if (n.Duration >= 400)
        {
            long start = n.Tick + n.Duration * 35 / 100;
            for (int k = 1; k <= 6; k++)
                evs.Add((start + (n.End - start) * (k - 1) / 6, 2, [(byte)(0xB0 | ch), 1, (byte)(k * 11)]));
            evs.Add((n.End, 0, [(byte)(0xB0 | ch), 1, 0]));
        }
    }

    private static void WriteVar(Stream s, long value)
    {
        var bytes = new Stack<byte>();
        bytes.Push((byte)(value & 0x7F));
        value >>= 7;
        while (value > 0)
        {
            bytes.Push((byte)((value & 0x7F) | 0x80));
            value >>= 7;
        }
        foreach (var b in bytes) s.WriteByte(b);
    }

    private static void WriteBE(BinaryWriter w, int value, int bytes)
    {
        for (int i = bytes - 1; i >= 0; i--) w.Write((byte)(value >> (8 * i)));
    }
}
