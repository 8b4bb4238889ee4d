using System.Numerics;

namespace Corvane.Tools.Model.Motion;

/// <summary>Idle and reaction motions. Reactions start and end in the standing idle pose so the
/// game can play them from the idle and go back to it.</summary>
internal static class Idles
{
    private const float L = 1, R = -1;

    private static float Sin(float b, float period, float phase = 0) => MathF.Sin(MathF.Tau * (b / period + phase));

    /// <summary>Standing at ease, hands together in front.</summary>
    public static BodyState Standing()
    {
        var s = new BodyState();
        s.HipsOffset.Y = -0.01f;
        s.Left = Arms.At(L, 0.035f, -0.15f, 0.19f, 0.9f, -0.5f);
        s.Right = Arms.At(R, 0.035f, -0.14f, 0.2f, 0.9f, -0.5f);
        return s;
    }

    /// <summary>Breathing, weight shifting from foot to foot, looking about a little. 16 beats.</summary>
    public static BodyState Title(float b)
    {
        var s = Standing();
        float breath = Sin(b, 4);
        float shift = Sin(b, 16);
        s.ChestPitch -= 0.025f * breath;
        s.Left.Shrug = s.Right.Shrug = 0.02f * breath;
        s.HipsOffset.X = 0.03f * shift;
        s.HipsRoll = -0.05f * shift;
        s.ChestRoll = 0.035f * shift;
        s.LeftFoot.Heel = 0.25f * MathF.Max(0, -shift);
        s.RightFoot.Heel = 0.25f * MathF.Max(0, shift);
        s.HeadRoll = 0.07f * Sin(b, 16, 0.15f);
        s.HeadYaw = 0.1f * Sin(b, 8, 0.3f) * Curves.Hold(Curves.Mod(b, 16), 4, 8, 2);
        s.HeadPitch = -0.02f * breath;
        return s;
    }

    /// <summary>Dozing: the head sinks slowly over a bar and bobs back up. 16 beats.</summary>
    public static BodyState Sleepy(float b)
    {
        var s = Standing();
        float c = Curves.Mod(b, 4);
        float sink = c < 3.4f ? Curves.Smooth(0, 3.4f, c) : 1 - Curves.Smooth(3.4f, 4f, c);
        s.HeadPitch = 0.12f + 0.28f * sink;
        s.HeadRoll = 0.12f * Sin(b, 16) + 0.05f;
        s.ChestPitch = 0.08f + 0.04f * sink;
        s.Left.Shrug = s.Right.Shrug = -0.04f;
        s.Left.Hand.Y -= 0.03f;
        s.Right.Hand.Y -= 0.03f;
        s.HipsOffset.X = 0.02f * Sin(b, 16);
        s.HipsRoll = -0.03f * Sin(b, 16);
        s.HipsOffset.Y -= 0.01f;
        return s;
    }

    /// <summary>A happy little hop with the hands up by the face. 4 beats.</summary>
    public static BodyState Tap(float b)
    {
        var s = Standing();
        float pose = Curves.Hold(b, 0.2f, 3.2f, 0.5f);
        float hop = MathF.Max(0, MathF.Sin(MathF.PI * Math.Clamp((b - 0.4f) / 0.7f, 0, 1)));
        s.HipsOffset.Y += 0.07f * hop - 0.02f * Curves.Hold(b, 0, 0.5f, 0.2f);
        s.LeftFoot.Position.Y += 0.06f * hop;
        s.RightFoot.Position.Y += 0.06f * hop;
        s.LeftFoot.Heel += 0.5f * hop;
        s.RightFoot.Heel += 0.5f * hop;
        s.Left = BodyState.Arm.Lerp(s.Left, Arms.ByFace(L), pose);
        s.Right = BodyState.Arm.Lerp(s.Right, Arms.ByFace(R), pose);
        s.HeadRoll += 0.18f * pose;
        s.ChestRoll -= 0.06f * pose;
        s.HipsRoll += 0.05f * pose;
        return s;
    }

