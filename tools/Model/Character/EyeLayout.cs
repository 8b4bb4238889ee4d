using System.Numerics;

namespace Corvane.Tools.Model.Character;

/// <summary>
/// The shape of one eye in face coordinates. s runs along the eye from the inner corner (0) to the
/// outer corner (1); y is measured from the eye centre, up positive.
/// </summary>
internal readonly record struct EyeLayout(float Sign)
{
    public const float CentreU = 0.047f;
    public const float CentreV = -0.022f;
    public const float Width = 0.047f;
    public const float Height = 0.056f;

    public static EyeLayout Left => new(1);
    public static EyeLayout Right => new(-1);

    /// <summary>How far below the skin the eyeball turns about (the eye bone).</summary>
    public const float PivotDepth = 0.035f;

    private static float Arc(float s) => MathF.Max(0, MathF.Sin(MathF.PI * Math.Clamp(s, 0, 1)));

    public float Tilt(float s) => (-0.06f + 0.12f * s) * Height;

    public float Upper(float s) => Tilt(s) + 0.56f * Height * MathF.Pow(Arc(s), 0.62f);

    public float Lower(float s) => Tilt(s) - 0.46f * Height * MathF.Pow(Arc(s), 0.85f);

    /// <summary>The line where the lids meet when the eye is closed: a relaxed downward curve.</summary>
    public float Closed(float s) => Tilt(s) - 0.24f * Height * MathF.Pow(Arc(s), 0.8f);

    /// <summary>The line of a smiling closed eye: an upward arc.</summary>
    public float Smile(float s) => Tilt(s) + 0.28f * Height * MathF.Pow(Arc(s), 0.75f);

    /// <summary>Face coordinates of a point given in eye coordinates (x from the centre towards the outer corner).</summary>
    public Vector2 ToFace(float x, float y) => new(Sign * CentreU + Sign * x, CentreV + y);

    public Vector2 AtS(float s, float y) => ToFace((s - 0.5f) * Width, y);

    public Vector3 Pivot => HeadShape.Face(Sign * CentreU, CentreV, -PivotDepth);
}
