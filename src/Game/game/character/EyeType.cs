namespace Corvane.Game.Character;

/// <summary>Eye expressions of the character; each is a row of the face's eye weight table.</summary>
public enum EyeType
{
    Normal = 0,
    Wink_L = 1,
    Wink_R = 2,
    Kanasii = 3,
    Ikari = 4,
    IkariSmall = 5,
    Nemui = 6,
    Egao = 7,
    EgaoClose = 8,
    Open = 9,
    HalfClose = 10,
    Close = 11,
    Supposed = 12,
    Wink_L2 = 13,
    Wink_R2 = 14,
    Max = 15,
}
