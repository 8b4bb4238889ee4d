using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// An axis-aligned box in the world, as centre and half size: the box around a mesh's local
/// bounds once its model matrix (row vectors, as System.Numerics) has turned, scaled and moved
/// them. Whatever the mesh draws lies inside.
/// </summary>
internal readonly record struct WorldBox(Vector3 Centre, Vector3 Extent)
{
    /// <summary>The box of <paramref name="min"/>–<paramref name="max"/> under <paramref name="model"/>, grown by <paramref name="pad"/> (local units) on every side.</summary>
    public static WorldBox Of(Vector3 min, Vector3 max, Matrix4x4 model, float pad = 0f)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, model);
        var half = (max - min) * 0.5f + new Vector3(pad);
        // Each world axis gathers the local half sizes along it.
        var extent = new Vector3(
            MathF.Abs(model.M11) * half.X + MathF.Abs(model.M21) * half.Y + MathF.Abs(model.M31) * half.Z,
            MathF.Abs(model.M12) * half.X + MathF.Abs(model.M22) * half.Y + MathF.Abs(model.M32) * half.Z,
            MathF.Abs(model.M13) * half.X + MathF.Abs(model.M23) * half.Y + MathF.Abs(model.M33) * half.Z);
        return new WorldBox(centre, extent);
    }

    /// <summary>
    /// Whether a light at <paramref name="position"/> whose light fades to nothing at
    /// <paramref name="range"/> may reach into the box. The toon shader's fall-off is exactly zero
    /// from the range on, so a light this says no to adds nothing to any pixel of what the box
    /// holds: leaving it out changes no pixel. The test keeps a margin of a thousandth of the range
    /// (and a millimetre) for the rounding of positions on the way to the pixels, and says yes to
    /// anything not a number.
    /// </summary>
    public bool MayBeLitBy(Vector3 position, float range)
    {
        // The shader divides by the range, no less than a millimetre.
        var reach = MathF.Max(range, 0.001f) * 1.001f + 0.001f;
        var gap = Vector3.Max(Vector3.Abs(position - Centre) - Extent, Vector3.Zero);
        return !(gap.LengthSquared() >= reach * reach);
    }
}
