/*
 * Two lookup tables turn an expression name into a sparse set of shape weights, and Combine merges
 * one eye entry, one mouth entry and an optional blush into a new dictionary. A shape left out of
 * the result counts as zero in the merge.
 */
namespace Corvane.Tools.Model.Preview;

/// <summary>The game's eye and mouth expressions as shape weights in percent, to check how the
/// shapes add up.</summary>
internal static class Expressions
{
    /// <summary>
    /// Left and right shapes are weighted separately, which lets a wink close one eye while both
    /// brows move. An empty entry adds no shapes.
    /// </summary>
    public static readonly Dictionary<string, Dictionary<string, float>> Eye = new()
    {
        ["Normal"] = [],
        ["Wink_L"] = new() { ["Eye_Egao_L"] = 100, ["Eyebrow_L_Down"] = 100, ["Eyebrow_L_Egao"] = 100, ["Eyebrow_R_Egao"] = 100 },
        ["Wink_R"] = new() { ["Eye_Egao_R"] = 100, ["Eyebrow_R_Down"] = 100, ["Eyebrow_L_Egao"] = 100, ["Eyebrow_R_Egao"] = 100 },
        ["Kanasii"] = new() { ["Eye_Toziru_L"] = 16, ["Eye_Toziru_R"] = 16, ["Eyebrow_L_Kanasii"] = 100, ["Eyebrow_R_Kanasii"] = 100 },
        ["Ikari"] = new() { ["Eyebrow_L_Ikari"] = 100, ["Eyebrow_R_Ikari"] = 100 },
        ["Nemui"] = new() { ["Eye_Toziru_L"] = 100, ["Eye_Toziru_R"] = 100 },
        ["Egao"] = new() { ["Eyebrow_L_Egao"] = 100, ["Eyebrow_R_Egao"] = 100 },
        ["EgaoClose"] = new() { ["Eye_Egao_L"] = 100, ["Eye_Egao_R"] = 100, ["Eyebrow_L_Egao"] = 100, ["Eyebrow_R_Egao"] = 100 },
        ["HalfClose"] = new() { ["Eye_Toziru_L"] = 15, ["Eye_Toziru_R"] = 15, ["Eyebrow_L_Down"] = 7, ["Eyebrow_R_Down"] = 7 },
        ["Close"] = new() { ["Eye_Toziru_L"] = 100, ["Eye_Toziru_R"] = 100, ["Eyebrow_L_Down"] = 50, ["Eyebrow_R_Down"] = 50 },
        ["Supposed"] = new() { ["Eyebrow_L_Up"] = 30, ["Eyebrow_R_Up"] = 30 },
        ["Wink_L2"] = new()
        {
            ["Eye_Egao_L"] = 100, ["Eyebrow_L_Down"] = 100, ["Eyebrow_R_Down"] = 24, ["Eyebrow_R_Kanasii"] = 2,
            ["Eyebrow_R_Ikari"] = 20, ["Eyebrow_L_Egao"] = 100, ["Eyebrow_R_Egao"] = 47,
        },
    };

    /// <summary>
    /// Outer keys name expressions and inner keys name shapes, even where both read the same:
    /// expression "I" mixes 40 of shape "I" with 60 of "E". Weights in an entry may total over 100,
    /// as "U" does with 50 + 75 = 125.
    /// </summary>
    public static readonly Dictionary<string, Dictionary<string, float>> Mouth = new()
    {
        ["A"] = new() { ["A"] = 100 },
        ["I"] = new() { ["I"] = 40, ["E"] = 60 },
        ["U"] = new() { ["A"] = 50, ["U"] = 75 },
        ["E"] = new() { ["E"] = 100 },
        ["O"] = new() { ["A"] = 80, ["O"] = 40 },
        ["N"] = [],
        ["Kanashiii"] = new() { ["Kanashiii"] = 100 },
        ["Egao01"] = new() { ["Egao01"] = 100 },
        ["Egao02"] = new() { ["Egao02"] = 45 },
        ["Egao03"] = new() { ["Egao01"] = 50, ["Egao02"] = 50 },
        ["Supposed"] = new() { ["A"] = 60, ["U"] = 40, ["O"] = 20 },
    };

    /// <summary>
    /// An unknown eye or mouth name throws KeyNotFoundException; names are case-sensitive.
    /// </summary>
    public static Dictionary<string, float> Combine(string eye, string mouth, float blush = 0)
    {
        // Copy first, because the merge below writes into d and would otherwise change the shared
        // Eye table.
        var d = new Dictionary<string, float>(Eye[eye]);
        // A shape present in both entries gets the sum, with no cap at 100.
        foreach (var (k, v) in Mouth[mouth]) d[k] = d.GetValueOrDefault(k) + v;
        if (blush > 0) d["Blush"] = blush;
        return d;
    }
}
