namespace Corvane.Tools.Model.Character;

/// <summary>
/// The mouth as four numbers in mouth units: half width, upper and lower opening, and how far the
/// corners rise. Every mouth vertex is a linear function of them, so blend shapes that add these
/// numbers add exactly like the expression tables add shape weights.
/// </summary>
internal readonly record struct MouthShape(float W, float Hu, float Hl, float C)
{
    public const float Unit = 0.0125f;
    public const float CentreV = -0.072f;

    public static readonly MouthShape Neutral = new(0.95f, 0.1f, 0.1f, 0.15f);

    public static MouthShape Delta(string shape) => shape switch
    {
        "A" => new(0.15f, 0.4f, 0.95f, -0.1f),
        "I" => new(0.55f, 0.06f, 0.12f, 0.10f),
        "U" => new(-0.58f, 0.04f, -0.02f, -0.08f),
        "E" => new(0.42f, 0.18f, 0.42f, 0f),
        "O" => new(-0.5f, 0.28f, 0.45f, -0.1f),
        "Kanashiii" => new(-0.12f, 0.02f, 0f, -0.38f),
        "Egao01" => new(0.28f, 0.02f, 0.22f, 0.28f),
        "Egao02" => new(0.45f, 0.1f, 1.1f, 0.45f),
        _ => throw new ArgumentException($"no mouth shape {shape}", nameof(shape)),
    };

    public static MouthShape operator +(MouthShape a, MouthShape b) => new(a.W + b.W, a.Hu + b.Hu, a.Hl + b.Hl, a.C + b.C);
}
