namespace Corvane.Game.Rhythm;

/// <summary>
/// What a practice play plays: from the start of measure <see cref="FromMeasure"/> to the end of
/// measure <see cref="ToMeasure"/> (both counted as the chart counts them), once or in a loop, at
/// <see cref="Speed"/> (0.5 … 1) of the song's speed with its pitch kept.
/// </summary>
public sealed record PracticePlan(int FromMeasure, int ToMeasure, bool Loop, float Speed)
{
    public const float MinSpeed = 0.5f, MaxSpeed = 1f, SpeedStep = 0.05f;

    /// <summary>Measures of song played before the first note of the practice, to see the notes coming.</summary>
    public const int LeadInMeasures = 1;

    public float ClampedSpeed => Math.Clamp(float.IsFinite(Speed) ? Speed : 1f, MinSpeed, MaxSpeed);

    public string Describe() =>
        $"練習 {FromMeasure}〜{ToMeasure}小節{(Loop ? " ループ" : "")} {ClampedSpeed * 100f:0}%";
}
