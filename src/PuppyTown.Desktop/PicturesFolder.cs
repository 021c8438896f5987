using System.Globalization;

namespace PuppyTown.Desktop;

/// <summary>
/// Where photos and screenshots go: a "Puppy Town" folder in the user's pictures folder. That is
/// $PUPPYTOWN_PICTURES_DIR when set (tests), else $XDG_PICTURES_DIR, else the XDG_PICTURES_DIR line of
/// user-dirs.dirs in $XDG_CONFIG_HOME (else ~/.config), which is what `xdg-user-dir PICTURES` reads, else ~/Pictures.
/// Names carry the device clock's time and never replace a file that is there.
/// </summary>
public static class PicturesFolder
{
    public const string OverrideVariable = "PUPPYTOWN_PICTURES_DIR";

    public const string SubFolder = "Puppy Town";

    /// <summary>The folder photos go to (not created here).</summary>
    public static string Resolve(Func<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        var home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = Rooted(env(OverrideVariable)) ?? Rooted(env("XDG_PICTURES_DIR")) ?? FromUserDirs(env, home) ?? Path.Combine(home, "Pictures");
        return Path.Combine(pictures, SubFolder);
    }

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Creates a new empty file named for <paramref name="now"/> in <paramref name="folder"/> (made if missing):
    /// "Puppy Town 2026-12-23 19-30-05.png", then " (2)", " (3)" ... when that name is taken. Creating it
    /// claims the name, so two shots in one second never write over each other.
    /// </summary>
    public static string ClaimName(string folder, DateTime now, string kind = "")
    {
        Directory.CreateDirectory(folder);
        var stem = string.Create(CultureInfo.InvariantCulture, $"Puppy Town{kind} {now:yyyy-MM-dd HH-mm-ss}");
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? stem + ".png" : string.Create(CultureInfo.InvariantCulture, $"{stem} ({n}).png"));
            try
            {
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                {
                }

                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 10000)
            {
                // Taken: try the next number.
            }
        }
    }

    private static string? Rooted(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    // Lines look like XDG_PICTURES_DIR="$HOME/Pictures": a path relative to $HOME or an absolute one.
    private static string? FromUserDirs(Func<string, string?> env, string home)
    {
        var config = Rooted(env("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        string[] lines;
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value["$HOME".Length..];
            }

            // A pictures folder that is the home folder itself means "none set".
            return Rooted(value) is { } dir && Path.TrimEndingDirectorySeparator(dir) != Path.TrimEndingDirectorySeparator(home) ? dir : null;
        }

        return null;
    }
}
