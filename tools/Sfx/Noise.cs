namespace Corvane.Tools.Sfx;

/// <summary>White noise from a seeded xorshift generator, so every build writes the same files.</summary>
internal sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A uniform sample in −1 … 1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2 - 1;
    }

    public float[] Samples(int length)
    {
        var s = new float[length];
        for (int i = 0; i < length; i++) s[i] = Next();
        return s;
    }
}
