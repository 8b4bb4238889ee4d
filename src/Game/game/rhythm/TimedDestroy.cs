using Corvane.Engine;

namespace Corvane.Game.Rhythm;

/// <summary>Destroys its object after a number of seconds of scaled time (a hit burst that outlives its note).</summary>
public sealed class TimedDestroy : Component
{
    public float _seconds;

    protected override void OnUpdate()
    {
        _seconds -= World.Time.DeltaTime;
        if (_seconds <= 0f) World.Destroy(GameObject);
    }
}
