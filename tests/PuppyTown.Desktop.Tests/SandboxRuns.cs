/*
 * Starts the desktop game in its Sandbox scene on one virtual display and keeps the outcomes for
 * the tests of the "desktop" collection. xUnit builds one SandboxRuns for the collection and
 * passes it to the constructors of its test classes. Building it creates the display and sets up
 * the runs, but a game starts when a test first reads the matching property; later reads get the
 * stored result. A scripted run writes its screenshots to paths in a new folder, and those paths
 * come back beside the GameRun. Tests that start a game of their own take just the display from
 * here, through DisplayName.
 */
namespace PuppyTown.Desktop.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so the classes that name
/// it take turns on the shared display.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<SandboxRuns>
{
    /// <summary>
    /// A constant because attribute arguments must be known at compile time; the test classes join
    /// the collection through it.
    /// </summary>
    public const string Name = "desktop";
}

/// <summary>The game runs the tests look at, each started once and shared.</summary>
public sealed class SandboxRuns : IDisposable
{
    /// <summary>
    /// Lazy runs its factory once even if two threads ask together. It also keeps an exception the
    /// factory throws, so a run that fails to start fails again for later readers instead of being
    /// retried.
    /// </summary>
    private readonly Lazy<(GameRun Run, string Shot)> _still;
    private readonly Lazy<(GameRun Run, string Before, string After)> _walk;
    private readonly Lazy<(GameRun Run, string Before, string After)> _uncappedWalk;
    private readonly Lazy<(GameRun Run, string Before, string After)> _click;
    private readonly Lazy<(GameRun Run, string Before, string Hearts, string Fireworks)> _treats;
    private readonly Lazy<(GameRun Run, string Plain, string Physics, string Inspector)> _debug;
    private readonly Lazy<GameRun> _noSound;

    public SandboxRuns()
    {
        Display = new VirtualDisplay();
        _still = new Lazy<(GameRun, string)>(() =>
        {
            var dir = GameProcess.NewFolder();
            var shot = Path.Combine(dir, "still.png");
            // There is no script here and so no quit line; the frame count is what limits the run.
            var run = GameProcess.Run(Display.Display, ["--scene", "Sandbox", "--screenshot", shot, "--frames", "20"], dataDir: dir);
            return (run, shot);
        });
        _walk = new Lazy<(GameRun, string, string)>(() => WalkRun([]));
        _uncappedWalk = new Lazy<(GameRun, string, string)>(() => WalkRun(["--uncapped"]));
        _click = new Lazy<(GameRun, string, string)>(() =>
        {
            var dir = GameProcess.NewFolder();
            var before = Path.Combine(dir, "before.png");
            var after = Path.Combine(dir, "after.png");
            var script = Path.Combine(dir, "click.txt");
            // The indentation up to the closing quotes is stripped, so script lines start with
            // their frame number. The click falls one frame after the first picture and two frames
            // before the second, which leaves the counter time to be redrawn.
            File.WriteAllText(script, $"""
                20f screenshot {before}
                21f click TreatButton
                23f screenshot {after}
                24f quit
                """);
            var run = GameProcess.Run(Display.Display, ["--scene", "Sandbox", "--script", script], dataDir: dir);
            return (run, before, after);
        });
        _treats = new Lazy<(GameRun, string, string, string)>(() =>
        {
            var dir = GameProcess.NewFolder();
            var (before, hearts, fireworks) = (Path.Combine(dir, "before.png"), Path.Combine(dir, "hearts.png"), Path.Combine(dir, "fireworks.png"));
            var script = Path.Combine(dir, "treats.txt");
            // The hearts picture comes 26 frames after the first treat. Four more clicks at 31,
            // 33, 35 and 37 make five treats, and the fireworks picture follows 63 frames after
            // the last. Moving a click means moving the pictures that depend on it.
            File.WriteAllText(script, $"""
                3f screenshot {before}
                4f click TreatButton
                30f screenshot {hearts}
                31f click TreatButton
                33f click TreatButton
                35f click TreatButton
                37f click TreatButton
                100f screenshot {fireworks}
                101f quit
                """);
            var run = GameProcess.Run(Display.Display, ["--scene", "Sandbox", "--script", script], dataDir: dir);
            return (run, before, hearts, fireworks);
        });
        _debug = new Lazy<(GameRun, string, string, string)>(() =>
        {
            var dir = GameProcess.NewFolder();
            var (plain, physics, inspector) = (Path.Combine(dir, "plain.png"), Path.Combine(dir, "physics.png"), Path.Combine(dir, "inspector.png"));
            var script = Path.Combine(dir, "debug.txt");
            // F5 and F3 are pressed at frame 6 and again at frame 9, so the physics picture at 8
            // falls between the two presses and the inspector picture at 11 after both.
            File.WriteAllText(script, $"""
                5f screenshot {plain}
                6f key F5
                6f key F3
                8f screenshot {physics}
                9f key F5
                9f key F3
                9f inspect Puppy
                11f screenshot {inspector}
                12f quit
                """);
            var run = GameProcess.Run(Display.Display, ["--scene", "Sandbox", "--script", script], dataDir: dir);
            return (run, plain, physics, inspector);
        });
        // Takes no pictures, so there is no folder to pass and the GameRun alone is the result.
        _noSound = new Lazy<GameRun>(() => GameProcess.Run(Display.Display, ["--scene", "Sandbox", "--no-sound", "--frames", "15"]));
    }

