using System.Numerics;

namespace Corvane.Engine.Animation;

/// <summary>
/// Keys of one property of one node. <see cref="Values"/> holds <see cref="Stride"/> floats per
/// key (3 per key for translation and scale, 4 for rotation as x, y, z, w, the shape count for
/// weights), three times that for cubic splines.
/// </summary>
public sealed class ClipChannel
{
    public string NodeName { get; set; } = "";
    public ClipProperty Property { get; set; }
    public ClipInterpolation Interpolation { get; set; }
    public float[] Times { get; set; } = [];
    public float[] Values { get; set; } = [];
    public int Stride { get; set; }

    public Vector3 SampleVector3(float time)
    {
        Span<float> v = stackalloc float[3];
        Sample(time, v);
        return new Vector3(v[0], v[1], v[2]);
    }

    public Quaternion SampleRotation(float time)
    {
        if (Times.Length == 0) return Quaternion.Identity;
        if (Interpolation == ClipInterpolation.Linear)
        {
            var (i, t) = Locate(time);
            var a = ReadQuat(i);
            if (t <= 0f || i + 1 >= Times.Length) return a;
            return Quaternion.Slerp(a, ReadQuat(i + 1), t);
        }
        Span<float> v = stackalloc float[4];
        Sample(time, v);
        var q = new Quaternion(v[0], v[1], v[2], v[3]);
        var len = q.Length();
        return len < 1e-8f ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    /// <summary>Writes the value at <paramref name="time"/> (clamped to the keys) into <paramref name="into"/>.</summary>
    public void Sample(float time, Span<float> into)
    {
        if (Times.Length == 0) { into.Clear(); return; }
        var (i, t) = Locate(time);
        var n = Math.Min(Stride, into.Length);
        if (Interpolation == ClipInterpolation.CubicSpline)
        {
            var dt = i + 1 < Times.Length ? Times[i + 1] - Times[i] : 0f;
            for (var k = 0; k < n; k++)
            {
                var p0 = Values[(i * 3 + 1) * Stride + k];
                if (i + 1 >= Times.Length || dt <= 0f) { into[k] = p0; continue; }
                var m0 = Values[(i * 3 + 2) * Stride + k] * dt;
                var p1 = Values[((i + 1) * 3 + 1) * Stride + k];
                var m1 = Values[((i + 1) * 3) * Stride + k] * dt;
                float t2 = t * t, t3 = t2 * t;
                into[k] = (2 * t3 - 3 * t2 + 1) * p0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1 + (t3 - t2) * m1;
            }
            return;
        }
        for (var k = 0; k < n; k++)
        {
            var a = Values[i * Stride + k];
            if (Interpolation == ClipInterpolation.Step || t <= 0f || i + 1 >= Times.Length) { into[k] = a; continue; }
            into[k] = a + (Values[(i + 1) * Stride + k] - a) * t;
        }
    }

    public float EndTime => Times.Length == 0 ? 0f : Times[^1];

    private Quaternion ReadQuat(int key)
    {
        var o = key * Stride;
        return new Quaternion(Values[o], Values[o + 1], Values[o + 2], Values[o + 3]);
    }

    // The key last found: a playing clip's time moves on by a frame at a time, so the next time
    // usually falls between the same two keys or the next two. Only a hint (shared by every
    // animator playing the clip): a time outside it is searched for.
    private int _hint;

    // The key at or before the time and the fraction towards the next one.
    private (int Index, float Fraction) Locate(float time)
    {
        var times = Times;
        if (time <= times[0]) return (0, 0f);
        if (time >= times[^1]) return (times.Length - 1, 0f);
        // The one key with times[lo] <= time < times[lo + 1], however it is found.
        var lo = _hint;
        if ((uint)(lo + 1) >= (uint)times.Length || !(times[lo] <= time && time < times[lo + 1]))
        {
            if ((uint)(lo + 2) < (uint)times.Length && times[lo + 1] <= time && time < times[lo + 2]) lo++;
            else lo = Search(times, time);
            _hint = lo;
        }
        var span = times[lo + 1] - times[lo];
        return (lo, span > 0f ? (time - times[lo]) / span : 0f);
    }

    private static int Search(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        return lo;
    }
}
