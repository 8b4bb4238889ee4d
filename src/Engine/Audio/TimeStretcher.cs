namespace Corvane.Engine.Audio;

/// <summary>
/// Slows a clip down (or speeds it up) while keeping its pitch, by waveform-similarity
/// overlap-add: the output is built from Hann-windowed grains of <see cref="GrainFrames"/> frames
/// laid every <see cref="OutputHop"/> frames (half a grain, so the windows sum to one). Grain k is
/// read near k × hop × speed in the input, at the offset within ±<see cref="SearchFrames"/> whose
/// waveform best matches what the previous grain would have continued with, so the grains join in
/// phase and no beating or clicks appear. The similarity is measured on a mono mix, every
/// <see cref="CorrelationStride"/>th frame, then refined frame by frame around the best match.
/// </summary>
public static class TimeStretcher
{
    public const int GrainFrames = 2048;
    public const int OutputHop = GrainFrames / 2;
    public const int SearchFrames = 512;
    public const int CorrelationStride = 4;
    public const float MinSpeed = 0.25f, MaxSpeed = 2f;

    /// <summary>A copy of <paramref name="clip"/> playing at <paramref name="speed"/> (0.75 = three quarters as fast) at the same pitch.</summary>
    public static AudioClip Stretch(AudioClip clip, float speed, CancellationToken cancel = default)
    {
        speed = Math.Clamp(float.IsFinite(speed) ? speed : 1f, MinSpeed, MaxSpeed);
        var channels = clip.Channels;
        var input = clip.Data;
        var inFrames = clip.Frames;
        var name = $"{clip.Name}@{speed:0.##}";
        if (speed == 1f || inFrames < GrainFrames * 2) return new AudioClip(name, (short[])input.Clone(), channels);

        var mono = new float[inFrames];
        for (var f = 0; f < inFrames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++) sum += input[f * channels + c];
            mono[f] = sum / (channels * 32768f);
        }

        var outFrames = (int)(inFrames / speed);
        var output = new float[(outFrames + GrainFrames) * channels];
        var window = new float[GrainFrames];
        for (var i = 0; i < GrainFrames; i++) window[i] = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * i / GrainFrames);

        var analysisHop = OutputHop * speed;
        var previous = 0; // input start of the last grain laid
        for (var k = 0; ; k++)
        {
            if ((k & 63) == 0) cancel.ThrowIfCancellationRequested();
            var outStart = k * OutputHop;
            if (outStart >= outFrames) break;
            var nominal = (int)(k * analysisHop);
            var start = k == 0 ? 0 : BestMatch(mono, previous + OutputHop, nominal, inFrames);
            for (var i = 0; i < GrainFrames; i++)
            {
                var src = start + i;
                if (src >= inFrames) break;
                var w = window[i];
                var o = (outStart + i) * channels;
                for (var c = 0; c < channels; c++) output[o + c] += w * input[src * channels + c] / 32768f;
            }
            previous = start;
        }
        // The first half-grain has no earlier grain to sum with: bring it to its full level (the
        // first few milliseconds, where the window is almost closed, stay a little soft).
        for (var i = 0; i < OutputHop && i < outFrames; i++)
        {
            var gain = 1f / Math.Max(window[i], 0.05f);
            for (var c = 0; c < channels; c++) output[i * channels + c] *= gain;
        }

        return AudioClip.FromFloats(name, output.AsSpan(0, outFrames * channels), channels);
    }

    /// <summary>
    /// The input frame near <paramref name="nominal"/> whose next grain looks most like the
    /// natural continuation at <paramref name="continuation"/> (normalised cross-correlation).
    /// </summary>
    private static int BestMatch(float[] mono, int continuation, int nominal, int frames)
    {
        var lo = Math.Max(0, nominal - SearchFrames);
        var hi = Math.Min(frames - GrainFrames, nominal + SearchFrames);
        if (hi <= lo || continuation + GrainFrames > frames) return Math.Clamp(nominal, 0, Math.Max(0, frames - GrainFrames));
        var best = lo;
        var bestScore = float.NegativeInfinity;
        for (var pos = lo; pos <= hi; pos += 2)
        {
            var score = Similarity(mono, continuation, pos, CorrelationStride);
            if (score > bestScore) { bestScore = score; best = pos; }
        }
        var refined = best;
        var refinedScore = float.NegativeInfinity;
        for (var pos = Math.Max(lo, best - 2); pos <= Math.Min(hi, best + 2); pos++)
        {
            var score = Similarity(mono, continuation, pos, 1);
            if (score > refinedScore) { refinedScore = score; refined = pos; }
        }
        return refined;
    }

    private static float Similarity(float[] mono, int a, int b, int stride)
    {
        float dot = 0f, energy = 1e-9f;
        // Half a grain is what overlaps with the previous one; that is where the join must match.
        for (var i = 0; i < OutputHop; i += stride)
        {
            var y = mono[b + i];
            dot += mono[a + i] * y;
            energy += y * y;
        }
        return dot / MathF.Sqrt(energy);
    }
}
