using Corvane.Engine;

namespace Utility.Objects;

/// <summary>Destroys its object <see cref="destroySec"/> seconds (scaled time) after it first runs.</summary>
public sealed class AutoDestroy : Component
{
    public float destroySec = 1f;

    protected override void OnStart() => this.Delay(() => World.Destroy(GameObject), destroySec);
}
