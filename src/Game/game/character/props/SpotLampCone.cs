using System.Numerics;
using Corvane.Engine;
using Utility.Objects;

namespace Corvane.Stage;

/// <summary>
/// The visible cone of a spotlight, stretched every frame to reach what its lamp aims at. Lamps
/// hung high (above 2 m) re-aim at the character's "nelka" point instead of the object the scene
/// gave them.
/// </summary>
public sealed class SpotLampCone : Component
{
    public const string CharacterPoint = "nelka";

    private LookAtTarget? _lookAtTarget;
    private Transform? _trans;
    private Vector3 _startScale = Vector3.One;

    protected override void OnStart()
    {
        _trans = Transform;
        _lookAtTarget = Transform.Parent?.GameObject.GetComponent<LookAtTarget>();
        _startScale = Transform.LocalScale;
        if (Transform.Position.Y <= 2f) return;
        Reaim(_lookAtTarget);
        Reaim(Transform.Parent?.Parent?.GameObject.GetComponent<LookAtTarget>());
    }

    protected override void OnAfterUpdate()
    {
        // The cone's length is only ever seen.
        if (_trans is null || _lookAtTarget?._target is not { } target || !World.DrawsPixels) return;
        _trans.LocalScale = new Vector3(_startScale.X, Vector3.Distance(_trans.Position, target.Position), _startScale.Z);
    }

    private static void Reaim(LookAtTarget? look)
    {
        if (look is null) return;
        look._target = null;
        look._targetChildName = CharacterPoint;
        look.SetTarget();
    }
}
