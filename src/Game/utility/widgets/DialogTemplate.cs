/*
 * Assembles the object tree that a DialogController drives, working from the full-screen root
 * down. The controller is added after the other objects because its setup takes references to the
 * background, title swapper, message, buttons and key group. The tweeners are left disabled with
 * their end values set. The caller gets back an inactive dialog and should call Init, then
 * SetButton, then Show, since Init clears the buttons' actions.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;
using Corvane.Engine.UI;

namespace Utility.Widgets;

/// <summary>
/// Builds the dialog's objects: a dimmed background, a rounded panel that pops in (scale and fade,
/// 0.2 s, eased), the title image, the message and two buttons side by side. The dialog starts
/// hidden. Pictures: the dialog board, the "PAUSE" and "QUIT" titles and the two button frames
/// from Textures/Ui (a missing one shows as a placeholder, with a warning naming it).
/// </summary>
public static class DialogTemplate
{
    public static DialogController Build(World world, Transform parent)
    {
        var root = UiBuilder.CreateFill(parent, "Dialog");
        var bg = UiBuilder.CreateImage(root.Transform, "Background", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Rgba(0.05f, 0.02f, 0.1f, 0.55f));
        bg.Rect.Stretch();
        bg.Rect.BleedsToWindow = true;
        // The end alpha repeats the 0.55 of the image's colour above, so change both together.
        Tween<AlphaTween>(bg.GameObject, t => { t.From = 0; t.To = 0.55f; });

        var panel = UiBuilder.CreateImage(root.Transform, "Panel", Sprite.Load("Textures/Ui/dialog_frame"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 360));
        panel.GameObject.AddComponent<AlphaGroup>();
        Tween<AlphaTween>(panel.GameObject, t => { t.From = 0; t.To = 1; });
        Tween<ScaleTween>(panel.GameObject, t => { t.From = new Vector3(0.85f, 0.85f, 1); t.To = Vector3.One; });

        // The order must match DialogController.Title, whose value Init passes as the index: 0 is
        // Pause, 1 is Quit.
        Sprite[] sprites = [Sprite.Load("Textures/Ui/dialog_title_pause"), Sprite.Load("Textures/Ui/dialog_title_quit")];
        // This size lasts only until Init, where UpdateImage sets the sprite and calls
        // SetNativeSize.
        var title = UiBuilder.CreateImage(panel.Transform, "Title", sprites[0], new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(360, 92));
        title.Rect.Pivot = new Vector2(0.5f, 0);
        var swap = title.GameObject.AddComponent<SwapImage>(s => s._sprites = sprites);

        var message = UiBuilder.CreateLabel(panel.Transform, "Message", "", 30, new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(560, 120), Rgba.FromHex("#4A2266"));
        message.Wrap = true;

        var row = UiBuilder.CreateRect(panel.Transform, "Buttons", new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(560, 80));
        row.Pivot = new Vector2(0.5f, 1);
        row.GameObject.AddComponent<LayoutGroup>(g =>
        {
            // Two buttons of 240 and this gap make 520, which fits the row's 560.
            g.Spacing = 40;
            g.ChildAlign = TextAlign.Center;
        });
        Sprite[] frames = [Sprite.Load("Textures/Ui/button_frame"), Sprite.Load("Textures/Ui/button_frame_sub")];
        Rgba[] ink = [Rgba.White, Rgba.FromHex("#7A3C9A")];
        // SetButton uses one index for both arrays, so a button and its label must share a
        // position.
        var buttons = new Button[2];
        var texts = new Label[2];
        for (var i = 0; i < 2; i++)
        {
            buttons[i] = UiBuilder.CreateButton(row.Transform, $"Button{i}", "", Vector2.Zero, Vector2.Zero, new Vector2(240, 80), frames[i], Rgba.White);
            texts[i] = buttons[i].GameObject.GetComponentInChildren<Label>(true)!;
            texts[i].Color = ink[i];
        }
        var keys = root.GameObject.AddComponent<KeyEventGroup>();
        var dialog = root.GameObject.AddComponent<DialogController>(d =>
        {
            d._bg = bg;
            d._swapImage = swap;
            d._message = message;
            d._buttons = buttons;
            d._buttonTexts = texts;
            d._keyEventGroup = keys;
        });
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Adds a tweener with the shared settings; setup runs last, so it can override them. Ignoring
    /// the time scale lets the pop-in play while the game is paused. The duration is a starting
    /// value, as the controller calls SetTweenDuration on each show and hide.
    /// </summary>
    private static void Tween<T>(GameObject obj, Action<T> setup) where T : Tweener, new() =>
        obj.AddComponent<T>(t =>
        {
            t.Enabled = false;
            t.Duration = DialogController.ShowTime;
            t.IgnoreTimeScale = true;
            t.Curve = Curve.EaseInOut();
            setup(t);
        });
}
