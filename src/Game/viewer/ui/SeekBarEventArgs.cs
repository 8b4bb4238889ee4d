namespace QelvoUI;

/// <summary>A move of the seek bar: its value, whether the user is dragging it, and the first and last move of a drag.</summary>
public sealed record SeekBarEventArgs(float Value, bool Seeking, bool First = false, bool Last = false);
