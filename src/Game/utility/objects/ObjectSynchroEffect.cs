/*
 * Moves its own object to the requested spot and emits there, so the bursts and the line share one
 * transform, which stays where the last call put it. A line keeps whatever start colour the
 * sparkle system already has.
 */
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Utility.Objects;

/// <summary>Particle effects on demand at a target: a pop burst, a sparkle burst, or a line of sparkles between two points.</summary>
public sealed class ObjectSynchroEffect : SingletonComponent<ObjectSynchroEffect>
{
    public Camera? _camera;
    public ParticleSystem? _popEffect;
    public ParticleSystem? _kirakiraEffect;

    protected override void OnStart()
    {
        _popEffect?.Stop();
        _kirakiraEffect?.Stop();
    }

    public void SetPopEffect(Transform target, Rgba color, float rate = 1f)
    {
        Transform.Position = target.Position;
        if (_popEffect is null) return;
        _popEffect.StartColor = color;
        // The cast drops the fraction: a rate of 0.5 gives 25 particles, and a rate below 0.02
        // gives none.
        _popEffect.Emit((int)(50 * rate));
    }

    public void SetKirakiraEffect(Transform target, Rgba color, float rate = 1f)
    {
        Transform.Position = target.Position;
        if (_kirakiraEffect is null) return;
        _kirakiraEffect.StartColor = color;
        _kirakiraEffect.Emit((int)(20 * rate));
    }

    public void ShowParticleLine(Transform from, Transform to)
    {
        var a = from.Position;
        var b = to.Position;
        // At least one step, so close or equal points never divide by zero below.
        var n = Math.Max(1, (int)(System.Numerics.Vector3.Distance(a, b) * 10));
        // Runs from the far end back and stops one step short of the start: a distance of 0.5
        // gives n = 5 and fractions 1, 0.8, 0.6, 0.4, 0.2.
        for (var k = n; k >= 1; k--)
        {
            Transform.Position = System.Numerics.Vector3.Lerp(a, b, k / (float)n);
            _kirakiraEffect?.Emit(3);
        }
    }
}
