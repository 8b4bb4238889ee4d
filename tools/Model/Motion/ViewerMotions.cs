using System.Numerics;

namespace Corvane.Tools.Model.Motion;

/// <summary>
/// The model viewer's poses: the wait before the transformation, the fairy idle after it, and a
/// chain of ten poses to step through. Each holds its pose and only breathes (8 beats), with the
/// hips over the centre at the start so IK markers taken from the first key fit the pose.
/// </summary>
internal static class ViewerMotions
{
    private const float L = 1, R = -1;

    private static float Breath(float b) => MathF.Sin(MathF.Tau * b / 4);

    private static BodyState Breathing(BodyState s, float b, float amount = 1)
    {
        float breath = Breath(b) * amount;
        s.ChestPitch -= 0.02f * breath;
        s.Left.Shrug += 0.015f * breath;
        s.Right.Shrug += 0.015f * breath;
        s.HeadPitch -= 0.015f * breath;
        s.HipsOffset.Y += 0.004f * breath;
        return s;
    }

    private static BodyState Standing() => Idles.Standing();

    private static void FeetTogether(BodyState s)
    {
        s.LeftFoot = s.LeftFoot with { Position = new Vector3(0.045f, 0, 0), Yaw = 0.1f };
        s.RightFoot = s.RightFoot with { Position = new Vector3(-0.045f, 0, 0), Yaw = -0.1f };
    }

    /// <summary>Before the change: eyes closed, hands folded as in a wish under her chin, feet together, head bowed a little.</summary>
    public static BodyState Wait(float b)
    {
        var s = Standing();
        s.HipsOffset.Y = -0.005f;
        FeetTogether(s);
        s.Left = Arms.At(L, 0.028f, 0.13f, 0.19f, 0.85f, -1f);
        s.Right = Arms.At(R, 0.028f, 0.13f, 0.19f, 0.85f, -1f);
        s.HeadPitch = 0.1f;
        s.ChestPitch = 0.03f;
        return Breathing(s, b, 0.6f);
    }

    /// <summary>After the change: light as a fairy, right hand at her cheek, left hand floating out, left heel lifted behind.</summary>
    public static BodyState FairyIdle(float b)
    {
        var s = Standing();
        float sway = MathF.Sin(MathF.Tau * b / 8);
        s.Right = Arms.At(R, 0.09f, 0.205f, 0.12f, 0.75f, -1f);
        s.Left = Arms.At(L, 0.42f, 0.02f, 0.16f, 0.3f, -0.8f, 0.04f) with { WristPitch = -0.3f };
        s.LeftFoot = s.LeftFoot with { Position = new Vector3(0.05f, 0.04f, -0.1f), Heel = 0.9f, Yaw = 0.05f };
        s.RightFoot = s.RightFoot with { Position = new Vector3(-0.05f, 0, 0.02f), Yaw = -0.12f };
        s.HeadRoll = -0.16f + 0.03f * sway;
        s.HeadYaw = -0.08f;
        s.ChestRoll = 0.05f;
        s.HipsRoll = -0.04f;
        s.Left.Hand.Y += 0.03f * sway;
        return Breathing(s, b);
    }

    /// <summary>The chain "Next" steps through, POSE01 to POSE10.</summary>
    public static IReadOnlyList<(string Name, Func<float, BodyState> Motion)> Poses { get; } =
    [
        ("Pose01", b => Pose(b, s => { s.Right = Arms.At(R, 0.3f, 0.4f, 0.1f, 0.9f, -0.2f, 0.08f) with { WristRoll = 0.3f * MathF.Sin(MathF.PI * b) }; s.HeadRoll = 0.1f; })),
        ("Pose02", b => Pose(b, s => { s.Right = Arms.ByFace(R) with { WristPitch = 0.4f }; s.Left = Arms.Hip(L); s.HeadRoll = -0.15f; s.HipsRoll = 0.05f; })),
        ("Pose03", b => Pose(b, s => { s.Left = Arms.Up(L); s.Right = Arms.Up(R); s.HeadPitch = -0.12f; s.ChestPitch = -0.06f; })),
        ("Pose04", b => Pose(b, s => { s.Left = Arms.At(L, 0.1f, -0.2f, 0.22f, 0.6f, -0.6f); s.Right = Arms.At(R, 0.1f, -0.2f, 0.22f, 0.6f, -0.6f); s.ChestPitch = 0.25f; s.SpinePitch = 0.12f; s.HeadPitch = -0.2f; s.HipsOffset.Z = -0.03f; })),
        ("Pose05", b => Pose(b, s => { s.Right = Arms.Point(R); s.Left = Arms.Hip(L); s.ChestYaw = -0.15f; s.HeadYaw = 0.1f; })),
        ("Pose06", b => Pose(b, s => { s.Left = Arms.At(L, 0.04f, 0.12f, 0.24f, 0.9f, -0.3f); s.Right = Arms.At(R, 0.04f, 0.12f, 0.24f, 0.9f, -0.3f); s.HeadRoll = 0.12f; FeetTogether(s); })),
        ("Pose07", b => Pose(b, s => { s.Left = Arms.Hip(L); s.Right = Arms.Up(R); s.HipsRoll = -0.06f; s.ChestRoll = 0.06f; s.RightFoot = s.RightFoot with { Position = new Vector3(-0.14f, 0, 0.05f) }; })),
        ("Pose08", b => Pose(b, s => { s.Left = Arms.At(L, -0.02f, -0.02f, 0.16f, 0.9f, -0.5f); s.Right = Arms.At(R, -0.02f, 0.03f, 0.18f, 0.9f, -0.5f); s.HeadPitch = -0.05f; s.HeadRoll = -0.08f; })),
        ("Pose09", b => Pose(b, s => { s.Left = Arms.Hip(L); s.Right = Arms.Hip(R); s.LeftFoot = s.LeftFoot with { Position = new Vector3(0.14f, 0, 0) }; s.RightFoot = s.RightFoot with { Position = new Vector3(-0.14f, 0, 0) }; s.HeadPitch = -0.06f; s.ChestPitch = -0.04f; })),
        ("Pose10", b => Pose(b, s => { s.Right = Arms.Mic(R); s.Left = Arms.Out(L); s.HeadRoll = 0.08f; s.LeftFoot = s.LeftFoot with { Heel = 0.5f, Position = new Vector3(0.1f, 0.02f, 0.04f) }; })),
    ];

    private static BodyState Pose(float b, Action<BodyState> shape)
    {
        var s = Standing();
        shape(s);
        return Breathing(s, b);
    }
}
