using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using QelvoTemplate.Models;
using QelvoUI;
using Button = QelvoUI.InputPanels.Button;

namespace QelvoTemplate.Controllers;

/// <summary>
/// Wires the player UI to the free camera: drags orbit or pan, pinches, the wheel and the zoom
/// arrows zoom, the toolbar turns the automatic rotation on and off and resets the view, and the
/// settings set the ease time and the graphics quality.
/// </summary>
public sealed class TemplateController : Component
{
    public Camera? TargetCamera;
    public Vector3 DefaultCameraFocus;

    /// <summary>The lowest height the camera may orbit down to; null lets it go anywhere.</summary>
    public float? CameraFloorHeight;

    private GameObject? _ui;
    private UIController? _uiController;
    private GimbalCamera? _gimbalCamera;
    private (bool ImageEffects, float ParticleBudget)? _renderBefore;

    public GameObject? UI => _ui ??= Transform.Find(UIController.QELVO_UI_NAME)?.GameObject;

    public UIController? UIController => _uiController ??= UI?.GetComponent<UIController>();

    public GimbalCamera? GimbalCamera
    {
        get
        {
            if (_gimbalCamera is not null) return _gimbalCamera;
            var camera = TargetCamera ?? Camera.Main(World);
            if (camera is null) return null;
            _gimbalCamera = new GimbalCamera(camera, DefaultCameraFocus) { FloorHeight = CameraFloorHeight };
            return _gimbalCamera;
        }
    }

    protected override void OnCreate()
    {
        UI?.SetActive(true);
        if (UIController is not { } ui) return;
        ui.CameraMotionToggledEvent += OnUICameraMotionToggled;
        ui.CameraResetClickedEvent += OnUICameraResetClicked;
        ui.InputEvent += OnUIInput;
        ui.Setting.ChangedEvent += OnUISettingChanged;
    }

    protected override void OnStart()
    {
        UIController?.Reset();
        UpdateSetting();
        if (UIController is { } ui) ui.Status.CameraMotionControllable = true;
    }

    protected override void OnDestroy()
    {
        if (_renderBefore is { } before)
        {
            var settings = RenderSettings.Of(World);
            settings.ImageEffects = before.ImageEffects;
            settings.ParticleBudget = before.ParticleBudget;
        }
        if (_uiController is not { } ui) return;
        ui.CameraMotionToggledEvent -= OnUICameraMotionToggled;
        ui.CameraResetClickedEvent -= OnUICameraResetClicked;
        ui.InputEvent -= OnUIInput;
        ui.Setting.ChangedEvent -= OnUISettingChanged;
    }

    public void UpdateSetting()
    {
        if (UIController is not { } ui) return;
        ApplyQuality(ui.Setting.GraphycsQuality, ui.Setting.GraphycsQualityMax);
        if (GimbalCamera is { } gimbal) gimbal.CameraMovingSensitivity = 0.6f + 0.4f * ui.Setting.CameraSensitivity;
    }

    public void OnUICameraMotionToggled(object? sender, bool toggle)
    {
        if (GimbalCamera is { } gimbal) gimbal.AutoRotation = toggle;
        if (UIController is { } ui) ui.Status.CameraMotionPlaying = toggle;
    }

    public void OnUICameraResetClicked(object? sender)
    {
        GimbalCamera?.Reset();
        if (UIController is { } ui) ui.Status.CameraMotionPlaying = false;
    }

    public void OnUIInput(object? sender, InputEventArgs e)
    {
        if (GimbalCamera is { } gimbal)
        {
            var n = e.NormalizedDelta * -1f;
            if (e.Button == Button.LEFT) gimbal.Rotate(n);
            else if (e.Button == Button.RIGHT) gimbal.Move(n);
            if (e.Delta.Z > 0f) gimbal.ZoomIn();
            else if (e.Delta.Z < 0f) gimbal.ZoomOut();
            gimbal.AutoRotation = false;
        }
        if (UIController is { } ui) ui.Status.CameraMotionPlaying = false;
    }

    public void OnUISettingChanged(object? sender, QelvoUI.Setting setting) => UpdateSetting();

    // The quality level of the viewer: image effects from the second-highest level up and the
    // particle budget by level, as the game's own quality levels have them. The values found on
    // arrival come back when the viewer closes.
    private void ApplyQuality(int level, int levels)
    {
        var settings = RenderSettings.Of(World);
        _renderBefore ??= (settings.ImageEffects, settings.ParticleBudget);
        var top = Math.Max(1, levels - 1);
        settings.ImageEffects = level >= top - 1;
        settings.ParticleBudget = 0.4f + 0.4f * Math.Clamp(level, 0, top) / top;
    }
}
