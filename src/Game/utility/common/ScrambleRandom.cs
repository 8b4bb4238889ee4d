namespace Utility.Common;

/// <summary>
/// The keyed byte stream of the record scrambling: a subtractive lagged generator (modulus
/// 2^31 − 1, lags 55 and 24). Stored records depend on every step, so it must never change.
/// </summary>
internal sealed class ScrambleRandom
{
    private const int Modulus = int.MaxValue;
    private const int Seed = 161803398;

    private readonly int[] _table = new int[56];
    private int _a;
    private int _b = 31;

    public ScrambleRandom(int key)
    {
        // |int.MinValue| does not fit an int; the nearest magnitude stands in for it.
        var magnitude = key == int.MinValue ? int.MaxValue : Math.Abs(key);
        var mj = Seed - magnitude;
        _table[55] = mj;
        var mk = 1;
        for (var i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            _table[ii] = mk;
            mk = unchecked(mj - mk);
            if (mk < 0) mk = unchecked(mk + Modulus);
            mj = _table[ii];
        }

        for (var round = 0; round < 4; round++)
        {
            for (var i = 1; i < 56; i++)
            {
                _table[i] = unchecked(_table[i] - _table[1 + (i + 30) % 55]);
                if (_table[i] < 0) _table[i] = unchecked(_table[i] + Modulus);
            }
        }
    }

    /// <summary>The next sample in [0, 1).</summary>
    public double NextSample()
    {
        if (++_a >= 56) _a = 1;
        if (++_b >= 56) _b = 1;
        var r = unchecked(_table[_a] - _table[_b]);
        if (r < 0) r = unchecked(r + Modulus);
        _table[_a] = r;
        return r * (1.0 / Modulus);
    }

    /// <summary>The next byte of the stream, in [0, 256).</summary>
    public int NextByte() => (int)(NextSample() * 256);
}
