using Corvane.Engine;

namespace QelvoTemplate.Utils;

/// <summary>Announces every frame's update with the frame's delta time, for plain objects that need a tick.</summary>
public sealed class UpdateEventListener : Component
{
    public event Action<float> Updated = delegate { };

    protected override void OnUpdate() => Updated(World.Time.DeltaTime);
}
