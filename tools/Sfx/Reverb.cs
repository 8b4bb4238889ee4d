namespace Corvane.Tools.Sfx;

/// <summary>A small stereo room: four damped feedback combs and two all-passes per channel, the
/// right channel's delays a little longer than the left's for width.</summary>
internal static class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassDelays = [556, 441];
    private const int StereoSpread = 23;

    /// <summary>Adds the room's reflections to <paramref name="clip"/>. <paramref name="size"/> is
    /// the comb feedback (0.7 small … 0.85 large), <paramref name="wet"/> the level of the reflections.</summary>
    public static void Apply(Clip clip, float size, float wet, float damping = 0.35f)
    {
        var mono = new float[clip.Length];
        for (int i = 0; i < clip.Length; i++) mono[i] = (clip.Left[i] + clip.Right[i]) * 0.5f;
        var left = Room(mono, size, damping, 0);
        var right = Room(mono, size, damping, StereoSpread);
        for (int i = 0; i < clip.Length; i++)
        {
            clip.Left[i] += left[i] * wet;
            clip.Right[i] += right[i] * wet;
        }
    }

    private static float[] Room(float[] input, float size, float damping, int spread)
    {
        var output = new float[input.Length];
        foreach (int delay in CombDelays)
        {
            var line = new float[delay + spread];
            float low = 0;
            int pos = 0;
            for (int i = 0; i < input.Length; i++)
            {
                float delayed = line[pos];
                low = delayed * (1 - damping) + low * damping;
                line[pos] = input[i] + low * size;
                output[i] += delayed * 0.25f;
                pos = (pos + 1) % line.Length;
            }
        }
        foreach (int delay in AllPassDelays)
        {
            var line = new float[delay + spread];
            int pos = 0;
            for (int i = 0; i < output.Length; i++)
            {
                float delayed = line[pos];
                line[pos] = output[i] + delayed * 0.5f;
                output[i] = delayed - output[i];
                pos = (pos + 1) % line.Length;
            }
        }
        return output;
    }
}
