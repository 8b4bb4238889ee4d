using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Sounds;

namespace Corvane.Title;

/// <summary>
/// The title's button to watch the best replay of the selected song and difficulty, beside the
/// records. It shows only when that chart has a best replay that can be played back; a replay
/// that cannot (a damaged file, an older chart) is named in the line under it and left alone.
/// </summary>
public sealed class TitleReplayButton : Component
{
    public Button? _button;
    public Label? _message;
    public TitleController? _title;

    /// <summary>Starts watching a replay (the screen change to its game screen).</summary>
    public Action<Replay>? _watch;

    private string? _shownFor;
    private Replay? _best;

    protected override void OnStart() => _button?.Pressed.Add(Watch);

    protected override void OnUpdate()
    {
        var data = DataManager.Instance;
        if (data is not { IsReady: true }) return;
        var chart = data._mvMode ? "" : data._loadChartFileName;
        if (chart == _shownFor) return;
        _shownFor = chart;
        _best = chart.Length == 0 ? null : ReplayStore.LoadBest(World, chart, out var error) ?? Refused(error);
        _button?.GameObject.SetActive(_best is not null);
    }

    private Replay? Refused(string? error)
    {
        if (error is not null) Log.Warning(error);
        if (_message is not null) _message.Text = error is null ? "" : "リプレイを再生できません（ファイルは残してあります）";
        return null;
    }

    /// <summary>The selection changed elsewhere (a record was kept): look for the replay again.</summary>
    public void Refresh() => _shownFor = null;

    public void Watch()
    {
        if (_best is not { } replay || _title is null || !_title.IsActiveTitleTop()) return;
        SoundId.SeEnter.Play();
        _watch?.Invoke(replay);
    }
}
