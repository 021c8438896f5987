namespace PuppyTown.Engine.Testing;

/// <summary>
/// A headless world for tests: fixed seed, manual device clock, a temporary data folder that is removed
/// afterwards, a recorded log, and errors in hooks thrown out of the frame.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly bool _ownsDir;

    public TestWorld(SceneList? scenes = null, int seed = 1234, string? dataDir = null, bool rethrowErrors = true)
    {
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "puppytown-test-" + Guid.NewGuid().ToString("N"));
        Log = new Log { Capture = true, Console = false };
        Device = new ManualDevice(Log, new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Local));
        World = new World(new WorldOptions { DataDir = DataDir, Seed = seed, Device = Device, Log = Log, Scenes = scenes, LogToFile = false });
        World.RethrowErrors = rethrowErrors;
    }

    public World World { get; }

    public Log Log { get; }

    public ManualDevice Device { get; }

    public string DataDir { get; }

    public SceneObject Create(string name = "Object", Transform? parent = null) => World.CreateObject(name, parent);

    public void StepFrames(int frames, float dt = 1f / 60f) => World.StepFrames(frames, dt);

    public void StepSeconds(float seconds, float dt = 1f / 60f) => World.StepSeconds(seconds, dt);

    /// <summary>Closes the world and opens a new one on the same data folder (a restart of the game).</summary>
    public TestWorld Reopen(SceneList? scenes = null)
    {
        World.Dispose();
        return new TestWorld(scenes, World.Random.Seed, DataDir);
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownsDir)
        {
            try
            {
                Directory.Delete(DataDir, true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
