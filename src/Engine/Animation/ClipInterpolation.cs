namespace Corvane.Engine.Animation;

public enum ClipInterpolation
{
    Linear,
    Step,
    /// <summary>Hermite spline: each key stores in-tangent, value and out-tangent.</summary>
    CubicSpline,
}
