using Corvane.Engine;

namespace QelvoUI;

/// <summary>
/// The viewer's own settings. Nothing is kept here: every read goes to the preferences store, and
/// every write is clamped, stored and announced. Values edited out of range in the file are brought
/// back into range when read.
/// </summary>
public sealed class Setting
{
    public const string CAMERA_SENSITIVITY_KEY = "QelvoUI.Setting.CameraSensitivity";
    public const string GRAPHYCS_QUALITY_KEY = "QelvoUI.Setting.GraphycsQuality";
    public const float DefaultCameraSensitivity = 0.6f;

    private readonly Preferences? _store;

    public Setting(Preferences? store, int qualityLevels)
    {
        _store = store;
        GraphycsQualityMax = Math.Max(1, qualityLevels);
    }

    public event Action<object?, Setting> ChangedEvent = delegate { };

    /// <summary>Written since the store was last saved.</summary>
    public bool Dirty { get; private set; }

    /// <summary>The number of graphics quality levels.</summary>
    public int GraphycsQualityMax { get; }

    public float CameraSensitivity
    {
        get
        {
            var v = _store?.GetFloat(CAMERA_SENSITIVITY_KEY, DefaultCameraSensitivity) ?? DefaultCameraSensitivity;
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultCameraSensitivity;
        }
        set
        {
            _store?.SetFloat(CAMERA_SENSITIVITY_KEY, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultCameraSensitivity);
            Changed();
        }
    }

    public int GraphycsQuality
    {
        get => Math.Clamp(_store?.GetInt(GRAPHYCS_QUALITY_KEY, GraphycsQualityMax - 1) ?? GraphycsQualityMax - 1, 0, GraphycsQualityMax - 1);
        set
        {
            _store?.SetInt(GRAPHYCS_QUALITY_KEY, Math.Clamp(value, 0, GraphycsQualityMax - 1));
            Changed();
        }
    }

    /// <summary>Writes the store's file if a setting changed; a failed write stays dirty for the next try.</summary>
    public void Save()
    {
        if (!Dirty || _store is null) return;
        if (_store.Save()) Dirty = false;
        else Log.Warning($"viewer settings: could not save {_store.FilePath}");
    }

    private void Changed()
    {
        Dirty = true;
        ChangedEvent(this, this);
    }
}
