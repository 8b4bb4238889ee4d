/*
 * Builds two dances, each from named sections and a form that says which section plays when and
 * for how many bars. Dance throws if the form names a section that is not in the list, and it
 * takes the length from the form, not from the section, so one section can run at several lengths.
 * At each sampled beat the section's moves run in list order on a fresh BodyState, with beats
 * counted from the section's start. Accents therefore stand after the Arm moves whose result they
 * blend away from.
 */
using static Corvane.Tools.Model.Motion.Moves;

namespace Corvane.Tools.Model.Motion;

/// <summary>The two song dances, authored in bars of four beats.</summary>
internal static class Dances
{
    /// <summary>
    /// The sign picks the side and mirrors X: ArmOf takes anything above zero as left, and Arm.Rest
    /// puts the hand at X 0.2 for 1 and -0.2 for -1.
    /// </summary>
    private const float L = 1, R = -1;

    /// <summary>Solvenne's form from its first bar to its last: the dance section of each part of the song and its bars.</summary>
    public static readonly (string Section, int Bars)[] SolvenneForm =
    [
        ("intro", 2), ("verse", 8), ("pre-chorus", 4), ("chorus", 8), ("bridge", 2), ("verse", 8), ("pre-chorus", 4),
        ("chorus", 8), ("bridge", 8), ("pre-chorus", 2), ("chorus-final", 8), ("outro", 2), ("ending", 3),
    ];

    /// <summary>FenrilHeart's form from its first bar to its last.</summary>
    public static readonly (string Section, int Bars)[] FenrilHeartForm =
    [
        ("intro", 4), ("verse", 8), ("pre-chorus", 4), ("chorus", 8), ("verse", 4), ("pre-chorus", 4), ("verse", 4),
        ("breakdown", 4), ("chorus-final", 10), ("outro", 7), ("ending", 2),
    ];

