using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Stage.Character;
using Utility.Objects;

namespace Corvane.Game.Character;

/// <summary>
/// The character's face. Owns the first 22 blend shapes of the face mesh (4 eyelids, 8 mouth,
/// 10 eyebrows): callers ask for an eye or mouth expression and the weights blend towards that
/// row of the tables, written every frame after the animation pass so the face wins over the
/// dance clip. Also speaks kana as mouth shapes, shows timed eye expressions (pausing the
/// automatic blink), fades a blush, and passes settings to the two eyeballs' gaze components.
/// </summary>
public sealed partial class FacialController : Component
{
    public const float DefaultChangeTime = 0.1f;

    internal AutoBlink? _autoBlink;
    internal EyeLineController[] _eyeLineControllers = [];
    internal SkinnedMeshRenderer? _target;

    private readonly float[][] _mouseTypeWeights = BuildMouseTable();
    private float[] _mouseTargetWeights = new float[(int)MouseShapeType.Max];
    private readonly float[] _mouseCurrentWeight = new float[(int)MouseShapeType.Max];
    private readonly List<int> _mouseBlendShapeIndexes = [4, 5, 6, 7, 8, 9, 10, 11];
    private float _mouseTime;
    private float _mouseChangeTime = DefaultChangeTime;
    private MouseType? _pendingVowel;
    private double _vowelAt;

    private readonly float[][] _eyeTypeWeights = BuildEyeTable();
    private float[] _eyeTargetWeights = new float[(int)EyeShapeType.Max];
    private readonly float[] _eyeCurrentWeight = new float[(int)EyeShapeType.Max];
    private readonly List<int> _eyeBlendShapeIndexes = [0, 1, 2, 3, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21];
    private float _eyeTime;
    private float _eyeChangeTime = DefaultChangeTime;
    private bool _eyeResetPending;
    private double _eyeResetAt;

    private bool _isCheckAnimation;

    internal bool IsCheckAnimation => _isCheckAnimation;

    public void SetMouseWeight(MouseType mouseType, float? changeTime = null)
    {
        _mouseTargetWeights = _mouseTypeWeights[(int)mouseType];
        _mouseTime = 0f;
        _mouseChangeTime = changeTime ?? DefaultChangeTime;
    }

    public void SetEyeWeight(EyeType eyeType, float? changeTime = null)
    {
        _eyeTargetWeights = _eyeTypeWeights[(int)eyeType];
        _eyeTime = 0f;
        _eyeChangeTime = changeTime ?? DefaultChangeTime;
    }

    /// <summary>Shows an eye expression for <paramref name="duration"/> seconds, then goes back to <see cref="EyeType.Normal"/>.</summary>
    public void ChangeEye(EyeType eyeType, float fadeTime, float duration)
    {
        // Timed by a field like the syllables: blinks alone make three of these a second or so.
        _autoBlink?.StopAutoBlink();
        SetEyeWeight(eyeType, fadeTime);
        _eyeResetPending = true;
        _eyeResetAt = World.Time.Time + Math.Max(0f, duration);
    }

    /// <summary>Mouths one kana syllable: its attack shape for 0.05 s when it has one, then its vowel.</summary>
    public void Speak(string? moji)
    {
        // Timed by a field, not a routine: a song speaks hundreds of syllables, and a routine
        // per syllable would be garbage all through the play.
        _pendingVowel = null;
        if (FacialControllerExt.ToAttackMouseType(moji) is { } attack)
        {
            SetMouseWeight(attack, 0.05f);
            _pendingVowel = FacialControllerExt.ToMouseType(moji);
            _vowelAt = World.Time.Time + 0.05f;
            return;
        }
        SetMouseWeight(FacialControllerExt.ToMouseType(moji));
    }

    public void SetDefaultState(float? fadeTime = null)
    {
        SetEyeWeight(EyeType.Normal, fadeTime);
        _autoBlink?.StartAutoBlink();
        SetMouseWeight(MouseType.N, fadeTime);
    }

    public void StopAutoBlink() => _autoBlink?.StopAutoBlink();

    /// <summary>How far the eye of that side may turn: 100 less its closed and smiling eyelid weights, at least 0.</summary>
    public float GetEyeLineMaxRange(Side side)
    {
        if (_target is null) return 100f;
        var closed = _target.GetBlendShapeWeight(side == Side.Left ? 0 : 1);
        var smile = _target.GetBlendShapeWeight(side == Side.Left ? 2 : 3);
        return MathF.Max(0f, 100f - (closed + smile));
    }

    public void SetEyelineValue(float value)
    {
        foreach (var e in _eyeLineControllers)
        {
            e._thresholdX = value;
            e._thresholdY = value;
        }
    }

    public void EyeLineStateChange(bool enable)
    {
        foreach (var e in _eyeLineControllers) e.Enabled = enable;
    }

    public void ResetEyeLine()
    {
        foreach (var e in _eyeLineControllers) e.Reset();
    }

    public void SetCheckAnimation(bool check)
    {
        _isCheckAnimation = check;
        foreach (var e in _eyeLineControllers) e.SetCheckAnimation(check);
    }

    protected override void OnDisable()
    {
        _pendingVowel = null;
        _eyeResetPending = false;
    }

    protected override void OnAfterUpdate()
    {
        if (_eyeResetPending && World.Time.Time >= _eyeResetAt)
        {
            _eyeResetPending = false;
            _autoBlink?.StartAutoBlink();
            SetEyeWeight(EyeType.Normal);
        }
        if (_pendingVowel is { } vowel && World.Time.Time >= _vowelAt)
        {
            _pendingVowel = null;
            SetMouseWeight(vowel);
        }
        var dt = World.Time.DeltaTime;
        Blend(_mouseBlendShapeIndexes, _mouseTargetWeights, _mouseCurrentWeight, ref _mouseTime, _mouseChangeTime, dt);
        Blend(_eyeBlendShapeIndexes, _eyeTargetWeights, _eyeCurrentWeight, ref _eyeTime, _eyeChangeTime, dt);
        // The eyeballs follow after the lids are written, whatever order the components were made in.
        foreach (var eye in _eyeLineControllers)
            if (eye.IsActiveAndEnabled) eye.FollowFace();
    }

    internal bool DrivesEyeLine(EyeLineController eye) => Array.IndexOf(_eyeLineControllers, eye) >= 0;

    // One blend step: the weights move a growing share t of the remaining way each frame, so the
    // target is reached exactly once the change time has passed. In check-animation mode a clip
    // holding any of these shapes keeps the face from writing, and the blend time stands still.
    private void Blend(List<int> indexes, float[] target, float[] current, ref float time, float changeTime, float dt)
    {
        if (_target is null) return;
        if (_isCheckAnimation && _target.IsSetBlendShapeValue(indexes)) return;
        time += dt;
        var t = changeTime > 0f ? Math.Clamp(time / changeTime, 0f, 1f) : 1f;
        for (var i = 0; i < current.Length; i++)
        {
            if (current[i] == target[i]) continue;
            current[i] += (target[i] - current[i]) * t;
            if (current[i] <= 0.01f) current[i] = 0f;
            if (current[i] > 99.9f) current[i] = 100f;
        }
        for (var i = 0; i < current.Length; i++) _target.SetBlendShapeWeight(indexes[i], current[i]);
    }
}
