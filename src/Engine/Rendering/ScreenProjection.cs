using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// A camera's view and projection onto a surface at one moment (<see cref="Camera.ScreenProjection"/>):
/// projects world points to pixels without working the matrices out again for each point.
/// </summary>
public readonly struct ScreenProjection(Matrix4x4 view, Matrix4x4 projection, RectangleF pixels)
{
    /// <summary>A world point in pixels of the surface (origin top left) and its distance along the view (z).</summary>
    public Vector3 Project(Vector3 world)
    {
        var v = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(v, 1), projection);
        if (MathF.Abs(clip.W) < 1e-8f) clip.W = 1e-8f;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3(pixels.X + (ndc.X + 1) / 2 * pixels.Width, pixels.Y + (1 - ndc.Y) / 2 * pixels.Height, -v.Z);
    }
}
