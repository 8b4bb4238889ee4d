/*
 * Builds the target weights, in percent, that the face blends towards. Each controller fills both
 * tables once, in its field initialisers; SetMouseWeight and SetEyeWeight then pick a row by enum
 * value and Blend moves the current weights to it. The picked row is used by reference, so writing
 * to a target would change the expression itself. Columns must keep the order of the blend shape
 * index lists: eye column 4, for instance, drives mesh shape 12.
 */
using S = Corvane.Game.Character.EyeShapeType;

namespace Corvane.Game.Character;

public sealed partial class FacialController
{
    // Rows by MouseType, columns A, I, U, E, O, Kanashiii, Egao01, Egao02 (percent).
    private static float[][] BuildMouseTable() =>
    [
        [100, 0, 0, 0, 0, 0, 0, 0],   // A
        [0, 40, 0, 60, 0, 0, 0, 0],   // I
        [50, 0, 75, 0, 0, 0, 0, 0],   // U
        [0, 0, 0, 100, 0, 0, 0, 0],   // E
        [80, 0, 0, 0, 40, 0, 0, 0],   // O
        [0, 0, 0, 0, 0, 0, 0, 0],     // N
        [0, 0, 0, 0, 0, 100, 0, 0],   // Kanashiii
        [0, 0, 0, 0, 0, 0, 100, 0],   // Egao01
        [0, 0, 0, 0, 0, 0, 0, 45],    // Egao02
        [0, 0, 0, 0, 0, 0, 50, 50],   // Egao03
        [60, 0, 40, 0, 20, 0, 0, 0],  // Supposed
    ];

    // Rows by EyeType; only the non-zero weights of each row are listed.
    private static float[][] BuildEyeTable()
    {
        var rows = new float[(int)EyeType.Max][];
        // Normal and Open get no Set call below, so their rows stay all zero: lids open, brows at
        // rest.
        for (var i = 0; i < rows.Length; i++) rows[i] = new float[(int)S.Max];
        void Set(EyeType type, params (S Shape, float Weight)[] weights)
        {
            foreach (var (shape, weight) in weights) rows[(int)type][(int)shape] = weight;
        }
        // At full weight GetEyeLineMaxRange gives the left eye 100 - (0 + 100) = 0, so its gaze
        // shapes are held at 0 while the right eye still moves.
        Set(EyeType.Wink_L, (S.Eye_Egao_L, 100), (S.Eyebrow_L_Down, 100), (S.Eyebrow_L_Egao, 100), (S.Eyebrow_R_Egao, 100));
        Set(EyeType.Wink_R, (S.Eye_Egao_R, 100), (S.Eyebrow_R_Down, 100), (S.Eyebrow_L_Egao, 100), (S.Eyebrow_R_Egao, 100));
        Set(EyeType.Kanasii, (S.Eye_Toziru_L, 16), (S.Eye_Toziru_R, 16), (S.Eyebrow_L_Kanasii, 100), (S.Eyebrow_R_Kanasii, 100));
        Set(EyeType.Ikari, (S.Eyebrow_L_Ikari, 100), (S.Eyebrow_R_Ikari, 100));
        Set(EyeType.IkariSmall, (S.Eyebrow_L_Ikari, 40), (S.Eyebrow_R_Ikari, 40));
        Set(EyeType.Nemui, (S.Eye_Toziru_L, 100), (S.Eye_Toziru_R, 100));
        Set(EyeType.Egao, (S.Eyebrow_L_Egao, 100), (S.Eyebrow_R_Egao, 100));
        Set(EyeType.EgaoClose, (S.Eye_Egao_L, 100), (S.Eye_Egao_R, 100), (S.Eyebrow_L_Egao, 100), (S.Eyebrow_R_Egao, 100));
        // Lids at 15 leave the gaze a limit of 85.
        Set(EyeType.HalfClose, (S.Eye_Toziru_L, 15), (S.Eye_Toziru_R, 15), (S.Eyebrow_L_Down, 7), (S.Eyebrow_R_Down, 7));
        Set(EyeType.Close, (S.Eye_Toziru_L, 100), (S.Eye_Toziru_R, 100), (S.Eyebrow_L_Down, 50), (S.Eyebrow_R_Down, 50));
        Set(EyeType.Supposed, (S.Eyebrow_L_Up, 30), (S.Eyebrow_R_Up, 30));
        Set(EyeType.Wink_L2, (S.Eye_Egao_L, 100), (S.Eyebrow_L_Down, 100), (S.Eyebrow_R_Down, 24), (S.Eyebrow_R_Kanasii, 2),
            (S.Eyebrow_R_Ikari, 20), (S.Eyebrow_L_Egao, 100), (S.Eyebrow_R_Egao, 47));
        // Mirrors Wink_L2 with left and right swapped; change both together.
        Set(EyeType.Wink_R2, (S.Eye_Egao_R, 100), (S.Eyebrow_L_Down, 24), (S.Eyebrow_R_Down, 100), (S.Eyebrow_L_Kanasii, 2),
            (S.Eyebrow_L_Ikari, 20), (S.Eyebrow_L_Egao, 47), (S.Eyebrow_R_Egao, 100));
        return rows;
    }
}
