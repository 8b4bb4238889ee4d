using Corvane.Game.Stage;
using static Corvane.Game.Stage.CameraShot;

namespace Corvane.Game.FenrilHeart;

/// <summary>
/// The FenrilHeart camera cues, one every second bar on the downbeat. The song (bars from 1): intro
/// 1-4, verse 5-12, pre-chorus 13-16, chorus 17-24, verse 25-28, pre-chorus 29-32, bridge 33-36,
/// breakdown 37-40, last chorus 41-50, outro 51-57.
/// </summary>
public sealed class StageCamera : StageCameraBase
{
    public static readonly IReadOnlyList<CameraCue> CueList =
    [
        new(2, Cut()),
        new(4, Cut()),
        new(6, Cut()),
        new(8, Manual(false, 2, 2, 2, 2, 10)),
        new(10, Cut()),
        new(12, Cut()),
        new(14, Cut()),
        new(16, Cut(false)),
        new(18, Cut()),
        new(20, Cut()),
        new(22, Cut()),
        new(24, Cut()),
        new(26, Cut()),
        new(28, Cut()),
        new(30, Either(Auto(14))),
        new(32, Cut()),
        new(34, Cut()),
        new(36, Cut()),
        new(39, Auto(true, 12)),
        new(41, Auto(true, 20)),
        new(43, Cut()),
        new(45, Cut()),
        new(47, Cut()),
        new(49, Cut()),
        new(51, Cut()),
        new(53, Cut()),
        new(55, Cut()),
        new(57, Manual(false, 12, 13, 14)),
    ];

    protected override void OnStart() => RegisterCues(CueList);
}
