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

    /// <summary>Real seconds an asynchronous scene load takes to reach 0.9.</summary>
    public float AsyncLoadSeconds { get; init; } = 0.6f;
}

/// <summary>
/// One running game: the scene, the clock, physics, the preference store, the random generator, the log,
/// input and the services. <see cref="Step"/> runs one frame.
/// </summary>
public sealed class World : SceneHost, IDisposable
{
    private readonly float _asyncLoadSeconds;
    private double _physicsOwed;
    private SceneDefinition? _pendingScene;
    private SceneLoad? _asyncLoad;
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
        Scenes = options.Scenes ?? new SceneList();
        _asyncLoadSeconds = options.AsyncLoadSeconds;
        Physics = new PhysicsWorld(this);
        RegisterFacility(Physics);
        RegisterFacility(new Audio.AudioSystem(Clock));
        RegisterFacility(new Navigation.NavigationWorld(this));
        RegisterFacility(new UI.UISystem(this));
    }

    public string DataDir { get; }

    public SceneList Scenes { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public SceneDefinition? ActiveScene { get; private set; }

    /// <summary>The load that is running, if any.</summary>
    public SceneLoad? AsyncLoad => _asyncLoad;

    public bool QuitRequested => Device.QuitRequested;

    /// <summary>Raised after each frame's work, before drawing.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised right after a scene has been built.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    /// <summary>Builds the scene now (start-up and tests); during play use <see cref="LoadScene(string)"/>.</summary>
    public void LoadSceneNow(string name)
    {
        var def = Scenes.ByName(name) ?? throw new ArgumentException($"No scene named '{name}' in the scene list.", nameof(name));
        SwitchTo(def);
    }

    /// <summary>Switches to the named scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        var def = Scenes.ByName(name);
        if (def == null)
        {
            Log.Error($"Scene '{name}' is not in the scene list.");
            return;
        }

        _pendingScene = def;
    }

    public void LoadScene(int buildIndex)
    {
        var def = Scenes.ByIndex(buildIndex);
        if (def == null)
        {
            Log.Error($"Scene index {buildIndex} is not in the scene list.");
            return;
        }

        _pendingScene = def;
    }

    /// <summary>Starts loading the scene of <paramref name="buildIndex"/>; null when there is none.</summary>
    public SceneLoad? LoadSceneAsync(int buildIndex)
    {
        var def = Scenes.ByIndex(buildIndex);
        if (def == null)
        {
            Log.Error($"Scene index {buildIndex} is not in the scene list.");
            return null;
        }

        _asyncLoad = new SceneLoad(def, _asyncLoadSeconds);
        return _asyncLoad;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Input.Sample();
        Clock.Advance(realDelta);
        RunPendingStarts();

        var fixedDt = Clock.FixedDeltaTime;
        _physicsOwed += Clock.FrameDeltaTime;
        var steps = 0;
        while (_physicsOwed >= fixedDt - 1e-7 && steps < Clock.MaxPhysicsStepsPerFrame)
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

        if (_physicsOwed > fixedDt)
        {
            _physicsOwed = 0;
        }

        Physics.InterpolationFraction = (float)(_physicsOwed / fixedDt);

        RunPendingStarts();
        RunUpdates();
        Sequences.ResumeFrame();
        RunMainThreadQueue();
        RunLateUpdates();
        ProcessDestroys();
        AdvanceSceneLoads();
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
        _disposed = true;
        Physics.Dispose();
        Prefs.Dispose();
        Log.Dispose();
    }

    private void AdvanceSceneLoads()
    {
        if (_asyncLoad != null)
        {
            var load = _asyncLoad;
            if (load.Progress >= 0.9f)
            {
                _asyncLoad = null;
                SwitchTo(load.Scene);
                load.Progress = 1f;
                load.IsDone = true;
            }
            else
            {
                load.Elapsed += Clock.UnscaledDeltaTime;
                load.Progress = load.Seconds <= 0f ? 0.9f : MathF.Min(0.9f, 0.9f * load.Elapsed / load.Seconds);
            }
        }

        if (_pendingScene != null)
        {
            var def = _pendingScene;
            _pendingScene = null;
            SwitchTo(def);
        }
    }

    private void SwitchTo(SceneDefinition def)
    {
        foreach (var root in Roots.ToArray())
        {
            if (!root.SurvivesSceneLoad)
            {
                DestroyImmediate(root);
            }
        }

        ActiveScene = def;
        def.Build(this);
        Log.Info($"Scene '{def.Name}' loaded.");
        SceneLoaded?.Invoke(def);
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
