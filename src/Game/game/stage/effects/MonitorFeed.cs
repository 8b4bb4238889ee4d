using Corvane.Common;
using Corvane.Engine;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Stage;

/// <summary>
/// Draws the monitors' camera only every few frames: the screens are small and broken up by
/// their LED grid, so a picture at 30 or 10 frames a second reads much the same and costs a half
/// or a sixth of drawing it every frame (quality 4 and 3).
/// </summary>
public sealed class MonitorFeed : Component
{
    public Camera? _camera;
    public int _interval = 2;
    private int _frame;

    protected override void OnStart()
    {
        var quality = DataManager.Instance?._setting?._quality ?? Setting.DefaultQualityValue();
        _interval = quality >= 4 ? 2 : 6;
    }

    protected override void OnAfterUpdate()
    {
        if (_camera is null) return;
        _camera.Enabled = _frame++ % Math.Max(1, _interval) == 0;
    }
}
