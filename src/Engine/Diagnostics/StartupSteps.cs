using System.Diagnostics;

namespace Corvane.Engine;

/// <summary>
/// Milliseconds from process start to each named step of start-up (window open, first frame,
/// title music playing, title shown…), the first time each is reached; `--timing` writes them.
/// </summary>
public static class StartupSteps
{
    private static readonly List<(string Step, double AtMs)> Steps = new();
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceProcessStartMs() => (DateTime.Now - ProcessStart).TotalMilliseconds;

    public static void Mark(string step)
    {
        var at = SinceProcessStartMs();
        lock (Steps)
        {
            foreach (var (name, _) in Steps)
                if (name == step) return;
            Steps.Add((step, at));
        }
    }

    public static IReadOnlyList<(string Step, double AtMs)> All
    {
        get
        {
            lock (Steps) return Steps.ToArray();
        }
    }
}
