using System.Numerics;

namespace Corvane.Tools.Model.Motion;

/// <summary>
/// What a move asks of the body at one instant, before it is solved into bone rotations. Angles in
/// radians; hand targets in the chest's frame relative to the chest joint; foot targets on the
/// floor in the hips' starting frame (y is how high the foot is lifted).
/// </summary>
internal sealed class BodyState
{
    public Vector3 HipsOffset;
    public float HipsYaw, HipsPitch, HipsRoll;
    public float SpinePitch, SpineYaw, SpineRoll;
    public float ChestPitch, ChestYaw, ChestRoll;
    public float HeadPitch, HeadYaw, HeadRoll;
    public Arm Left = Arm.Rest(1), Right = Arm.Rest(-1);
    public Foot LeftFoot = Foot.Stand(1), RightFoot = Foot.Stand(-1);

    public struct Arm
    {
        public float Side;
        public Vector3 Hand;
        public Vector3 Elbow;
        public float Shrug;
        public float WristPitch, WristRoll;

        public static Arm Rest(float side) => new()
        {
            Side = side,
            Hand = new Vector3(side * 0.2f, -0.29f, 0.03f),
            Elbow = new Vector3(side * 0.5f, -0.2f, -1f),
        };

        /// <summary>Where the shoulder joint sits in the chest's frame.</summary>
        public static Vector3 Shoulder(float side) => new(side * 0.09f, 0.085f, -0.005f);

        /// <summary>
        /// Blends two arm positions. The hand travels on an arc around the shoulder (direction and
        /// reach blended separately), the way an arm swings, instead of on a straight line that
        /// can pass through the shoulder and whip the arm round.
        /// </summary>
        private static Vector3 Swing(Vector3 from, Vector3 to, float t, Vector3 shoulder)
        {
            var u = from - shoulder;
            var v = to - shoulder;
            float lu = u.Length(), lv = v.Length();
            if (lu < 1e-4f || lv < 1e-4f) return Vector3.Lerp(from, to, t);
            var du = u / lu;
            var dv = v / lv;
            float cos = Math.Clamp(Vector3.Dot(du, dv), -1, 1);
            float angle = MathF.Acos(cos);
            if (angle < 1e-3f || angle > MathF.PI - 0.05f) return Vector3.Lerp(from, to, t);
            float s = MathF.Sin(angle);
            var dir = du * (MathF.Sin((1 - t) * angle) / s) + dv * (MathF.Sin(t * angle) / s);
            return shoulder + dir * (lu + (lv - lu) * t);
        }

        public static Arm Lerp(Arm a, Arm b, float t) => new()
        {
            Side = a.Side != 0 ? a.Side : b.Side,
            Hand = Swing(a.Hand, b.Hand, t, Shoulder(a.Side != 0 ? a.Side : b.Side != 0 ? b.Side : MathF.Sign(a.Hand.X + b.Hand.X))),
            Elbow = Vector3.Lerp(a.Elbow, b.Elbow, t),
            Shrug = a.Shrug + (b.Shrug - a.Shrug) * t,
            WristPitch = a.WristPitch + (b.WristPitch - a.WristPitch) * t,
            WristRoll = a.WristRoll + (b.WristRoll - a.WristRoll) * t,
        };
    }

    public struct Foot
    {
        public Vector3 Position;
        public float Yaw;
        public float Heel;

        public static Foot Stand(float side) => new() { Position = new Vector3(side * 0.08f, 0, -0.01f), Yaw = side * 0.12f };

        public static Foot Lerp(Foot a, Foot b, float t) => new()
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Yaw = a.Yaw + (b.Yaw - a.Yaw) * t,
            Heel = a.Heel + (b.Heel - a.Heel) * t,
        };
    }

    public BodyState Clone() => (BodyState)MemberwiseClone();

    public static BodyState Lerp(BodyState a, BodyState b, float t)
    {
        float L(float x, float y) => x + (y - x) * t;
        return new BodyState
        {
            HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, t),
            HipsYaw = L(a.HipsYaw, b.HipsYaw),
            HipsPitch = L(a.HipsPitch, b.HipsPitch),
            HipsRoll = L(a.HipsRoll, b.HipsRoll),
            SpinePitch = L(a.SpinePitch, b.SpinePitch),
            SpineYaw = L(a.SpineYaw, b.SpineYaw),
            SpineRoll = L(a.SpineRoll, b.SpineRoll),
            ChestPitch = L(a.ChestPitch, b.ChestPitch),
            ChestYaw = L(a.ChestYaw, b.ChestYaw),
            ChestRoll = L(a.ChestRoll, b.ChestRoll),
            HeadPitch = L(a.HeadPitch, b.HeadPitch),
            HeadYaw = L(a.HeadYaw, b.HeadYaw),
            HeadRoll = L(a.HeadRoll, b.HeadRoll),
            Left = Arm.Lerp(a.Left, b.Left, t),
            Right = Arm.Lerp(a.Right, b.Right, t),
            LeftFoot = Foot.Lerp(a.LeftFoot, b.LeftFoot, t),
            RightFoot = Foot.Lerp(a.RightFoot, b.RightFoot, t),
        };
    }

    public ref Arm ArmOf(float side) => ref side > 0 ? ref Left : ref Right;

    public ref Foot FootOf(float side) => ref side > 0 ? ref LeftFoot : ref RightFoot;
}
