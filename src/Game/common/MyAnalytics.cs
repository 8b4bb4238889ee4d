using Corvane.Engine;

namespace Corvane.Common;

/// <summary>
/// Builds the game's custom events: the settings when the options close with changes, and the result
/// of every play. The world's <see cref="IAnalytics"/> service delivers them; without one they are
/// dropped (a bare test world).
/// </summary>
public static partial class MyAnalytics
{
    public const string SettingEventName = "setting";

    public static void SendSettingData(Setting setting) =>
        SendData(SettingEventName,
        [
            new("bgm", setting._bgmVolume),
            new("se", setting._seVolume),
            new("voice", setting._voiceVolume),
            new("noteSpeed", setting._noteSpeed),
            new("quality", setting._quality),
        ]);

    public static void SendData(string customEventName, IReadOnlyList<KeyValuePair<string, object>> eventData) =>
        World.Current?.GetService<IAnalytics>()?.Send(customEventName, eventData);
}
