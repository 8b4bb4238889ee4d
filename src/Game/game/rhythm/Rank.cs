namespace Corvane.Libraries;

/// <summary>The grade of a finished play.</summary>
public enum Rank
{
    D = 0,
    C = 1,
    B = 2,
    A = 3,
    S = 4,
    SS = 5,
    SSS = 6,
    Max = 7,
}
