namespace Corvane.Libraries;

/// <summary>Costume of the 2D character view; the lower-cased name is part of the picture path.</summary>
public enum CostumeType
{
    Casual = 0,
    Apron = 1,
    Stage = 2,
    Max = 3,
}
