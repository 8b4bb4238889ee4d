using System.Numerics;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Title;

/// <summary>
/// What the title needs of the screen flow around it: whether a screen change or a fade is
/// running, the overlay fades, the changes to the game, viewer and boot screens, the last play
/// and the analytics of the settings. The scene element wires it to the game's services.
/// </summary>
public sealed class TitleScreens
{
    public Func<bool> IsChangingScreen { get; init; } = () => false;
    public Func<bool> IsFading { get; init; } = () => false;
    public Action<float> FadeOut { get; init; } = _ => { };
    public Action<float, Vector4> Fade { get; init; } = (_, _) => { };
    public Action<Chart> ChangeToGame { get; init; } = _ => { };
    public Action<Chart> ChangeToViewer { get; init; } = _ => { };
    public Action ChangeToBoot { get; init; } = () => { };
    public Func<PlayingData?> LastPlay { get; init; } = () => null;
    public Action<PlayingData> SetLastPlay { get; init; } = _ => { };
    public Action<Common.Setting> SendSettingEvent { get; init; } = _ => { };
    public Func<int?> BuildNumber { get; init; } = () => null;
}
