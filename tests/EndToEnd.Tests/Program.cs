using System.Text.Json;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

/// <summary>
/// The test assembly run as a program, for measurements that need a process to themselves:
/// `steady-play CHART DIFFICULTY` prints one line "STEADY " and the <see cref="SteadyPlayProbe"/>
/// result as JSON. The test runner loads the assembly without calling this.
/// </summary>
public static class Program
{
    public const string SteadyPrefix = "STEADY ";

    public static int Main(string[] args)
    {
        if (args is not ["steady-play", var chart, var difficulty]) return 0;
        if (!Enum.TryParse<Chart>(chart, out var c) || !Enum.TryParse<Difficulty>(difficulty, out var d))
        {
            Console.Error.WriteLine($"steady-play: no such chart and difficulty: {chart} {difficulty}");
            return 2;
        }
        Console.WriteLine(SteadyPrefix + JsonSerializer.Serialize(SteadyPlayProbe.Measure(c, d)));
        return 0;
    }
}
