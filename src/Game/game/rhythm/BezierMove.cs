using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Rhythm;

/// <summary>Moves its object along a Bezier curve over a given time, then switches itself off (a reused note starts it again).</summary>
public sealed class BezierMove : Component
{
    public Vector3[] _points = [];
    public float _duration = 1f;
    public float nowTime;
    private Transform? _trans;

    public void Begin(float duration, Vector3[] points, float startTime)
    {
        _trans = Transform;
        Enabled = true;
        _duration = duration;
        _points = points;
        nowTime = startTime;
        Place();
    }

    protected override void OnUpdate()
    {
        nowTime = Math.Min(nowTime + World.Time.DeltaTime, _duration);
        Place();
        if (nowTime >= _duration) Enabled = false;
    }

    /// <summary>Runs the rest of the curve at once in 60 Hz steps, reporting each position.</summary>
    public void Skip(Action<Vector3> action)
    {
        while (nowTime < _duration)
        {
            nowTime = Math.Min(nowTime + 0.016666668f, _duration);
            Place();
            action((_trans ?? Transform).LocalPosition);
        }
        Enabled = false;
    }

    private void Place()
    {
        var t = _duration > 0f ? nowTime / _duration : 1f;
        (_trans ?? Transform).LocalPosition = Evaluate(_points, t);
    }

    /// <summary>The Bezier curve over all control points in Bernstein form, parameter clamped to 0 … 1.</summary>
    public static Vector3 Evaluate(ReadOnlySpan<Vector3> points, float t)
    {
        if (points.Length == 0) return Vector3.Zero;
        t = Math.Clamp(t, 0f, 1f);
        var n = points.Length - 1;
        var result = Vector3.Zero;
        var u = 1f - t;
        var binomial = 1f;
        for (var i = 0; i <= n; i++)
        {
            var weight = binomial * MathF.Pow(t, i) * MathF.Pow(u, n - i);
            result += points[i] * weight;
            binomial = binomial * (n - i) / (i + 1);
        }
        return result;
    }
}
