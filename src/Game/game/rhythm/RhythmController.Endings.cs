using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Libraries;
using Sounds;
using Utility.Objects;
using Utility.Widgets;

namespace Corvane.Game.Rhythm;

public partial class RhythmController
{
    public enum EndReason
    {
        GameOver = 0,
        Retire = 1,
        Clear = 2,
    }

    public void DestroyHoldNoteSounds()
    {
        for (var lane = 0; lane < LaneNum; lane++)
        {
            _holdSeSC[lane]?.FadeAndDestroy(0.5f);
            _holdSeSC[lane] = null;
        }
    }

    /// <summary>Stops the loop and reports the play (analytics event and session summary).</summary>
    public void GameEndInit(EndReason reason)
    {
        _isEnd = true;
        Ending = reason;
        if (DataManager._showDebugMessage) CommonTemplates.Instance?._fpsChecker?.EndRecord();
        Log.Debug($"play ended ({reason}) at song time {_songTime:0.00} s, game time {World.Time.Time:0.00} s");
        var fileName = Data?._loadChartFileName ?? "";
        // Watching a replay is no play of the player's: nothing is reported or kept.
        if (!IsWatchingReplay && !IsPractice) MyAnalytics.SendStageResultData(fileName + "_" + reason.ToString().ToLowerInvariant(), _playingData);
        World.GetService<SessionSummary>()?.AddPlay(PlaySummary(reason));
        if (!IsWatchingReplay && !IsPractice) RememberTiming();
        KeepReplay(reason);
    }

    private JsonObject PlaySummary(EndReason reason)
    {
        var summary = PlayFigures(reason);
        if (_practice is { } plan) summary["practice"] = plan.Describe();
        return summary;
    }

    private JsonObject PlayFigures(EndReason reason)
    {
        var data = Data;
        var counts = new JsonObject();
        for (var j = NoteJudge.Excellent; j <= NoteJudge.Miss; j++) counts[j.ToString()] = _playingData._judgeCounters[(int)j];
        return new JsonObject
        {
            ["song"] = (data?._chart ?? Chart.Solvenne).ToString(),
            ["difficulty"] = (data?._difficulty ?? Difficulty.Normal).ToString(),
            ["mode"] = MvMode ? "mv" : data?._autoMode == true ? "auto" : IsWatchingReplay ? "replay" : IsPractice ? "practice" : "play",
            ["ending"] = reason.ToString(),
            ["score"] = _playingData._score,
            ["maxCombo"] = _playingData._maxCombo,
            ["judgements"] = counts,
            // The rank the play has: the record's at a clear, its initial D otherwise (as the
            // analytics event says); MV and automatic plays earn none.
            ["rank"] = data?._skipResult == true ? null : _playingData._rank.ToString(),
            ["life"] = _playingData._currentLife,
            ["songTime"] = Math.Round(_songTime, 3),
            ["timing"] = TimingStats.From(_playingData._historys).ToJson(),
            // Every judgement in order with its timing error (ms, positive early, as recorded).
            ["history"] = new JsonArray(_playingData._historys.Select(h =>
                (JsonNode)new JsonArray(h._judge.ToString(), Math.Round(h._diffTime * 1000.0, 3))).ToArray()),
        };
    }

    public IEnumerator GameOverProgress()
    {
        GameEndInit(EndReason.GameOver);
        SetSadFace();
        DestroyHoldNoteSounds();
        SoundId.BgmOffVo.Play();
        FadeEffect.Instance?.Fade(1f, new Vector4(0f, 0f, 0f, 1f), new Vector4(0f, 0f, 0f, 0f));
        _ui?.ShowEnding(EndReason.GameOver);
        SceneManagerScene.Instance?.LoadLevelAsync(SceneManagerScene.SceneId.Title, TransitionManager.TransitionType.Dizzy, 1f);
        yield return null;
    }

    public IEnumerator EndProgress()
    {
        var w = _chartData._oneMeasureTime;
        var rank = _ui?._scoreManager?._rank ?? PlayingData.ToBaseRank(_playingData._score, Data?._borderRate ?? [0f, 0.53f, 0.57f, 0.63f, 0.7f], DataManager.MaxScore);
        var perfect = _playingData.IsPerfectClear();
        var fullCombo = _playingData.IsFullCombo();
        if (!MvMode)
        {
            if (perfect) _ui?._lastJudgeManager?.SetPerfectClearImage();
            else if (fullCombo) _ui?._lastJudgeManager?.SetFullComboImage();
        }
        if (Data is { _skipResult: false } data && !IsWatchingReplay && !IsPractice)
        {
            rank = PlayingData.CalcRank(rank, perfect, fullCombo);
            _playingData.SaveRecord(rank);
            Record.Save();
            data._playingData = _playingData;
            data._showResult = true;
        }
        GameEndInit(EndReason.Clear);
        var chart = Data?._chart ?? Chart.Solvenne;
        StageDirector.Instance?.EndStage(chart is not Chart.Solvenne and not Chart.FenrilHeart);
        _ui?.ShowEnding(EndReason.Clear);
        yield return new WaitSeconds(w);
        SoundId.SeClear.Play();
        yield return new WaitSeconds(w);
        SceneManagerScene.Instance?.LoadLevelAsync(SceneManagerScene.SceneId.Title, true);
    }

    /// <summary>The retire sequence of the pause dialog's "はい".</summary>
    public void Retire()
    {
        SoundId.SeOk.Play();
        GameEndInit(EndReason.Retire);
        TimeController.StartTime();
        DestroyHoldNoteSounds();
        if (!MvMode) SoundId.BgmOffVo.Play();
        FadeEffect.Instance?.FadeOut(1f);
        _ui?.ShowEnding(EndReason.Retire);
        SceneManagerScene.Instance?.LoadLevelAsync(SceneManagerScene.SceneId.Title, true);
    }

    /// <summary>The pause dialog's "いいえ": the song resumes half a second of real time later.</summary>
    public void CancelPause()
    {
        if (!MvMode) _ui?._dialog?.SetPauseCancel();
        SoundId.SeCancel.Play();
        this.Delay(TimeController.StartTime, 0.5f, realtime: true);
    }

    public void SetDialog()
    {
        var dialog = _ui?.InstantiateDialog();
        if (dialog is null) return;
        dialog.Init(DialogController.Title.Pause, "タイトルに戻りますか?", true);
        dialog.SetButtonWithHide(0, "いいえ", CancelPause, DialogController.ButtonKind.PauseCancel);
        dialog.SetButtonWithHide(1, "はい", Retire, DialogController.ButtonKind.Other);
    }

    /// <summary>
    /// The character's sad face at a game over: sad mouth and sad eyes. The eyes go through a timed
    /// expression far longer than the ending, so it replaces a wink or blink in progress (whose end
    /// would bring back the neutral eyes) and keeps blinking off; the face also stops yielding to
    /// expressions keyed in the dance clip, which plays on.
    /// </summary>
    private static void SetSadFace()
    {
        var face = StageDirector.Instance?._stageCharacterController?._stageCharacter?._facialController;
        if (face is null) return;
        face.SetCheckAnimation(false);
        // Speaking nothing ends a syllable still being mouthed, whose vowel would replace the sad mouth.
        face.Speak("");
        face.SetMouseWeight(Character.MouseType.Kanashiii);
        face.ChangeEye(Character.EyeType.Kanasii, Character.FacialController.DefaultChangeTime, SadFaceSeconds);
    }

    private const float SadFaceSeconds = 10000f;
}
