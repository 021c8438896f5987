namespace PuppyTown.Desktop.Tests;

/// <summary>Bad command lines and scripts are refused with exit code 2 and a message that names the problem.</summary>
[Collection(DesktopCollection.Name)]
public sealed class CommandLineTests(SandboxRuns runs)
{
    [DisplayTheory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--windowed --fullscreen", "cannot both be given")]
    [InlineData("--scene Nowhere", "no scene named 'Nowhere'")]
    public void A_bad_flag_exits_with_code_2_and_says_what_is_wrong(string args, string message)
    {
        var run = GameProcess.Run(runs.DisplayName, args.Split(' '));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
    }

    [DisplayTheory]
    [InlineData("5f jump Jump", "line 2: unknown command 'jump'")]
    [InlineData("soon hold Jump", "line 2: 'soon' is not a time")]
    [InlineData("5f axis Horizontal 3", "line 2: expected 'axis NAME VALUE' with VALUE from -1 to 1")]
    [InlineData("5f hold", "line 2: hold needs an argument")]
    [InlineData("5f key F13", "line 2: key takes one of F3, F4, F5, F11 or a game key (A to Z, Digit0 to Digit9, F1 to F12), not 'F13'")]
    public void A_bad_script_line_exits_with_code_2_and_names_the_line(string line, string message)
    {
        var dir = GameProcess.NewFolder();
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, $"1f hold run\n{line}\n");
        var run = GameProcess.Run(runs.DisplayName, ["--script", script], dataDir: dir);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_non_zero()
    {
        var run = GameProcess.Run(null, ["--frames", "1"]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display is available", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
    }
}
