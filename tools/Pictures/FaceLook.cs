namespace Corvane.Tools.Pictures;

/// <summary>
/// One face picture: eyes, brows, mouth, how strongly she blushes, where she looks and what
/// little mark sits beside her face. The list is in the order of the face numbers 00 … 12.
/// </summary>
internal sealed record FaceLook(string Name, EyeKind Eyes, BrowKind Brows, MouthKind Mouth, float Blush)
{
    public float LookX { get; init; }
    public float LookY { get; init; }
    public string Extra { get; init; } = "";

    public static readonly FaceLook[] All =
    [
        new("Poker", EyeKind.HalfLid, BrowKind.Neutral, MouthKind.Flat, 0.35f),
        new("Normal", EyeKind.Open, BrowKind.Neutral, MouthKind.SmallSmile, 0.5f),
        new("Joy", EyeKind.Happy, BrowKind.Raised, MouthKind.OpenSmile, 0.65f),
        new("Bashful", EyeKind.Open, BrowKind.Worried, MouthKind.Wavy, 1f) { LookX = -0.7f, LookY = 0.5f, Extra = "hatch" },
        new("Huh", EyeKind.Wide, BrowKind.OneRaised, MouthKind.SmallO, 0.35f) { LookX = 0.3f },
        new("Angry", EyeKind.Angry, BrowKind.Angry, MouthKind.Pout, 0.55f) { Extra = "anger" },
        new("Grin", EyeKind.HalfLid, BrowKind.Relaxed, MouthKind.Cat, 0.6f) { LookX = 0.35f },
        new("Think", EyeKind.Open, BrowKind.OneRaised, MouthKind.Side, 0.35f) { LookX = 0.6f, LookY = -0.7f },
        new("Surprised", EyeKind.Wide, BrowKind.Raised, MouthKind.SmallO, 0.4f) { Extra = "shock" },
        new("Flash", EyeKind.Sparkle, BrowKind.Raised, MouthKind.BigOpen, 0.7f) { Extra = "sparkles" },
        new("Smile", EyeKind.Smiling, BrowKind.Relaxed, MouthKind.SmallSmile, 0.6f),
        new("Psych", EyeKind.Spiral, BrowKind.Worried, MouthKind.Wavy, 0.4f) { Extra = "sweat" },
        new("Doze", EyeKind.Sleeping, BrowKind.Relaxed, MouthKind.Sleepy, 0.45f) { Extra = "zzz" },
    ];
}
