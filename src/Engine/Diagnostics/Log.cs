namespace Corvane.Engine;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    Off = 4,
}

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime TimeUtc);

/// <summary>
/// The one log of the process. Messages at or above <see cref="Level"/> go to standard error;
/// warnings and errors are also kept so that the session summary can list them. Safe to call from
/// any thread except the audio thread (it allocates).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogEntry> Problems = new();
    private const int MaxKeptProblems = 10_000;

    public static LogLevel Level { get; set; } = LogLevel.Info;

    /// <summary>Extra receivers of every entry (tests use it to watch for warnings).</summary>
    public static event Action<LogEntry>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        lock (Gate)
        {
            if (level >= LogLevel.Warning && Problems.Count < MaxKeptProblems)
                Problems.Add(entry);
            if (level >= Level && level != LogLevel.Off)
                Console.Error.WriteLine($"[{LevelName(level)}] {message}");
        }
        Written?.Invoke(entry);
    }

    /// <summary>Every warning and error logged so far, oldest first.</summary>
    public static IReadOnlyList<LogEntry> WarningsAndErrors()
    {
        lock (Gate) return Problems.ToArray();
    }

    public static bool TryParseLevel(string text, out LogLevel level) =>
        Enum.TryParse(text, ignoreCase: true, out level) && Enum.IsDefined(level);

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "log",
    };
}
