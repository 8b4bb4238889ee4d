using System.Globalization;
using Corvane.Engine;
using Corvane.Engine.UI;

namespace Utility.Objects;

/// <summary>
/// Shows the frame rate once a second of real time ("59.94FPS") and, while recording, keeps each
/// reading so that a play's average can be reported.
/// </summary>
public sealed class FpsChecker : Component
{
    public const float _updateInterval = 1.0f;
    public Label? _text;
    public string _format = "{0:#0.00}FPS";
    private int _frameCount;
    private double _prevTime;
    private List<float> _fpsHistory = new();
    private bool _recordHistory;

    public IReadOnlyList<float> History => _fpsHistory;

    protected override void OnStart()
    {
        _frameCount = 0;
        _prevTime = World.Time.UnscaledTime;
        _text ??= GameObject.GetComponentInChildren<Label>();
    }

    protected override void OnUpdate()
    {
        _frameCount++;
        var now = World.Time.UnscaledTime;
        var elapsed = now - _prevTime;
        if (elapsed < _updateInterval) return;
        var fps = (float)(_frameCount / elapsed);
        if (_recordHistory) _fpsHistory.Add(fps);
        if (_text is not null) _text.Text = string.Format(CultureInfo.InvariantCulture, _format, fps);
        _frameCount = 0;
        _prevTime = now;
    }

    public void StartRecord()
    {
        _fpsHistory = new List<float>();
        _recordHistory = true;
    }

    public void EndRecord() => _recordHistory = false;

    /// <summary>Mean of the recorded readings; 0 when none were recorded.</summary>
    public float CalcAverageFps() => _fpsHistory.Count == 0 ? 0f : _fpsHistory.Average();
}