    /// <summary>Bright idol pop at 170 BPM: bouncy, sweet, big arm sweeps in the chorus, bigger still in the last one.</summary>
    public static Dance Solvenne() => new("Dance_Solvenne", 170,
    [
        new DanceSection("intro", 2,
            Sway(0.025f, 4),
            Bounce(0.012f, 2),
            Arm(R, _ => Arms.Mic(R)),
            Arm(L, Arms.Wave(L)),
            HeadBob(0.03f, 0.1f)),
        new DanceSection("verse", 8,
            StepTouch(0.05f),
            Bounce(0.018f),
            Arm(R, _ => Arms.Mic(R)),
            Arm(L, Arms.Sweep(L, 0, 0.55f)),
            HeadBob(0.04f, 0.08f),
            Accent(3, 1, 2, (s, w) => s.Left = BodyState.Arm.Lerp(s.Left, Arms.Point(L), w)),
            Spin(29f, 2.5f, 8)),
        new DanceSection("pre-chorus", 4,
            StepTouch(0.07f),
            Bounce(0.025f),
            Arm(L, Arms.Clap(L)),
            Arm(R, Arms.Clap(R)),
            HeadBob(0.05f, 0.1f),
            Accent(12, 4, 4, (s, w) =>
            {
                // Lerp returns a new Arm struct, so it must be assigned back: w = 0 keeps the arm
                // as the moves above left it, 1 replaces it. The form's 2-bar pre-chorus ends at
                // beat 8 and never gets to beat 12, so only the 4-bar ones show this pose.
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.Up(L), w);
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.Hip(R), w);
                // Opposite signs tilt the head against the hips: at w = 0.5, +0.04 and -0.075 rad.
                // Adding instead of assigning keeps what earlier moves wrote.
                s.HipsRoll += 0.08f * w;
                s.HeadRoll -= 0.15f * w;
            })),
        new DanceSection("chorus", 8,
            StepTouch(0.09f),
            Bounce(0.04f),
            Arm(L, Arms.Sweep(L, 0)),
            Arm(R, Arms.Sweep(R, 2)),
            Kick(L, 3, 2),
            Kick(R, 7, 2),
            Hop(0, 0.06f, 4),
            HeadBob(0.06f, 0.12f),
            Accent(0, 1.5f, 4, (s, w) =>
            {
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.Up(L), w);
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.Up(R), w);
                // Positive pitch bends forward, as in the bow of Idles.ResultPoor, so subtracting
                // leans the chest and head back.
                s.ChestPitch -= 0.1f * w;
                s.HeadPitch -= 0.15f * w;
            }),
            Spin(29f, 2.5f, 8, -1)),
        new DanceSection("chorus-final", 8,
            StepTouch(0.11f),
            Bounce(0.05f),
            Arm(L, Arms.Sweep(L, 0, 1.15f)),
            Arm(R, Arms.Sweep(R, 2, 1.15f)),
            Kick(L, 3, 2),
            Kick(R, 7, 2),
            Hop(0, 0.08f, 2),
            HeadBob(0.07f, 0.14f),
            Accent(0, 1.5f, 2, (s, w) =>
            {
                // The chorus pose with larger angles, 0.12 against 0.1 for the chest and 0.18
                // against 0.15 for the head; raise both sections together to keep this one the
                // bigger.
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.Up(L), w);
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.Up(R), w);
                s.ChestPitch -= 0.12f * w;
                s.HeadPitch -= 0.18f * w;
            }),
            Spin(13f, 2.5f, 4, -1)),
        new DanceSection("outro", 2,
            Sway(0.03f, 4),
            Bounce(0.015f, 2),
            Arm(L, Arms.Wave(L)),
            Arm(R, Arms.Wave(R)),
            HeadBob(0.03f, 0.12f)),
        new DanceSection("ending", 3,
            Bounce(0.01f, 4),
            Accent(0, 12, 4, (s, w) =>
            {
                // The accent's 12 beats equal the 3 bars the form gives the ending, so a change to
                // either needs the other.
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.Point(R), w);
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.Hip(L), w);
                s.HeadRoll += 0.12f * w;
                s.HipsRoll -= 0.05f * w;
            })),
        new DanceSection("bridge", 4,
            Sway(0.035f, 4),
            Bounce(0.02f, 2),
            Arm(L, b => BodyState.Arm.Lerp(Arms.OnHeart(L), Arms.Out(L), Curves.Hold(Curves.Mod(b, 8), 4, 4, 1.5f))),
            Arm(R, b => BodyState.Arm.Lerp(Arms.OnHeart(R), Arms.Out(R), Curves.Hold(Curves.Mod(b, 8), 4.5f, 3.5f, 1.5f))),
            HeadBob(0.02f, 0.14f),
            Accent(14, 2, 4, (s, w) =>
            {
                // At beat 14 both arms are fully out: Mod(14, 8) is 6, where the left and right
                // Hold both give 1, so the hands come to the face from there and not from the
                // heart. The form's 2-bar bridge ends before this; the 8-bar one gets here.
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.ByFace(R), w);
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.ByFace(L), w);
                s.HeadRoll += 0.2f * w;
            })),
    ], SolvenneForm);

    /// <summary>Dramatic and cool at 155 BPM: half-time hits in the verse, full drive in the chorus.</summary>
    public static Dance FenrilHeart() => new("Dance_FenrilHeart", 155,
    [
        new DanceSection("intro", 4,
            Sway(0.02f, 8),
            Bounce(0.012f, 4),
            Arm(R, _ => Arms.Mic(R)),
            Arm(L, b => BodyState.Arm.Lerp(Arms.Rest(L), Arms.OnHeart(L), Curves.Smooth(4, 8, b))),
            HeadBob(0.0f, 0.08f),
            Accent(12, 4, 4, (s, w) => { s.HeadPitch += 0.15f * w; s.ChestPitch += 0.06f * w; })),
        new DanceSection("verse", 8,
            Sway(0.03f, 4),
            Bounce(0.03f, 2),
            Arm(R, _ => Arms.Mic(R)),
            Arm(L, b => BodyState.Arm.Lerp(Arms.Hip(L), Arms.Out(L), Curves.Hold(Curves.Mod(b, 4), 0, 1.8f, 0.4f))),
            HeadBob(0.0f, 0.1f),
            Accent(2, 1.5f, 1, (s, w) => { s.ChestYaw += 0.25f * w; s.HeadYaw += 0.3f * w; }),
            // Every fourth bar: arms crossed in an X in front of the chest, head down, then flung open.
            Accent(12, 1.5f, 4, (s, w) =>
            {
                // The first offset is negative for both arms, where Idles.Standing uses 0.035 to
                // keep the hands side by side; this carries each hand across the middle. The small
                // differences keep the two hands off the same spot.
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.At(L, -0.06f, 0.1f, 0.22f, 0.9f, -0.5f), w);
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.At(R, -0.04f, 0.12f, 0.2f, 0.9f, -0.5f), w);
                s.HeadPitch += 0.18f * w;
                s.ChestPitch += 0.08f * w;
            }),
            Accent(14, 1.5f, 4, (s, w) =>
            {
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.Out(L), w);
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.Out(R), w);
                // The pitch signs flip from the crossing's forward bend to a backward lean, which
                // opens the body along with the arms.
                s.HeadPitch -= 0.12f * w;
                s.ChestPitch -= 0.08f * w;
            }),
            Accent(28, 4, 8, (s, w) =>
            {
                // Only the 8-bar verse reaches beat 28; the 4-bar ones end at 16. The crossing
                // falls on the same bar, so this accent must come later in the list to win the
                // left arm.
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.Point(L), w);
                s.HeadPitch -= 0.12f * w;
            })),
        new DanceSection("pre-chorus", 4,
            StepTouch(0.06f),
            Bounce(0.03f),
            Arm(L, Arms.Pump(L)),
            ArmBlend(R, 1, _ => Arms.Mic(R)),
            HeadBob(0.06f, 0.06f),
            Accent(14, 2, 4, (s, w) =>
            {
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.Up(L), w);
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.Up(R), w);
                // HipsOffset is a field, so its Y can be changed in place. The foot targets stay
                // where they are while the hips sink.
                s.HipsOffset.Y -= 0.04f * w;
            }),
            // A head flick to the side just before the chorus, so the tails fly.
            Accent(13, 0.5f, 4, (s, w) => { s.HeadYaw += 0.35f * w; s.HeadRoll -= 0.15f * w; s.ChestYaw += 0.15f * w; })),
        new DanceSection("chorus", 8,
            StepTouch(0.1f),
            Bounce(0.045f),
            Arm(L, Arms.Sweep(L, 1)),
            Arm(R, Arms.Sweep(R, 3)),
            Kick(R, 1, 1),
            HeadBob(0.07f, 0.1f),
            Accent(0, 1, 2, (s, w) =>
            {
                // At partial weight the hand swings on an arc around the shoulder (see Arm.Lerp),
                // so leaving the sweep for the point does not whip the arm round.
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.Point(R), w);
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.Hip(L), w);
                s.ChestYaw -= 0.2f * w;
            }),
            Spin(29f, 2.5f, 8)),
        new DanceSection("breakdown", 4,
            Sway(0.02f, 8),
            Bounce(0.015f, 4),
            Arm(L, b => BodyState.Arm.Lerp(Arms.Rest(L), Arms.Up(L), Curves.Smooth(0, 6, Curves.Mod(b, 16)) * (1 - Curves.Smooth(10, 12, Curves.Mod(b, 16))))),
            Arm(R, b => BodyState.Arm.Lerp(Arms.OnHeart(R), Arms.Out(R), Curves.Smooth(4, 8, Curves.Mod(b, 16)) * (1 - Curves.Smooth(10, 12, Curves.Mod(b, 16))))),
            Lean(-0.08f),
            Spin(12.5f, 3, 4, -1)),
        new DanceSection("chorus-final", 10,
            StepTouch(0.12f),
            Bounce(0.055f),
            Arm(L, Arms.Sweep(L, 1, 1.15f)),
            Arm(R, Arms.Sweep(R, 3, 1.15f)),
            Kick(R, 1, 1),
            Hop(2, 0.07f, 2),
            HeadBob(0.08f, 0.12f),
            Accent(0, 1, 2, (s, w) =>
            {
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.Point(R), w);
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.Up(L), w);
                s.ChestYaw -= 0.25f * w;
            }),
            Spin(29f, 2.5f, 8)),
        new DanceSection("outro", 7,
            Sway(0.03f, 4),
            Bounce(0.025f, 2),
            Arm(L, Arms.Pump(L)),
            Arm(R, _ => Arms.Mic(R)),
            HeadBob(0.04f, 0.08f),
            Accent(24, 4, 7, (s, w) =>
            {
                // Beat 24 opens the last of the form's 7 bars. The ending's first beat blends from
                // this section evaluated at beats 28 to 29, so its moves must still give a usable
                // pose just past the end.
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.Up(L), w);
                s.HeadPitch -= 0.15f * w;
            })),
        new DanceSection("ending", 2,
            Bounce(0.01f, 4),
            Accent(0, 8, 2, (s, w) =>
            {
                // The targets repeat the verse's crossed arms, so tune them together. The 8 beats
                // match the form's 2 bars, and the intro's first beat blends out of this section
                // to close the loop.
                s.Left = BodyState.Arm.Lerp(s.Left, Arms.At(L, -0.06f, 0.1f, 0.22f, 0.9f, -0.5f), w);
                s.Right = BodyState.Arm.Lerp(s.Right, Arms.At(R, -0.04f, 0.12f, 0.2f, 0.9f, -0.5f), w);
                s.HeadPitch += 0.2f * w;
            })),
    ], FenrilHeartForm);
}
