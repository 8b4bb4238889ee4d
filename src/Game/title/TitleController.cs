using System.Collections;
using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Character;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Corvane.Result;
using Sounds;
using Utility.Objects;
using Utility.Tweens;
using Utility.Widgets;

namespace Corvane.Title;

/// <summary>
/// The title screen, the hub of the game: the character of the selected song, jacket, title,
/// level, difficulty and records; song and difficulty selection, the start button, the popup
/// windows, the voice buttons and the quit confirmation. After a cleared play it first shows the
/// result window. On a long idle the character dozes off; in display mode it starts
/// demonstration plays by itself.
/// </summary>
public sealed partial class TitleController : Component
{
    public const float DemoIdleTime = 10f;
    public const float DozeIdleTime = 1200f;
    public const float DozeBlendTime = 2f;
    public const float QuitFadeTime = 3f;
    public const float QuitMusicFadeTime = 2.8f;
    public const float QuitWaitTime = 3f;
    public const float ArrivalFadeTime = 1f;

    public TitleCharacter? _stageCharacterController;
    public List<SwapUIBase> _selectSwapImages = new();
    public List<SwapUIBase> _chartSwapUIs = new();
    public GameObject? _canvasRoot;
    public PopupWindow? _popupWindow;
    public List<Button> _questButtons = new();
    public List<Button> _menuButtons = new();
    public Button? _nelkaButton;
    public Button? _titleLogoButton;
    public Button? _quitButton;
    public Button? _playButton;
    public Button? _nextChartButton;
    public Button? _prevChartButton;
    public Button? _jacketButton;
    public Image? _jacketImage;
    public List<GameObject> _debugObjects = new();
    public RecordController? _recordController;
    public ImageNumber? _chartLevel;

    /// <summary>The "Lv." picture before the level: hidden with the level in MV mode, which has none.</summary>
    public GameObject? _chartLevelLabel;
    public ResultController? _resultController;
    public DebugMenuController? _debugMenuController;
    public TweenGroup? _resultToTitleTweenGroup;
    public List<GameObject> _titleOnlyObjects = new();
    public Canvas? _uiCanvas;
    public Camera? _nelkaCamera;
    public KeyEventGroup? _keyEventGroup;
    public SwipeInput? _musicSelectSwipeInput;
    public LayoutGroup? _questLayoutGroup;

    /// <summary>The screen flow around the title (screen changes, fades, the last play).</summary>
    public TitleScreens _screens = new();

    public bool _endProcessing { get; private set; }
    public bool _nowOpeningEffect { get; private set; }
    public float _noInputTime;
    public Vector3 _beforeMousePosition;
    public bool _doze { get; private set; }
    public float lastVerticalRate;

    /// <summary>The quit dialog, made when the controls are connected.</summary>
    public DialogController? _quitDialog { get; private set; }

    /// <summary>The controls are connected (the arrival sequence has ended once).</summary>
    public bool _connected { get; private set; }

    private ICharacterFace? _facialController => _stageCharacterController?._facialController;
    private static DataManager? _data => DataManager.Instance;

    public bool IsActiveTitleTop() =>
        !_screens.IsChangingScreen() && !_nowOpeningEffect && _popupWindow is not { _isActive: true } && !_endProcessing && !_screens.IsFading();

    protected override void OnCreate()
    {
        foreach (var obj in _debugObjects) obj.SetActive(false);
        _keyEventGroup?.Enabled(false);
        if (_jacketImage is not null) _jacketImage.HitTarget = false;
    }

    protected override void OnStart() => StartRoutine(Arrival());

    private IEnumerator Arrival()
    {
        _nowOpeningEffect = true;
        MouseSynchroEffect.Instance?.SetEffect(true);
        // A component that may start before the services exist waits for them.
        while (_data is not { IsReady: true }) yield return null;
        // A demonstration's autoplay ends here; autoplay asked for on the command line lasts the run.
        _data._autoMode = World.GetService<Corvane.Boot.LaunchOptions>()?.Auto == true;
        yield return null;
        yield return null;

        _screens.FadeOut(ArrivalFadeTime);
        UpdateDisplay(false);
        yield return null;

        if (_data._showResult)
        {
            foreach (var obj in _titleOnlyObjects) obj.SetActive(false);
            _data._showResult = false;
            if (_resultController is not null)
            {
                _resultController._playingDataSource = _screens.LastPlay;
                yield return _resultController.StartResultDisplay();
            }
            foreach (var obj in _titleOnlyObjects) obj.SetActive(true);
            _stageCharacterController?.React(Reactions.Idle);
            _resultToTitleTweenGroup?.PlayTween();
        }
        yield return null;

        _facialController?.SetDefaultState();
        UpdateDisplay(true);
        _nowOpeningEffect = false;

        ConnectControls();
        // Development builds show the debug-menu button.
        if (DataManager._isDebugBuild) SetDebugButton();
        SoundManager.Instance?.PreLoadAsync(SoundId.Voice002, SoundId.Voice129);
        _keyEventGroup?.SetEnableState(IsActiveTitleTop);
    }

