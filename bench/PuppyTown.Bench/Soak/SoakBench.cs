using System.Diagnostics;
using System.Globalization;
using PuppyTown.Content;
using PuppyTown.Content.Town;

namespace PuppyTown.Bench.Soak;

/// <summary>
/// The whole game headless for a long stretch of play, as a player meets it: the consent scene, the loading, then the
/// real play scene "MyGame" with its menus and stores, on real SQLite preferences in a temporary data folder, the real physics, the ads network failing every load, played by <see cref="SoakPlay"/> in
/// fixed 1/60 s frames as fast as the machine goes (nothing is drawn). Every <c>--every</c> minutes of play it reports
/// the error lines logged (not counting the game's own status lines), the live scene objects, the live timed sequences
/// (sequences, delayed calls and delayed destroys), the physics bodies, the sounds playing and the managed memory after a full
/// collection; at the end, each column's verdict: flat or not. Arguments: <c>[MINUTES] [--every MINUTES] [--seed N]</c>
/// (120 minutes, a row every 10, by default).
/// </summary>
public sealed class SoakBench : IBenchmark, IBenchmarkArguments
{
    /// <summary>
    /// Error lines the game writes on purpose as status: those the scene lint accepts, the tow's end ("car") and the
    /// quest chain's progress ("ObjectComplete", "QuestComplete", "Quest Index :: N").
    /// </summary>
    public static readonly IReadOnlySet<string> StatusLines = new HashSet<string>(StringComparer.Ordinal)
    {
        "carcollider", "jumpactive", "tttstststsst", "attachcomplete", "carcarcarcar", "aaadddddaa",
        "ragdollaactive True", "ragdollaactive False", "humancatched", "dispatchend", "car",
        "ObjectComplete", "QuestComplete",
    };

    public static bool IsStatusLine(string message) =>
        StatusLines.Contains(message) || (message.StartsWith("Quest Index :: ", StringComparison.Ordinal) && int.TryParse(message.AsSpan(15), NumberStyles.Integer, CultureInfo.InvariantCulture, out _));

    private double _minutes = 120;
    private double _every = 10;
    private int _seed = 20;

    public string Name => "soak";

    public string Description => "the whole game played headless for 2 h of play (or MINUTES): errors, objects, sequences, memory every 10 min; all flat";

