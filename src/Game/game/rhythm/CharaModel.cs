namespace Corvane.Libraries;

/// <summary>The character model a stage loads; member names are the template names under "Prefabs/".</summary>
public enum CharaModel
{
    Nelka01 = 0,
    Nelka02 = 1,
    Max = 2,
}
