using Corvane.Engine;

namespace Corvane.Game.Rhythm;

/// <summary>
/// The replay files in the data folder's "replays" folder: the last play and the best play of
/// each chart ("solvenne_hard_last.nsreplay", "solvenne_hard_best.nsreplay"). Files are written to a
/// temporary name and renamed, so a crash never leaves half a replay. A best file that cannot be
/// read is set aside (never deleted) before a new best takes its place.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";

    public static string? Folder(World world) =>
        world.Preferences?.FilePath is { } prefs ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefs)) ?? ".", FolderName) : null;

    public static string? LastPath(World world, string chartFile) => Folder(world) is { } f ? Path.Combine(f, chartFile + "_last" + Replay.Extension) : null;

    public static string? BestPath(World world, string chartFile) => Folder(world) is { } f ? Path.Combine(f, chartFile + "_best" + Replay.Extension) : null;

    /// <summary>Keeps a play as the chart's last, and as its best when it beats the stored best.</summary>
    public static void Save(World world, Replay replay)
    {
        var last = LastPath(world, replay.ChartFile);
        var best = BestPath(world, replay.ChartFile);
        if (last is null || best is null)
        {
            Log.Warning("replay not kept: no data folder");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(last)!);
            var json = replay.ToJson();
            Write(last, json);
            Replay? stored = null;
            if (File.Exists(best))
            {
                try
                {
                    stored = Replay.Load(best);
                }
                catch (ReplayException e)
                {
                    var aside = best + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
                    File.Move(best, aside);
                    Log.Warning($"{e.Message}; kept as {aside}");
                }
            }
            if (replay.IsBetterThan(stored)) Write(best, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"replay of {replay.ChartFile} could not be written to {Path.GetDirectoryName(last)}: {e.Message}");
        }
    }

    /// <summary>The chart's best replay, or null when there is none; a damaged one gives null and <paramref name="error"/>.</summary>
    public static Replay? LoadBest(World world, string chartFile, out string? error)
    {
        error = null;
        var path = BestPath(world, chartFile);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            var replay = Replay.Load(path);
            error = replay.CheckChart(world.Resources, "replay " + path);
            return error is null ? replay : null;
        }
        catch (ReplayException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static void Write(string path, string text)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
