using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.UI;

/// <summary>
/// Keeps a panel inside the screen's safe area: whenever the safe area changes, the panel's
/// anchors become the safe area as fractions of the screen. With the emulation on (a debug aid)
/// the safe area of a notched phone is used instead.
/// </summary>
public sealed class SetCanvasBounds : Component
{
    public bool EmulateIphoneXSafeArea;
    public UiRect? canvas;
    public UiRect? panel;
    public RectangleF lastSafeArea;

    protected override void OnUpdate() => Apply(false);

    /// <summary>Toggles the emulation and applies it at once.</summary>
    public void Flip()
    {
        EmulateIphoneXSafeArea = !EmulateIphoneXSafeArea;
        Apply(true);
    }

    private void Apply(bool force)
    {
        var screen = World.Screen;
        var area = EmulateIphoneXSafeArea ? Emulated(screen) : screen.SafeArea;
        if (!force && area == lastSafeArea) return;
        lastSafeArea = area;
        if (panel is null || screen.Width <= 0 || screen.Height <= 0) return;
        panel.AnchorMin = new Vector2(area.X / screen.Width, area.Y / screen.Height);
        panel.AnchorMax = new Vector2(area.XMax / screen.Width, area.YMax / screen.Height);
    }

    /// <summary>
    /// The notched layout, with s = longer side / 812: landscape insets 44 s left and right and
    /// 21 s at the bottom; portrait 44 s at the top and 34 s at the bottom. Origin top left.
    /// </summary>
    internal static RectangleF Emulated(ScreenInfo screen)
    {
        var safe = screen.SafeArea;
        float w = safe.Width, h = safe.Height;
        var s = Math.Max(screen.Width, screen.Height) / 812f;
        return screen.Width >= screen.Height
            ? new RectangleF(44 * s, 0, w - 88 * s, h - 21 * s)
            : new RectangleF(0, 44 * s, w, h - 78 * s);
    }
}
