namespace Corvane.Libraries;

/// <summary>Story stages; kept for the stored value layout, no code path uses them.</summary>
public enum AdvMode
{
    Stage1 = 0,
    Stage2 = 1,
    Stage3 = 2,
    Epilogue = 3,
    All = 4,
    Skip = 5,
    Max = 6,
}
