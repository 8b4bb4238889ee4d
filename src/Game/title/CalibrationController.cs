using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Sounds;
using Utility.Widgets;

namespace Corvane.Title;

/// <summary>
/// The timing calibration page of the options: a click at 120 BPM plays on the mixer and the
/// player taps along on any lane key (or pad lane button). Each tap's offset is shown on a scale;
/// after 16 taps the mean of the taps that agree is turned into a timing adjustment, which one
/// key (Enter, or the pad's A) applies. The taps then start over under the new adjustment, so the
/// player can check that they now measure about zero.
/// </summary>
public sealed class CalibrationController : PopupWindowController
{
    /// <summary>The offset scale's half range in ms.</summary>
    public const float ScaleMs = 100f;

    public ClickTrack? _click;
    public PopupWindow? _popupWindow;
    public KeyEventGroup? _keyEventGroup;
    public Label? _countText;
    public Label? _resultText;
    public Label? _statusText;
    public Button? _applyButton;
    public Button? _retryButton;
    public Button? _backButton;
    public Image? _beatDot;
    public Image?[] _tapMarks = [];

    /// <summary>Half the scale's width in canvas units, and its centre's x.</summary>
    public float _scaleHalfWidth = 300f;
    public float _scaleCentreX;

    private OffsetCalibration _session = new(0f);

    public OffsetCalibration Session => _session;

    /// <summary>The adjustment the taps so far propose, in steps; null until there are enough.</summary>
    public int? Proposal { get; private set; }

    private static Setting? _setting => DataManager.Instance?._setting;

    protected override void OnStart()
    {
        _applyButton?.Pressed.Add(Apply);
        _retryButton?.Pressed.Add(() =>
        {
            SoundId.SeSelect.Play();
            Restart("クリック音に合わせて、レーンのキーを16回以上押してください");
        });
        _backButton?.Pressed.Add(() =>
        {
            SoundId.SeCancel.Play();
            _popupWindow?.SwitchTo(PopupWindow.Kind.Option);
        });
    }

    public override bool Show()
    {
        if (!base.Show()) return false;
        Restart("クリック音に合わせて、レーンのキーを16回以上押してください");
        _click?.Play();
        _keyEventGroup?.Enabled(true);
        return true;
    }

    public override bool Hide()
    {
        if (!base.Hide()) return false;
        _click?.Stop();
        _keyEventGroup?.Enabled(false);
        return true;
    }

    private void Restart(string status)
    {
        _session = new OffsetCalibration((_setting?._adjustNoteTiming ?? 0) * TimingAdjustment.StepMs);
        Proposal = null;
        if (_statusText is not null) _statusText.Text = status;
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (!_show || _click is null) return;
        if (_beatDot is not null)
        {
            var phase = _click.Time % OffsetCalibration.BeatSeconds;
            _beatDot.Color = _beatDot.Color with { A = (float)Math.Clamp(1.0 - phase / 0.18, 0.15, 1.0) };
        }
        var bindings = KeyBindings.Current;
        // Each tap at the moment its key went down, not at the frame that reads it.
        foreach (var e in World.Input.KeyEvents)
            if (e.Down && IsLaneKey(bindings, e.Key)) Tap(_click.TimeAt(e.Stamp));
        foreach (var e in World.Input.Pads.Events)
            if (e.Down && IsLanePad(bindings, e.Button)) Tap(_click.TimeAt(e.Stamp));
    }

    /// <summary>A tap heard at <paramref name="clickTime"/> seconds on the click's clock.</summary>
    public void Tap(double clickTime)
    {
        _session.AddTap(clickTime);
        if (_session.MeanOffsetMs is { } mean) Proposal = TimingAdjustment.Propose(_setting?._adjustNoteTiming ?? 0, mean);
        Refresh();
    }

    private static bool IsLaneKey(KeyBindings b, Key key)
    {
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
            if (b.LaneKey(lane) == key) return true;
        return false;
    }

    private static bool IsLanePad(KeyBindings b, PadButton button)
    {
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
            if (b.LanePad(lane) == button) return true;
        return false;
    }

    public void Apply()
    {
        if (Proposal is not { } steps) return;
        TimingAdjustment.Apply(steps);
        SoundId.SeEnter.Play();
        Restart($"タイミング調整を {TimingAdjustment.Describe(steps)} にしました。もう一度たたくと確かめられます");
    }

    private void Refresh()
    {
        if (_countText is not null) _countText.Text = $"{_session.TapCount} / {OffsetCalibration.MinTaps}";
        var kept = _session.Kept();
        var offsets = _session.Offsets;
        for (var i = 0; i < _tapMarks.Length; i++)
        {
            var mark = _tapMarks[i];
            if (mark is null) continue;
            // The newest taps, newest brightest.
            var index = offsets.Count - 1 - i;
            mark.GameObject.SetActive(index >= 0);
            if (index < 0) continue;
            var o = offsets[index];
            var rect = mark.Rect;
            rect.Position = rect.Position with { X = _scaleCentreX + Math.Clamp(o / ScaleMs, -1f, 1f) * _scaleHalfWidth };
            var alpha = 1f - i / (float)_tapMarks.Length * 0.7f;
            mark.Color = kept.Contains(o) ? new Rgba(1f, 0.35f, 0.65f, alpha) : new Rgba(0.55f, 0.5f, 0.6f, alpha * 0.6f);
        }
        var current = _setting?._adjustNoteTiming ?? 0;
        if (_applyButton is not null) _applyButton.Interactable = Proposal is { } p && p != current;
        if (_resultText is null) return;
        if (_session.MeanOffsetMs is not { } mean || Proposal is not { } proposal)
        {
            _resultText.Text = _session.IsComplete ? "ばらつきが大きすぎます。もう少し続けてください" : $"現在のタイミング調整: {TimingAdjustment.Describe(current)}";
            return;
        }
        var sd = Math.Sqrt(kept.Select(o => (o - mean) * (o - mean)).Average());
        var side = Math.Abs(mean) < 1f ? "ぴったり" : mean > 0 ? "遅め" : "早め";
        var advice = proposal == current
            ? "今のタイミング調整のままで大丈夫です"
            : $"提案: {TimingAdjustment.Describe(proposal)}（現在 {TimingAdjustment.Describe(current)}）  Enter で適用";
        _resultText.Text = $"平均のずれ {mean:+0.0;-0.0;0.0} ms（{side}）  ばらつき ±{sd:0.0} ms\n{advice}";
    }
}
