using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Stage;

/// <summary>
/// Where a song's camera points stand, in the rig's own space: her stage mark is the origin, +z
/// towards the audience, +x to the audience's right, heights from the floor. A point is written as
/// its heading round her (degrees, 0 straight in front, positive to the audience's right), its
/// distance on the floor and its height. The cameras look at her chin (about 1.2 m)
/// with the field of view of <see cref="FovCurve"/>: 1.6 m away a close-up with her face about a
/// third of the picture, 2 m her bust, 3 m from the knees up, 4 to 5 m her whole body, 7 m and more
/// the stage round her, she a third of the picture's height.
/// </summary>
public sealed class CameraRigLayout
{
    public required Vector3[] AutoPoints { get; init; }
    public required Vector3[] ManualPoints { get; init; }

    /// <summary>The manual points of the monitor-focus shots: their headings turn with the first monitor so that it stands behind her.</summary>
    public static readonly int[] MonitorShots = [0, 1, 3, 4];

    /// <summary>Field of view (degrees) by distance to her: narrower close up and far away, like a longer lens, so that close-ups fill the picture with her face and wide shots keep her readable.</summary>
    public static Curve FovCurve() => new((1.2f, 15f), (1.8f, 19f), (3f, 30f), (6f, 28f), (10f, 22f));

    public static Vector3 Around(float headingDegrees, float distance, float height)
    {
        var a = headingDegrees * MathF.PI / 180f;
        return new Vector3(distance * MathF.Sin(a), height, distance * MathF.Cos(a));
    }

    /// <summary>The random-cut candidates, shared by both songs: wide, full-body, knees-up and bust shots from the front and both sides, low and high angles.</summary>
    private static readonly Vector3[] SharedAutoPoints =
    [
        Around(0, 7.5f, 1.6f),      // 0 wide, front
        Around(-25, 7f, 2.2f),      // 1 wide, left, a little high
        Around(25, 7f, 2.2f),       // 2 wide, right, a little high
        Around(0, 5f, 1.2f),        // 3 whole body, front
        Around(-40, 5f, 1f),        // 4 whole body, left
        Around(40, 5f, 1f),         // 5 whole body, right
        Around(-15, 3.2f, 1.15f),   // 6 knees up, front left
        Around(15, 3.2f, 1.15f),    // 7 knees up, front right
        Around(-55, 3f, 1.3f),      // 8 knees up, three-quarter left
        Around(55, 3f, 1.3f),       // 9 knees up, three-quarter right
        Around(-90, 3.5f, 1.2f),    // 10 side, left
        Around(90, 3.5f, 1.2f),     // 11 side, right
        Around(0, 4f, 0.35f),       // 12 low angle, front
        Around(-30, 2.6f, 0.4f),    // 13 low angle, left
        Around(30, 2.6f, 0.4f),     // 14 low angle, right
        Around(-20, 2f, 1.5f),      // 15 bust, left, from above
        Around(20, 2f, 1.5f),       // 16 bust, right, from above
        Around(0, 1.9f, 1.3f),      // 17 bust, front
        Around(-60, 2.2f, 1.25f),   // 18 bust, side left
        Around(60, 2.2f, 1.25f),    // 19 bust, side right
        Around(0, 6f, 4f),          // 20 high angle, front (crane)
        Around(-35, 5.5f, 3.6f),    // 21 high angle, left
        Around(35, 5.5f, 3.6f),     // 22 high angle, right
        Around(-70, 4.2f, 0.6f),    // 23 low angle, wide side, left
        Around(70, 4.2f, 0.6f),     // 24 low angle, wide side, right
        Around(-70, 6f, 2.5f),      // 25 wide side, left
        Around(70, 6f, 2.5f),       // 26 wide side, right
        Around(-10, 9f, 1.8f),      // 27 very wide, front left
        Around(10, 9f, 1.8f),       // 28 very wide, front right
        Around(-45, 1.8f, 0.9f),    // 29 close, left, a little low
        Around(45, 1.8f, 0.9f),     // 30 close, right, a little low
        Around(0, 2.8f, 2.6f),      // 31 close, looking down, front
        Around(-80, 2.5f, 0.5f),    // 32 low angle, side left
        Around(80, 2.5f, 0.5f),     // 33 low angle, side right
        Around(0, 3.6f, 0.9f),      // 34 knees up, front, low
    ];

