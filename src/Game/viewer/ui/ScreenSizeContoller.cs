using Corvane.Engine;

namespace QelvoUI;

/// <summary>
/// Keeps the full-screen flag of the status and the window in agreement: the toolbar's switch asks
/// the window host for full screen or the window, and a change made outside (a key of the host)
/// shows in the status.
/// </summary>
public sealed class ScreenSizeContoller : UIPanelBase
{
    public readonly record struct Size(int Width, int Height);

    private Size _defaultScreenSize;
    private bool _fullScreen;

    /// <summary>The windowed size remembered at start, which going back to the window restores.</summary>
    public Size DefaultScreenSize => _defaultScreenSize;

    protected override void OnCreate()
    {
        _defaultScreenSize = new Size(World.Screen.Width, World.Screen.Height);
        _fullScreen = false;
        if (Status is { } status) status.ChangedEvent += OnStatusChanged;
    }

    protected override void OnDestroy()
    {
        if (Status is { } status) status.ChangedEvent -= OnStatusChanged;
    }

    protected override void OnUpdate()
    {
        var engine = World.Screen.IsFullscreen;
        if (engine == _fullScreen) return;
        _fullScreen = engine;
        if (Status is { } s && s.FullScreen != _fullScreen) s.FullScreen = _fullScreen;
    }

    private void OnStatusChanged(object? sender, Status s)
    {
        if (s.FullScreen == _fullScreen) return;
        // The host takes the display's own resolution for full screen and the remembered size for the window.
        World.Screen.FullscreenRequest = s.FullScreen;
        _fullScreen = s.FullScreen;
    }
}
