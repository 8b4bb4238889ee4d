namespace Corvane.Libraries;

/// <summary>Face picture of the 2D character view; the value is the two-digit picture number.</summary>
public enum FaceType
{
    Poker = 0,
    Normal = 1,
    Joy = 2,
    Bashful = 3,
    Huh = 4,
    Angry = 5,
    Grin = 6,
    Think = 7,
    Surprised = 8,
    Flash = 9,
    Smile = 10,
    Psych = 11,
    Doze = 12,
    Max = 13,
}
