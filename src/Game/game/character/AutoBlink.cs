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
    private Routine? _blinkRoutine;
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
        if (isBlink && !_inOwnPhase)
        {
            StopRoutine(_blinkRoutine);
            _blinkRoutine = null;
            isBlink = false;
        }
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

    private IEnumerator RandomChange()
    {
        while (true)
        {
            var r = World.Random.Value;
            if (!isBlink && _autoBlink && r > threshold) _blinkRoutine = StartRoutine(Blink());
            yield return new WaitSeconds(interval);
        }
    }

    private IEnumerator Blink()
    {
        isBlink = true;
        var t = timeBlink * World.Random.Range(0.7f, 1.3f);
        SetCloseEyes();
        yield return new WaitSeconds(0.7f * t);
        SetHalfCloseEyes();
        yield return new WaitSeconds(0.3f * t);
        SetOpenEyes();
        isBlink = false;
    }
}
