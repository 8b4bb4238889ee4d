namespace Corvane.Game.Character;

/// <summary>The face's mouth blend shapes, in the column order of the mouth expression table.</summary>
public enum MouseShapeType
{
    A = 0,
    I = 1,
    U = 2,
    E = 3,
    O = 4,
    Kanashiii = 5,
    Egao01 = 6,
    Egao02 = 7,
    Max = 8,
}
