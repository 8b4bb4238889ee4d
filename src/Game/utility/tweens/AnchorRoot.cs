using Corvane.Engine;
using Corvane.Engine.UI;

namespace Utility.Tweens;

/// <summary>
/// Stretches its UI widget to the screen's shape at creation: wider than the widget's shape
/// widens it, taller heightens it, keeping the other side; the rates say by how much.
/// </summary>
public sealed class AnchorRoot : Component
{
    public UiRect? _widget { get; set; }
    public int _defaultWidth { get; set; }
    public int _defaultHeight { get; set; }
    public float _defaultAspectRatio { get; set; }
    public float _screenRatio { get; set; }
    public float _widthRate { get; set; } = 1f;
    public float _heightRate { get; set; } = 1f;
    public bool _oblong { get; set; }

    protected override void OnCreate()
    {
        _widget = GameObject.GetComponent<UiRect>();
        if (_widget is null) return;
        var size = _widget.SizeDelta;
        _defaultWidth = (int)MathF.Round(size.X);
        _defaultHeight = (int)MathF.Round(size.Y);
        if (_defaultWidth <= 0 || _defaultHeight <= 0) return;
        _defaultAspectRatio = _defaultWidth / (float)_defaultHeight;
        _screenRatio = World.Screen.Width / (float)Math.Max(1, World.Screen.Height);
        _oblong = _screenRatio > _defaultAspectRatio;
        float width = _defaultWidth, height = _defaultHeight;
        if (_oblong) width = width * _screenRatio / _defaultAspectRatio;
        else height = height * _defaultAspectRatio / _screenRatio;
        _widget.SizeDelta = new System.Numerics.Vector2(width, height);
        _widthRate = width / _defaultWidth;
        _heightRate = height / _defaultHeight;
    }
}
