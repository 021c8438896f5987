/*
 * Builds the data directory's path and names the files; nothing here creates the directory.
 */
namespace PuppyTown.Engine.Storage;

/// <summary>Where the game keeps its data: $XDG_DATA_HOME/PuppyTown, else ~/.local/share/PuppyTown.</summary>
public static class DataPaths
{
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A blank or relative value falls through to the home directory: /data gives
        // /data/PuppyTown, while data is ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "PuppyTown");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "PuppyTown");
    }

    public const string PrefsFileName = "prefs.db";

    public const string LogFileName = "puppytown.log";
}
