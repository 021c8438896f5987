namespace PuppyTown.Engine;

/// <summary>Settings for a new world.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder for the preference store and the log file; null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    public int Seed { get; init; } = 12345;

    /// <summary>The device; null for the real system device.</summary>
    public IDeviceServices? Device { get; init; }

    public Log? Log { get; init; }

    public SceneList? Scenes { get; init; }

    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;
}

/// <summary>
/// One running game: the scene, the clock, physics, the preference store, the random generator, the log,
/// input and the services. <see cref="Step"/> runs one frame.
/// </summary>
public sealed class World : SceneHost, IDisposable
{
    private readonly SceneLoader _scenes;
    private double _physicsOwed;
    private bool _disposed;
    private bool _quitHooksRun;

    public World(WorldOptions? options = null)
        : this(options ?? new WorldOptions(), options?.Log ?? new Log())
    {
    }

    private World(WorldOptions options, Log log)
        : base(log, OpenPrefs(options, log), options.Device ?? new SystemDevice(log), options.Seed)
    {
        DataDir = ResolveDataDir(options);
        _scenes = new SceneLoader(this, options.Scenes ?? new SceneList());
        Services.AttachPlatform(this, DataDir, options.Seed);
    }

    public string DataDir { get; }

    /// <inheritdoc/>
    public override SceneLoader Scenes => _scenes;

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public SceneDefinition? ActiveScene => _scenes.Active;

    /// <summary>The load that is running, if any.</summary>
    public SceneLoad? AsyncLoad => _scenes.Loading;

    public bool QuitRequested => Device.QuitRequested;

    /// <summary>Raised after each frame's work, before drawing.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised right after a scene has been built.</summary>
    public event Action<SceneDefinition>? SceneLoaded
    {
        add => _scenes.Loaded += value;
        remove => _scenes.Loaded -= value;
    }

    /// <summary>Builds the scene now (start-up and tests); during play use <see cref="LoadScene(string)"/>.</summary>
    public void LoadSceneNow(string name) => _scenes.LoadNow(name);

    /// <summary>Switches to the named scene at the end of this frame.</summary>
    public void LoadScene(string name) => _scenes.Load(name);

    public void LoadScene(int buildIndex) => _scenes.Load(buildIndex);

    /// <summary>Starts loading the scene of <paramref name="buildIndex"/>; null when there is none.</summary>
    public SceneLoad? LoadSceneAsync(int buildIndex) => _scenes.LoadAsync(buildIndex);

    /// <summary>Starts loading the named scene; null when there is none.</summary>
    public SceneLoad? LoadSceneAsync(string name) => _scenes.LoadAsync(name);

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        CheckThread();
        Input.Sample();
        Clock.Advance(realDelta);

        // The frame after a load behind a bar switched: the new scene's navigation is baked and nothing of it starts
        // or steps yet; its starts and the physics it owes follow on the next frame.
        var settling = _scenes.SettlePending;
        _scenes.SettlePending = false;
        if (settling)
        {
            Navigation.Prepare();
        }
        else
        {
            RunPendingStarts();
        }

        var fixedDt = Clock.FixedDeltaTime;
        _physicsOwed += Clock.FrameDeltaTime;
        var steps = 0;
        while (!settling && _physicsOwed >= fixedDt - 1e-7 && steps < Clock.MaxPhysicsStepsPerFrame)
        {
            _physicsOwed -= fixedDt;
            steps++;
            Clock.InPhysicsStep = true;
            Clock.PhysicsTime += fixedDt;
            try
            {
                RunPhysicsStepHooks();
                Physics.Step(fixedDt);
                Clock.PhysicsStepCount++;
                Sequences.ResumePhysics();
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }

            RunPendingStarts();
        }

        if (_physicsOwed > fixedDt && !settling)
        {
            _physicsOwed = 0;
        }

        Physics.InterpolationFraction = (float)Math.Min(_physicsOwed / fixedDt, 1.0);

        if (!settling)
        {
            RunPendingStarts();
        }

        RunUpdates();
        Sequences.ResumeFrame();
        Services.Tick();
        RunMainThreadQueue();
        RunLateUpdates();
        ProcessDestroys();
        _scenes.EndOfFrame();
        HookTimings.EndFrame();
        FrameEnded?.Invoke();
    }

    public void StepFrames(int frames, float realDelta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(realDelta);
        }
    }

    /// <summary>Runs frames of <paramref name="frameDelta"/> until <paramref name="seconds"/> real seconds have passed.</summary>
    public void StepSeconds(float seconds, float frameDelta = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling((seconds / frameDelta) - 1e-4f);
        StepFrames(frames, frameDelta);
    }

    /// <summary>Asks the application to quit (the desktop loop ends and runs <see cref="Shutdown"/>).</summary>
    public void Quit() => Device.Quit();

    /// <summary>Runs the application-quit hooks once.</summary>
    public void Shutdown()
    {
        if (_quitHooksRun || _disposed)
        {
            return;
        }

        _quitHooksRun = true;
        RunQuitHooks();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        foreach (var root in Roots.ToArray())
        {
            DestroyImmediate(root);
        }

        ClearPendingWork();
        RunDisposeActions();
        Services.Shutdown();
        _disposed = true;
        Physics.Dispose();
        Prefs.Dispose();
        Log.Dispose();
    }

    /// <summary>Destroys every root that does not survive scene loads.</summary>
    internal void UnloadScene()
    {
        foreach (var root in Roots.ToArray())
        {
            if (!root.SurvivesSceneLoad && !root.HeldForLoad)
            {
                DestroyImmediate(root);
            }
        }

        Destroys.DropGone();
    }

    private static string ResolveDataDir(WorldOptions options) =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(options.DataDir) ? DataPaths.DefaultDataDir() : options.DataDir);

    private static Prefs OpenPrefs(WorldOptions options, Log log)
    {
        var dir = ResolveDataDir(options);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Data folder {dir} could not be created: {e.Message}");
        }

        if (options.LogToFile)
        {
            log.OpenFile(Path.Combine(dir, DataPaths.LogFileName));
        }

        return Prefs.Open(Path.Combine(dir, DataPaths.PrefsFileName), log);
    }
}
