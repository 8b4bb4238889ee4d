using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>Short ways to build UI objects in code: a canvas, images, labels, buttons, sliders, toggles.</summary>
public static class UiBuilder
{
    /// <summary>
    /// A screen's canvas: the 1334 × 750 layout as large as the window allows, centred, whatever
    /// the window's shape (bars at the sides or top and bottom, which backdrops marked
    /// <see cref="UiRect.BleedsToWindow"/> fill).
    /// </summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>();
        return obj.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.LetterBox = true;
        });
    }

    /// <summary>An empty UI object pinned at <paramref name="anchor"/> (pivot alike) with a position and size.</summary>
    public static UiRect CreateRect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.Place(anchor, position, size);
        return rect;
    }

    /// <summary>An empty UI object stretched over its parent.</summary>
    public static UiRect CreateFill(Transform parent, string name)
    {
        var rect = CreateRect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    public static Image CreateImage(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Rgba? color = null)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        return rect.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color ?? Rgba.White;
            if (sprite is { HasBorder: true }) i.Kind = ImageKind.Sliced;
        });
    }

    public static Label CreateLabel(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Rgba? color = null, TextAlign align = TextAlign.Center)
    {
        var rect = CreateRect(parent, name, anchor, position, box);
        return rect.GameObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color ?? Rgba.White;
            l.Align = align;
        });
    }

    /// <summary>A raw image showing a whole texture (a camera's render target, for instance).</summary>
    public static RawImage CreateRawImage(Transform parent, string name, Texture texture, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        return rect.GameObject.AddComponent<RawImage>(r => r.Texture = texture);
    }

    /// <summary>A button with a background image and a centred label (the label object is named "Text").</summary>
    public static Button CreateButton(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Sprite? background = null, Rgba? color = null, Action? onPress = null)
    {
        var image = CreateImage(parent, name, background, anchor, position, size, color ?? new Rgba(0.95f, 0.45f, 0.7f));
        var label = CreateLabel(image.Transform, "Text", text, Math.Min(size.Y * 0.45f, 32), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        label.Rect.Stretch();
        label.Bold = true;
        var button = image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        if (onPress is not null) button.Pressed.Add(onPress);
        return button;
    }

    /// <summary>A slider: a track image, a fill and a handle, laid left to right.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var track = CreateImage(parent, name, null, anchor, position, size, new Rgba(1, 1, 1, 0.25f));
        var fill = CreateImage(track.Transform, "Fill", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Rgba(1f, 0.55f, 0.8f));
        fill.HitTarget = false;
        fill.Rect.Pivot = Vector2.Zero;
        var handle = CreateImage(track.Transform, "Handle", null, Vector2.Zero, Vector2.Zero, new Vector2(size.Y * 1.4f, size.Y * 1.4f), Rgba.White);
        handle.HitTarget = false;
        handle.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var slider = track.GameObject.AddComponent<Slider>(s =>
        {
            s.Min = min;
            s.Max = max;
            s.FillRect = fill.Rect;
            s.HandleRect = handle.Rect;
            s.TargetGraphic = handle;
        });
        slider.SetWithoutNotify(value);
        return slider;
    }

    public static Toggle CreateToggle(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float boxSize, bool on = false)
    {
        var box = CreateImage(parent, name, null, anchor, position, new Vector2(boxSize, boxSize), new Rgba(1, 1, 1, 0.9f));
        var check = CreateImage(box.Transform, "Check", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(boxSize * 0.6f, boxSize * 0.6f), new Rgba(0.9f, 0.3f, 0.6f));
        check.HitTarget = false;
        var label = CreateLabel(box.Transform, "Text", text, boxSize * 0.7f, new Vector2(1, 0.5f), new Vector2(12, 0), new Vector2(360, boxSize), align: TextAlign.Left);
        label.Rect.Pivot = new Vector2(0, 0.5f);
        var toggle = box.GameObject.AddComponent<Toggle>(t => t.Check = check);
        toggle.SetWithoutNotify(on);
        return toggle;
    }
}
