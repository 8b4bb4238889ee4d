using Corvane.Common;
using Corvane.Engine;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Stage;

/// <summary>
/// Draws the monitors' camera only every few frames: the screens are small and blurred by
/// their LED grid, so a picture at 30 or 20 frames a second reads the same and costs half or a third.
/// </summary>
public sealed class MonitorFeed : Component
{
    public Camera? _camera;
    public int _interval = 2;
    private int _frame;

    protected override void OnStart()
    {
        if (DataManager.Instance?._setting is { } s && s._quality < 3) _interval = 3;
    }

    protected override void OnAfterUpdate()
    {
        if (_camera is null) return;
        _camera.Enabled = _frame++ % Math.Max(1, _interval) == 0;
    }
}
