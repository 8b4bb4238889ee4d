using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Sounds;
using Utility.Widgets;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.UI;

/// <summary>
/// The HUD of the game screen: holds its parts, switches between play mode and MV mode, opens the
/// pause dialog from the pause button (or Escape), and puts the tap effects on the judgement line.
/// </summary>
public sealed class GameUIManager : Component
{
    public enum MvModeState
    {
        None = 0,
        Pause = 1,
        Dialog = 2,
        Max = 3,
    }

    public const int NoteLayer = 8;

    public Camera? _uiCamera;
    public Canvas? _uiOvalayCanvas;
    public Canvas? _uiCanvas;
    public Button? _mvPauseButton;
    public MvCameraButton? _mvCameraButton;
    public Button? _pauseButton;
    public ParticleSystem? _tapEffect;
    public ParticleSystem? _slideEffectR;
    public ParticleSystem? _slideEffectL;
    public JudgeManager? _judgeManager;
    public ComboManager? _comboManager;
    public ScoreManager? _scoreManager;
    public LifeManager? _lifeManager;
    public PlayerInput? _playerInput;
    public LastJudgeManager? _lastJudgeManager;
    public GameObject? _lifeGauge;
    public GameObject? _scoreDisplay;
    public GameObject? _keyGuide;
    public Image? _endingImage;
    public GameObject? _mvMark;
    public Transform? _noteField;

    public DialogController? _dialog;
    public Func<bool>? _enableState;
    public bool _mvMode;
    public MvModeState _mvModeState;

    private float _keyGuideTime = -1f;
    private bool _hadFocus;

    public void SetPlayMode(Func<bool> enableState)
    {
        _mvPauseButton?.GameObject.SetActive(false);
        _pauseButton?.Pressed.Add(OnPauseButton);
        if (DataManager.Instance is { _enableLife: false })
        {
            _lifeGauge?.SetActive(false);
            if (_scoreDisplay?.GetComponent<UiRect>() is { } rect) rect.Position = rect.Position with { X = 0f };
        }
        _enableState = enableState;
    }

    public void SetMvMode(Func<bool> enableState)
    {
        _mvMode = true;
        if (_uiCamera is not null) _uiCamera.CullingMask &= ~(1 << NoteLayer);
        if (_uiCanvas is not null) _uiCanvas.Enabled = false;
        _pauseButton?.GameObject.SetActive(false);
        _judgeManager?.GameObject.SetActive(false);
        _comboManager?.GameObject.SetActive(false);
        _scoreDisplay?.SetActive(false);
        _lifeGauge?.SetActive(false);
        _playerInput?.EnableInput(false);
        _mvPauseButton?.GameObject.SetActive(true);
        if (_mvCameraButton is not null)
        {
            _mvCameraButton._enableState = enableState;
            _mvCameraButton.GameObject.SetActive(true);
        }
        _mvMark?.SetActive(true);
        _mvPauseButton?.Pressed.Add(OnMvPauseButton);
        _enableState = enableState;
    }

    private bool Enabled_ => _enableState?.Invoke() ?? true;

    private void OnPauseButton()
    {
        if (!Enabled_) return;
        SoundId.SeOk.Play();
        TimeController.StopTime();
        _dialog?.Show();
    }

    private void OnMvPauseButton()
    {
        if (!Enabled_) return;
        SoundId.SeOk.Play();
        switch (_mvModeState)
        {
            case MvModeState.None:
            case MvModeState.Dialog:
                TimeController.StopTime();
                _mvModeState = MvModeState.Pause;
                break;
            case MvModeState.Pause:
                _dialog?.Show();
                _mvModeState = MvModeState.Dialog;
                break;
        }
    }

    /// <summary>Presses the pause button of the current mode, as a click would.</summary>
    public void PressPause()
    {
        if (_mvMode) OnMvPauseButton();
        else OnPauseButton();
    }

    /// <summary>Pauses silently when the window is minimised or loses focus during a play.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused || TimeController._pause || !Enabled_) return;
        var sounds = SoundManager.Instance;
        if (sounds is not null) sounds._skipSound = true;
        PressPause();
        if (sounds is not null) sounds._skipSound = false;
    }

    // After all updates, so that the dialog's own keys (Escape answers "いいえ") do not also see the
    // press that opened it.
    protected override void OnAfterUpdate()
    {
        var input = World.Input;
        var bindings = KeyBindings.Current;
        if (_dialog is { _show: false } &&
            (input.WasPressed(Key.Escape) || input.WasPressed(bindings.PauseKey) || input.Pads.WasPressed(bindings.PausePad)))
            PressPause();
        // A pad plugged in or pulled out mid-song: the player's hands are elsewhere, so the play waits.
        else if (input.Pads.Connections.Count > 0) OnApplicationPause(true);
    }

    protected override void OnUpdate()
    {
        // Minimising the window, or going to another window, pauses the play, silently, with its
        // dialog open (also when it happened while the play could not pause yet, as it loaded).
        // Focus counts only once the window has had it: some displays never give it.
        var focused = World.Screen.IsFocused;
        _hadFocus |= focused;
        if (World.Screen.IsMinimized || (_hadFocus && !focused)) OnApplicationPause(true);
        if (_keyGuideTime >= 0f && _keyGuide is not null)
        {
            _keyGuideTime += World.Time.DeltaTime;
            if (_keyGuideTime > 3f) { _keyGuide.SetActive(false); _keyGuideTime = -1f; }
        }
    }

    /// <summary>The key guide stays a few seconds into the song, then goes.</summary>
    public void OnSongStarted() => _keyGuideTime = 0f;

    /// <summary>The hit burst of a note at its lane's judgement point, in the judgement's colour.</summary>
    public void CreateTapEffect(Note.Type type, int lane, NoteJudge judge = NoteJudge.Excellent)
    {
        var effect = type switch
        {
            Note.Type.Left => _slideEffectL,
            Note.Type.Right => _slideEffectR,
            _ => _tapEffect,
        };
        if (effect is null) return;
        effect.Transform.LocalPosition = NoteController._noteToPos[lane];
        HitBurst.Play(effect, HitBurst.ColorOf(judge));
    }

    public DialogController? InstantiateDialog()
    {
        if (_uiOvalayCanvas is null) return null;
        _dialog = DialogTemplate.Build(World, _uiOvalayCanvas.Transform);
        _dialog.GetComponent<UiRect>()?.Stretch();
        return _dialog;
    }

    /// <summary>
    /// The HUD canvas's scale relative to the layouts' reference (<see cref="WidgetExt.GetUIScale"/>):
    /// 1, since the canvas keeps its 16:9 frame at every window shape and the note camera fits the
    /// same frame, so the lanes, notes and judgement line need no other geometry.
    /// </summary>
    public float GetUIScale() => _uiCanvas?.GetUIScale() ?? 1f;

    /// <summary>The word of an ending in big letters over the field; the counters make room for it.</summary>
    public void ShowEnding(RhythmController.EndReason reason)
    {
        if (_endingImage is null || _mvMode && reason == RhythmController.EndReason.Clear) return;
        _endingImage.Sprite = Sprite.Load("Textures/Ending/" + reason switch
        {
            RhythmController.EndReason.GameOver => "game_over",
            RhythmController.EndReason.Retire => "retire",
            _ => "clear",
        });
        _endingImage.SetNativeSize();
        _endingImage.GameObject.SetActive(true);
        _comboManager?.GameObject.SetActive(false);
        _judgeManager?.GameObject.SetActive(false);
        _keyGuide?.SetActive(false);
    }
}
