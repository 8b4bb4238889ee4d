using System.Numerics;
using Corvane.Engine;
using Utility.Objects;

namespace Corvane.Common;

/// <summary>The flash that covers a change of costume: an effect shown at a point for a moment.</summary>
public sealed class MagicalChange : Component
{
    public Template? magicalChangeTemplate;
    public Vector3 adjustPos;
    public float flashTime = 0.3f;
    public float duration = 0.75f;

    public void ShowEffect(Vector3 pos)
    {
        if (magicalChangeTemplate is null) return;
        var effect = World.Instantiate(magicalChangeTemplate, Transform);
        effect.Transform.Position = pos + adjustPos;
        this.Delay(() => World.Destroy(effect), duration);
    }
}
