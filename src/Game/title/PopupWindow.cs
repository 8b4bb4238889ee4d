/*
 * Owns the frame shared by the popup contents and drives it through three states: closed, open and
 * closing. `ShowPopupWindow` and `ShowQuitWindow` both go through `OpenBackground`, which also
 * cancels a close still under way. `HideWindow` plays the tweens in reverse and starts the
 * `CloseLater` routine, and `CloseAll` then switches the objects off and resets the flags.
 * `_isActive` stays true while closing, so requests to close check `_isClosing` as well.
 */
using Corvane.Engine;
using Corvane.Engine.UI;
using Sounds;
using Utility.Objects;
using Utility.Widgets;

namespace Corvane.Title;

/// <summary>
/// The frame of the title's popup windows: dimmed background, board with a title picture, close
/// buttons and a guard that swallows input while the window closes. Shows one content (options,
/// credits, tutorial, debug menu) or the quit dialog.
/// </summary>
public sealed class PopupWindow : Component
{
    /// <summary>
    /// The values are used as indices, into `_popupWindowControllers` and into the title pictures,
    /// so both have to follow this order.
    /// </summary>
    public enum Kind
    {
        Option = 0,
        Credit = 1,
        Tutorial = 2,
        DebugMenu = 3,
    }

    /// <summary>Scaled seconds from the start of closing until everything is switched off.</summary>
    public const float CloseTime = 0.75f;

    public GameObject? _canvas;
    public List<Button> _closeWindowButtons = new();
    public GameObject? _backGround;
    public GameObject? _title;
    public GameObject? _board;
    public GameObject? _boardButton;
    public GameObject? _boardBackGround;
    public GameObject? _alert;
    public List<PopupWindowController?> _popupWindowControllers = new();
    public DialogController? _alertController;
    public SwapUIBase? _popupTitleImage;
    public Label? _buildInfo;
    public KeyEventGroup? _keyEventGroup;
    public Func<World, Transform, DialogController> _dialogTemplate = DialogTemplate.Build;
    public GameObject? _guardObject;

    public bool _isActive { get; private set; }
    public bool _isClosing { get; private set; }
    /// <summary>
    /// Runs once, at the start of the next close, and is then forgotten; it has to be set again for
    /// each window.
    /// </summary>
    public Action? _hideWindowAction;

    /// <summary>Which window shows (for the session summary and tests), or null for the quit dialog or none.</summary>
    public Kind? _shownKind { get; private set; }

    /// <summary>
    /// The pending switch-off, or null when no close is under way.
    /// </summary>
    private Routine? _closeLater;

    protected override void OnCreate()
    {
        // Brings the objects and flags to the closed state, however the objects were built.
        CloseAll();
        if (_buildInfo is not null && Corvane.Common.DataManager._isDebugBuild && BuildInfo.Manifest() is { } manifest)
            _buildInfo.Text = $"engine {manifest.engineVersion}  build {manifest.buildNumber}  {manifest.buildStartTime} UTC";
    }

    protected override void OnStart()
    {
        foreach (var button in _closeWindowButtons) button.Pressed.Add(CloseButtonAction);
    }

    private void OpenBackground()
    {
        // A window opened again within the closing time would otherwise be switched off by the
        // routine of the earlier close.
        if (_closeLater is not null)
        {
            StopRoutine(_closeLater);
            _closeLater = null;
        }
        _canvas?.SetActive(true);
        _isActive = true;
        _isClosing = false;
        _keyEventGroup?.Enabled(true);
        _backGround?.SetActive(true);
        _guardObject?.SetActive(false);
        _backGround?.PlayTween(true);
    }

    public void ShowPopupWindow(Kind kind)
    {
        var content = _popupWindowControllers.ElementAtOrDefault((int)kind);
        // Checked before anything opens, so that a missing content does not leave an empty frame
        // on the screen.
        if (content is null)
        {
            Log.Warning($"popup window: no content for {kind}");
            return;
        }
        OpenBackground();
        _shownKind = kind;
        _popupTitleImage?.UpdateImage((int)kind, false);
        _board?.SetActive(true);
        _title?.SetActive(true);
        _boardBackGround?.PlayTween(true);
        _boardButton?.PlayTween(true);
        _title?.PlayTween(true);
        // Has to follow `OpenBackground`, which switches the key group on for all windows; the
        // tutorial runs with it off.
        if (kind == Kind.Tutorial) _keyEventGroup?.Enabled(false);
        // `CloseAll` left the content inactive, so it is switched on before `Show` plays its
        // tweens.
        content.GameObject.SetActive(true);
        content.Show();
        Log.Debug($"popup {kind} shown");
    }

    public void ShowQuitWindow()
    {
        if (_alertController is null) return;
        OpenBackground();
        _shownKind = null;
        _alertController.Show();
    }

    /// <summary>
    /// Builds the quit dialog under the canvas and stretches its rectangle, if it has one.
    /// `ShowQuitWindow` does nothing until `_alertController` is set, which is done here. A second
    /// call builds another dialog and replaces the references to the first.
    /// </summary>
    public DialogController InstantiateQuitDialog()
    {
        var dialog = _dialogTemplate(World, _canvas?.Transform ?? Transform);
        var rect = dialog.GameObject.GetComponent<UiRect>();
        rect?.Stretch();
        _alert = dialog.GameObject;
        _alertController = dialog;
        return dialog;
    }

    public void CloseButtonAction()
    {
        // Repeats the check of `HideWindow`, so that a press while closing or closed makes no
        // sound either.
        if (_isClosing || !_isActive) return;
        SoundId.SeCancel.Play();
        HideWindow();
    }

    public void HideWindow()
    {
        if (!_isActive || _isClosing) return;
        _isClosing = true;
        _guardObject?.SetActive(true);
        _alertController?.Hide();
        // Each content is asked, not just the one shown: a content already hidden refuses the call
        // and plays nothing.
        foreach (var content in _popupWindowControllers) content?.Hide();
        _backGround?.PlayTween(false);
        _boardBackGround?.PlayTween(false);
        _boardButton?.PlayTween(false);
        _title?.PlayTween(false);
        _keyEventGroup?.Enabled(false);
        var action = _hideWindowAction;
        // Cleared before the call, so an action that the callback sets is kept for the next close.
        _hideWindowAction = null;
        action?.Invoke();
        _closeLater = StartRoutine(CloseLater());
    }

    private System.Collections.IEnumerator CloseLater()
    {
        // Leaves the reverse tweens time to play before their objects are switched off.
        yield return new WaitSeconds(CloseTime);
        _closeLater = null;
        CloseAll();
    }

    /// <summary>
    /// Switches the objects off without tweens and without calling `Hide` on the contents; on a
    /// normal close `HideWindow` has already done that.
    /// </summary>
    private void CloseAll()
    {
        _canvas?.SetActive(false);
        _guardObject?.SetActive(false);
        _isActive = false;
        _isClosing = false;
        _shownKind = null;
        Log.Debug("popup closed");
        _backGround?.SetActive(false);
        _board?.SetActive(false);
        _alert?.SetActive(false);
        _title?.SetActive(false);
        foreach (var content in _popupWindowControllers) content?.GameObject.SetActive(false);
    }
}
