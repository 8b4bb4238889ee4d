namespace Corvane.Engine.Audio;

/// <summary>The one format the mixer works in: 32-bit float, 44100 Hz, stereo interleaved.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>Smallest and largest output buffer, in frames.</summary>
    public const int MinBufferFrames = 32;
    public const int MaxBufferFrames = 1024;
    public const int DefaultBufferFrames = 256;

    internal static short ToPcm16(float v)
    {
        if (float.IsNaN(v)) return 0;
        float s = v * 32768f;
        if (s >= 32767f) return short.MaxValue;
        if (s <= -32768f) return short.MinValue;
        return (short)MathF.Round(s);
    }

    /// <summary>Clamps a requested buffer length into the range outputs accept.</summary>
    public static int ClampBufferFrames(int frames) => Math.Clamp(frames, MinBufferFrames, MaxBufferFrames);
}
