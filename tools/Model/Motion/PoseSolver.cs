using System.Numerics;
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Motion;

/// <summary>
/// Solves a <see cref="BodyState"/> into bone rotations: forward kinematics down the spine, then
/// two-bone inverse kinematics for the arms (hand targets in the chest's frame) and the legs
/// (feet planted on the floor).
/// </summary>
internal sealed class PoseSolver(Skeleton skeleton)
{
    private readonly Skeleton _sk = skeleton;

    public PosedSkeleton Solve(BodyState s)
    {
        var pose = new PosedSkeleton(_sk.Bones.Count);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.HipsYaw);
        Set(pose, "Hips", Rotations.Euler(s.HipsYaw, s.HipsPitch, s.HipsRoll));
        pose.HipsTranslation = _sk["Hips"].BindPosition + Vector3.Transform(s.HipsOffset, turn);
        pose.WorldPosition[_sk.Id("Hips")] = pose.HipsTranslation;
        Set(pose, "Spine", Rotations.Euler(s.SpineYaw, s.SpinePitch, s.SpineRoll));
        Set(pose, "Chest", Rotations.Euler(s.ChestYaw, s.ChestPitch, s.ChestRoll));
        Set(pose, "Neck", Rotations.Euler(s.HeadYaw * 0.35f, s.HeadPitch * 0.35f, s.HeadRoll * 0.35f));
        Set(pose, "Head", Rotations.Euler(s.HeadYaw * 0.65f, s.HeadPitch * 0.65f, s.HeadRoll * 0.65f));
        foreach (float side in new[] { 1f, -1f })
        {
            string n = side > 0 ? "Left" : "Right";
            var arm = s.ArmOf(side);
            Set(pose, n + "Shoulder", Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * arm.Shrug));
            SolveArm(pose, n, side, arm);
        }
        foreach (float side in new[] { 1f, -1f })
        {
            string n = side > 0 ? "Left" : "Right";
            SolveLeg(pose, n, side, s.FootOf(side), turn);
        }
        // Eyes and tails keep their bind rotation here; the tails are moved by the spring later.
        foreach (var b in _sk.Bones) if (pose.WorldPosition[b.Index] == default && b.Parent >= 0) Place(pose, b.Index);
        return pose;
    }

    /// <summary>Sets a bone's local rotation and updates its world transform from its parent.</summary>
    private void Set(PosedSkeleton pose, string name, Quaternion local)
    {
        int i = _sk.Id(name);
        pose.Local[i] = local;
        Place(pose, i);
    }

    private void Place(PosedSkeleton pose, int i)
    {
        var bone = _sk.Bones[i];
        if (bone.Parent < 0)
        {
            pose.WorldRotation[i] = pose.Local[i];
            return;
        }
        var parent = _sk.Bones[bone.Parent];
        pose.WorldRotation[i] = pose.WorldRotation[bone.Parent] * pose.Local[i];
        pose.WorldPosition[i] = pose.WorldPosition[bone.Parent]
            + Vector3.Transform(bone.BindPosition - parent.BindPosition, pose.WorldRotation[bone.Parent]);
    }

    private void SetWorld(PosedSkeleton pose, string name, Quaternion world)
    {
        int i = _sk.Id(name);
        var parent = _sk.Bones[i].Parent;
        Set(pose, name, Quaternion.Normalize(Quaternion.Inverse(pose.WorldRotation[parent]) * world));
    }

    private void SolveArm(PosedSkeleton pose, string n, float side, BodyState.Arm arm)
    {
        int chest = _sk.Id("Chest");
        var chestRot = pose.WorldRotation[chest];
        Place(pose, _sk.Id(n + "UpperArm"));
        var root = pose.WorldPosition[_sk.Id(n + "UpperArm")];
        var target = pose.WorldPosition[chest] + Vector3.Transform(arm.Hand, chestRot);
        var hint = Vector3.Transform(arm.Elbow, chestRot);
        var bindDir = Skeleton.ArmDirection(side);
        var bindPole = new Vector3(0, 0, -1);
        var (upperDir, lowerDir, plane) = TwoBone(root, target, Skeleton.UpperArmLength, Skeleton.LowerArmLength, hint, 0.9f);
        // Both segments are framed by their direction and the normal of the bend plane, which
        // stays put however the forearm points (the elbow hint alone flips when the forearm
        // turns towards or away from it).
        var bindPlane = Vector3.Cross(bindDir, bindPole);
        var upper = Rotations.FromFrames(bindDir, bindPlane, upperDir, plane);
        SetWorld(pose, n + "UpperArm", upper);
        var lower = Rotations.FromFrames(bindDir, bindPlane, lowerDir, plane);
        SetWorld(pose, n + "LowerArm", lower);
        var wrist = lower * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * arm.WristPitch)
            * Quaternion.CreateFromAxisAngle(bindDir, arm.WristRoll);
        SetWorld(pose, n + "Hand", wrist);
    }

    private void SolveLeg(PosedSkeleton pose, string n, float side, BodyState.Foot foot, Quaternion turn)
    {
        var hip = _sk[n + "UpperLeg"];
        var knee = _sk[n + "LowerLeg"];
        var ankle = _sk[n + "Foot"];
        var toe = _sk[n + "Toes"];
        Place(pose, hip.Index);
        var root = pose.WorldPosition[hip.Index];
        var footRot = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, foot.Yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, foot.Heel);
        var flatRot = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, foot.Yaw);
        // The foot rolls about its toe joint when the heel lifts: keep the toe where a flat foot has it.
        var ankleFlat = Vector3.Transform(new Vector3(foot.Position.X, 0, foot.Position.Z), turn) + new Vector3(0, ankle.BindPosition.Y, 0);
        var toeFlat = ankleFlat + Vector3.Transform(toe.BindPosition - ankle.BindPosition, flatRot);
        var target = toeFlat - Vector3.Transform(toe.BindPosition - ankle.BindPosition, footRot) + new Vector3(0, foot.Position.Y, 0);
        float l1 = Vector3.Distance(hip.BindPosition, knee.BindPosition);
        float l2 = Vector3.Distance(knee.BindPosition, ankle.BindPosition);
        var hint = Vector3.Transform(Vector3.Normalize(new Vector3(side * 0.15f, 0, 1)), flatRot);
        var (upperDir, lowerDir, plane) = TwoBone(root, target, l1, l2, hint, 0.97f);
        var thighBind = knee.BindPosition - hip.BindPosition;
        var shinBind = ankle.BindPosition - knee.BindPosition;
        SetWorld(pose, n + "UpperLeg", Rotations.FromFrames(thighBind, Vector3.Cross(thighBind, Vector3.UnitZ), upperDir, plane));
        SetWorld(pose, n + "LowerLeg", Rotations.FromFrames(shinBind, Vector3.Cross(shinBind, Vector3.UnitZ), lowerDir, plane));
        SetWorld(pose, n + "Foot", footRot);
        SetWorld(pose, n + "Toes", flatRot);
    }

    /// <summary>Directions of the two segments reaching from root towards target, bending towards
    /// the hint, and the normal of the plane they bend in.</summary>
    private static (Vector3 Upper, Vector3 Lower, Vector3 Plane) TwoBone(Vector3 root, Vector3 target, float l1, float l2, Vector3 hint,
        float soft)
    {
        var toTarget = target - root;
        // Near full reach the joint angle changes very fast with distance; ease the last part of
        // the reach so a straightening arm or leg never snaps.
        float reach = l1 + l2, d = toTarget.Length();
        float knee = soft * reach;
        if (d > knee) d = knee + (reach - knee) * (1 - MathF.Exp(-(d - knee) / (reach - knee)));
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-4f, reach * 0.9995f);
        var axis = Vector3.Normalize(toTarget);
        var bend = hint - axis * Vector3.Dot(hint, axis);
        bend = bend.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(bend);
        // Law of cosines: how far along the axis the middle joint sits, and how far out.
        float a = (l1 * l1 - l2 * l2 + d * d) / (2 * d);
        float h = MathF.Sqrt(MathF.Max(0, l1 * l1 - a * a));
        var mid = root + axis * a + bend * h;
        var end = root + axis * d;
        return (Vector3.Normalize(mid - root), Vector3.Normalize(end - mid), Vector3.Normalize(Vector3.Cross(axis, bend)));
    }
}
