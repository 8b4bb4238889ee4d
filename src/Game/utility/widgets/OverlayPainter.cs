using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Utility.Widgets;

/// <summary>
/// Puts the fade colour and the transition's cover on their full-screen images every frame. The
/// cover sweeps in and out through the transition's gradation by its cutoff; inverted, the
/// gradation runs from the other end.
/// </summary>
public sealed class OverlayPainter : Component
{
    public Image? _fadeImage;
    public GradationWipe? _cover;
    public ScreenTransition? _transition;
    private string? _coverPath;
    private string? _maskPath;

    protected override void OnAfterUpdate()
    {
        if (_fadeImage is not null && FadeEffect.Instance is { } fade)
        {
            var c = fade._color;
            _fadeImage.Color = new Rgba(c.X, c.Y, c.Z, c.W);
        }
        if (_cover is null || _transition is null) return;
        if (_transition.BaseTexture != _coverPath)
        {
            _coverPath = _transition.BaseTexture;
            _cover.Cover = _coverPath is null ? null : Texture.Load(_coverPath);
        }
        if (_transition.MaskTexture != _maskPath)
        {
            _maskPath = _transition.MaskTexture;
            _cover.Mask = _maskPath is null ? null : Texture.Load(_maskPath);
        }
        _cover.Invert = _transition.Invert;
        _cover.Tiling = _transition.Tiling;
        _cover.Cutoff = _transition.Cutoff;
        _cover.Color = Rgba.White;
    }
}
