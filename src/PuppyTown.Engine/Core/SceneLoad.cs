namespace PuppyTown.Engine.Core;

/// <summary>
/// An asynchronous scene load. The scene is built a step a frame while the old one plays on, its objects held
/// inactive; <see cref="Progress"/> follows the building up to 0.9, the switch follows on the next frame's end,
/// and then it is done at 1.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }

    /// <summary>0 to 0.9 while building; 0.9 means built and about to switch; 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>The switch has happened, or the load failed or was replaced by another load.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The builder threw (the error is logged) or another load replaced this one; nothing switched.</summary>
    public bool Failed { get; internal set; }

    /// <summary>The new scene's roots, held inactive until the switch.</summary>
    internal List<SceneObject> Staged { get; } = [];

    internal IEnumerator<float>? Steps { get; set; }

    internal bool Built { get; set; }
}
