using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine;

namespace Corvane.Common;

/// <summary>
/// Proposals for the timing adjustment (<see cref="Setting._adjustNoteTiming"/>, in steps of 2 ms on
/// desktops and 6 ms on phones), from measured offsets (press time − beat or note time, ms,
/// positive late). The adjustment moves every note later by its amount, so presses that are late
/// by d ms are centred by adding d ms. The mean offsets of the last plays are kept in the
/// preferences, so that the result window can offer the same proposal after a run of late or
/// early plays.
/// </summary>
public static class TimingAdjustment
{
    public const string RecentKey = "CorvaneRecentOffsets_v1";

    /// <summary>Plays whose mean offset decides the result window's offer.</summary>
    public const int RecentPlays = 3;

    /// <summary>A mean beyond this many ms early or late is worth an offer.</summary>
    public const float OfferThresholdMs = 10f;

    /// <summary>The options slider's range in steps.</summary>
    public const int MinSteps = -50, MaxSteps = 50;

    public static float StepMs => DataManager._isStandalone ? 2f : 6f;

    /// <summary>The adjustment that centres presses whose mean offset was <paramref name="meanOffsetMs"/> under <paramref name="currentSteps"/>.</summary>
    public static int Propose(int currentSteps, float meanOffsetMs) =>
        Math.Clamp(currentSteps + (int)MathF.Round(meanOffsetMs / StepMs, MidpointRounding.AwayFromZero), MinSteps, MaxSteps);

    /// <summary>A steps value as the screen shows it, with its milliseconds: "+15（+30 ms）".</summary>
    public static string Describe(int steps) => $"{steps:+0;-0;0}（{steps * StepMs:+0;-0;0} ms）";

    /// <summary>The mean offsets (ms) of the last plays, oldest first.</summary>
    public static List<float> Recent()
    {
        var prefs = World.Current?.Preferences;
        var list = new List<float>();
        if (prefs is null || !prefs.HasKey(RecentKey)) return list;
        try
        {
            if (JsonNode.Parse(prefs.GetString(RecentKey)) is JsonArray array)
                foreach (var n in array)
                    if (n is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)) list.Add((float)d);
        }
        catch (JsonException e)
        {
            Log.Warning($"'{RecentKey}' in {prefs.FilePath} is not JSON ({e.Message}); the recent timings start over");
        }
        return list.TakeLast(RecentPlays).ToList();
    }

    /// <summary>Remembers a play's mean offset and flushes the preferences.</summary>
    public static void AddPlay(float meanOffsetMs)
    {
        var prefs = World.Current?.Preferences;
        if (prefs is null || !float.IsFinite(meanOffsetMs)) return;
        var list = Recent();
        list.Add(meanOffsetMs);
        var kept = list.TakeLast(RecentPlays).Select(v => (JsonNode)JsonValue.Create(MathF.Round(v, 2))!).ToArray();
        prefs.SetString(RecentKey, new JsonArray(kept).ToJsonString());
        prefs.Save();
    }

    /// <summary>
    /// The result window's offer: the proposed steps when the last <see cref="RecentPlays"/> plays
    /// were on average more than <see cref="OfferThresholdMs"/> early or late, else null.
    /// </summary>
    public static int? Offer(int currentSteps)
    {
        var recent = Recent();
        if (recent.Count < RecentPlays) return null;
        var mean = recent.Average();
        if (Math.Abs(mean) <= OfferThresholdMs) return null;
        var proposed = Propose(currentSteps, mean);
        return proposed == currentSteps ? null : proposed;
    }

    /// <summary>Applies a proposal to the settings and saves them; the next play uses it.</summary>
    public static void Apply(int steps)
    {
        if (DataManager.Instance?._setting is not { } s) return;
        s._adjustNoteTiming = Math.Clamp(steps, MinSteps, MaxSteps);
        s.Save();
        // The offsets measured so far were under the old adjustment.
        World.Current?.Preferences?.DeleteKey(RecentKey);
        World.Current?.Preferences?.Save();
    }
}
