namespace Corvane.Engine;

/// <summary>
/// Runs the world without a window, a GPU or an audio device: a fixed step of 1/fps seconds on a
/// virtual clock, as fast as the CPU allows. Scripted input is applied by simulated time. Audio is
/// pulled by the audio system from its frame hook, so playback advances exactly with simulated time.
/// </summary>
public sealed class HeadlessHost(HostOptions options) : IHost
{
    public long Frames { get; private set; }
    public event Action<World>? FrameEnded;

    /// <summary>Simulated seconds since start.</summary>
    public double SimulatedTime { get; private set; }

    public int Run(World world)
    {
        var fps = options.Fps > 0 ? options.Fps : 60;
        var step = 1.0 / fps;
        world.Screen.Width = options.WindowWidth;
        world.Screen.Height = options.WindowHeight;
        world.Input.HasPointer = true;
        while (!world.QuitRequested)
        {
            if (options.MaxFrames is { } maxFrames && Frames >= maxFrames) break;
            if (options.MaxSeconds is { } maxSeconds && SimulatedTime >= maxSeconds - 1e-9) break;
            RunFrame(world, step);
        }
        return world.ExitCode;
    }

    /// <summary>Runs exactly one frame; tests drive the world with it.</summary>
    public void RunFrame(World world, double step)
    {
        world.DrawsPixels = options.DrawsPixels;
        options.Input?.Apply(world, Frames + 1, SimulatedTime);
        world.Tick(step);
        if (++Frames == 1) StartupSteps.Mark("first frame");
        SimulatedTime += step;
        FrameEnded?.Invoke(world);
    }
}