    private bool _wasMinimized;
    private bool _announcedReady;

    protected override void OnUpdate()
    {
        UpdateCameraShape();
        // Minimising and restoring the window is the desktop's pause and resume.
        if (World.Screen.IsMinimized != _wasMinimized)
        {
            _wasMinimized = World.Screen.IsMinimized;
            OnApplicationPause(_wasMinimized);
        }
        if (!_connected) return;

        if (IsActiveTitleTop() && MyInput.Select is var s and not 0 && _data is { } data)
        {
            var index = (s + (int)data._difficulty + 3) % 3;
            _questButtons.ElementAtOrDefault(index)?.Press();
        }

        if (!IsActiveTitleTop())
        {
            _announcedReady = false;
            return;
        }
        if (!_announcedReady)
        {
            _announcedReady = true;
            Log.Debug("title ready");
        }
        var input = World.Input;
        var pointer = new Vector3(input.PointerPosition, 0f);
        if (input.WasPointerPressed() || pointer != _beforeMousePosition) _noInputTime = 0f;
        _beforeMousePosition = pointer;
        _noInputTime += World.Time.DeltaTime;

        if (DataManager._displayMode && IsActiveTitleTop() && _noInputTime > DemoIdleTime)
        {
            GoAutoPlay();
            _noInputTime = 0f;
        }
        CountNelkaDozeUpdate();
    }

    /// <summary>The application was paused or resumed: idle time starts again.</summary>
    public void OnApplicationPause(bool paused) => _noInputTime = 0f;

    private void CountNelkaDozeUpdate()
    {
        if (_noInputTime <= DozeIdleTime || _doze) return;
        if (_facialController is { } face)
        {
            face.SetEyeWeight(EyeType.Nemui, DozeBlendTime);
            face.SetMouseWeight(MouseType.N, DozeBlendTime);
            face.StopAutoBlink();
        }
        _stageCharacterController?.React(Reactions.Sleepy);
        _doze = true;
        _noInputTime = 0f;
    }

    /// <summary>Field of view and offset of the character camera for screens narrower than 16:9.</summary>
    public static (float FieldOfView, Vector3 Position) CameraShape(float verticalRate)
    {
        if (verticalRate <= 1f) return (15f, Vector3.Zero);
        var fov = Lerp(15f, 25f, Math.Clamp(verticalRate - 1f, 0f, 1f));
        var x = Lerp(0f, -0.2f, Math.Clamp(verticalRate - 2f, 0f, 1f));
        return (fov, new Vector3(x, 0f, 0f));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private void UpdateCameraShape()
    {
        // The screen's shape as the title's layout sees it: a letter-boxed canvas keeps its 16:9
        // frame whatever the window, so the character's picture keeps its shape too.
        var r = _uiCanvas is { LetterBox: true } ? 1f : DataManager._verticalRate;
        if (r == lastVerticalRate) return;
        lastVerticalRate = r;
        if (_nelkaCamera is null) return;
        var (fov, position) = CameraShape(r);
        _nelkaCamera.FieldOfView = fov;
        _nelkaCamera.Transform.LocalPosition = position;
    }

    public void UpdateDisplay(bool playBgm = true)
    {
        if (_data is not { } data) return;
        if (playBgm) SoundId.BgmTitle.Play();
        SetNelka(playBgm);
        foreach (var swap in _chartSwapUIs) swap.UpdateImage((int)data._chart, false);
        foreach (var swap in _selectSwapImages) swap.UpdateImage((int)data._difficulty, false);
        _recordController?.UpdateDisplay();

        var chart = new ChartData();
        if (!data._mvMode && chart.Load(data._loadChartFileName, true, 0f)) _chartLevel?.Set(chart._level);
        if (_chartLevel is not null)
        {
            _chartLevel.GameObject.SetActive(!data._mvMode);
            _chartLevelLabel?.SetActive(!data._mvMode);
            var rect = _chartLevel.GameObject.GetComponent<UiRect>();
            // Raised by 3 for the longer difficulty names (our UI's y axis points down).
            if (rect is not null)
                rect.Position = data._difficulty is Difficulty.VeryHard or Difficulty.Kimagure ? new Vector2(0, -3) : Vector2.Zero;
        }
    }

    private void SetNelka(bool playBgm)
    {
        if (_data is not { } data) return;
        _stageCharacterController?.Show(data._chart.ToCharaModel(), playBgm);
    }
}