    public string? Configure(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var everyGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--every" when i + 1 < args.Count && Positive(args[i + 1], out var every):
                    _every = every;
                    everyGiven = true;
                    i++;
                    break;
                case "--seed" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    _seed = seed;
                    i++;
                    break;
                default:
                    if (!Positive(args[i], out var minutes))
                    {
                        return $"soak: \"{args[i]}\" is not a number of minutes, --every MINUTES or --seed N";
                    }

                    _minutes = minutes;
                    break;
            }
        }

        if (!everyGiven && _minutes < 60)
        {
            // A short run still gets a table: six rows.
            _every = _minutes / 6;
        }

        return null;
    }

    public BenchResult Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "puppytown-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            return Soak(dataDir);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private BenchResult Soak(string dataDir)
    {
        // Offline: every ad load fails, and the game plays on.
        File.WriteAllText(Path.Combine(dataDir, "ads.json"), """{ "network": { "failureRate": 1 } }""");
        var errors = 0;
        var status = 0;
        var resets = 0;
        var putBack = 0;
        var firstErrors = new List<string>();
        var log = new Log { Capture = false, Console = false };
        log.Written += e =>
        {
            if (e.Level != LogLevel.Error)
            {
                // "Area reset: N things back within R m."
                if (e.Message.StartsWith("Area reset: ", StringComparison.Ordinal) && int.TryParse(e.Message.AsSpan(12, e.Message.IndexOf(' ', 12) - 12), NumberStyles.Integer, CultureInfo.InvariantCulture, out var back))
                {
                    resets++;
                    putBack += back;
                }

                return;
            }

            if (IsStatusLine(e.Message))
            {
                status++;
            }
            else
            {
                errors++;
                if (firstErrors.Count < 10)
                {
                    firstErrors.Add(e.Message);
                }
            }
        };
        var device = new ManualDevice(log, new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Local));
        using var world = new World(new WorldOptions { DataDir = dataDir, Seed = _seed, Device = device, Log = log, Scenes = GameScenes.Create(withMenus: true) });
        world.RethrowErrors = false;

        // The player's controls (Z resets the area) and display settings, as the desktop loads them.
        Content.Settings.GameSettings.Load(world);
        world.LoadSceneNow(GameScenes.StartScene);

        var rows = new List<SoakSample>();
        var totalFrames = (long)(_minutes * 60 * 60);
        var everyFrames = Math.Max(1, (long)(_every * 60 * 60));
        var nextReport = everyFrames;
        var started = Stopwatch.GetTimestamp();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {_minutes:0.#} min of play, a row every {_every:0.##} min, seed {_seed}"));
        Console.WriteLine(SoakReport.Header);
        void Frames(int n)
        {
            for (var i = 0; i < n && world.Clock.FrameCount < totalFrames; i++)
            {
                world.Step(1f / 60f);

                // The device's calendar moves with play, for the daily reward and the gift's countdown.
                device.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
                if (world.Clock.FrameCount >= nextReport)
                {
                    nextReport += everyFrames;
                    var row = Sample(world, errors, Stopwatch.GetElapsedTime(started).TotalSeconds);
                    rows.Add(row);
                    Console.WriteLine(SoakReport.Row(row));
                }
            }
        }

        var player = new SoakPlay(world, Frames, _seed);
        while (world.Clock.FrameCount < totalFrames && !world.QuitRequested)
        {
            player.Next();
        }

        if (world.QuitRequested)
        {
            // Something in play asked the game to quit: that ends a player's session, so it counts as an error.
            errors++;
            firstErrors.Add($"the game asked to quit at {world.Clock.FrameCount / 3600.0:0.0} min");
        }

        if (world.FindFirst<Game.quests.GameQuestManager>() is { } quests)
        {
            Console.WriteLine($"soak: quests done {quests.StoredQuestIndex} of {quests.QuestObj.Length}; coins {world.Prefs.GetInt(TownScene.CoinKey)}");
        }

        Console.WriteLine($"soak: {resets} area resets put {putBack} things back");
        Console.WriteLine($"soak: {status} status lines at error level (not counted), {errors} errors");
        Console.WriteLine("soak: acts " + string.Join(", ", player.Done.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}")));
        foreach (var message in firstErrors)
        {
            Console.WriteLine("soak: error logged: " + message.Split('\n')[0]);
        }

        var verdicts = SoakReport.Verdicts(rows);
        foreach (var (column, flat, detail) in verdicts)
        {
            Console.WriteLine($"soak: {column,-10} {(flat ? "flat" : "NOT FLAT")} ({detail})");
        }

        return new BenchResult(verdicts.Count(v => !v.Flat), "columns not flat", TargetOp.AtMost, 0);
    }

    private static SoakSample Sample(World world, int errors, double realSeconds)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var managed = GC.GetTotalMemory(true) / (1024.0 * 1024.0);

        // Bodies: every rigid body in the scenes, in the simulation or resting with a place that is asleep while the
        // pet is away (the house's rooms, the districts), so the count does not swing with where the pet is; and
        // those left in the simulation by a component gone or switched off, which should be none.
        var bodies = world.FindAll<RigidBody>(includeInactive: true).Count;
        var stale = world.Physics.Bodies.Count(b => b.IsDestroyed || !b.IsActiveAndEnabled);
        return new SoakSample(world.Clock.FrameCount / 3600.0, realSeconds, errors, world.AllObjects().Count(), world.Sequences.Count + world.PendingDestroyCount, bodies, world.Physics.BodyCount, stale, world.Audio.Voices.Count, managed);
    }

    private static bool Positive(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && double.IsFinite(value);
}
