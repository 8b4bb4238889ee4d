using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;
using Corvane.Engine.UI;
using Utility.Widgets;

namespace Corvane.Title;

/// <summary>
/// Small builders shared by the title, popup and result layouts. Positions are centres in the
/// 1334 × 750 reference canvas (or in the parent's rectangle), y pointing down.
/// </summary>
internal static class UiParts
{
    public static readonly Rgba Ink = Rgba.FromHex("#4A2266");
    public static readonly Rgba Outline = Rgba.FromHex("#B0307A");

    public static UiRect Rect(Transform parent, string name, float cx, float cy, float w, float h)
    {
        var rect = UiBuilder.CreateRect(parent, name, Vector2.Zero, new Vector2(cx, cy), new Vector2(w, h));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        return rect;
    }

    public static Image Img(Transform parent, string name, string? path, float cx, float cy, float w, float h, Rgba? color = null)
    {
        var image = UiBuilder.CreateImage(parent, name, path is null ? null : Sprite.Load(path), Vector2.Zero, new Vector2(cx, cy), new Vector2(w, h), color);
        image.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }

    public static Label Text(Transform parent, string name, string text, float size, float cx, float cy, float w, float h,
        Rgba? color = null, TextAlign align = TextAlign.Center)
    {
        var label = UiBuilder.CreateLabel(parent, name, text, size, Vector2.Zero, new Vector2(cx, cy), new Vector2(w, h), color, align);
        label.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return label;
    }

    /// <summary>A title-style text: white with a coloured outline.</summary>
    public static Label Heading(Transform parent, string name, string text, float size, float cx, float cy, float w, float h)
    {
        var label = Text(parent, name, text, size, cx, cy, w, h);
        label.Bold = true;
        label.OutlineColor = Outline;
        label.OutlineWidth = 3;
        return label;
    }

    /// <summary>A button drawn by its picture (untinted), with an optional label.</summary>
    public static Button PictureButton(Transform parent, string name, string path, float cx, float cy, float w, float h, string text = "")
    {
        var button = UiBuilder.CreateButton(parent, name, text, Vector2.Zero, new Vector2(cx, cy), new Vector2(w, h), Sprite.Load(path), Rgba.White);
        button.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        return button;
    }

    /// <summary>A framed text button: the pink frame for main actions, the lilac one for the others.</summary>
    public static Button FrameButton(Transform parent, string name, string text, float cx, float cy, float w, float h, bool main = false)
    {
        var button = PictureButton(parent, name, main ? "Textures/Ui/button_frame" : "Textures/Ui/button_frame_sub", cx, cy, w, h, text);
        var label = button.GameObject.GetComponentInChildren<Label>(true)!;
        label.Color = main ? Rgba.White : Rgba.FromHex("#7A3C9A");
        label.FontSize = Math.Min(h * 0.42f, 28f);
        return button;
    }

    /// <summary>Swaps an image between its sprites by index.</summary>
    public static SwapImage Swap(Image image, params string[] paths)
    {
        var sprites = paths.Select(p => Sprite.Load(p)).ToArray();
        return image.GameObject.AddComponent<SwapImage>(s =>
        {
            s._sprites = sprites;
            s._image = image;
        });
    }

    /// <summary>A number drawn with a digit sheet, centred (or left-aligned) on its rectangle and scaled.</summary>
    /// <summary>Spacing of the level digits: their cells have wide margins, and "10" must read as one number.</summary>
    public const float LevelDigitSpacing = -18f;

    public static ImageNumber Digits(Transform parent, string name, string sheet, float cx, float cy, float w, float h, float scale,
        TextAlign align = TextAlign.Center, float spacing = -10f)
    {
        var rect = Rect(parent, name, cx, cy, w / scale, h / scale);
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        rect.GameObject.AddComponent<LayoutGroup>(g =>
        {
            g.Direction = LayoutDirection.Horizontal;
            g.ChildAlign = align;
            // The digit cells carry their own margins; pull them together.
            g.Spacing = spacing;
        });
        var sprites = Sprite.LoadSheet(sheet, 10);
        return rect.GameObject.AddComponent<ImageNumber>(n => n._sprites = sprites);
    }

    /// <summary>A tweener held back until it is played (by a tween group or a show/hide).</summary>
    public static T Tween<T>(GameObject obj, float duration, Action<T> setup, float delay = 0f) where T : Tweener, new() =>
        obj.AddComponent<T>(t =>
        {
            t.Enabled = false;
            t.Duration = duration;
            t.Delay = delay;
            t.Curve = Curve.EaseInOut();
            setup(t);
        });

    /// <summary>A fade and slide in from <paramref name="offset"/> (played forward), ready for a group.</summary>
    public static Tweener[] SlideIn(UiRect rect, Vector2 offset, float duration, float delay = 0f)
    {
        var alpha = rect.GameObject.GetComponent<AlphaGroup>() ?? rect.GameObject.AddComponent<AlphaGroup>();
        var home = new Vector3(rect.Position, 0);
        var a = Tween<AlphaTween>(rect.GameObject, duration, t => { t.From = 0; t.To = 1; }, delay);
        var p = Tween<PositionTween>(rect.GameObject, duration, t => { t.From = home + new Vector3(offset, 0); t.To = home; }, delay);
        _ = alpha;
        return [a, p];
    }
}