    public VirtualDisplay Display { get; }

    /// <summary>Five treats in a row: a picture before, one with the first hearts up, one when the fireworks burst.</summary>
    public (GameRun Run, string Before, string Hearts, string Fireworks) Treats => _treats.Value;

    /// <summary>The same frame without debug views, with F5, and with the inspector open on the puppy.</summary>
    public (GameRun Run, string Plain, string Physics, string Inspector) Debug => _debug.Value;

    public GameRun NoSound => _noSound.Value;

    public (GameRun Run, string Before, string After) Click => _click.Value;

    public (GameRun Run, string Shot) Still => _still.Value;

    public (GameRun Run, string Before, string After) Walk => _walk.Value;

    /// <summary>The same walk with no frame cap, where each frame is swapped onto the screen during the next.</summary>
    public (GameRun Run, string Before, string After) UncappedWalk => _uncappedWalk.Value;

    /// <summary>The display to run on; a test that got here has one (see <see cref="DisplayFactAttribute"/>).</summary>
    public string DisplayName => Display.Display ?? throw new InvalidOperationException(Display.SkipReason);

    // Walks forward along the path for a second, with a picture and the puppy's position before and after.
    private (GameRun Run, string Before, string After) WalkRun(string[] flags)
    {
        var dir = GameProcess.NewFolder();
        var before = Path.Combine(dir, "before.png");
        var after = Path.Combine(dir, "after.png");
        var script = Path.Combine(dir, "walk.txt");
        // The axis is held from frame 4 to 64, which is 60 frames or one second at 60 a second.
        // The second reading waits six more frames. Position and picture share a frame number, so
        // both describe the same moment.
        File.WriteAllText(script, $"""
            3f position Puppy
            3f screenshot {before}
            4f axis Vertical 1
            64f axis Vertical 0
            70f position Puppy
            70f screenshot {after}
            71f quit
            """);
        // The extra flags go last; an empty array adds nothing, which gives the plain walk.
        var run = GameProcess.Run(Display.Display, ["--scene", "Sandbox", "--script", script, .. flags], dataDir: dir);
        return (run, before, after);
    }

    /// <summary>
    /// Leaves the lazy fields alone: reading a Value here would start a game that no test had asked
    /// for.
    /// </summary>
    public void Dispose()
    {
        Display.Dispose();
        GameProcess.DeleteAll();
    }
}
