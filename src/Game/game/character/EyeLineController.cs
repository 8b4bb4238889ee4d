using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Game.Character;
using Utility.Objects;

namespace Corvane.Stage.Character;

/// <summary>
/// Turns one eyeball towards the camera with its four look shapes (0 and 1 across, 2 and 3 up
/// and down), from the direction of the eye bone, which a look-at component aims at the camera.
/// The shapes move a fixed step a frame and never open wider than the eyelids allow: a closed
/// or smiling eye does not look around.
/// </summary>
public sealed partial class EyeLineController : Component
{
    public Transform? _eyeTrans;
    public float _thresholdX = 1f;
    public float _thresholdY = 1f;
    public float _eyeSpeed = 7f;
    private Transform? _target;
    private SkinnedMeshRenderer? _eyeObj;
    private FacialController? _facial;
    private bool _isCheckAnimation;
    private readonly List<int> _blendShapeIndexes = [0, 1, 2, 3];
    private readonly float[] _prevParam = new float[4];
    private Side _side;

    internal Side EyeSide => _side;

    // The look-at goes on the eye bone at creation, before the first animation pass, so that the
    // rotation it adds back is the bone's rest orientation and not a pose of the first clip frame.
    protected override void OnCreate() => AimEyeBone();

    protected override void OnStart()
    {
        _eyeObj = GetComponent<SkinnedMeshRenderer>();
        _target = FindCamera();
        _facial = GameObject.GetComponentInParent<FacialController>();
        _side = GameObject.Name.Contains("left", StringComparison.Ordinal) ? Side.Left : Side.Right;
    }

    public void Reset()
    {
        if (_eyeObj is null) _eyeObj = GetComponent<SkinnedMeshRenderer>();
        if (_eyeObj is null) return;
        foreach (var i in _blendShapeIndexes) _eyeObj.SetBlendShapeWeight(i, 0f);
    }

    public void SetCheckAnimation(bool check) => _isCheckAnimation = check;

    /// <summary>Rises linearly to ±1 at the threshold, then falls back to 0 at ±1 (with threshold 1, p itself).</summary>
    public static float CalcEyeParam(float param, float threshold)
    {
        if (MathF.Abs(param) <= threshold) return param / threshold;
        var s = param >= 0f ? 1f : -1f;
        return s + (0f - s) * (s * param - threshold) / (1f - threshold);
    }

    /// <summary>Clamps a weight to the eyelid limit of this side; true when it clamped.</summary>
    public bool LimitParams(ref float value)
    {
        var limit = _facial?.GetEyeLineMaxRange(_side) ?? 100f;
        if (value < limit) return false;
        value = limit;
        return true;
    }

    // The eyelid limit reads the face's lid weights of this frame, which the face writes in its
    // own after-update step (the animator clears them before that). A face that lists this eye
    // runs the step right after it has written them; only an eye without one runs it here.
    protected override void OnAfterUpdate()
    {
        if (_facial is { IsActiveAndEnabled: true } face && face.DrivesEyeLine(this)) return;
        FollowFace();
    }

    /// <summary>One gaze step: the look shapes move towards the camera, clamped to the eyelids as they are now.</summary>
    internal void FollowFace()
    {
        if (_eyeObj is null || _eyeTrans is null) return;
        var e = _eyeTrans.EulerAngles;
        // Our pitch is positive nose-up; the look shapes count it nose-down (shape 2 looks up at
        // a camera above, shape 3 down), so v takes the pitch with its sign turned.
        var h = MathF.Cos(e.Y * 0.017453292f);
        var v = MathF.Sin(-e.X * 0.017453292f);
        h = CalcEyeParam(h, _thresholdX);
        v = CalcEyeParam(v, _thresholdY);

        if (_isCheckAnimation && _eyeObj.IsSetBlendShapeValue(_blendShapeIndexes))
        {
            _eyeObj.SetBlendShapeWeight(2, _eyeObj.GetBlendShapeWeight(2) * 0.5f);
            for (var i = 0; i < 4; i++)
            {
                var w = _eyeObj.GetBlendShapeWeight(i);
                if (LimitParams(ref w)) _eyeObj.SetBlendShapeWeight(i, w);
            }
            Array.Clear(_prevParam);
            return;
        }

        Span<float> targets = [Math.Clamp(h * 100f, 0f, 100f), Math.Clamp(h * -100f, 0f, 100f), Math.Clamp(v * -100f, 0f, 100f), Math.Clamp(v * 100f, 0f, 100f)];
        for (var i = 0; i < 4; i++)
        {
            var step = i < 2 ? 1.5f * _eyeSpeed : _eyeSpeed;
            var prev = _prevParam[i];
            var diff = targets[i] - prev;
            var next = prev + MathF.Sign(diff) * MathF.Min(MathF.Abs(diff), step);
            LimitParams(ref next);
            _eyeObj.SetBlendShapeWeight(_blendShapeIndexes[i], next);
            _prevParam[i] = next;
        }
    }

}