    /// <summary>The prepared shots the cues address by index.</summary>
    private static readonly Vector3[] SharedManualPoints =
    [
        Around(0, 5f, 1f),          // 0 monitor focus: body
        Around(0, 2.05f, 1.3f),     // 1 monitor focus: face
        Around(20, 2.4f, 0.45f),    // 2 low angle, front right, close
        Around(12, 5.3f, 0.7f),     // 3 monitor focus: body, low
        Around(-12, 5.6f, 1.4f),    // 4 monitor focus: body, far
        Around(-25, 1.6f, 1.3f),    // 5 face, front left
        Around(25, 1.6f, 1.3f),     // 6 face, front right
        Around(-130, 2.5f, 1.4f),   // 7 over her shoulder, left
        Around(0, 6.5f, 1.3f),      // 8 special zoom: far, front
        Around(0, 1.7f, 1.25f),     // 9 special zoom: close, front
        Around(0, 3.2f, 3.2f),      // 10 high angle, front
        Around(0, 8f, 5.5f),        // 11 overhead, wide
        Around(0, 7.5f, 1.5f),      // 12 ending: wide, front
        Around(-30, 8f, 3f),        // 13 ending: wide, left, high
        Around(30, 8f, 3f),         // 14 ending: wide, right, high
        Around(-20, 4.5f, 2.4f),    // 15 rising, left
        Around(20, 4.5f, 2.4f),     // 16 rising, right
        Around(0, 3f, 1.2f),        // 17 knees up, front
        Around(-30, 3f, 1f),        // 18 knees up, left
        Around(30, 3f, 1f),         // 19 knees up, right
        Around(-35, 1.6f, 1.3f),    // 20 face, left
        Around(35, 1.6f, 1.3f),     // 21 face, right
        Around(0, 2.3f, 1.5f),      // 22 bust, front, from above (far enough from 21 to follow it)
        Around(0, 1.8f, 0.5f),      // 23 low angle, front, close
        Around(20, 1.6f, 1.35f),    // 24 face, front right
        Around(-80, 1.6f, 1.3f),    // 25 profile, left
        Around(80, 1.6f, 1.3f),     // 26 profile, right
        Around(0, 2f, 2.3f),        // 27 close, from above
        Around(-45, 2.2f, 1.2f),    // 28 bust, three-quarter left
        Around(45, 2.2f, 1.2f),     // 29 bust, three-quarter right
        Around(0, 2.4f, 0.6f),      // 30 bust, front, low
    ];

    /// <summary>Solvenne: bright and sweet, the shared set as it stands.</summary>
    public static readonly CameraRigLayout Solvenne = new() { AutoPoints = SharedAutoPoints, ManualPoints = SharedManualPoints };

    /// <summary>FenrilHeart: more drama, so a few front shots drop to low angles and the crane rises higher.</summary>
    public static readonly CameraRigLayout FenrilHeart = new()
    {
        AutoPoints = With(SharedAutoPoints, (3, Around(0, 4.6f, 0.45f)), (20, Around(0, 6.5f, 5f)), (34, Around(-20, 3.4f, 0.5f))),
        ManualPoints = With(SharedManualPoints, (2, Around(15, 2.2f, 0.35f)), (10, Around(0, 3.4f, 3.8f))),
    };

    private static Vector3[] With(Vector3[] points, params (int Index, Vector3 Point)[] changes)
    {
        var copy = (Vector3[])points.Clone();
        foreach (var (index, point) in changes) copy[index] = point;
        return copy;
    }
}
