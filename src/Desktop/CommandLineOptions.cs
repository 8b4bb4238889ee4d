/*
 * Turns the command line into one options object, or into a single error message. Parse walks the
 * arguments once from left to right: it splits off a value written after '=', picks the option in
 * a switch, and sends the value through a small checking helper before storing it. The helpers
 * report bad input by throwing a private exception, which Parse catches and turns into a null
 * result and the message. Properties have private setters, so after Parse returns, callers can
 * read them but not replace them. An option that was not given keeps its initial value, null or
 * false for most.
 */
using System.Globalization;
using Corvane.Engine;
using Corvane.Libraries;

namespace Corvane.Desktop;

/// <summary>The executable's options. <see cref="Parse"/> reports the first bad option in one line.</summary>
internal sealed class CommandLineOptions
{
    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public int? Fps { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>
    /// Collects one entry per use of the option, in command line order; the single-valued options
    /// keep the last value given.
    /// </summary>
    public List<(long Frame, string Path)> Screenshots { get; } = new();
    public string? InputFile { get; private set; }
    public string? SummaryPath { get; private set; }
    public LogLevel LogLevel { get; private set; } = LogLevel.Info;
    public (Chart Chart, Difficulty Difficulty)? Play { get; private set; }
    public bool Auto { get; private set; }
    public string? Scene { get; private set; }
    public string? TimingPath { get; private set; }
    public bool Msaa { get; private set; }
    public string? DumpChartPath { get; private set; }

    /// <summary>
    /// Written by hand, apart from the parser: a new option needs its entry here as well as a case
    /// in Parse, and a changed default or limit must be changed in both places. The indentation of
    /// the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: NelkaStage [options]

          --headless              run without a window, sound device or GPU, on a fixed time step
          --frames N              stop after N frames
          --seconds S             stop after S seconds (simulated seconds when headless)
          --fps N                 headless: step of 1/N s (default 60); window: frame cap (default: vsync)
          --data-dir DIR          keep settings and records in DIR (default: the user data folder,
                                  or the CORVANE_DATA_DIR environment variable)
          --seed N                seed of the game's random source (default: from the clock)
          --screenshot FRAME:PATH write a PNG of frame FRAME to PATH (window only; repeatable)
          --input FILE            scripted key and pointer events by time (see README)
          --summary PATH          write a JSON summary of the run to PATH on exit
          --log-level LEVEL       debug, info, warning, error or off (default info)
          --play SONG:DIFFICULTY  go from the boot screen straight to that play and exit after its
                                  ending (SONG: Solvenne or FenrilHeart; DIFFICULTY: Normal, Hard,
                                  VeryHard, Kimagure, or None for the music video without notes)
          --auto                  the game plays the notes itself (autoplay; no records are saved)
          --scene NAME            start in a showcase scene instead of the game: gallery (the UI
                                  widgets), test3d (lights, particles, a monitor, bloom),
                                  widgets300 (a canvas of 300 widgets, for timing), character
                                  (Nelka dancing), character-face (her face close up, a new
                                  expression every 120 frames), or one state of the title:
                                  title, title-fenrilheart, title-result, title-options,
                                  title-credits, title-tutorial, title-debug, title-quit
          --timing PATH           window: write start-up and frame times as JSON to PATH on exit
          --msaa                  window: smooth edges with 4x multisampling (costly on software GL)
          --dump-chart PATH       print the chart file PATH as the game loads it (JSON) and exit;
                                  exit 1 with the loader's errors when it rejects the chart
          --help                  show this text
        """;

    /// <summary>Parses the arguments; on a bad one returns null and sets <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(string[] args, out string? error)
    {
        var o = new CommandLineOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". With eq > 2
            // the name must have at least one character after the dashes: "--=x" stays whole and
            // ends up as an unknown option, and so does "-h=1", which has a single dash.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Call at most once per option: without an inline value, each call consumes the next
            // argument.
            string Value()
            {
                // An empty inline value, as in "--data-dir=", is not null and is returned as it
                // is; refusing it is left to the checking helper.
                if (inlineValue is not null) return inlineValue;
                if (i + 1 >= args.Length) throw new OptionException($"{arg} needs a value");
                // "--data-dir --headless" is a forgotten value, not a folder named "--headless";
                // "--data-dir=--odd" still says it on purpose.
                if (args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"{arg} needs a value, but '{args[i + 1]}' follows it");
                // Moves the loop's own index, which this local function captures, so the value is
                // not read again as an option on the next turn.
                return args[++i];
            }
            // Even "--headless=true" is refused: a flag is switched on by its presence alone.
            bool Flag() => inlineValue is null ? true : throw new OptionException($"{arg} takes no value, got '{arg}={inlineValue}'");
            try
            {
                switch (arg)
                {
                    // Parsing carries on after this, so a bad argument later in the line still
                    // makes the whole result null.
                    case "--help" or "-h": o.Help = Flag(); break;
                    case "--headless": o.Headless = Flag(); break;
                    case "--frames": o.Frames = PositiveLong(arg, Value()); break;
                    case "--seconds": o.Seconds = PositiveDouble(arg, Value()); break;
                    // The cast cannot overflow, because InRange has already limited the number to
                    // MaxFps.
                    case "--fps": o.Fps = (int)InRange(arg, Value(), 1, MaxFps); break;
                    case "--data-dir": o.DataDir = NonEmpty(arg, Value()); break;
                    case "--seed":
                        var seed = Value();
                        // A sign is allowed here: "--seed -5" works, since Value refuses only a
                        // following argument that starts with two dashes.
                        if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                            throw new OptionException($"--seed expects a whole number, got '{seed}'");
                        o.Seed = s;
                        break;
                    case "--screenshot": o.Screenshots.Add(Screenshot(Value())); break;
                    case "--input": o.InputFile = NonEmpty(arg, Value()); break;
                    case "--summary": o.SummaryPath = NonEmpty(arg, Value()); break;
                    case "--play": o.Play = PlaySelection(Value()); break;
                    case "--auto": o.Auto = Flag(); break;
                    case "--scene": o.Scene = NonEmpty(arg, Value()); break;
                    case "--timing": o.TimingPath = NonEmpty(arg, Value()); break;
                    case "--msaa": o.Msaa = Flag(); break;
                    case "--dump-chart": o.DumpChartPath = NonEmpty(arg, Value()); break;
                    case "--log-level":
                        var level = Value();
                        if (!Log.TryParseLevel(level, out var l))
                            throw new OptionException($"--log-level expects debug, info, warning, error or off, got '{level}'");
                        o.LogLevel = l;
                        break;
                    default:
                        throw new OptionException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
                }
            }
            catch (OptionException e)
            {
                // The partly filled options object is dropped, and the arguments after the bad one
                // are not looked at.
                error = e.Message;
                return null;
            }
        }
        return o;
    }

    private const int MaxFps = 1000;

    /// <summary>
    /// NumberStyles.None accepts digits only, so "+5", " 5" and "1,000" fail. A number too large
    /// for a long fails in TryParse and gets the same message.
    /// </summary>
    private static long InRange(string name, string text, long min, long max) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new OptionException($"{name} expects a whole number from {min} to {max}, got '{text}'");

    private static long PositiveLong(string name, string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new OptionException($"{name} expects a whole number above 0, got '{text}'");

    /// <summary>
    /// Exponents are accepted, so "1e3" is 1000 seconds. The finite check is needed because
    /// "Infinity", or a number too large such as "1e999", parses successfully.
    /// </summary>
    private static double PositiveDouble(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v > 0
            ? v
            : throw new OptionException($"{name} expects a number of seconds above 0, got '{text}'");

    private static string NonEmpty(string name, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new OptionException($"{name} expects a path, got nothing") : text;

    private static (Chart, Difficulty) PlaySelection(string text)
    {
        // Without a colon the level is empty, matches no difficulty and leads to the error below.
        var colon = text.IndexOf(':');
        var song = colon < 0 ? text : text[..colon];
        var level = colon < 0 ? "" : text[(colon + 1)..];
        Chart? chart = null;
        // Names are compared as text, ignoring case, so a numeric enum value such as "0" is
        // refused.
        foreach (var c in (Chart[])[Chart.Solvenne, Chart.FenrilHeart])
            if (string.Equals(c.ToString(), song, StringComparison.OrdinalIgnoreCase)) chart = c;
        Difficulty? difficulty = null;
        // Steps through the enum by value, so a difficulty is accepted only if its value lies from
        // Normal to None.
        for (var d = Difficulty.Normal; d <= Difficulty.None; d++)
            if (string.Equals(d.ToString(), level, StringComparison.OrdinalIgnoreCase)) difficulty = d;
        if (string.Equals(level, "mv", StringComparison.OrdinalIgnoreCase)) difficulty = Difficulty.None;
        if (chart is null || difficulty is null)
            throw new OptionException($"--play expects SONG:DIFFICULTY with SONG Solvenne or FenrilHeart and DIFFICULTY Normal, Hard, VeryHard, Kimagure or None, got '{text}'");
        return (chart.Value, difficulty.Value);
    }

    private static (long, string) Screenshot(string text)
    {
        var colon = text.IndexOf(':');
        // A colon at 0 or missing (-1) means no frame number, and one at the end means no path.
        // Only the first colon separates: "120:C:/a.png" gives frame 120 and path "C:/a.png".
        if (colon <= 0 || colon == text.Length - 1 ||
            !long.TryParse(text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame <= 0)
            throw new OptionException($"--screenshot expects FRAME:PATH with a frame number above 0, got '{text}'");
        return (frame, text[(colon + 1)..]);
    }

    /// <summary>
    /// Lets the helpers stop from inside an expression; its message is what the user gets, so it
    /// must read as a complete line. Parse catches only this type, and other exceptions pass
    /// through.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
