/*
 * Works out the path as text and creates no folder; the first source that is not blank wins and
 * later ones are not read.
 */
namespace Corvane.Engine;

/// <summary>The user's data folder of the game: the command line, then an environment variable, then the OS's place.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CORVANE_DATA_DIR";
    public const string AppFolderName = "NelkaStage";

    public static string Resolve(string? commandLineValue)
    {
        // A relative path is fixed against the current directory here, and AppFolderName is not
        // appended to an explicit choice.
        if (!string.IsNullOrWhiteSpace(commandLineValue)) return Path.GetFullPath(commandLineValue);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored: "data" still leads to .local/share/NelkaStage under
        // the home folder.
        var dataHome = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }
}
