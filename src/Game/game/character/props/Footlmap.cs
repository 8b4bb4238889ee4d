/*
 * Randomises the lens offset and the swing once at start, and enables the tween only after its
 * progress, ends and duration are set. Without a tween only the lens changes.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;

namespace Corvane.Stage;

/// <summary>A footlight that swings slowly, each one from its own random angle, speed and phase.</summary>
public sealed class Footlmap : Component
{
    public MeshRenderer? _lensMeshRenderer;
    public RotationTween? _tweenRotation;

    protected override void OnStart()
    {
        var random = World.Random;
        _lensMeshRenderer?.Overrides.SetFloat("_Offset_y", random.Range(0f, 1f));
        if (_tweenRotation is null) return;
        _tweenRotation.SetProgress(random.Range(0f, 1f));
        var from = new Vector3(random.Range(-10f, 0f), 0f, 0f);
        _tweenRotation.From = from;
        // Drawn relative to the start: -5 with a draw of -35 ends at -40, so X ends between -50
        // and -30.
        _tweenRotation.To = from + new Vector3(random.Range(-40f, -30f), 0f, 0f);
        _tweenRotation.Duration = random.Range(5f, 7f);
        _tweenRotation.Enabled = true;
    }

    public void Stop()
    {
        if (_tweenRotation is not null) _tweenRotation.Enabled = false;
    }
}
