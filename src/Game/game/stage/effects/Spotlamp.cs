using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;
using Corvane.Game.Character;
using Utility.Objects;

namespace Corvane.Game.Stage;

/// <summary>
/// A moving-head spot lamp on the truss. A tracking lamp turns to follow the character and
/// stretches its visible ray towards her; a sweeping lamp swings slowly up and down on its own.
/// The lens, glow and ray take the lamp's colour.
/// </summary>
public sealed class Spotlamp : Component
{
    public enum SpotColor { White = 0, Cyan = 1, Magenta = 2, Yellow = 3 }

    /// <summary>Share of the distance to the target that the ray covers (the rest fades in the haze).</summary>
    public const float RayReach = 0.725f * 0.15f;

    /// <summary>Rays hung higher than this aim at her feet, lower ones at her face.</summary>
    public const float HighRay = 2f;

    public GameObject? _arm;
    public GameObject? _body;
    public List<MeshRenderer> _lightMeshRenderers = new();
    public MeshRenderer? _rayMeshRenderer;
    public Material? _frontMaterial;
    public SpotColor _spotColor;
    public Vector2 _direction;
    public bool _targetCharacter = true;
    public bool _front;

    private LookAtTarget? _lookAtTarget;
    private Transform? _trans;
    private Vector3 _startScale = Vector3.One;

    protected override void OnStart() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        if (_front && _rayMeshRenderer is not null && _frontMaterial is not null) _rayMeshRenderer.Material = _frontMaterial;
        var tint = _spotColor.ToColor();
        foreach (var r in _lightMeshRenderers) r.Overrides.SetColor("_TintColor", (tint * 0.5f).WithAlpha(0.5f));
        if (_arm is not null) _arm.Transform.LocalEulerAngles = new Vector3(_direction.X, 0f, 0f);
        if (_body is not null) _body.Transform.LocalEulerAngles = new Vector3(0f, _direction.Y, 0f);
        // Low quality: no rays (they are large additive surfaces, the dearest part of a lamp).
        if (_rayMeshRenderer is not null && QualityController.IsHeavy(2))
        {
            World.Destroy(_rayMeshRenderer);
            _rayMeshRenderer = null;
        }
        if (!_targetCharacter)
        {
            Sweep();
            yield break;
        }

        _lookAtTarget = _body?.GetComponent<LookAtTarget>();
        _trans = _rayMeshRenderer?.Transform;
        if (_trans is not null) _startScale = _trans.LocalScale;
        StageCharacterController? controller = null;
        while ((controller = World.Find("StageCharacterController")?.GetComponent<StageCharacterController>()) is null) yield return null;
        StageCharacter? character;
        while ((character = controller._stageCharacter) is null || character.IsDestroyed) yield return null;
        var height = (_trans ?? Transform).Position.Y;
        var target = height > HighRay || character._lookPositions.Length == 0
            ? character._stageAnimator?.Transform ?? character.Transform
            : character._lookPositions[0];
        Aim(_lookAtTarget, target);
        Aim(_body?.Transform.Parent?.GameObject.GetComponent<LookAtTarget>(), target);
    }

    private static void Aim(LookAtTarget? look, Transform target)
    {
        if (look is not null) look._target = target;
    }

    // Up and down by 10° about the set tilt, over 14 to 16 s each way, for as long as the stage lives.
    private void Sweep()
    {
        if (_arm is not null)
        {
            var tween = _arm.GetComponent<RotationTween>() ?? _arm.AddComponent<RotationTween>(t => t.Enabled = false);
            tween.From = new Vector3(_direction.X - 10f, 0f, 0f);
            tween.To = new Vector3(_direction.X + 10f, 0f, 0f);
            tween.Duration = World.Random.Range(14f, 16f);
            tween.Curve = Curve.EaseInOut();
            tween.Style = TweenStyle.PingPong;
            tween.Play();
            if (_arm.GetComponent<LookAtTarget>() is { } armLook) World.Destroy(armLook);
        }
        if (_body?.GetComponent<LookAtTarget>() is { } bodyLook) World.Destroy(bodyLook);
        World.Destroy(this);
    }

    protected override void OnAfterUpdate()
    {
        // The ray's length is only ever seen.
        if (_trans is null || _lookAtTarget?._target is not { } target || _trans.GameObject.IsDestroyed || !World.DrawsPixels) return;
        _trans.LocalScale = new Vector3(_startScale.X, _startScale.Y, Vector3.Distance(_trans.Position, target.Position) * RayReach);
    }
}
