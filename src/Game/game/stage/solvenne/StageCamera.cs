using System.Numerics;
using Corvane.Game.Stage;
using static Corvane.Game.Stage.CameraShot;

namespace Corvane.Game.Solvenne;

/// <summary>
/// The Solvenne camera cues. The song (bars from 1): intro 1-2, verse 3-10, pre-chorus 11-14,
/// chorus 15-22, interlude 23-24, verse 25-32, pre-chorus 33-36, chorus 37-44, bridge 45-52, build
/// 53-54, last chorus 55-62, outro 63-64.
/// </summary>
public sealed class StageCamera : StageCameraBase
{
    /// <summary>Keep-away areas in the rig's space (her stage mark at the origin): just in front of her feet, and front right.</summary>
    private static readonly Vector3 FrontOfHer = new(-0.06f, 0f, 0.56f);
    private static readonly Vector3 FrontRight = new(1.05f, 0f, 0.45f);

    public static readonly IReadOnlyList<CameraCue> CueList =
    [
        new(2, Auto(0, 27, 28)),
        new(3, Cut()),
        new(5, Cut()),
        new(7, Auto(6, 7, 17)),
        new(9, Cut(true)),
        new(11, Cut()),
        new(12, Either(Monitor())),
        new(13, Manual(5, 6)),
        new(14, 2, 0, Cut(false)),
        new(15, Auto(true, 0, 20)),
        new(17, Auto(8, 9, 10, 11)),
        new(18, Away(FrontOfHer, 1f)),
        new(19, 3, 3, Either(Auto(14), Away(FrontOfHer, 1f))),
        new(19, 3, 3, Either(Manual(24), Away(FrontRight, 1.5f, true))),
        new(21, Cut()),
        new(23, Auto(1, 2, 25, 26)),
        new(25, Cut()),
        new(27, Auto(13, 14, 32, 33)),
        new(29, Cut()),
        new(31, Manual(23, 27)),
        new(33, Cut()),
        new(34, Cut(false)),
        new(34, 2, 0, Cut(true)),
        new(35, Auto(15, 16, 18, 19)),
        new(36, 2, 0, Glide(15, 16)),
        new(37, 2, 0, Glide(17, 18, 19)),
        new(39, Glide(28, 29, 30)),
        new(41, Cut()),
        new(45, Auto(20, 21, 22)),
        new(49, Cut()),
        new(53, Manual(true, 20)),
        new(53, 2, 0, Manual(true, 21)),
        new(54, Manual(true, 22)),
        new(55, Auto(true, 0, 3)),
        new(57, Cut()),
        new(59, Cut(false)),
        new(63, Manual(false, 12, 13, 14)),
    ];

    protected override void OnStart() => RegisterCues(CueList);
}
