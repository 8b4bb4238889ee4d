namespace Corvane.Game.Character;

/// <summary>The face's eye-side blend shapes, in the column order of the eye expression table.</summary>
public enum EyeShapeType
{
    Eye_Toziru_L = 0,
    Eye_Toziru_R = 1,
    Eye_Egao_L = 2,
    Eye_Egao_R = 3,
    Eyebrow_L_Down = 4,
    Eyebrow_R_Down = 5,
    Eyebrow_L_Up = 6,
    Eyebrow_R_Up = 7,
    Eyebrow_L_Kanasii = 8,
    Eyebrow_R_Kanasii = 9,
    Eyebrow_L_Ikari = 10,
    Eyebrow_R_Ikari = 11,
    Eyebrow_L_Egao = 12,
    Eyebrow_R_Egao = 13,
    Max = 14,
}
