namespace Corvane.Libraries;

/// <summary>A difficulty of a chart. <see cref="None"/> selects MV mode (song and stage without notes).</summary>
public enum Difficulty
{
    Normal = 0,
    Hard = 1,
    VeryHard = 2,
    Kimagure = 3,
    None = 4,
    Max = 5,
}
