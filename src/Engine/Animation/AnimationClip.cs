namespace Corvane.Engine.Animation;

/// <summary>A named motion clip: channels that key node transforms and blend-shape weights.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name) => Name = name;

    public string Name { get; }
    public List<ClipChannel> Channels { get; } = new();

    /// <summary>Seconds from the first to the last key of any channel.</summary>
    public float Length { get; set; }

    /// <summary>Whether the clip repeats when its state plays past the end.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Extra facts the file gives about the clip as JSON text (tempo, bars, sections), "{}" when none.</summary>
    public string ExtrasJson { get; set; } = "{}";

    public void RecalculateLength()
    {
        var end = 0f;
        foreach (var c in Channels) end = MathF.Max(end, c.EndTime);
        Length = end;
    }
}
