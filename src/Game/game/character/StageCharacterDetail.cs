using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Character;

/// <summary>
/// On the stage, chooses her full or light meshes each frame from the quality setting and how
/// tall she stands in the stage camera's picture (<see cref="GraphicsQuality.Level.LightCharacterBelow"/>).
/// The title and the model viewer, which show her close, never have it and keep the full meshes.
/// </summary>
public sealed class StageCharacterDetail : Component
{
    /// <summary>Her height in metres, feet to the top of the hair: what is measured on screen.</summary>
    internal const float Height = 1.5f;

    /// <summary>A size near the line switches only once past it by this share, so a slow zoom does not flicker.</summary>
    internal const float Margin = 0.1f;

    private ModelDetail? _detail;
    private Camera? _camera;
    private readonly List<Camera> _cameras = new();

    protected override void OnCreate() => _detail = GetComponent<ModelDetail>();

    protected override void OnEnable() => Follow();

    protected override void OnAfterUpdate() => Follow();

    private void Follow()
    {
        // Nothing is drawn headless: the full meshes stay, so what a run measures of her does not change.
        if (_detail is null || !World.DrawsPixels) return;
        var quality = DataManager.Instance?._setting?._quality ?? Setting.DefaultQualityValue();
        var below = GraphicsQuality.For(quality).LightCharacterBelow;
        _detail.Level = Choose(below, float.IsFinite(below) && below > 0f ? ShareOfPicture() : 0f, _detail.Level);
    }

    /// <summary>The level for her on-screen share of the picture's height, given the level she has now.</summary>
    internal static int Choose(float lightBelow, float share, int current)
    {
        if (float.IsPositiveInfinity(lightBelow)) return 1;
        if (lightBelow <= 0f) return 0;
        var line = lightBelow * (current == 1 ? 1f + Margin : 1f - Margin);
        return share < line ? 1 : 0;
    }

    // From her feet to the top of her head, as the stage camera shows it (more than 1 when she overfills it).
    private float ShareOfPicture()
    {
        if (StageCamera() is not { } camera) return 0f;
        var screen = World.Screen.Size;
        var feet = camera.WorldToScreenPoint(Transform.Position, screen);
        var head = camera.WorldToScreenPoint(Transform.TransformPoint(new Vector3(0f, Height, 0f)), screen);
        // Behind the camera (a shot through her): as close as it gets.
        if (feet.Z <= 0f || head.Z <= 0f) return float.PositiveInfinity;
        return MathF.Abs(head.Y - feet.Y) / MathF.Max(1f, screen.Y);
    }

    // The window camera tagged main, kept while it lives (looked up again, without garbage, when it goes).
    private Camera? StageCamera()
    {
        if (_camera is { IsActiveAndEnabled: true }) return _camera;
        _camera = null;
        _cameras.Clear();
        World.FindAll(_cameras);
        foreach (var c in _cameras)
            if (c.Enabled && c.Target is null && c.GameObject.Tag == Camera.MainTag) return _camera = c;
        return null;
    }
}
