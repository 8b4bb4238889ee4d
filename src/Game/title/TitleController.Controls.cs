/*
 * Connects the title's buttons, swipes and quit dialog to their actions and carries those actions
 * out, from choosing a song to leaving the game. Arrival calls ConnectControls at its end, and
 * until then OnUpdate skips key selection and idle counting. A selection handler changes the
 * shared DataManager first and then redraws through UpdateDisplay, while starting a play hands
 * over to _screens. The idle time, the doze flag and _endProcessing are shared with the per-frame
 * code.
 */
using System.Collections;
using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.Character;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Sounds;
using Utility.Objects;
using Utility.Widgets;

namespace Corvane.Title;

public sealed partial class TitleController
{
    public const string QuitMessage = "終了しますか?";
    public const string NoText = "いいえ";
    public const string YesText = "はい";

    private void ConnectControls()
    {
        // Pressed.Add and += accumulate handlers, so a second pass would make one press act twice.
        if (_connected) return;
        _connected = true;

        for (var i = 0; i < _menuButtons.Count; i++)
        {
            // The position in the list is the popup kind, so the buttons must stand in the order
            // of PopupWindow.Kind.
            var kind = (PopupWindow.Kind)i;
            _menuButtons[i].Pressed.Add(() => OpenMenu(kind));
        }

        // OnCreate turned the jacket's hit target off for the arrival; it comes back here except
        // on mobile.
        if (_jacketImage is not null) _jacketImage.HitTarget = !DataManager._isMobile;
        _jacketButton?.Pressed.Add(() => ChangeChart(1));
        _nextChartButton?.Pressed.Add(() => ChangeChart(1));
        _prevChartButton?.Pressed.Add(() => ChangeChart(-1));
        if (_musicSelectSwipeInput is { } swipe)
        {
            swipe.OnRightSwipe += () => ChangeChart(1);
            swipe.OnLeftSwipe += () => ChangeChart(-1);
            swipe.OnClick = () => ChangeChart(1);
        }

        for (var i = 0; i < _questButtons.Count; i++)
        {
            // List position equals the Difficulty value; OnUpdate also relies on this when it
            // presses a button for the select keys.
            var difficulty = (Difficulty)i;
            _questButtons[i].Pressed.Add(() => SelectDifficulty(difficulty));
        }
        _playButton?.Pressed.Add(OnStartButton);

        _nelkaButton?.Pressed.Add(OnVoiceButton);
        _titleLogoButton?.Pressed.Add(() =>
        {
            if (!_doze) SoundId.Voice101.Play();
        });

        if (_popupWindow is not null)
        {
            _quitDialog = _popupWindow.InstantiateQuitDialog();
            _quitDialog.Init(DialogController.Title.Quit, QuitMessage, true);
            _quitDialog.SetButtonWithHide(0, NoText, () =>
            {
                SoundId.SeCancel.Play();
                _popupWindow.HideWindow();
            });
            _quitDialog.SetButtonWithHide(1, YesText, () => StartRoutine(OnQuit()));
        }
        _quitButton?.Pressed.Add(OnQuitButton);
    }

    // Every control that changes the selection is ignored unless the plain title shows: a press
    // that reaches a button during a change, a fade or behind a popup changes nothing.
    private bool AcceptsSelection => IsActiveTitleTop();

    private void ChangeChart(int direction)
    {
        if (!AcceptsSelection || _data is not { } data) return;
        SoundId.SeNext.Play();
        // Order matters: UpdateDisplay loads the level from the chart file name, so the name must
        // follow the new song before the redraw.
        data.NextChart(direction);
        data.SetChartFileName();
        UpdateDisplay(true);
    }

    private void SelectDifficulty(Difficulty difficulty)
    {
        if (_screens.IsChangingScreen() || !AcceptsSelection || _data is not { } data) return;
        SoundId.SeSelect.Play();
        data._difficulty = difficulty;
        data.SetChartFileName();
        UpdateDisplay(true);
    }

    private void OnStartButton()
    {
        // Looser than AcceptsSelection: an open popup or a running fade does not stop a start.
        if (_screens.IsChangingScreen() || _endProcessing || _data is not { } data) return;
        if (!data._tutorialMode)
        {
            var setting = data._setting;
            // None and Kimagure are not stored, so the setting keeps the last other difficulty
            // chosen.
            if (data._difficulty is not (Difficulty.None or Difficulty.Kimagure)) setting._selectDifficulty = (int)data._difficulty;
            setting._selectChart = (int)data._chart;
            data._isPlayed = true;
            SoundId.SeEnter.Play();
            setting.Save();
            data.SetChartFileName();
            _screens.ChangeToGame(data._chart);
            return;
        }

        SoundId.SeOk.Play();
        data._forceTutorial = true;
        if (_popupWindow is null) return;
        _popupWindow.ShowPopupWindow(PopupWindow.Kind.Tutorial);
        // Closing the tutorial presses play again. _tutorialMode is cleared before that, so the
        // second OnStartButton takes the normal branch instead of reopening the tutorial.
        _popupWindow._hideWindowAction = () =>
        {
            data._forceTutorial = false;
            data._tutorialMode = false;
            Record.Set(Record.Name.EndTutorial, 1);
            Record.Save();
            _playButton?.Press();
        };
    }

