namespace PuppyTown.Engine.Core;

/// <summary>
/// Loads the scenes of the scene list into a world: at once, at the end of the frame, or asynchronously, built a
/// step a frame with a progress that follows the building. Loading a scene destroys the objects of the old one,
/// except roots that survive scene loads; another load replaces an asynchronous one that has not switched yet.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private SceneDefinition? _pending;
    private SceneLoad? _loading;

    internal SceneLoader(World world, SceneList list)
    {
        _world = world;
        List = list;
    }

    /// <summary>The scenes of the build.</summary>
    public SceneList List { get; }

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public SceneDefinition? Active { get; private set; }

    /// <summary>The active scene's name, or an empty string before the first load.</summary>
    public string ActiveName => Active?.Name ?? string.Empty;

    /// <summary>The active scene's build index, or -1 before the first load.</summary>
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    /// <summary>The asynchronous load that is running, if any.</summary>
    public SceneLoad? Loading => _loading;

    /// <summary>
    /// True from the switch of a load behind a bar until the world's next frame takes it: that frame bakes the new
    /// scene's navigation and starts nothing, so that the heavy first frame of a big scene is cut in two.
    /// </summary>
    internal bool SettlePending { get; set; }

    /// <summary>Raised right after a scene has been built.</summary>
    public event Action<SceneDefinition>? Loaded;

    /// <summary>Builds the named scene now (start-up and tests); during play use <see cref="Load(string)"/>.</summary>
    public void LoadNow(string name) =>
        SwitchTo(List.ByName(name) ?? throw new ArgumentException($"No scene named '{name}' in the scene list.", nameof(name)), null);

    /// <summary>Builds the scene of <paramref name="buildIndex"/> now.</summary>
    public void LoadNow(int buildIndex) =>
        SwitchTo(List.ByIndex(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index."), null);

    /// <summary>Switches to the named scene at the end of this frame; an unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (Find(name) is { } def)
        {
            _pending = def;
        }
    }

    /// <summary>Switches to the scene of <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (Find(buildIndex) is { } def)
        {
            _pending = def;
        }
    }

    /// <summary>Starts loading the named scene over the next frames; null when there is none.</summary>
    public SceneLoad? LoadAsync(string name) => Find(name) is { } def ? StartAsync(def) : null;

    /// <summary>Starts loading the scene of <paramref name="buildIndex"/> over the next frames; null when there is none.</summary>
    public SceneLoad? LoadAsync(int buildIndex) => Find(buildIndex) is { } def ? StartAsync(def) : null;

    /// <summary>Runs at the end of each frame: advances the asynchronous load and makes a pending switch.</summary>
    internal void EndOfFrame()
    {
        if (_loading != null)
        {
            var load = _loading;
            if (load.Built)
            {
                _loading = null;
                SwitchTo(load.Scene, load);
                SettlePending = true;
                load.Progress = 1f;
                load.IsDone = true;
            }
            else
            {
                BuildStep(load);
            }
        }

        if (_pending != null)
        {
            var def = _pending;
            _pending = null;
            SwitchTo(def, null);
        }
    }

    private SceneLoad StartAsync(SceneDefinition def)
    {
        Cancel();
        _loading = new SceneLoad(def);
        return _loading;
    }

    // One step of the builder, with the roots it makes held inactive until the switch.
    private void BuildStep(SceneLoad load)
    {
        _world.StagingInto = load.Staged;
        try
        {
            load.Steps ??= (load.Scene.BuildSteps?.Invoke(_world) ?? OneStep(load.Scene)).GetEnumerator();
            if (load.Steps.MoveNext())
            {
                var done = float.IsFinite(load.Steps.Current) ? Math.Clamp(load.Steps.Current, 0f, 1f) : 0f;
                load.Progress = MathF.Max(load.Progress, 0.9f * done);
            }
            else
            {
                load.Built = true;
                load.Progress = 0.9f;
            }
        }
        catch (Exception e)
        {
            _world.StagingInto = null;
            Cancel();
            _world.Log.Error($"Scene '{load.Scene.Name}' failed to load: {e.GetType().Name}: {e.Message}");
            if (_world.RethrowErrors)
            {
                throw;
            }
        }
        finally
        {
            _world.StagingInto = null;
        }
    }

    private IEnumerable<float> OneStep(SceneDefinition def)
    {
        def.Build(_world);
        yield return 1f;
    }

    // Drops the asynchronous load that has not switched: its held objects go at once.
    private void Cancel()
    {
        if (_loading is not { } load)
        {
            return;
        }

        _loading = null;
        load.Steps?.Dispose();
        foreach (var o in load.Staged)
        {
            _world.DestroyImmediate(o);
        }

        load.Staged.Clear();
        load.Failed = true;
        load.IsDone = true;
    }

    private SceneDefinition? Find(string name)
    {
        var def = List.ByName(name);
        if (def == null)
        {
            _world.Log.Error($"Scene '{name}' is not in the scene list.");
        }

        return def;
    }

    private SceneDefinition? Find(int buildIndex)
    {
        var def = List.ByIndex(buildIndex);
        if (def == null)
        {
            _world.Log.Error($"Scene index {buildIndex} is not in the scene list.");
        }

        return def;
    }

    private void SwitchTo(SceneDefinition def, SceneLoad? staged)
    {
        if (staged == null)
        {
            Cancel();
        }

        _world.UnloadScene();
        Active = def;
        if (staged == null)
        {
            def.Build(_world);
        }
        else
        {
            foreach (var o in staged.Staged)
            {
                o.ReleaseFromLoad();
            }

            staged.Staged.Clear();
        }

        _world.Log.Info($"Scene '{def.Name}' loaded.");
        Loaded?.Invoke(def);
    }
}
