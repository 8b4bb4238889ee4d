using System.Collections;
using Corvane.Engine;

namespace Corvane.Game;

/// <summary>
/// The routine body of a depth-of-field emphasis: after a wait, eases the camera script's
/// smoothness to a target, holds it, and eases it back to where it was. A reusable object rather
/// than an iterator method, so that the monitor shots of a song make no garbage; its waits are
/// kept while their lengths stay the same (a song's measure does not change).
/// </summary>
internal sealed class DofEmphasis(StageCameraBase camera) : IEnumerator
{
    private float _target, _fadeIn, _fadeOut, _s0, _elapsed, _t;
    private WaitSeconds? _wait, _freeze;
    private int _step;

    /// <summary>True from <see cref="Begin"/> until its last step; a body stopped with its owner stays taken.</summary>
    public bool Running { get; private set; }

    public DofEmphasis Begin(float targetValue, float waitTime, float fadeinTime, float freezeTime, float fadeoutTime)
    {
        _target = targetValue;
        _fadeIn = fadeinTime;
        _fadeOut = fadeoutTime;
        KeepWaits(waitTime, freezeTime);
        _step = 0;
        Running = true;
        return this;
    }

    /// <summary>Makes the two waits ahead (before a song, for its measure).</summary>
    public void KeepWaits(float waitTime, float freezeTime)
    {
        if (_wait?.Seconds != waitTime) _wait = new WaitSeconds(waitTime);
        if (_freeze?.Seconds != freezeTime) _freeze = new WaitSeconds(freezeTime);
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        var time = camera.World.Time;
        switch (_step)
        {
            case 0:
                _s0 = camera.DofSmoothness;
                _step = 1;
                return Yield(_wait);
            case 1:
                _elapsed = 0f;
                _t = 0f;
                _step = 2;
                goto case 2;
            case 2:
                if (_t < 1f)
                {
                    _elapsed += time.DeltaTime;
                    _t = _fadeIn > 0f ? Math.Min(1f, _elapsed / _fadeIn) : 1f;
                    camera.DofSmoothness = _s0 + (_target - _s0) * _t;
                    return Yield(null);
                }
                _step = 3;
                return Yield(_freeze);
            case 3:
                _elapsed = 0f;
                _step = 4;
                goto case 4;
            case 4:
                while (_t > 0f)
                {
                    _elapsed += time.DeltaTime;
                    _t = _fadeOut > 0f ? Math.Max(0f, 1f - _elapsed / _fadeOut) : 0f;
                    camera.DofSmoothness = _s0 + (_target - _s0) * _t;
                    if (_t > 0f) return Yield(null);
                }
                break;
        }
        _step = 5;
        Current = null;
        Running = false;
        return false;
    }

    private bool Yield(object? wait)
    {
        Current = wait;
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
