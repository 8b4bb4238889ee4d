using Corvane.Engine.Tweening;
using Corvane.Engine.UI;

namespace Utility.Widgets;

public static class WidgetExt
{
    /// <summary>The scale of the layouts' reference canvas; <see cref="GetUIScale"/> is 1 there.</summary>
    public const float ReferenceScale = 0.07141741f;

    /// <summary>Fades a graphic in from transparent to its current alpha.</summary>
    public static AlphaTween FadeIn(this Graphic graphic, float duration = 1f, float delay = 0f) => Fade(graphic, 0f, graphic.Alpha, duration, delay, true);

    /// <summary>Fades a graphic out from its current alpha to transparent.</summary>
    public static AlphaTween FadeOut(this Graphic graphic, float duration = 1f, float delay = 0f) => Fade(graphic, graphic.Alpha, 0f, duration, delay, false);

    private static AlphaTween Fade(Graphic graphic, float from, float to, float duration, float delay, bool startTransparent)
    {
        var obj = graphic.GameObject;
        var t = obj.GetComponent<AlphaTween>() ?? obj.AddComponent<AlphaTween>(x => x.Enabled = false);
        t.Graphic = graphic;
        t.From = from;
        t.To = to;
        if (startTransparent) graphic.Alpha = 0f;
        t.Delay = delay;
        t.Duration = duration;
        t.Style = TweenStyle.Once;
        t.Play(true);
        t.ResetToBeginning();
        return t;
    }

    /// <summary>
    /// The canvas's scale relative to the layouts' reference: the canvas object's local x scale
    /// divided by <see cref="ReferenceScale"/> when it is scaled like a world-space layout, else 1
    /// (our screen canvases are scaled by the window, not by their transform).
    /// </summary>
    public static float GetUIScale(this Canvas canvas)
    {
        var x = canvas.Transform.LocalScale.X;
        return x == 1f ? 1f : x / ReferenceScale;
    }
}
