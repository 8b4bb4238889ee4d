namespace Corvane.Libraries;

/// <summary>A song; one chart family per song. Member names appear in file names and resource paths.</summary>
public enum Chart
{
    Solvenne = 0,
    FenrilHeart = 1,
    Quorelle = 2,
    Max = 3,
}