    /// <summary>Joy: a crouch, a jump with both arms up, a fist pump and a wave. 8 beats.</summary>
    public static BodyState ResultGood(float b)
    {
        var s = Standing();
        float crouch = Curves.Hold(b, 0, 1, 0.4f);
        float jump = MathF.Max(0, MathF.Sin(MathF.PI * Math.Clamp((b - 0.9f) / 1.1f, 0, 1)));
        float arms = Curves.Hold(b, 0.8f, 2.4f, 0.4f);
        float pump = Curves.Hold(b, 3, 2, 0.3f);
        float wave = Curves.Hold(b, 4.8f, 2.8f, 0.5f);
        s.HipsOffset.Y += -0.06f * crouch + 0.12f * jump;
        s.LeftFoot.Position.Y += 0.1f * jump;
        s.RightFoot.Position.Y += 0.1f * jump;
        s.LeftFoot.Heel += 0.6f * jump;
        s.RightFoot.Heel += 0.6f * jump;
        s.ChestPitch += 0.15f * crouch - 0.12f * arms;
        s.HeadPitch += 0.1f * crouch - 0.2f * arms;
        s.Left = BodyState.Arm.Lerp(s.Left, Arms.At(L, 0.3f, 0.45f, 0.1f, 0.9f, 0.2f, 0.1f), arms);
        s.Right = BodyState.Arm.Lerp(s.Right, Arms.At(R, 0.3f, 0.45f, 0.1f, 0.9f, 0.2f, 0.1f), arms);
        s.Right = BodyState.Arm.Lerp(s.Right, Arms.Pump(R)(b), pump);
        s.Left = BodyState.Arm.Lerp(s.Left, Arms.Hip(L), pump);
        s.Right = BodyState.Arm.Lerp(s.Right, Arms.Wave(R)(b), wave);
        s.HeadRoll += 0.12f * wave * MathF.Sin(MathF.PI * b / 2);
        s.HipsOffset.Y += 0.02f * pump * Curves.OnBeat(b + 0.5f);
        return s;
    }

    /// <summary>Sheepish: a hand behind the head, a shrug, a small apologetic bow. 8 beats.</summary>
    public static BodyState ResultPoor(float b)
    {
        var s = Standing();
        float scratch = Curves.Hold(b, 0.3f, 7.2f, 0.8f);
        float bow = Curves.Hold(b, 4, 2.5f, 0.8f);
        s.Right = BodyState.Arm.Lerp(s.Right, Arms.At(R, 0.1f, 0.3f, -0.02f, 1f, 0.3f, 0.08f) with { WristRoll = 0.3f * MathF.Sin(MathF.Tau * b) }, scratch);
        // On the way up and back the hand swings out in front rather than through the shoulder.
        s.Right.Hand += new Vector3(-0.2f, 0, 0.12f) * 4 * scratch * (1 - scratch);
        s.HeadRoll += -0.2f * scratch;
        s.HeadPitch += 0.05f * scratch + 0.2f * bow;
        s.ChestPitch += 0.25f * bow;
        s.SpinePitch += 0.1f * bow;
        s.Left.Shrug = 0.06f * scratch * (1 - bow);
        s.HipsOffset.Z -= 0.02f * bow;
        s.RightFoot.Heel += 0.3f * scratch;
        s.RightFoot.Position.Z += 0.03f * scratch;
        return s;
    }

    /// <summary>Sad: head hung, shoulders low, a small sob on the beat. Loops in the sad pose. 8 beats.</summary>
    public static BodyState GameOver(float b)
    {
        var s = Standing();
        float sob = MathF.Max(0, MathF.Sin(MathF.Tau * b)) * Curves.Hold(Curves.Mod(b, 8), 1, 4, 1);
        s.HeadPitch = 0.38f + 0.04f * sob;
        s.HeadRoll = 0.06f * Sin(b, 8);
        s.ChestPitch = 0.16f + 0.03f * sob;
        s.SpinePitch = 0.05f;
        s.Left.Shrug = s.Right.Shrug = -0.05f + 0.04f * sob;
        s.Left = BodyState.Arm.Lerp(s.Left, Arms.At(L, 0.035f, 0.0f, 0.19f, 0.8f, -0.8f), Curves.Hold(Curves.Mod(b, 8), 2, 4, 1.2f));
        s.Right = BodyState.Arm.Lerp(s.Right, Arms.At(R, 0.035f, 0.01f, 0.2f, 0.8f, -0.8f), Curves.Hold(Curves.Mod(b, 8), 2.2f, 3.8f, 1.2f));
        s.HipsOffset.X = 0.015f * Sin(b, 8);
        s.HipsOffset.Y -= 0.015f;
        s.LeftFoot.Position.X = 0.06f;
        s.RightFoot.Position.X = -0.06f;
        s.LeftFoot.Yaw = -0.15f;
        s.RightFoot.Yaw = 0.15f;
        return s;
    }
}
