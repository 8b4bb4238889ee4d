using Corvane.Libraries;
using Sounds;
using Utility.Objects;

namespace Corvane.Common;

/// <summary>Development overrides of the starting chart, position and stage camera; set in the scene.</summary>
public sealed class DebugSettings : SingletonComponent<DebugSettings>
{
    public bool OverrideChart;
    public Chart OverrideStartingChart;
    public bool OverrideDifficulty;
    public Difficulty OverrideStartingDifficulty = Difficulty.None;
    public bool OverrideTiming;
    public float OverrideStartingTiming;
    public bool EnabledOverrideCameraIndex;
    public int OverrideCameraIndex;

    /// <summary>Replaces <paramref name="index"/> by the override, wrapped into the list of indices.</summary>
    public void TrySetCameraIndex(ref int index, IReadOnlyList<int> indices)
    {
        if (!EnabledOverrideCameraIndex || indices.Count == 0) return;
        index = ((OverrideCameraIndex % indices.Count) + indices.Count) % indices.Count;
    }

    /// <summary>Seeks <paramref name="sound"/> to the override position, given as a bar counted from 1.</summary>
    public void TrySetStartingTiming(SoundController? sound)
    {
        if (OverrideTiming && sound is not null) sound.SeekTiming(OverrideStartingTiming - 1f);
    }
}
