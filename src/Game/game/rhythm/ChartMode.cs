namespace Corvane.Libraries;

/// <summary>Chart generation modes; kept for the stored value layout, no code path uses them.</summary>
public enum ChartMode
{
    None = 0,
    Tutorial = 1,
    Constant = 2,
    Optimize = 3,
    Random = 4,
    Max = 5,
}
