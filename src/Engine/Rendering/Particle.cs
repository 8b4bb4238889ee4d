/*
 * One live particle's state, which the particle system fills at spawn and ages each step.
 */
using System.Numerics;

namespace Corvane.Engine.Rendering;

internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Rgba Color;
    public float Rotation;
    public float Spin;
    public int Cell;
}
