namespace Corvane.Engine.Audio;

/// <summary>
/// An output group of the mixer (music, effects, voices …) with a level in decibels that is exposed
/// under a parameter name (<see cref="AudioMixer.SetFloat"/>).
/// </summary>
public sealed class MixerGroup
{
    internal MixerGroup(string name, string levelParameter, int index)
    {
        Name = name;
        LevelParameter = levelParameter;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Name of the exposed parameter that holds this group's level ("BgmVolume").</summary>
    public string LevelParameter { get; }

    internal int Index { get; }

    /// <summary>Current level in decibels (−80 … +20, −80 being silence).</summary>
    public float LevelDb { get; internal set; }

    public override string ToString() => $"{Name} ({LevelDb:0.##} dB)";
}
