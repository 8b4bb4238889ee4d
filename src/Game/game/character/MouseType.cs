namespace Corvane.Game.Character;

/// <summary>Mouth expressions of the character; <see cref="N"/> is the closed mouth at rest.</summary>
public enum MouseType
{
    A = 0,
    I = 1,
    U = 2,
    E = 3,
    O = 4,
    N = 5,
    Kanashiii = 6,
    Egao01 = 7,
    Egao02 = 8,
    Egao03 = 9,
    Supposed = 10,
    Max = 11,
}
