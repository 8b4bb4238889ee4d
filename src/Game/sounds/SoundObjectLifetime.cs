using Corvane.Engine;
using Utility.Objects;

namespace Sounds;

/// <summary>Destroys its object after a while: the end of a fire-and-forget sound.</summary>
internal sealed class SoundObjectLifetime : Component
{
    public void Start(float seconds, bool realtime) => this.Delay(() => World.Destroy(GameObject), seconds, realtime);
}
