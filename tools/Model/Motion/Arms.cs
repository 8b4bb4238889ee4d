using System.Numerics;
using Corvane.Tools.Model.Geometry;

namespace Corvane.Tools.Model.Motion;

/// <summary>Arm positions and arm motions (hand targets in the chest's frame; side +1 is her left).</summary>
internal static class Arms
{
    public static BodyState.Arm At(float side, float x, float y, float z, float elbowOut = 0.6f, float elbowDown = -0.3f, float shrug = 0)
        => new()
        {
            Side = side,
            Hand = new Vector3(side * x, y, z),
            Elbow = Vector3.Normalize(new Vector3(side * elbowOut, elbowDown, -0.6f)),
            Shrug = shrug,
        };

    public static BodyState.Arm Rest(float side) => BodyState.Arm.Rest(side);

    public static BodyState.Arm Tucked(float side) => At(side, 0.1f, -0.08f, 0.16f, 0.8f, -0.6f);

    /// <summary>A hand held close to the mouth as if holding a microphone.</summary>
    public static BodyState.Arm Mic(float side) => At(side, 0.07f, 0.1f, 0.23f, 0.7f, -1f) with { WristPitch = 0.3f };

    public static BodyState.Arm Up(float side) => At(side, 0.14f, 0.5f, 0.1f, 0.9f, 0.2f, 0.1f);

    public static BodyState.Arm Out(float side) => At(side, 0.45f, 0.12f, 0.12f, 0.2f, -0.8f, 0.05f);

    public static BodyState.Arm Point(float side) => At(side, 0.3f, 0.3f, 0.35f, 0.5f, -0.5f, 0.05f);

    public static BodyState.Arm ByFace(float side) => At(side, 0.155f, 0.2f, 0.1f, 0.6f, -1f);

    public static BodyState.Arm OnHeart(float side) => At(side, 0.035f, 0.03f, 0.17f, 0.8f, -0.7f);

    public static BodyState.Arm Hip(float side) => At(side, 0.17f, -0.13f, 0.0f, 1f, 0.1f);

    /// <summary>A sweep once per bar: out low, up over the head, across the front, back down.</summary>
    public static Func<float, BodyState.Arm> Sweep(float side, float offsetBeats, float size = 1) => b =>
    {
        var p = Curves.Loop(b + offsetBeats, 4,
            new Vector3(0.3f, -0.12f, 0.12f),
            new Vector3(0.38f, 0.22f, 0.12f),
            new Vector3(0.16f, 0.48f, 0.12f),
            new Vector3(-0.02f, 0.16f, 0.28f));
        p = Vector3.Lerp(new Vector3(0.2f, -0.1f, 0.1f), p, size);
        return At(side, p.X, p.Y, p.Z, 0.7f, -0.4f, 0.06f * Math.Clamp(p.Y * 3, 0, 1));
    };

    /// <summary>Hands clap in front on beats 2 and 4.</summary>
    public static Func<float, BodyState.Arm> Clap(float side) => b =>
    {
        float c = Curves.Mod(b, 2);
        float closed = Curves.Hold(c, 0.75f, 0.5f, 0.2f);
        float x = Smooth.Lerp(0.2f, 0.02f, closed);
        return At(side, x, 0.1f + 0.03f * closed, 0.24f, 0.7f, -0.6f);
    };

    /// <summary>A wave overhead: the hand swings across each beat.</summary>
    public static Func<float, BodyState.Arm> Wave(float side) => b =>
    {
        float w = MathF.Sin(MathF.PI * b);
        return At(side, 0.26f + 0.07f * w, 0.36f, 0.08f, 0.8f, -0.3f, 0.05f) with { WristRoll = 0.4f * w };
    };

    /// <summary>A punch up on every beat: the hand snaps up and drops back.</summary>
    public static Func<float, BodyState.Arm> Pump(float side) => b =>
    {
        float c = Curves.Mod(b, 1);
        float up = c < 0.35f ? Curves.Smooth(0, 0.35f, c) : 1 - Curves.Smooth(0.5f, 1f, c);
        return BodyState.Arm.Lerp(At(side, 0.16f, 0.05f, 0.14f, 0.8f, -0.9f), At(side, 0.18f, 0.5f, 0.18f, 0.8f, -0.2f, 0.1f), up);
    };
}
