namespace Sounds;

/// <summary>Pitch ratios and tempo conversions of the sound subsystem (a measure is four beats).</summary>
public static partial class SoundUtil
{
    /// <summary>The equal-tempered semitone ratio as the game has always used it (not exactly 2^(1/12)).</summary>
    private const float Semitone = 1.059463f;

    // White and black keys by semitone within the octave, starting from C.
    private static readonly bool[] WhiteKeys = [true, false, true, false, true, true, false, true, false, true, false, true];

    private static readonly Dictionary<int, float> PitchTable = [];

    /// <summary>Playback-rate ratio of <paramref name="num"/> semitones, in single precision, remembered per value.</summary>
    public static float GetPitch(int num)
    {
        if (PitchTable.TryGetValue(num, out float cached)) return cached;
        float pitch = 1f;
        for (int i = 0; i < num; i++) pitch *= Semitone;
        for (int i = 0; i > num; i--) pitch /= Semitone;
        PitchTable[num] = pitch;
        return pitch;
    }

    /// <summary>Ratio of <paramref name="num"/> steps on the white keys counted from C (+1 is a whole tone, +7 an octave).</summary>
    public static float GetPitchWhite(int num)
    {
        int s = 0;
        for (int i = 0; i < num; i++) s += WhiteKeys[Mod12(s + 1)] ? 1 : 2;
        for (int i = 0; i > num; i--) s -= WhiteKeys[Mod12(s - 1)] ? 1 : 2;
        return GetPitch(s);
    }

    private static int Mod12(int v) => ((v % 12) + 12) % 12;

    public static float MeasureToTime(float measure, float bpm) => 240f / bpm * measure;

    public static float TimeToMeasure(float time, float bpm) => time / (240f / bpm);
}
