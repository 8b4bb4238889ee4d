namespace Corvane.Tools.Model.Character;

/// <summary>The face mesh's blend shapes, in the order the game's facial controller expects.</summary>
internal static class FaceShapes
{
    public static readonly string[] Names =
    [
        "Eye_Toziru_L", "Eye_Toziru_R", "Eye_Egao_L", "Eye_Egao_R",
        "A", "I", "U", "E", "O", "Kanashiii", "Egao01", "Egao02",
        "Eyebrow_L_Down", "Eyebrow_R_Down", "Eyebrow_L_Up", "Eyebrow_R_Up",
        "Eyebrow_L_Kanasii", "Eyebrow_R_Kanasii", "Eyebrow_L_Ikari", "Eyebrow_R_Ikari",
        "Eyebrow_L_Egao", "Eyebrow_R_Egao",
        "Blush",
    ];

    public static int Index(string name)
    {
        int i = Array.IndexOf(Names, name);
        return i >= 0 ? i : throw new KeyNotFoundException($"no face shape named {name}");
    }

    /// <summary>The shape name for a side: "L" for her left (+X), "R" for her right.</summary>
    public static string Sided(string pattern, float sign) => pattern.Replace("{S}", sign > 0 ? "L" : "R");
}
