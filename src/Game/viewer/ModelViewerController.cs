using System.Collections;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game;
using Sounds;
using Utility.Objects;

namespace Corvane.Stage.Viewer;

/// <summary>
/// The viewer screen's start-up and its six buttons: next and previous pose, the transformation
/// show, back to the title, hide the buttons, hide the stage. The instrumental loops meanwhile.
/// Until the stage and its character are there, nothing takes a click.
/// </summary>
public sealed class ModelViewerController : Component
{
    public const string NextTrigger = "Next";
    public const string BackTrigger = "Back";

    public Button? _nextButton, _prevButton, _transformationButton, _quitButton, _hideUiButton, _hideBackgroundButton;
    public List<GameObject> _uis = new();
    public bool _hideUi;
    public AnimatorController? _poseAnimatorController;
    public StageAnimator? _nelka;
    public Animator? _anim;
    public TransformationController? _transformation;
    public Label? _transformationButtonText;
    public SoundController? _bgmSc;

    /// <summary>The viewer's own free camera; the stage's cameras stay off while it shows the stage.</summary>
    public Camera? _viewerCamera;

    /// <summary>The free camera's rig, switched on once the character is on the stage.</summary>
    public GameObject? _template;

    public IdleChanger? _idleChanger;

    /// <summary>The buttons work (the stage and the character are there).</summary>
    public bool IsReady { get; private set; }

    protected override void OnCreate()
    {
        _transformation = GetComponent<TransformationController>();
        _transformationButtonText = _transformationButton?.Transform.Find("Text")?.GameObject.GetComponent<Label>()
            ?? _transformationButton?.GameObject.GetComponentInChildren<Label>(true);
    }

    protected override void OnStart() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        _bgmSc = SoundId.BgmOffVo.Play();
        _bgmSc?.SetLoop(true);
        MouseSynchroEffect.Instance?.SetEffect(DataManager._showDebugMessage);
        while (StageDirector.Instance is null) yield return null;
        yield return null;
        yield return null;
        var director = StageDirector.Instance;
        director.BrightStage();
        while (director._nelka is null) yield return null;

        _nelka = director._nelka;
        // She is seen from close by here, whatever the quality: no light meshes.
        director._stageCharacterController?.KeepFullMeshes();
        _anim = _nelka.GameObject.GetComponentInChildren<Animator>();
        if (_anim is not null && _poseAnimatorController is not null) _anim.Controller = _poseAnimatorController;
        _nelka.GameObject.GetComponentInParent<Corvane.Game.Character.StageCharacter>()?._facialController?.SetCheckAnimation(false);
        TakeOverStageCamera();
        PlaceCamera(_nelka.Transform.Position);
        _template?.SetActive(true);
        _transformation?.Init();
        _idleChanger?.Attach(_anim);
        AttachButtons();
        IsReady = true;
        Log.Debug("viewer ready");
    }

    // The free camera shows the stage in place of the stage's own camera (whose cuts follow a
    // song that never plays here); render-target cameras for the monitors keep running.
    private void TakeOverStageCamera()
    {
        if (_viewerCamera is null) return;
        foreach (var camera in World.FindAll<Camera>())
        {
            if (camera == _viewerCamera || camera.Target is not null || camera.GameObject.Element != StageElementOf()) continue;
            _viewerCamera.CullingMask = camera.CullingMask;
            _viewerCamera.Background = camera.Background;
            camera.Enabled = false;
        }
    }

    /// <summary>The free camera's start and focus, from her feet.</summary>
    public System.Numerics.Vector3 _cameraStart = ModelViewerElement.CameraStart;
    public System.Numerics.Vector3 _focusStart = ModelViewerElement.FocusStart;

    // The camera rig is laid out around the character's feet, wherever the stage stands her.
    private void PlaceCamera(System.Numerics.Vector3 feet)
    {
        if (_viewerCamera is not null)
        {
            _viewerCamera.Transform.Position = feet + _cameraStart;
            _viewerCamera.Transform.LookAt(feet + _focusStart);
        }
        if (_template?.GetComponent<QelvoTemplate.Controllers.TemplateController>() is { } template) template.DefaultCameraFocus = feet + _focusStart;
    }

    private SceneElement? StageElementOf() => _nelka?.GameObject.Element;

    private void AttachButtons()
    {
        _nextButton?.Pressed.Add(() => _anim?.SetTrigger(NextTrigger));
        _prevButton?.Pressed.Add(() => _anim?.SetTrigger(BackTrigger));
        _transformationButton?.Pressed.Add(OnTransformation);
        _hideBackgroundButton?.Pressed.Add(() => _transformation?.SwitchGround());
        _quitButton?.Pressed.Add(Quit);
        _hideUiButton?.Pressed.Add(ToggleUi);
    }

    public void OnTransformation()
    {
        if (_transformation is null) return;
        var number = _transformation.Next();
        _transformation.SetBackground();
        _transformation.Transformation();
        if (_transformationButtonText is not null) _transformationButtonText.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ToggleUi()
    {
        _hideUi = !_hideUi;
        foreach (var ui in _uis)
            if (!ui.IsDestroyed) ui.SetActive(!_hideUi);
    }

    /// <summary>Back to the title, unless a screen change is already starting.</summary>
    public void Quit()
    {
        if (SceneManagerScene.Instance is not { } scenes || scenes._isStart) return;
        scenes.LoadLevelAsync(SceneManagerScene.SceneId.Title, true);
    }

    // Esc leaves like the return button; the keys of the buttons work once they do.
    protected override void OnUpdate()
    {
        if (!IsReady) return;
        var input = World.Input;
        if (input.WasPressed(Key.Escape)) Quit();
        else if (input.WasPressed(Key.Right)) _nextButton?.Press();
        else if (input.WasPressed(Key.Left)) _prevButton?.Press();
        else if (input.WasPressed(Key.T)) _transformationButton?.Press();
        else if (input.WasPressed(Key.G)) _hideBackgroundButton?.Press();
        else if (input.WasPressed(Key.H)) _hideUiButton?.Press();
    }
}
