/*
 * Checks which folder PicturesFolder.Resolve picks from environment variables and a user-dirs.dirs
 * file, and how PicturesFolder.ClaimName numbers names that are already taken. xUnit builds a new
 * instance for each case, so the constructor and Dispose give each one a temporary folder of its
 * own. The resolve cases pass in a lookup over their own dictionary, with HOME inside that folder,
 * in place of the process's variables.
 */
namespace PuppyTown.Desktop.Tests;

/// <summary>Where photos go, and that a new one never replaces another.</summary>
public sealed class PicturesFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "puppytown-pictures-" + Guid.NewGuid().ToString("N"));

    public PicturesFolderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    // What user-dirs.dirs says (null: no file), the variables set, and the folder expected under the home.
    public static TheoryData<string?, string, string> Cases() => new()
    {
        { null, "", "{home}/Pictures/Puppy Town" },
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "", "{home}/Bilder/Puppy Town" },
        { "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/srv/photos\"", "", "/srv/photos/Puppy Town" },
        { "XDG_PICTURES_DIR=\"$HOME/\"", "", "{home}/Pictures/Puppy Town" },
        { "XDG_PICTURES_DIR=\"relative/place\"", "", "{home}/Pictures/Puppy Town" },
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "XDG_PICTURES_DIR=/data/pics", "/data/pics/Puppy Town" },
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "XDG_PICTURES_DIR=/data/pics;PUPPYTOWN_PICTURES_DIR=/tmp/test-pics", "/tmp/test-pics/Puppy Town" },
        { null, "XDG_PICTURES_DIR=not/rooted", "{home}/Pictures/Puppy Town" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pictures_folder_comes_from_the_override_the_xdg_variable_user_dirs_or_home(string? userDirs, string vars, string expected)
    {
        var home = Path.Combine(_dir, "home");
        var config = Path.Combine(home, ".config");
        Directory.CreateDirectory(config);
        // With null the .config folder exists but holds no user-dirs.dirs, which is the fallback
        // case.
        if (userDirs != null)
        {
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs + "\n");
        }

        var env = new Dictionary<string, string> { ["HOME"] = home };
        foreach (var pair in vars.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Cuts at the first equals sign, so "XDG_PICTURES_DIR=/data/pics" gives the name and
            // "/data/pics"; a semicolon can't be part of a value, as it parts the pairs.
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            env[name] = value;
        }

        Assert.Equal(expected.Replace("{home}", home, StringComparison.Ordinal), PicturesFolder.Resolve(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void Names_carry_the_time_and_a_taken_name_gets_the_next_number_so_nothing_is_replaced()
    {
        var folder = Path.Combine(_dir, "Puppy Town");
        var at = new DateTime(2026, 12, 23, 19, 30, 5);
        var first = PicturesFolder.ClaimName(folder, at, " photo");
        File.WriteAllText(first, "first photo");
        var second = PicturesFolder.ClaimName(folder, at, " photo");
        // Nothing was written to the second name, yet this call must give (3), so ClaimName has to
        // reserve a name itself and not merely find a free one.
        var third = PicturesFolder.ClaimName(folder, at, " photo");

        Assert.Equal(["Puppy Town photo 2026-12-23 19-30-05.png", "Puppy Town photo 2026-12-23 19-30-05 (2).png", "Puppy Town photo 2026-12-23 19-30-05 (3).png"], new[] { first, second, third }.Select(Path.GetFileName));
        Assert.Equal("first photo", File.ReadAllText(first));
    }
}
