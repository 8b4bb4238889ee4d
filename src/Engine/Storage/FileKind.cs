namespace Corvane.Engine;

/// <summary>What a path names, as far as reading it is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A device, a pipe or a socket: reading it may never end, or block until someone writes.</summary>
    Special,
}
