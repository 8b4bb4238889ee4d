/*
 * Holds the loading state and raises ChangedEvent after each property write, passing itself along,
 * which is how LoadingPanel stays current.
 */
namespace QelvoUI.LoadingPanels;

/// <summary>What the loading panel shows: whether it is up, its bar and which stage of loading is running.</summary>
public sealed class Progress
{
    public enum ProgressType
    {
        Nothing = 0,
        Downloading = 1,
        LoadingModel = 2,
        LoadingMotion = 3,
        TakingThumbnail = 4,
    }

    private bool _enabled, _progressBarEnabled;
    private float _progressBarValue;
    private ProgressType _type;

    public event Action<object?, Progress> ChangedEvent = delegate { };

    /// <summary>
    /// The event fires even when the value is unchanged, so a handler that writes a property here
    /// unconditionally would call itself without end.
    /// </summary>
    public bool Enabled { get => _enabled; set { _enabled = value; ChangedEvent(this, this); } }
    public bool ProgressBarEnabled { get => _progressBarEnabled; set { _progressBarEnabled = value; ChangedEvent(this, this); } }
    public float ProgressBarValue { get => _progressBarValue; set { _progressBarValue = value; ChangedEvent(this, this); } }
    public ProgressType Type { get => _type; set { _type = value; ChangedEvent(this, this); } }

    /// <summary>
    /// Enabled goes first, so the popup is already hidden when the bar and stage are cleared.
    /// Listeners are called four times, once per property.
    /// </summary>
    public void Reset()
    {
        Enabled = false;
        ProgressBarEnabled = false;
        ProgressBarValue = 0f;
        Type = ProgressType.Nothing;
    }
}
