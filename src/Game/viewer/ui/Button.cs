namespace QelvoUI.InputPanels;

/// <summary>What a drag does: <see cref="LEFT"/> orbits, <see cref="RIGHT"/> pans, the others move nothing.</summary>
public enum Button
{
    NONE = 0,
    RIGHT = 1,
    LEFT = 2,
    MIDDLE = 3,
}
