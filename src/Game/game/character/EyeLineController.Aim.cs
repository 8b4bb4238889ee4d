using Corvane.Engine;
using Corvane.Engine.Rendering;
using Utility.Objects;

namespace Corvane.Stage.Character;

public sealed partial class EyeLineController
{
    private Transform? FindCamera() => Camera.Main(World)?.Transform;

    // The eye bone turns towards the camera, a fifth of the way a frame, never rolling.
    private void AimEyeBone()
    {
        if (_eyeTrans is null) return;
        if (_eyeTrans.GameObject.GetComponent<LookAtTarget>() is not null) return;
        // No target set: on its first frame it finds the main camera.
        _eyeTrans.GameObject.AddComponent<LookAtTarget>(l =>
        {
            l._disableRotZ = true;
            l._useAdjustRotation = true;
            l._lookAtPower = 0.2f;
        });
    }
}
