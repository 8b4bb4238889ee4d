/*
 * Builds the object tree of the costume-change flash: two additive quads and two one-shot particle
 * bursts under one root. The MagicalChangeFlash on the root animates the quads' scale and power
 * each frame, while the bursts take nothing from flashTime or duration. The tree doesn't remove
 * itself: MagicalChange destroys it after its own duration, so a value shorter than the one given
 * here cuts the fade off.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Common;

/// <summary>The effect template of <see cref="MagicalChange"/>: a white-pink flash, a spreading ring, a burst of stars and rising sparkles.</summary>
public static class MagicalChangeEffect
{
    public static Template Create(float flashTime = 0.3f, float duration = 0.75f) => new("MagicalChangeEffect", world =>
    {
        var root = world.CreateObject("MagicalChangeEffect");
        var glow = Quad(world, root, "Glow", "Textures/Effects/glow_soft", new Rgba(1f, 0.86f, 0.96f, 0.5f), 0.05f);
        var ring = Quad(world, root, "Ring", "Textures/Effects/ring", new Rgba(1f, 0.7f, 0.95f, 0.5f), 0.02f);
        root.AddComponent<MagicalChangeFlash>(f =>
        {
            f._glow = glow;
            f._ring = ring;
            f._peak = flashTime;
            f._duration = duration;
        });
        Burst(world, root, "Stars", "Textures/Effects/star", new Rgba(1f, 0.9f, 0.5f), 36, (1.2f, 2.6f), (0.08f, 0.16f));
        Burst(world, root, "Sparkles", "Textures/Effects/sparkle", new Rgba(1f, 0.75f, 0.95f), 28, (0.5f, 1.4f), (0.06f, 0.12f));
        return root;
    });

    private static MeshRenderer Quad(World world, GameObject root, string name, string texture, Rgba tint, float z)
    {
        var obj = world.CreateObject(name, root.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var material = new Material(Shader.Additive) { MainTexture = Texture.Load(texture), DoubleSided = true };
        material.SetColor("_TintColor", tint);
        // The quad is 1 by 1, so the scale MagicalChangeFlash sets is its size: with the default
        // _size of 2.6 the glow starts 0.91 wide and reaches 2.6 at the peak.
        return obj.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Quad(1f, 1f); r.Material = material; });
    }

    private static void Burst(World world, GameObject root, string name, string texture, Rgba colour, int count, (float, float) speed, (float, float) size)
    {
        var obj = world.CreateObject(name, root.Transform);
        obj.AddComponent<ParticleSystem>(p =>
        {
            p.Material = new Material(Shader.Additive) { MainTexture = Texture.Load(texture) };
            // With no steady rate and no looping, the burst at time 0 is the only source of
            // particles.
            p.Rate = 0f;
            p.Looping = false;
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0f, count));
            // The longest life equals the default effect duration of 0.75; destroying the effect
            // sooner cuts off the late particles.
            p.Lifetime = (0.5f, 0.75f);
            p.Speed = speed;
            p.StartSize = size;
            p.StartColor = colour;
            p.ConeAngle = 180f;
            p.ShapeRadius = 0.35f;
            p.Damping = 0.2f;
            p.SpinSpeed = (-3f, 3f);
            p.SizeOverLifetime = new Curve((0f, 0.6f), (0.3f, 1f), (1f, 0f));
        });
    }
}
