/*
 * Starts the real game with unusable options, data folders, scripts or surroundings and checks the
 * exit code and the text it prints. Input that can be judged before play, such as a malformed
 * script line, is expected to end with code 2; a command or screenshot that fails during the run,
 * or a missing display, with code 1. One case expects the opposite: an unusable default folder
 * only brings a warning. GameProcess.Run adds arguments of its own around those of the test, and
 * several cases depend on that.
 */
namespace PuppyTown.Desktop.Tests;

/// <summary>
/// Bad command lines, scripts and data folders are refused with exit code 2 and one line that names the problem
/// (and a pointer to --help); a run that fails on its way ends with exit code 1.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class CommandLineTests(SandboxRuns runs)
{
    /// <summary>
    /// Start appends "--seed 7" when a case has no --seed. After the bare --frames the next
    /// argument is therefore --seed, which must not be taken for the missing value.
    /// </summary>
    [DisplayTheory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--windowed --fullscreen", "cannot both be given")]
    [InlineData("--scene Nowhere", "no scene named 'Nowhere'")]
    [InlineData("--screenshot /tmp/noext --frames 5", "--screenshot writes a PNG file; give a name ending in .png, not '/tmp/noext'")]
    [InlineData("--script /", "Script / is a folder, not a file.")]
    [InlineData("--script /no/such/script.txt", "Script /no/such/script.txt does not exist.")]
    public void A_bad_flag_exits_with_code_2_and_says_what_is_wrong_in_one_line(string args, string message)
    {
        // Splitting at spaces means that no argument in the cases above may contain one.
        var run = GameProcess.Run(runs.DisplayName, args.Split(' '));
        Assert.Equal(2, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Blank lines are dropped first, so this counts exactly the message and the help hint; a
        // stack trace or a second complaint would break it.
        Assert.Equal(2, lines.Length);
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
        Assert.Equal(DesktopOptions.HelpHint, lines[1]);
    }

    /// <summary>
    /// These refusals hold for root too: /etc/hostname is a file, so nothing can be created below
    /// it, and /proc takes no new folders.
    /// </summary>
    [DisplayTheory]
    [InlineData("", "--data-dir needs a folder, not an empty name")]
    [InlineData("/etc/hostname", "--data-dir /etc/hostname is a file, not a folder")]
    [InlineData("/etc/hostname/saves", "--data-dir /etc/hostname/saves cannot be created")]
    [InlineData("/proc/puppytown", "--data-dir /proc/puppytown cannot be created")]
    public void A_data_folder_that_cannot_keep_saves_is_refused_instead_of_playing_in_memory(string dir, string message)
    {
        // Run has already put a --data-dir with a fresh folder in front, so the option is given
        // twice and the expected messages name the later one. The arguments go in as a list, which
        // lets the empty name through as an argument of its own.
        var run = GameProcess.Run(runs.DisplayName, ["--data-dir", dir, "--frames", "2"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Scene 'Sandbox' loaded", run.Output, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void Without_the_flag_an_unusable_default_folder_still_plays_with_a_warning()
    {
        // With passDataDir off the game picks its default folder, and XDG_DATA_HOME moves that to
        // a place under /proc where no folder can be made.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = "/proc/puppytown-data" };
        var run = GameProcess.Run(runs.DisplayName, ["--frames", "3"], env: env, passDataDir: false);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("preferences are kept in memory only and will be lost when the game closes", run.Errors, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_data_folder_whose_save_file_cannot_be_opened_is_refused_too()
    {
        // Another program holds the save file locked: the game would have to keep the player's progress in memory.
        var dir = GameProcess.NewFolder();
        // Without pooling, disposing the connection really closes it, and that happens at the end
        // of the method, after the game has run.
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, "prefs.db")};Pooling=False");
        holder.Open();
        using (var lockIt = holder.CreateCommand())
        {
            // The table is created before the transaction begins. The transaction is never
            // committed, so its exclusive lock outlives the command and lasts until the connection
            // closes.
            lockIt.CommandText = "CREATE TABLE other (x); BEGIN EXCLUSIVE; INSERT INTO other VALUES (1);";
            lockIt.ExecuteNonQuery();
        }

        var run = GameProcess.Run(runs.DisplayName, ["--frames", "2"], dataDir: dir);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--data-dir {dir} cannot keep saves", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Names are matched by case: Jump is a button, yet 'jump' is refused. Some messages are only
    /// the beginning of the expected text.
    /// </summary>
    [DisplayTheory]
    [InlineData("5f jump Jump", "line 2: unknown command 'jump'")]
    [InlineData("soon hold Jump", "line 2: 'soon' is not a time")]
    [InlineData("5f axis Horizontal 3", "line 2: expected 'axis NAME VALUE' with VALUE from -1 to 1")]
    [InlineData("5f hold", "line 2: hold needs an argument")]
    [InlineData("5f key F13", "line 2: key takes one of F3, F4, F5, F11, F12 or a game key (A to Z, Digit0 to Digit9, F1 to F12), not 'F13'")]
    [InlineData("5f pad Z", "line 2: pad takes a gamepad button (A, B, X, Y, LeftShoulder,")]
    [InlineData("5f tap Fly", "line 2: 'Fly' is not a virtual button of this game (buttons: Jump, Tongue, run).")]
    [InlineData("5f hold Teleport", "line 2: 'Teleport' is not a virtual button of this game")]
    [InlineData("5f release jump", "line 2: 'jump' is not a virtual button of this game")]
    [InlineData("5f axis Sideways 1", "line 2: 'Sideways' is not an axis of this game (axes: Horizontal, Mouse X, Vertical).")]
    [InlineData("5f axis \"Mouse X 1", "line 2: a quoted name needs one closing quote")]
    [InlineData("5f screenshot shot", "line 2: a screenshot is a PNG file; give a name ending in .png, not 'shot'")]
    [InlineData("5f resize 100 100", "line 2: expected 'resize WIDTH HEIGHT' of at least 640 by 360")]
    public void A_bad_script_line_exits_with_code_2_and_names_the_line(string line, string message)
    {
        var dir = GameProcess.NewFolder();
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, $"1f hold run\n{line}\n");
        var run = GameProcess.Run(runs.DisplayName, ["--scene", "Sandbox", "--script", script], dataDir: dir);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Screenshot written", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// These lines are well formed, so they pass the check before play and fail only when their
    /// frame comes, hence code 1 and not 2.
    /// </summary>
    [DisplayTheory]
    [InlineData("5f click NoSuchButton", "line 2: click NoSuchButton: there is no such button on screen")]
    [InlineData("5f inspect NoSuchThing", "line 2: inspect NoSuchThing: there is no such object")]
    [InlineData("5f position Nobody", "line 2: position Nobody: there is no such object")]
    [InlineData("5f screenshot /proc/puppytown/shot.png", "Screenshot could not be written to /proc/puppytown/shot.png")]
    public void A_script_command_that_finds_nothing_fails_the_run_with_exit_code_1(string line, string message)
    {
        var dir = GameProcess.NewFolder();
        var script = Path.Combine(dir, "fails.txt");
        // Puppy does exist in this scene, so the third line would print its position if the run
        // got that far; that is what makes its absence below meaningful.
        File.WriteAllText(script, $"1f hold run\n{line}\n9f position Puppy\n10f quit\n");
        var run = GameProcess.Run(runs.DisplayName, ["--scene", "Sandbox", "--script", script], dataDir: dir);
        Assert.Equal(1, run.ExitCode);
        var expected = message.StartsWith("Screenshot", StringComparison.Ordinal) ? message : $"{script} {message}";
        Assert.Contains($"PuppyTown: the run failed: {expected}", run.Errors, StringComparison.Ordinal);

        // The run ends at the failure: later lines do not run.
        Assert.DoesNotContain("position Puppy:", run.Output, StringComparison.Ordinal);
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screenshot_that_cannot_be_written_fails_with_exit_code_1(bool folderInTheWay)
    {
        // Tests may run as root, who may write anywhere: a folder of the file's name, or /proc, refuses the file.
        var dir = GameProcess.NewFolder();
        var shot = folderInTheWay ? Path.Combine(dir, "taken.png") : "/proc/puppytown/shot.png";
        // In the first case this puts a folder where the picture should go; in the other, dir
        // already exists and the call does nothing.
        Directory.CreateDirectory(folderInTheWay ? shot : dir);
        var run = GameProcess.Run(runs.DisplayName, ["--screenshot", shot, "--frames", "3"], dataDir: dir);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"PuppyTown: the run failed: Screenshot could not be written to {shot}", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// A plain Fact, since it needs no display: the null passed to Run removes DISPLAY from the
    /// game's environment, and Start removes WAYLAND_DISPLAY as well.
    /// </summary>
    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_non_zero()
    {
        var run = GameProcess.Run(null, ["--frames", "1"]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display is available", run.Errors, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text, so the player must get a message and
        // not an exception dump.
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
    }
}
