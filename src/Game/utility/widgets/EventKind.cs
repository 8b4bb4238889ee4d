namespace Utility.Widgets;

/// <summary>What a keyboard shortcut of a button stands for.</summary>
public enum EventKind
{
    None = 0,
    Ok = 1,
    Cancel = 2,
    Next = 3,
    Back = 4,
}
