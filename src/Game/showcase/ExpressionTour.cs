using Corvane.Engine;
using Corvane.Game.Character;

namespace Corvane.Showcase;

/// <summary>
/// Steps the face through every eye expression, each with a mouth that suits it, one every 120
/// frames, and logs each. The eyes go through <see cref="FacialController.ChangeEye"/>, which holds
/// them against the automatic blink (a plain eye weight is overwritten by the blink's open phase).
/// </summary>
internal sealed class ExpressionTour : Component
{
    /// <summary>Long enough that a step's eyes hold until the next step replaces them.</summary>
    private const float HoldSeconds = 3600f;

    private static readonly (EyeType Eye, MouseType Mouth, float Blush)[] Steps =
    [
        (EyeType.Normal, MouseType.N, 0f),
        (EyeType.Wink_L, MouseType.Egao01, 0.5f),
        (EyeType.Wink_R, MouseType.Egao02, 0.5f),
        (EyeType.Kanasii, MouseType.Kanashiii, 0f),
        (EyeType.Ikari, MouseType.E, 0f),
        (EyeType.IkariSmall, MouseType.U, 0f),
        (EyeType.Nemui, MouseType.O, 0f),
        (EyeType.Egao, MouseType.A, 0.4f),
        (EyeType.EgaoClose, MouseType.Egao03, 0.5f),
        (EyeType.Open, MouseType.O, 0f),
        (EyeType.HalfClose, MouseType.I, 0f),
        (EyeType.Close, MouseType.N, 0f),
        (EyeType.Supposed, MouseType.Supposed, 0f),
        (EyeType.Wink_L2, MouseType.Egao01, 0.3f),
        (EyeType.Wink_R2, MouseType.Egao02, 0.3f),
    ];

    private FacialController? _facial;
    private long _firstFrame = -1;
    private int _step = -1;

    protected override void OnStart()
    {
        _facial = GetComponent<FacialController>();
        _facial?.StopAutoBlink();
    }

    protected override void OnUpdate()
    {
        if (_facial is null) return;
        // Counted in frames, not seconds, so that screenshots of chosen frames show chosen steps
        // however long the first frames took.
        if (_firstFrame < 0) _firstFrame = World.Time.FrameCount;
        var step = (int)((World.Time.FrameCount - _firstFrame) / 120) % Steps.Length;
        if (step == _step) return;
        _step = step;
        var (eye, mouth, blush) = Steps[step];
        _facial.ChangeEye(eye, 0.2f, HoldSeconds);
        _facial.SetMouseWeight(mouth, 0.2f);
        if (blush > 0) _facial.Blush(blush, 0.2f, 1.6f);
        Log.Info($"expression {step}: eyes {eye}, mouth {mouth}, frame {World.Time.FrameCount}");
    }
}
