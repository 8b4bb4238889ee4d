using System.Numerics;

namespace Corvane.Engine.Animation;

public sealed partial class Animator
{
    private readonly IKGoalState[] _goals = [new(), new(), new(), new()];
    private Vector3 _lookAtPosition;
    private float _lookWeight, _lookBody, _lookHead = 1f, _lookEyes, _lookClamp = 0.5f;
    private readonly Dictionary<string, Transform?> _boneCache = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, Vector3> _restForward = new();

    /// <summary>Runs after the clip pose and before the IK solve each frame, so a component can set goals from the fresh pose.</summary>
    public event Action<Animator>? IKPass;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 worldPosition) => _goals[(int)goal].Position = worldPosition;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotation(AvatarIKGoal goal, Quaternion worldRotation) => _goals[(int)goal].Rotation = worldRotation;
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);

    /// <summary>A point the elbow or knee bends towards.</summary>
    public void SetIKHintPosition(AvatarIKGoal goal, Vector3 worldPosition) => _goals[(int)goal].Hint = worldPosition;
    public void SetIKHintWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].HintWeight = Math.Clamp(weight, 0f, 1f);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;

    public void SetLookAtPosition(Vector3 worldPosition) => _lookAtPosition = worldPosition;

    /// <summary>
    /// How much the character looks at the look-at position: overall, and the shares of the
    /// body (spine and chest), head (neck and head) and eyes; <paramref name="clampWeight"/> 0
    /// allows any turn, 1 none (at 0.5 at most 90 degrees).
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookWeight = Math.Clamp(weight, 0f, 1f);
        _lookBody = Math.Clamp(bodyWeight, 0f, 1f);
        _lookHead = Math.Clamp(headWeight, 0f, 1f);
        _lookEyes = Math.Clamp(eyesWeight, 0f, 1f);
        _lookClamp = Math.Clamp(clampWeight, 0f, 1f);
    }

    private void RunIK()
    {
        IKPass?.Invoke(this);
        if (_lookWeight > 0f) SolveLookAt();
        for (var g = 0; g < _goals.Length; g++)
        {
            var goal = _goals[g];
            if (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f) continue;
            var (upperName, lowerName, endName) = Bones.Limb((AvatarIKGoal)g);
            var upper = Bone(upperName);
            var lower = Bone(lowerName);
            var end = Bone(endName);
            if (upper is null || lower is null || end is null) continue;
            if (goal.PositionWeight > 0f)
            {
                Vector3? hint = goal.HintWeight > 0f ? Vector3.Lerp(lower.Position, goal.Hint, goal.HintWeight) : null;
                TwoBoneSolver.Solve(upper, lower, end, goal.Position, goal.PositionWeight, hint);
            }
            if (goal.RotationWeight > 0f)
                end.Rotation = Quaternion.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
        }
    }

    private void SolveLookAt()
    {
        var maxDegrees = (1f - _lookClamp) * 180f;
        // The body turns a little first, then the head takes most of what is left, the eyes the rest.
        Turn(Bones.Spine, _lookWeight * _lookBody * 0.3f, maxDegrees * 0.3f);
        Turn(Bones.Chest, _lookWeight * _lookBody * 0.4f, maxDegrees * 0.3f);
        Turn(Bones.Neck, _lookWeight * _lookHead * 0.4f, maxDegrees * 0.5f);
        Turn(Bones.Head, _lookWeight * _lookHead * 0.7f, maxDegrees * 0.6f);
        Turn(Bones.LeftEye, _lookWeight * _lookEyes, maxDegrees * 0.3f);
        Turn(Bones.RightEye, _lookWeight * _lookEyes, maxDegrees * 0.3f);
    }

    private void Turn(string boneName, float share, float maxDegrees)
    {
        if (share <= 0f) return;
        var bone = Bone(boneName);
        if (bone is null) return;
        LookAtSolver.Turn(bone, RestForward(bone), _lookAtPosition, share, maxDegrees);
    }

    // The character faces the animator object's +Z (the glTF front); in each bone's own space that
    // direction is fixed by the rest pose, which the model has when the animator is created.
    private void CaptureRestForwards()
    {
        _restForward.Clear();
        foreach (var name in new[] { Bones.Spine, Bones.Chest, Bones.Neck, Bones.Head, Bones.LeftEye, Bones.RightEye })
            if (Bone(name) is { } bone) RestForward(bone);
    }

    private Vector3 RestForward(Transform bone)
    {
        if (_restForward.TryGetValue(bone, out var f)) return f;
        var facing = Transform.TransformDirection(Vector3.UnitZ);
        f = bone.InverseTransformDirection(facing);
        _restForward[bone] = f;
        return f;
    }

    private Transform? Bone(string name)
    {
        if (_boneCache.TryGetValue(name, out var t) && t is not null && !t.GameObject.IsDestroyed) return t;
        t = Transform.FindDeep(name);
        _boneCache[name] = t;
        return t;
    }

    private sealed class IKGoalState
    {
        public Vector3 Position;
        public float PositionWeight;
        public Quaternion Rotation = Quaternion.Identity;
        public float RotationWeight;
        public Vector3 Hint;
        public float HintWeight;
    }
}
