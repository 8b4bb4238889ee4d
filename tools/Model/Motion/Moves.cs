using System.Numerics;
using Corvane.Tools.Model.Geometry;

namespace Corvane.Tools.Model.Motion;

/// <summary>
/// The dance vocabulary. All moves are periodic in whole bars so that sections can follow each
/// other and the clip can loop.
/// </summary>
internal static class Moves
{
    /// <summary>Knees give on every beat; the head nods with them.</summary>
    public static Move Bounce(float depth, float every = 1) => (s, b) =>
    {
        float d = Curves.OnBeat(b / every);
        s.HipsOffset.Y -= 0.012f + depth * d;
        s.HeadPitch += depth * 1.6f * d;
        s.ChestPitch += depth * 0.8f * d;
    };

    /// <summary>Step-touch side to side over four beats, the hips following the weight.</summary>
    public static Move StepTouch(float width, bool arms = false) => (s, b) =>
    {
        float c = Curves.Mod(b, 4);
        // Centre of the stance: +w on beats 3-4, -w on beats 1-2, moving in the first half beat.
        float centre = c < 2
            ? Smooth.Lerp(width, -width, Curves.Smooth(0, 0.5f, c))
            : Smooth.Lerp(-width, width, Curves.Smooth(2, 2.5f, c));
        float dir = c < 2 ? -1 : 1;
        float start = c < 2 ? 0 : 2;
        // The leading foot moves first, the other follows and taps.
        float lead = Curves.Smooth(start, start + 0.3f, c), follow = Curves.Smooth(start + 0.2f, start + 0.5f, c);
        float leadSide = dir, followSide = -dir;
        ref var leadFoot = ref s.FootOf(leadSide);
        ref var followFoot = ref s.FootOf(followSide);
        leadFoot.Position.X = leadSide * 0.08f + Smooth.Lerp(-dir * width, dir * width, lead);
        leadFoot.Position.Y += 0.045f * MathF.Sin(MathF.PI * lead);
        followFoot.Position.X = followSide * 0.08f + Smooth.Lerp(-dir * width, dir * width, follow);
        followFoot.Position.Y += 0.04f * MathF.Sin(MathF.PI * follow);
        followFoot.Heel += 0.35f * Curves.Hold(c, start + 0.5f, 1.2f, 0.25f);
        s.HipsOffset.X += centre * 0.9f;
        s.HipsRoll += -centre * 0.9f;
        s.ChestRoll += centre * 0.7f;
        s.HeadRoll += centre * 0.8f;
        if (arms)
        {
            float swing = centre / MathF.Max(width, 1e-3f);
            s.Left.Hand += new Vector3(0, 0.04f * swing, 0.05f * swing);
            s.Right.Hand += new Vector3(0, -0.04f * swing, -0.05f * swing);
        }
    };

    /// <summary>Hips sway from side to side every two beats.</summary>
    public static Move Sway(float amount, float period = 2) => (s, b) =>
    {
        float w = MathF.Sin(MathF.PI * b / period * 2 / 2);
        s.HipsOffset.X += amount * w;
        s.HipsRoll -= amount * 1.4f * w;
        s.ChestRoll += amount * 1.1f * w;
        s.HeadRoll += amount * 1.2f * w;
    };

    /// <summary>A kick forward with one foot at the given beat of every bar.</summary>
    public static Move Kick(float side, float at, int everyBars = 1) => (s, b) =>
    {
        float c = Curves.Mod(b, 4 * everyBars);
        float k = Curves.Hold(c, at - 0.1f, 0.9f, 0.35f);
        ref var f = ref s.FootOf(side);
        f.Position += new Vector3(0, 0.11f, 0.17f) * k;
        f.Heel -= 0.3f * k;
        s.HipsOffset.Z -= 0.02f * k;
        s.ChestPitch -= 0.08f * k;
    };

    /// <summary>A hop with both feet at the given beat.</summary>
    public static Move Hop(float at, float height, int everyBars = 1) => (s, b) =>
    {
        float c = Curves.Mod(b, 4 * everyBars);
        float up = MathF.Max(0, MathF.Sin(MathF.PI * Math.Clamp((c - at) / 0.8f, 0, 1)));
        s.HipsOffset.Y += height * up;
        s.LeftFoot.Position.Y += height * up * 0.9f;
        s.RightFoot.Position.Y += height * up * 0.9f;
        s.LeftFoot.Heel += 0.4f * up;
        s.RightFoot.Heel += 0.4f * up;
    };

    /// <summary>A full turn on the spot over <paramref name="length"/> beats, starting at beat
    /// <paramref name="at"/> of a phrase of <paramref name="phraseBars"/> bars.</summary>
    public static Move Spin(float at, float length, int phraseBars, float direction = 1) => (s, b) =>
    {
        float c = Curves.Mod(b, 4 * phraseBars);
        float t = Curves.Smooth(at, at + length, c);
        s.HipsYaw += direction * MathF.Tau * t;
        float active = Curves.Hold(c, at - 0.5f, length + 1f, 0.5f);
        // Little steps while turning, and the arms drawn in.
        float step = MathF.Abs(MathF.Sin(MathF.PI * (c - at) * 2));
        s.LeftFoot.Position.Y += 0.03f * step * active * (Curves.Mod(c - at, 1) < 0.5f ? 1 : 0);
        s.RightFoot.Position.Y += 0.03f * step * active * (Curves.Mod(c - at, 1) >= 0.5f ? 1 : 0);
        s.LeftFoot.Heel += 0.4f * active;
        s.RightFoot.Heel += 0.4f * active;
        s.HipsOffset.Y += 0.015f * active;
        s.Left = BodyState.Arm.Lerp(s.Left, Arms.Tucked(1), active);
        s.Right = BodyState.Arm.Lerp(s.Right, Arms.Tucked(-1), active);
        s.HeadPitch -= 0.1f * active;
    };

    /// <summary>Head nods on the beat and tilts every two beats.</summary>
    public static Move HeadBob(float nod, float tilt) => (s, b) =>
    {
        s.HeadPitch += nod * Curves.OnBeat(b);
        s.HeadRoll += tilt * MathF.Sin(MathF.PI * b / 2);
    };

    /// <summary>Holds a pose (a change of the state) around an accent.</summary>
    public static Move Accent(float at, float length, int everyBars, Action<BodyState, float> pose) => (s, b) =>
    {
        float period = 4 * everyBars;
        float c = Curves.Mod(b, period);
        // An accent on the first beat eases in before the bar line, at the end of the last period.
        const float ease = 0.5f;
        float w = MathF.Max(Curves.Hold(c, at - ease, length + ease, ease), Curves.Hold(c - period, at - ease, length + ease, ease));
        if (w > 0) pose(s, w);
    };

    /// <summary>Sets an arm from a function of the beat.</summary>
    public static Move Arm(float side, Func<float, BodyState.Arm> arm) => (s, b) => s.ArmOf(side) = arm(b);

    /// <summary>Blends an arm towards a function of the beat by weight.</summary>
    public static Move ArmBlend(float side, float weight, Func<float, BodyState.Arm> arm) => (s, b) =>
        s.ArmOf(side) = BodyState.Arm.Lerp(s.ArmOf(side), arm(b), weight);

    public static Move Lean(float pitch, float yaw = 0) => (s, _) =>
    {
        s.ChestPitch += pitch;
        s.ChestYaw += yaw;
    };
}
