using Corvane.Common;
using Corvane.Engine;
using Corvane.Libraries;

namespace Corvane.Game.Rhythm;

public partial class RhythmController
{
    /// <summary>The lane presses and releases of this play, for its replay.</summary>
    private readonly List<ReplayEvent> _replayEvents = new();

    private Replay? _watching;
    private int _replayNext;

    /// <summary>This play shows a replay: the player's lane input is ignored.</summary>
    public bool IsWatchingReplay => _watching is not null;

    private void BeginReplayIfAny()
    {
        _watching = Data?._watchReplay;
        if (_watching is null) return;
        if (_playerInput is not null) _playerInput._replayOnly = true;
        ShowNotice($"リプレイ  {_watching.PlayedAt[..Math.Min(10, _watching.PlayedAt.Length)]}  スコア {_watching.Score}  ・  記録は変わりません");
    }

    /// <summary>
    /// A replay puts its events of this frame into the lanes (those the original play handled in a
    /// frame that had reached the same song time), stamped with the song time they were judged at.
    /// A play records its lanes' presses and releases of the frame in the order they happened.
    /// </summary>
    private void ReplayFrame(float t, PlayerInput.InputData[]? input)
    {
        if (_watching is { } replay)
        {
            var events = replay.Events;
            while (_replayNext < events.Count && events[_replayNext].FrameTime <= t)
            {
                var e = events[_replayNext++];
                var stamp = new InputStamp(e.PressTime, e.PressTime);
                if (e.Swipe is { } direction)
                {
                    _playerInput?.OnSlide(e.Lane, direction, 0);
                    _playerInput?.OnOverSlide(e.Lane, direction);
                }
                else if (e.Down) _playerInput?.OnTap(e.Lane, stamp);
                else _playerInput?.OnRelease(e.Lane, stamp);
            }
            return;
        }
        if (input is null || MvMode || (Data?._autoMode ?? false)) return;
        for (var lane = 0; lane < LaneNum; lane++)
        {
            var data = input[lane];
            for (var d = Slide.Left; d < Slide.Max; d++)
                if (data._slides[(int)d]._active) _replayEvents.Add(new ReplayEvent(t, t, lane, false, d));
            if (!data._trigger && !data._release) continue;
            var press = new ReplayEvent(t, StampSongTime(data._triggerStamp, t), lane, true);
            var release = new ReplayEvent(t, StampSongTime(data._releaseStamp, t), lane, false);
            // Both in one frame: still held at its end means it was let go and pressed again.
            if (data._trigger && data._release)
            {
                if (data._pressed) { _replayEvents.Add(release); _replayEvents.Add(press); }
                else { _replayEvents.Add(press); _replayEvents.Add(release); }
            }
            else
            {
                _replayEvents.Add(data._trigger ? press : release);
            }
        }
    }

    /// <summary>
    /// The song time a press or release with this stamp is judged at: the script's song time, or the
    /// song's position heard at the stamp's moment, no earlier than <see cref="MaxPressAge"/> before
    /// the frame's time <paramref name="t"/>; <paramref name="t"/> itself without a usable stamp.
    /// </summary>
    private float StampSongTime(InputStamp stamp, float t)
    {
        if (!JudgeAtPress || !stamp.IsSet) return t;
        double at;
        if (stamp.TimelineTime is { } scripted) at = scripted;
        else if (!_clockDetached && _bgmSc?._audioSource is { } source) at = source.TimeAt(stamp.Time) * SongRate;
        else return t;
        return double.IsNaN(at) ? t : (float)Math.Clamp(at, t - MaxPressAge, t);
    }

    /// <summary>A replayed retire ends the play where the original was retired.</summary>
    private void ReplayEndCheck(float t)
    {
        if (_isEnd || _watching is not { Ending: EndReason.Retire } replay || t < replay.EndTime) return;
        Retire();
    }

    /// <summary>Keeps a played play (not automatic, not a music video, not a replay) as its chart's last and maybe best replay.</summary>
    private void KeepReplay(EndReason reason)
    {
        if (_watching is not null)
        {
            Data?.EndWatching();
            return;
        }
        if (MvMode || IsPractice || Data is not { _autoMode: false } data) return;
        var text = World.Resources.ReadText(ChartData.ResourceFolder + data._loadChartFileName, ".bms", ".txt");
        if (text is null) return;
        var replay = new Replay
        {
            ChartFile = data._loadChartFileName,
            Song = data._chart,
            Difficulty = data._difficulty,
            ChartHash = Replay.HashChart(text),
            AdjustSteps = data._setting._adjustNoteTiming,
            AdjustSeconds = data._setting._adjustNoteTime,
            JudgeAtPress = data._setting._judgeAtPress,
            EnableLife = data._enableLife,
            Ending = reason,
            EndTime = _songTime,
            Score = _playingData._score,
            MaxCombo = _playingData._maxCombo,
            Judgements = _playingData._judgeCounters.ToArray(),
            PlayedAt = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ"),
            Events = _replayEvents.ToList(),
        };
        ReplayStore.Save(World, replay);
    }
}
