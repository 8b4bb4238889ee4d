using Corvane.Engine;

namespace Corvane.Common;

/// <summary>
/// Pauses and resumes the whole game through the engine's time scale, keeping the music in step:
/// a scale of exactly 0 pauses the main music and the looping sounds, any other scale resumes them.
/// </summary>
public static partial class TimeController
{
    public static bool _pause => World.Current?.Time.TimeScale == 0f;

    public static void StartTime() => SetTimeScale(1f);
    public static void StopTime() => SetTimeScale(0f);
    public static void SlowTime(float timeScale) => SetTimeScale(timeScale);

    private static void SetTimeScale(float timeScale)
    {
        var world = World.Current;
        if (world is null) return;
        world.Time.TimeScale = timeScale;
        PauseSounds(world.Time.TimeScale == 0f);
    }

    /// <summary>Pauses (true) or resumes (false) the main music and the looping sounds.</summary>
    static partial void PauseSounds(bool pause);
}
