namespace PuppyTown.Desktop.Tests;

[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<SandboxRuns>
{
    public const string Name = "desktop";
}

/// <summary>The game runs the tests look at, each started once and shared.</summary>
public sealed class SandboxRuns : IDisposable
{
    private readonly Lazy<(GameRun Run, string Shot)> _still;
    private readonly Lazy<(GameRun Run, string Before, string After)> _walk;
    private readonly Lazy<(GameRun Run, string Before, string After)> _click;

    public SandboxRuns()
    {
        Display = new VirtualDisplay();
        _still = new Lazy<(GameRun, string)>(() =>
        {
            var dir = GameProcess.NewFolder();
            var shot = Path.Combine(dir, "still.png");
            var run = GameProcess.Run(Display.Display, ["--screenshot", shot, "--frames", "20"], dataDir: dir);
            return (run, shot);
        });
        _walk = new Lazy<(GameRun, string, string)>(() =>
        {
            var dir = GameProcess.NewFolder();
            var before = Path.Combine(dir, "before.png");
            var after = Path.Combine(dir, "after.png");
            var script = Path.Combine(dir, "walk.txt");
            File.WriteAllText(script, $"""
                # walk forward along the path for a second
                3f position Puppy
                3f screenshot {before}
                4f axis Vertical 1
                64f axis Vertical 0
                70f position Puppy
                70f screenshot {after}
                71f quit
                """);
            var run = GameProcess.Run(Display.Display, ["--script", script], dataDir: dir);
            return (run, before, after);
        });
        _click = new Lazy<(GameRun, string, string)>(() =>
        {
            var dir = GameProcess.NewFolder();
            var before = Path.Combine(dir, "before.png");
            var after = Path.Combine(dir, "after.png");
            var script = Path.Combine(dir, "click.txt");
            File.WriteAllText(script, $"""
                3f screenshot {before}
                4f click TreatButton
                6f screenshot {after}
                7f quit
                """);
            var run = GameProcess.Run(Display.Display, ["--script", script], dataDir: dir);
            return (run, before, after);
        });
    }

    public VirtualDisplay Display { get; }

    public (GameRun Run, string Before, string After) Click => _click.Value;

    public (GameRun Run, string Shot) Still => _still.Value;

    public (GameRun Run, string Before, string After) Walk => _walk.Value;

    /// <summary>The display to run on; a test that got here has one (see <see cref="DisplayFactAttribute"/>).</summary>
    public string DisplayName => Display.Display ?? throw new InvalidOperationException(Display.SkipReason);

    public void Dispose() => Display.Dispose();
}
