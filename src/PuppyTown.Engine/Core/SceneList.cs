namespace PuppyTown.Engine.Core;

/// <summary>A scene of the build: its index, its name and the builder that fills the world with it.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<World> Build)
{
    /// <summary>
    /// The builder in steps, for asynchronous loads: each step builds a part and yields how much of the scene is
    /// built (0 to 1). Null for a builder of one step.
    /// </summary>
    public Func<World, IEnumerable<float>>? BuildSteps { get; init; }
}

/// <summary>The scenes of the game by build index and name.</summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> _scenes = [];

    public int Count => _scenes.Count;

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    /// <summary>Adds a scene at the next build index.</summary>
    public SceneList Add(string name, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        CheckName(name);
        _scenes.Add(new SceneDefinition(_scenes.Count, name, build));
        return this;
    }

    /// <summary>
    /// Adds a scene built in steps: an asynchronous load runs one step a frame and reports the fraction each step
    /// yields; a load at once runs them all.
    /// </summary>
    public SceneList Add(string name, Func<World, IEnumerable<float>> buildSteps)
    {
        ArgumentNullException.ThrowIfNull(buildSteps);
        CheckName(name);
        _scenes.Add(new SceneDefinition(_scenes.Count, name, w => RunAll(buildSteps(w))) { BuildSteps = buildSteps });
        return this;
    }

    public SceneDefinition? ByName(string name) => _scenes.Find(s => s.Name == name);

    public SceneDefinition? ByIndex(int index) => index >= 0 && index < _scenes.Count ? _scenes[index] : null;

    private static void RunAll(IEnumerable<float> steps)
    {
        foreach (var _ in steps)
        {
        }
    }

    private void CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_scenes.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"A scene named '{name}' is already listed.", nameof(name));
        }
    }
}
