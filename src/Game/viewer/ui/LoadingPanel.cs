/*
 * Mirrors the status's Progress object on screen. OnCreate collects the stage labels by object
 * name and finds the slider, then runs the change handler once by hand so the first view matches
 * the current state. From then on each property write in Progress refreshes the popup, the labels
 * and the bar.
 */
using Corvane.Engine;
using Corvane.Engine.UI;
using QelvoUI.LoadingPanels;

namespace QelvoUI;

/// <summary>The loading popup: which stage of loading runs, and a progress bar, both from the status's progress.</summary>
public sealed class LoadingPanel : UIPanelBase
{
    private readonly Dictionary<string, GameObject> _stages = new(StringComparer.Ordinal);
    private Slider? _bar;

    protected override void OnCreate()
    {
        if (Transform.Find("Popup/Progress") is { } holder)
            foreach (var child in holder.Children) _stages[child.GameObject.Name] = child.GameObject;
        _bar = Transform.Find("Popup/ProgressBar")?.GameObject.GetComponent<Slider>();
        if (Status is { } status)
        {
            status.LoadingProgress.ChangedEvent += OnProgressChanged;
            OnProgressChanged(this, status.LoadingProgress);
        }
    }

    protected override void OnDestroy()
    {
        if (Status is { } status) status.LoadingProgress.ChangedEvent -= OnProgressChanged;
    }

    private void OnProgressChanged(object? sender, Progress p)
    {
        SetShown(p.Enabled);
        // A label shows only when its name parses to the current type, so Nothing, which has no
        // label in the layout, hides them all.
        foreach (var (name, obj) in _stages)
            obj.SetActive(Enum.TryParse<Progress.ProgressType>(name, out var type) && type == p.Type);
        if (_bar is null) return;
        _bar.SetWithoutNotify(p.ProgressBarValue);
        _bar.GameObject.SetActive(p.ProgressBarEnabled);
    }
}
