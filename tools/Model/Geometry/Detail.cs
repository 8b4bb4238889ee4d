namespace Corvane.Tools.Model.Geometry;

/// <summary>
/// How finely a mesh samples its surfaces: the full mesh at 1, and a lighter one of the same
/// character (same rig, shapes, colours and outline) for pictures where she stands small, since
/// software GL pays for every triangle on the thread that submits it.
/// </summary>
internal readonly record struct Detail(float Factor)
{
    public static readonly Detail Full = new(1f);
    public static readonly Detail Light = new(0.62f);

    public bool IsFull => Factor >= 1f;

    /// <summary>A sample count of the full mesh at this detail, never below <paramref name="least"/>.</summary>
    public int Of(int full, int least = 3) => IsFull ? full : Math.Max(least, (int)MathF.Round(full * Factor));
}
