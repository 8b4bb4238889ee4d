using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Character;

/// <summary>
/// On the stage, chooses her full or light meshes each frame from the quality setting and how
/// large her head is in the stage camera's picture (<see cref="GraphicsQuality.Level.LightCharacterBelow"/>):
/// the face and the hair's locks are where the full meshes show their detail, so a shot of her
/// from the knees up still takes the light ones and a close-up of her face the full ones.
/// The monitors' camera, whose picture is small, takes the light meshes at any size wherever the
/// quality ever takes them, even while the stage camera shows the full ones.
/// The title and the model viewer, which show her close, never have it and keep the full meshes.
/// </summary>
public sealed class StageCharacterDetail : Component
{
    /// <summary>Her head with its hair, chin to crown, in metres: what is measured on screen.</summary>
    internal const float HeadHeight = 0.3f;

    /// <summary>A size near the line switches only once past it by this share, so a slow zoom does not flicker.</summary>
    internal const float Margin = 0.1f;

    private ModelDetail? _detail;
    private Transform? _head;
    private Camera? _camera;
    private Camera? _lightCamera;
    private int _lightCameraSearch;
    private readonly List<Camera> _cameras = new();

    protected override void OnCreate()
    {
        _detail = GetComponent<ModelDetail>();
        _head = Transform.FindDeep("Head");
    }

    protected override void OnEnable() => Follow();

    protected override void OnAfterUpdate() => Follow();

    private void Follow()
    {
        // Nothing is drawn headless: the full meshes stay, so what a run measures of her does not change.
        if (_detail is null || !World.DrawsPixels) return;
        var quality = DataManager.Instance?._setting?._quality ?? Setting.DefaultQualityValue();
        var below = GraphicsQuality.For(quality).LightCharacterBelow;
        _detail.Level = Choose(below, float.IsFinite(below) && below > 0f ? ShareOfPicture() : 0f, _detail.Level);
        // Where the light meshes are always drawn (or never), there is nothing to split.
        _detail.LightCamera = float.IsFinite(below) && below > 0f ? LightCamera() : null;
    }

    /// <summary>The level for her on-screen share of the picture's height, given the level she has now.</summary>
    internal static int Choose(float lightBelow, float share, int current)
    {
        if (float.IsPositiveInfinity(lightBelow)) return 1;
        if (lightBelow <= 0f) return 0;
        var line = lightBelow * (current == 1 ? 1f + Margin : 1f - Margin);
        return share < line ? 1 : 0;
    }

    // Her head's height in the stage camera's picture, as a share of the picture's height.
    private float ShareOfPicture()
    {
        if (StageCamera() is not { } camera) return 0f;
        var screen = World.Screen.Size;
        var centre = _head?.Position ?? Transform.TransformPoint(new Vector3(0f, 1.3f, 0f));
        var low = camera.WorldToScreenPoint(centre, screen);
        var high = camera.WorldToScreenPoint(centre + camera.Transform.Up * HeadHeight, screen);
        // At or behind the camera (a shot through her): as close as it gets.
        if (low.Z <= 0f || high.Z <= 0f) return float.PositiveInfinity;
        return Vector2.Distance(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y)) / MathF.Max(1f, screen.Y);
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

    // The camera of a small picture that prefers light models, kept while its object lives: it
    // is switched off between the frames it draws, so only its object's going is a reason to look
    // again. A stage without one is looked over again once a second, not every frame.
    private Camera? LightCamera()
    {
        if (_lightCamera is { GameObject.ActiveInHierarchy: true, PrefersLightModels: true }) return _lightCamera;
        _lightCamera = null;
        if (_lightCameraSearch++ % 60 != 0) return null;
        _cameras.Clear();
        World.FindAll(_cameras);
        foreach (var c in _cameras)
            if (c.PrefersLightModels && c.Target is not null) return _lightCamera = c;
        return null;
    }
}
