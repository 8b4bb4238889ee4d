using System.Text.Json;
using Corvane.Engine.Audio;

namespace Corvane.Window.Tests;

/// <summary>
/// Finds the hit sounds of a play in a recording of its mix: aligns the song with the recording,
/// takes the song out, and looks for each hit sound around the moment its note is due. The offsets
/// say how far each hit landed from its note on the song's own timeline, so they are free of any
/// latency that the song and the hits share.
/// </summary>
internal static class HitTiming
{
    public sealed record Result(int Expected, List<double> OffsetsMs, List<double> MissedAt, List<(double Time, double OffsetMs)> Found)
    {
        public double Mean => OffsetsMs.Average();
        public double Sd => Math.Sqrt(OffsetsMs.Select(o => (o - Mean) * (o - Mean)).Average());
        public double Worst => OffsetsMs.Max(Math.Abs);
        public override string ToString() =>
            $"{OffsetsMs.Count} of {Expected} hits found; offset mean {Mean:+0.00;-0.00} ms, SD {Sd:0.00} ms, worst {Worst:0.00} ms" +
            (MissedAt.Count > 0 ? $"; not found at {string.Join(", ", MissedAt.Take(10).Select(t => t.ToString("0.000")))} s" : "") +
            $"; largest: {string.Join(", ", Found.OrderByDescending(f => Math.Abs(f.OffsetMs)).Take(5).Select(f => $"{f.OffsetMs:+0.00;-0.00} ms at {f.Time:0.000} s"))}";
    }

    private const int Rate = AudioFormat.SampleRate;
    private const double SearchBefore = 0.03, SearchAfter = 0.06;

    /// <summary>The moments (song seconds) and sounds of the hits autoplay makes: one per note, one per chord.</summary>
    public static List<(double Time, string Sound)> ExpectedHits(string chartJson)
    {
        using var doc = JsonDocument.Parse(chartJson);
        var hits = new List<(double Time, string Sound)>();
        foreach (var n in doc.RootElement.GetProperty("notes").EnumerateArray())
        {
            var type = n.GetProperty("type").GetString();
            var sound = type is "Left" or "Right" ? "SeSlide_1" : "SePerfect_1";
            // A chord of two notes that are not slides shares one sound.
            if (n.GetProperty("chordLane").ValueKind == JsonValueKind.Number && sound == "SePerfect_1" &&
                n.GetProperty("chordLane").GetInt32() < n.GetProperty("lane").GetInt32()) continue;
            hits.Add((n.GetProperty("seconds").GetDouble(), sound));
        }
        return hits.OrderBy(h => h.Time).ToList();
    }

    public static float[] Mono(AudioClip clip)
    {
        var m = new float[clip.Frames];
        for (var i = 0; i < m.Length; i++) m[i] = clip.Sample(i, 0);
        return m;
    }

    public static Result Measure(float[] mix, float[] song, IReadOnlyList<(double Time, string Sound)> hits, Func<string, float[]> sound)
    {
        var start = AlignSong(mix, song);
        var gain = SongGain(mix, song, start);
        var residual = new float[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            var s = i - start;
            residual[i] = mix[i] - (s >= 0 && s < song.Length ? (float)gain * song[s] : 0f);
        }
        var offsets = new List<double>();
        var missed = new List<double>();
        var found = new List<(double, double)>();
        foreach (var (time, name) in hits)
        {
            var template = sound(name);
            var at = start + (long)Math.Round(time * Rate);
            if (at + Rate / 10 >= mix.Length) break; // the recording ended
            var (lag, score) = BestLag(residual, template, at);
            if (score < 0.5) missed.Add(time);
            else
            {
                offsets.Add(lag * 1000.0 / Rate);
                found.Add((time, lag * 1000.0 / Rate));
            }
        }
        return new Result(offsets.Count + missed.Count, offsets, missed, found);
    }

    // Coarse: energy envelopes in 10 ms steps; fine: the samples around the coarse lag.
    private static long AlignSong(float[] mix, float[] song)
    {
        const int hop = Rate / 100;
        var me = Envelope(mix, hop);
        var se = Envelope(song, hop);
        // The whole song when the mix holds all of it: a repeated passage (or the title loop made
        // from the song's own material, playing before it) cannot then pass for the song's start.
        var whole = me.Length >= se.Length;
        var span = whole ? se.Length : Math.Min(se.Length, 3000);
        var best = double.MinValue;
        var coarse = 0;
        for (var lag = 0; lag + span <= me.Length && (whole || lag < 6000); lag++)
        {
            double sum = 0;
            for (var k = 0; k < span; k++) sum += me[lag + k] * se[k];
            if (sum > best) { best = sum; coarse = lag; }
        }
        // A loud stretch of the song from its first quarter.
        var from = Math.Min(song.Length / 4, 20 * Rate);
        const int length = Rate * 2;
        var fineBest = double.MinValue;
        long fine = coarse * (long)hop;
        for (long lag = (coarse - 2) * (long)hop; lag <= (coarse + 2) * (long)hop; lag++)
        {
            if (lag < 0) continue;
            double sum = 0;
            for (var k = 0; k < length && lag + from + k < mix.Length; k++) sum += mix[lag + from + k] * song[from + k];
            if (sum > fineBest) { fineBest = sum; fine = lag; }
        }
        return fine;
    }

    private static double[] Envelope(float[] x, int hop)
    {
        var e = new double[x.Length / hop];
        for (var i = 0; i < e.Length; i++)
        {
            double sum = 0;
            for (var k = 0; k < hop; k++) sum += x[i * hop + k] * x[i * hop + k];
            e[i] = Math.Sqrt(sum / hop);
        }
        var mean = e.Average();
        for (var i = 0; i < e.Length; i++) e[i] -= mean;
        return e;
    }

    private static double SongGain(float[] mix, float[] song, long start)
    {
        double num = 0, den = 0;
        for (long i = Math.Max(0, start); i < mix.Length && i - start < song.Length; i++)
        {
            var s = song[i - start];
            num += mix[i] * s;
            den += s * s;
        }
        return den > 0 ? num / den : 0;
    }

    private static (int Lag, double Score) BestLag(float[] residual, float[] template, long at)
    {
        var n = Math.Min(template.Length, Rate / 20);
        double tt = 0;
        for (var k = 0; k < n; k++) tt += template[k] * template[k];
        var best = (Lag: 0, Score: double.MinValue);
        for (var lag = -(int)(SearchBefore * Rate); lag <= (int)(SearchAfter * Rate); lag++)
        {
            var from = at + lag;
            if (from < 0 || from + n >= residual.Length) continue;
            double rt = 0, rr = 0;
            for (var k = 0; k < n; k++)
            {
                var r = residual[from + k];
                rt += r * template[k];
                rr += r * r;
            }
            var score = rr > 0 ? rt / Math.Sqrt(rr * tt) : 0;
            if (score > best.Score) best = (lag, score);
        }
        return best;
    }
}