    public void GoAutoPlay()
    {
        if (_screens.IsChangingScreen() || _data is not { } data) return;
        // Set before the press, because the press starts the play. The next Arrival puts it back
        // to the command line's choice.
        data._autoMode = true;
        _playButton?.Press();
    }

    private void OpenMenu(PopupWindow.Kind kind)
    {
        if (_screens.IsChangingScreen() || !AcceptsSelection) return;
        SoundId.SeOk.Play();
        _popupWindow?.ShowPopupWindow(kind);
    }

    private void OnVoiceButton()
    {
        if (!AcceptsSelection) return;
        // Dozing is counted from zero again after a tap, whether she was awake or asleep.
        _noInputTime = 0f;
        if (!_doze)
        {
            SoundId.Voice002.NextRandom(1).Play();
            _facialController?.ChangeEye(EyeType.IkariSmall, 0.3f, 1.4f);
            _stageCharacterController?.React(Reactions.Tap);
            return;
        }
        _doze = false;
        SoundId.Voice006.Play();
        _stageCharacterController?.React(Reactions.Idle);
        _facialController?.ChangeEye(EyeType.Normal, 0.2f, 0.8f);
        _facialController?.SetMouseWeight(MouseType.A, 0.6f);
        // The face is looked up when the delay ends, so the mouth closes on whichever character is
        // shown by then.
        this.Delay(() => _facialController?.SetMouseWeight(MouseType.N), 3f);
    }

    private void OnQuitButton()
    {
        if (_endProcessing || !AcceptsSelection || _popupWindow is null) return;
        _popupWindow.ShowQuitWindow();
        SoundId.Voice008.Play();
    }

    public IEnumerator OnQuit()
    {
        if (_endProcessing) yield break;
        // Set before any waiting: it stops a second quit, blocks the start button and makes
        // IsActiveTitleTop false.
        _endProcessing = true;
        var played = _data?._isPlayed ?? false;
        (played ? SoundId.Voice009 : SoundId.Voice010).Play();
        // White with one voice after a play in this run, black with another without one.
        _screens.Fade(QuitFadeTime, played ? new Vector4(1, 1, 1, 1) : new Vector4(0, 0, 0, 1));
        _popupWindow?.HideWindow();
        SoundManager.Instance?.GetMainBgmSoundController()?.Fade(QuitMusicFadeTime, 0f);
        // The wait matches the 3 second screen fade and outlasts the 2.8 second music fade; a
        // shorter one would cut them off.
        yield return new WaitSeconds(QuitWaitTime);
        World.Quit();
    }

    public void SetDisplayMode()
    {
    }

    public void SetDebugButton()
    {
        foreach (var obj in _debugObjects) obj.SetActive(!DataManager._displayMode);
        if (_questLayoutGroup is not null) _questLayoutGroup.PaddingLeft = _questLayoutGroup.PaddingTop = _questLayoutGroup.PaddingRight = _questLayoutGroup.PaddingBottom = 0f;
        if (_debugObjects.Count > 0)
        {
            var button = _debugObjects[0];
            // The loop above hides this first object in display mode. It is made active again but
            // with alpha 0, so it is there without being seen.
            button.SetActive(true);
            var color = new Corvane.Engine.Rendering.Rgba(1, 1, 1, DataManager._displayMode ? 0f : 1f);
            foreach (var graphic in button.GetComponentsInChildren<Corvane.Engine.UI.Graphic>()) graphic.Color = color;
        }
        _debugMenuController?.Init(this);
    }

    public IEnumerator InitPlayingDataForResultDebug(Rank rank)
    {
        if (_data is not { } data || data._showResult) yield break;
        // Arrival reads this flag and the last play set below, so the result window opens the next
        // time the title starts.
        data._showResult = true;
        var playingData = new PlayingData();
        playingData.Init(100, 1f);
        playingData.SaveRecord(rank);
        _screens.SetLastPlay(playingData);
        yield return new WaitSeconds(1f);
    }
}
