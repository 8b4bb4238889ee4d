using System.Text.Json.Nodes;
using Corvane.Libraries;

namespace Corvane.Game.Rhythm;

/// <summary>
/// How early or late a play's presses were: every judged press (<c>Excellent</c> to <c>Bad</c>;
/// a <c>Miss</c> is no press) as an offset in milliseconds, press time minus note time, so that
/// negative is early and positive late. A histogram in 5 ms bins spans the whole hit window, from
/// the early end of <c>Bad</c> to its late end; each bin carries the judgement a press in its
/// middle gets, for its colour. A diffTime of exactly 0 counts as early, as the judgement does.
/// </summary>
public sealed class TimingStats
{
    public const float BinMs = 5f;

    /// <summary>The histogram's early end: <c>Bad</c>'s early bound (217.7 ms) rounded out to a bin.</summary>
    public const float FromMs = -220f;

    /// <summary>The late end: <c>Bad</c>'s late bound (167.7 ms) rounded out to a bin.</summary>
    public const float ToMs = 170f;

    public static readonly int BinCount = (int)((ToMs - FromMs) / BinMs);

    public int[] Histogram { get; } = new int[BinCount];

    /// <summary>Early and late presses per judgement, indexed by <see cref="NoteJudge"/> (<c>Excellent</c> … <c>Bad</c>).</summary>
    public int[] Early { get; } = new int[(int)NoteJudge.Bad + 1];
    public int[] Late { get; } = new int[(int)NoteJudge.Bad + 1];

    public int Count { get; private set; }
    public float MeanMs { get; private set; }
    public float SdMs { get; private set; }

    public int EarlyTotal => Early.Sum();
    public int LateTotal => Late.Sum();

    public static TimingStats From(IEnumerable<PlayingData.History> history)
    {
        var stats = new TimingStats();
        var offsets = new List<double>();
        foreach (var h in history)
        {
            if (h._judge is < NoteJudge.Excellent or > NoteJudge.Bad) continue;
            // Rounded to a microsecond: a float diffTime of 0.03 is 30.0000001 ms, which would
            // otherwise fall into the bin before the one a player expects.
            var offset = Math.Round(-(double)h._diffTime * 1000.0, 3);
            offsets.Add(offset);
            if (h._diffTime >= 0f) stats.Early[(int)h._judge]++;
            else stats.Late[(int)h._judge]++;
            stats.Histogram[BinOf(offset)]++;
        }
        stats.Count = offsets.Count;
        if (offsets.Count > 0)
        {
            var mean = offsets.Average();
            stats.MeanMs = (float)mean;
            stats.SdMs = (float)Math.Sqrt(offsets.Sum(o => (o - mean) * (o - mean)) / offsets.Count);
        }
        return stats;
    }

    /// <summary>The bin of an offset in ms; offsets beyond the ends fall into the end bins.</summary>
    public static int BinOf(double offsetMs) => Math.Clamp((int)Math.Floor((offsetMs - FromMs) / BinMs), 0, BinCount - 1);

    /// <summary>The offset in ms where bin <paramref name="bin"/> begins.</summary>
    public static float BinStartMs(int bin) => FromMs + bin * BinMs;

    /// <summary>The judgement a tap pressed in the middle of the bin gets: the bin's colour band.</summary>
    public static NoteJudge BandOf(int bin)
    {
        var diffTime = -(BinStartMs(bin) + BinMs / 2f) / 1000f;
        var (excellent, great, good) = diffTime >= 0f
            ? (NoteExt.ExcellentEarly, NoteExt.GreatEarly, NoteExt.GoodEarly)
            : (NoteExt.ExcellentLate, NoteExt.GreatLate, NoteExt.GoodLate);
        var error = Math.Abs(diffTime);
        return error <= excellent ? NoteJudge.Excellent : error <= great ? NoteJudge.Great : error <= good ? NoteJudge.Good : NoteJudge.Bad;
    }

    /// <summary>The figures for the session summary.</summary>
    public JsonObject ToJson()
    {
        JsonObject PerJudge(int[] counts)
        {
            var o = new JsonObject();
            for (var j = NoteJudge.Excellent; j <= NoteJudge.Bad; j++) o[j.ToString()] = counts[(int)j];
            return o;
        }
        return new JsonObject
        {
            ["presses"] = Count,
            ["meanMs"] = Math.Round(MeanMs, 2),
            ["sdMs"] = Math.Round(SdMs, 2),
            ["early"] = PerJudge(Early),
            ["late"] = PerJudge(Late),
            ["histogram"] = new JsonObject
            {
                ["fromMs"] = FromMs,
                ["binMs"] = BinMs,
                ["counts"] = new JsonArray(Histogram.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
            },
        };
    }

    /// <summary>
    /// The extra members of the stage-result event, after the standard ones: mean and spread of
    /// the offsets (ms, positive late), early and late counts per judgement, and the histogram's
    /// counts as one comma-separated text.
    /// </summary>
    public IEnumerable<KeyValuePair<string, object>> AnalyticsMembers()
    {
        yield return new("offsetMean", MeanMs);
        yield return new("offsetSd", SdMs);
        for (var j = NoteJudge.Excellent; j <= NoteJudge.Bad; j++)
        {
            var name = j.ToString().ToLowerInvariant();
            yield return new(name + "Early", Early[(int)j]);
            yield return new(name + "Late", Late[(int)j]);
        }
        yield return new("histogram", string.Join(",", Histogram));
    }
}
