/*
 * Turns the README into test cases and plays them in the built game. Examples takes the game
 * command lines and the named scripts out of the fenced blocks, and adds a run of its own for a
 * script that no command ends with. The theory then writes the scripts to a new folder, runs the
 * game there, and checks the exit code and the pictures the arguments and script name. The README
 * is read and parsed again on each call, so the helpers share no state.
 */
using System.Text.RegularExpressions;

namespace PuppyTown.Desktop.Tests;

/// <summary>
/// Every example in the README runs as written: each game command line (<c>dotnet run --project src/PuppyTown.Desktop -- ...</c>,
/// run here on the built game) and each script (a block whose first line is <c># NAME.txt: ...</c>), in a fresh folder
/// holding all the README's scripts. Each exits 0 and writes the pictures it names.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed partial class ReadmeExampleTests(SandboxRuns runs)
{
    private const string GameCommand = "dotnet run --project src/PuppyTown.Desktop -- ";

    public static TheoryData<string> Examples()
    {
        var data = new TheoryData<string>();
        foreach (var command in Commands())
        {
            data.Add(command);
        }

        foreach (var name in Scripts().Keys)
        {
            // The README's scripts play in the town: they start straight in play.
            if (!Commands().Any(c => c.EndsWith($"--script {name}", StringComparison.Ordinal)))
            {
                data.Add($"--play --script {name}");
            }
        }

        return data;
    }

    /// <summary>
    /// If a change in the README's layout stopped a pattern from matching, Examples would merely
    /// yield fewer cases; this test makes that a failure.
    /// </summary>
    [Fact]
    public void The_readme_has_game_commands_and_scripts_to_run()
    {
        Assert.True(Commands().Count >= 2, "no game command lines found in the README");
        Assert.Contains("walk.txt", Scripts().Keys);
        Assert.True(Scripts().Count >= 2, "no scripts found in the README");
    }

    [DisplayTheory]
    [MemberData(nameof(Examples))]
    public void A_readme_example_runs_as_written(string args)
    {
        var dir = GameProcess.NewFolder();
        foreach (var (name, text) in Scripts())
        {
            File.WriteAllText(Path.Combine(dir, name), text);
        }

        // Splits on spaces with no regard for quotes, so an argument in a README command can't
        // contain a space.
        var list = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The game works in the folder with the scripts, so the relative names in the README
        // resolve there, while its data goes to a subfolder.
        var run = GameProcess.Run(runs.DisplayName, list, dataDir: Path.Combine(dir, "data"), workingDir: dir);
        Assert.True(run.ExitCode == 0, $"{args} exited with {run.ExitCode}:\n{run.AllOutput}");

        var pictures = new List<string>();
        for (var i = 0; i + 1 < list.Length; i++)
        {
            if (list[i] == "--screenshot")
            {
                pictures.Add(list[i + 1]);
            }

            if (list[i] == "--script")
            {
                // The script's text is looked up by name, so a command naming a script the README
                // doesn't define fails here with a missing key.
                pictures.AddRange(ScriptShot().Matches(Scripts()[list[i + 1]]).Select(m => m.Groups[1].Value.Trim()));
            }
        }

        // An example that names no picture fails, since there would be nothing to show that it
        // drew anything.
        Assert.NotEmpty(pictures);
        foreach (var picture in pictures)
        {
            var p = Picture.Load(Path.Combine(dir, picture));
            Assert.True(p.DistinctColors() > 50, $"{picture} is nearly blank");
        }
    }

    private static string Readme()
    {
        // Climbs from the test's output folder; the solution file must lie beside the README, so
        // that another README.md on the way up is not taken.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(dir.FullName, "PuppyTown.slnx")))
            {
                return File.ReadAllText(path);
            }
        }

        throw new FileNotFoundException("README.md was not found above the test folder.");
    }

    private static List<string> Blocks() => [.. Block().Matches(Readme()).Select(m => m.Groups[1].Value)];

    private static List<string> Commands() =>
    [
        .. Blocks().SelectMany(b => b.Split('\n')).Select(l => l.Trim())
            .Where(l => l.StartsWith(GameCommand, StringComparison.Ordinal))
            .Select(l => l[GameCommand.Length..].Trim()),
    ];

    private static Dictionary<string, string> Scripts()
    {
        var scripts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var block in Blocks())
        {
            var name = ScriptName().Match(block);
            if (name.Success)
            {
                // When two blocks carry the same name, the later one wins.
                scripts[name.Groups[1].Value] = block;
            }
        }

        return scripts;
    }

    /// <summary>
    /// The lazy group stops at the next line that starts with a fence, so two blocks are never
    /// joined into one.
    /// </summary>
    [GeneratedRegex(@"^```[a-z]*\n(.*?)^```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex Block();

    [GeneratedRegex(@"\A# ([\w.-]+\.txt):")]
    private static partial Regex ScriptName();

    [GeneratedRegex(@"^\S+ screenshot (.+)$", RegexOptions.Multiline)]
    private static partial Regex ScriptShot();
}
