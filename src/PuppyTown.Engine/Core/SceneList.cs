namespace PuppyTown.Engine.Core;

/// <summary>A scene of the build: its index, its name and the builder that fills the world with it.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<World> Build);

/// <summary>The scenes of the game by build index and name.</summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> _scenes = [];

    public int Count => _scenes.Count;

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    /// <summary>Adds a scene at the next build index.</summary>
    public SceneList Add(string name, Action<World> build)
    {
        if (_scenes.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"A scene named '{name}' is already listed.", nameof(name));
        }

        _scenes.Add(new SceneDefinition(_scenes.Count, name, build));
        return this;
    }

    public SceneDefinition? ByName(string name) => _scenes.Find(s => s.Name == name);

    public SceneDefinition? ByIndex(int index) => index >= 0 && index < _scenes.Count ? _scenes[index] : null;
}
