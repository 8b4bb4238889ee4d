/*
 * Connects the title screen to the running game through a set of delegates, so the layout needs no
 * direct reference to the services. Those that reach the scene manager, the fade or the play data
 * look up Instance at each call, not when the title is built.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Title;
using Utility.Objects;
using Utility.Widgets;

namespace Corvane.Boot;

/// <summary>The title element: the title screen, wired to the scene manager, the fade overlay and the analytics.</summary>
public static class TitleElement
{
    public static void Build(World world) => TitleLayout.Build(world, Screens());

    /// <summary>
    /// Without an instance the two Is checks answer false, the actions do nothing and LastPlay
    /// gives null. BuildNumber is null unless the manifest's text is a whole number: "57" gives 57,
    /// "57a" gives null.
    /// </summary>
    public static TitleScreens Screens() => new()
    {
        IsChangingScreen = () => SceneManagerScene.Instance is { _isStart: true },
        IsFading = () => FadeEffect.Instance is { _isActive: true },
        FadeOut = seconds => FadeEffect.Instance?.FadeOut(seconds),
        Fade = (seconds, color) => FadeEffect.Instance?.Fade(seconds, color),
        ChangeToGame = chart => SceneManagerScene.Instance?.LoadLevelAsync(SceneManagerScene.ToGameSceneId(chart)),
        ChangeToViewer = chart => SceneManagerScene.Instance?.LoadLevelAsync(SceneManagerScene.ToViewerSceneId(chart)),
        ChangeToBoot = () => SceneManagerScene.Instance?.LoadLevelAsync(SceneManagerScene.SceneId.Boot),
        LastPlay = () => DataManager.Instance?._playingData,
        SetLastPlay = play =>
        {
            if (DataManager.Instance is { } data) data._playingData = play;
        },
        SendSettingEvent = MyAnalytics.SendSettingData,
        BuildNumber = () => int.TryParse(BuildInfo.Manifest()?.buildNumber, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null,
    };
}
