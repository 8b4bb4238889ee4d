using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.UI;

namespace Corvane.Title;

/// <summary>
/// The line under the tutorial's pages: the player's own lane keys and pad buttons (the pages
/// show the default ones), and where the player's tools are. Written each time the tutorial opens,
/// so a binding changed in the options shows at once.
/// </summary>
public sealed class TutorialKeyLine : Component
{
    public Label? _text;

    protected override void OnEnable()
    {
        if (_text is null) return;
        var b = KeyBindings.Current;
        _text.Text = $"キー  {b.GuideText()}\nパッド  {b.PadGuideText()}\n" +
            "練習 R ・ リプレイ P ・ 結果の → でタイミング ・ オプションでタイミング測定 T とキー設定 K";
    }
}
