using Utility.Objects;

namespace Corvane.Game;

public sealed partial class StageDirector
{
    /// <summary>Where the light animation is fully up: a downbeat well into its song animation.</summary>
    public const float BrightTime = 60f;

    /// <summary>How long the lights run from there before they freeze.</summary>
    public const float BrightFreezeDelay = 0.5f;

    /// <summary>
    /// Lights fully up and frozen there, for the viewer screen where no song runs: the light
    /// animation jumps to its bright point and stops half a second later.
    /// </summary>
    public void BrightStage()
    {
        if (_light is null) return;
        _light.PlayInFixedTime(BrightTime);
        var light = _light;
        this.Delay(light.StopAnimation, BrightFreezeDelay);
    }
}
