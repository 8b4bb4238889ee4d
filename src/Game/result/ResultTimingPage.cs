using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Sounds;

namespace Corvane.Result;

/// <summary>
/// The result window's second page: how early or late the play's presses were. A histogram of
/// the offsets in 5 ms bins across the hit window, each bar in its judgement's colour, the early
/// and late counts of each judgement, the mean and the spread; when the last plays were on
/// average more than 10 ms off, the timing adjustment that would centre them, applied with one
/// key; and the chart's best replay to watch. The page turns with ←/→ (or the pad), or the tab.
/// </summary>
public sealed class ResultTimingPage : Component
{
    public static readonly Rgba[] BandColors =
        [Rgba.FromHex("#FFC83A"), Rgba.FromHex("#FF6FB0"), Rgba.FromHex("#5CC8FF"), Rgba.FromHex("#A98BE0")];

    public GameObject? _firstPage;
    public GameObject? _secondPage;
    public Label? _tabText;
    public Image?[] _bars = [];
    public float _barMaxHeight = 150f;
    public Label?[] _earlyCounts = [];
    public Label?[] _lateCounts = [];
    public Label? _meanText;
    public GameObject? _offerRow;
    public Label? _offerText;
    public Button? _applyButton;
    public Button? _replayButton;
    public Label? _replayText;

    /// <summary>Starts the best replay of the chart (the title's screen change).</summary>
    public Action<Replay>? _watchReplay;


    public bool _showingTimings { get; private set; }
    public int? _offer { get; private set; }
    private Replay? _bestReplay;

    // The window's root comes on for each presentation: the page is filled from its play then.
    protected override void OnEnable() => Prepare();

    protected override void OnStart()
    {
        _applyButton?.Pressed.Add(ApplyOffer);
        _replayButton?.Pressed.Add(WatchBest);
    }

    /// <summary>Fills the page from the play and shows the first page; called as the presentation starts.</summary>
    public void Prepare()
    {
        var play = GetComponent<ResultController>()?._playingDataSource();
        var stats = TimingStats.From(play?._historys ?? []);
        var peak = Math.Max(1, stats.Histogram.Max());
        for (var i = 0; i < _bars.Length && i < stats.Histogram.Length; i++)
        {
            if (_bars[i] is not { } bar) continue;
            var count = stats.Histogram[i];
            bar.GameObject.SetActive(count > 0);
            bar.Rect.SizeDelta = bar.Rect.SizeDelta with { Y = Math.Max(3f, _barMaxHeight * count / peak) };
            bar.Color = BandColors[(int)TimingStats.BandOf(i)];
        }
        for (var j = 0; j <= (int)NoteJudge.Bad; j++)
        {
            if (_earlyCounts.ElementAtOrDefault(j) is { } early) early.Text = stats.Early[j].ToString();
            if (_lateCounts.ElementAtOrDefault(j) is { } late) late.Text = stats.Late[j].ToString();
        }
        if (_meanText is not null)
            _meanText.Text = stats.Count == 0
                ? "押したノーツがありません"
                : $"平均 {stats.MeanMs:+0.0;-0.0;0.0} ms（{Side(stats.MeanMs)}）   ばらつき ±{stats.SdMs:0.0} ms";

        var current = DataManager.Instance?._setting?._adjustNoteTiming ?? 0;
        _offer = TimingAdjustment.Offer(current);
        _offerRow?.SetActive(_offer is not null);
        if (_offer is { } offer && _offerText is not null)
        {
            var recent = TimingAdjustment.Recent().Average();
            _offerText.Text = $"最近{TimingAdjustment.RecentPlays}回の平均は {Math.Abs(recent):0} ms {(recent > 0 ? "遅め" : "早め")}です。タイミング調整を {TimingAdjustment.Describe(offer)} にしますか?";
        }

        var data = DataManager.Instance;
        _bestReplay = data is null ? null : ReplayStore.LoadBest(World, data._loadChartFileName, out var error) ?? LogRefusal(error);
        _replayButton?.GameObject.SetActive(_bestReplay is not null);
        if (_replayText is not null) _replayText.Text = _bestReplay is { } best ? $"ベスト {best.Score} ({best.PlayedAt[..Math.Min(10, best.PlayedAt.Length)]})" : "";
        Turn(false);
    }

    private static Replay? LogRefusal(string? error)
    {
        if (error is not null) Log.Warning(error);
        return null;
    }

    private static string Side(float meanMs) => Math.Abs(meanMs) < 1f ? "ぴったり" : meanMs > 0 ? "遅め" : "早め";

    /// <summary>Shows the timing page (<paramref name="timings"/>) or the score page.</summary>
    public void Turn(bool timings)
    {
        _showingTimings = timings;
        _firstPage?.SetActive(!timings);
        _secondPage?.SetActive(timings);
        if (_tabText is not null) _tabText.Text = timings ? "← スコア" : "タイミング →";
    }

    public void Toggle()
    {
        SoundId.SeSelect.Play();
        Turn(!_showingTimings);
    }

    public void ApplyOffer()
    {
        if (_offer is not { } offer || !_showingTimings) return;
        TimingAdjustment.Apply(offer);
        SoundId.SeEnter.Play();
        _offer = null;
        if (_offerText is not null) _offerText.Text = $"タイミング調整を {TimingAdjustment.Describe(offer)} にしました";
        _applyButton?.GameObject.SetActive(false);
    }

    public void WatchBest()
    {
        if (_bestReplay is not { } replay || !_showingTimings) return;
        SoundId.SeEnter.Play();
        _watchReplay?.Invoke(replay);
    }
}
