using System.Collections;
using Corvane.Engine;
using Corvane.Game.Character;

namespace Corvane.Stage.Character;

/// <summary>
/// Blinks at random moments: every <see cref="interval"/> seconds, with chance 1 − <see cref="threshold"/>,
/// a blink closes, half-closes and opens the eyes through the face's timed expressions. Any
/// other timed expression stops blinking until it has run its course.
/// </summary>
public sealed class AutoBlink : Component
{
    public bool _autoBlink = true;
    public float timeBlink = 0.4f;
    public float threshold = 0.3f;
    public float interval = 3f;
    public bool isBlink;

    private FacialController? _facial;
    private float _blinkTime;
    private bool _halfClosed;
    private double _blinkStageEnd;
    // Set while this blink's own phase changes go through the face, whose ChangeEye calls StopAutoBlink.
    private bool _inOwnPhase;

    internal FacialController? Facial => _facial;

    protected override void OnStart()
    {
        _facial = GetComponent<FacialController>();
        StartRoutine(RandomChange());
    }

    public void StartAutoBlink() => _autoBlink = true;

    public void StopAutoBlink()
    {
        _autoBlink = false;
        if (isBlink && !_inOwnPhase) isBlink = false;
    }

    public void SetCloseEyes() => Phase(EyeType.Close);
    public void SetHalfCloseEyes() => Phase(EyeType.HalfClose);
    public void SetOpenEyes() => Phase(EyeType.Open);

    private void Phase(EyeType eye)
    {
        _inOwnPhase = true;
        try
        {
            _facial?.ChangeEye(eye, 0.2f, 0.8f);
        }
        finally
        {
            _inOwnPhase = false;
        }
    }

    // One routine for the whole life of the face, stepping every frame: a routine and its waits
    // per blink would be garbage all through a song. Draws and stage changes happen on the same
    // frames, and in the same order, as separate timed waits would give.
    private IEnumerator RandomChange()
    {
        var nextDraw = World.Time.Time;
        while (true)
        {
            var now = World.Time.Time;
            if (now >= nextDraw)
            {
                var r = World.Random.Value;
                if (!isBlink && _autoBlink && r > threshold)
                {
                    BeginBlink();
                    nextDraw = now + Math.Max(0f, interval);
                    yield return null;
                    continue;
                }
                nextDraw = now + Math.Max(0f, interval);
            }
            if (isBlink && now >= _blinkStageEnd) AdvanceBlink();
            yield return null;
        }
    }

    private void BeginBlink()
    {
        isBlink = true;
        _blinkTime = timeBlink * World.Random.Range(0.7f, 1.3f);
        _halfClosed = false;
        SetCloseEyes();
        _blinkStageEnd = World.Time.Time + Math.Max(0f, 0.7f * _blinkTime);
    }

    private void AdvanceBlink()
    {
        if (!_halfClosed)
        {
            _halfClosed = true;
            SetHalfCloseEyes();
            _blinkStageEnd = World.Time.Time + Math.Max(0f, 0.3f * _blinkTime);
            return;
        }
        SetOpenEyes();
        isBlink = false;
    }
}
