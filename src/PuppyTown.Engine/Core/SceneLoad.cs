namespace PuppyTown.Engine.Core;

/// <summary>An asynchronous scene load: progress runs to 0.9 while loading, the switch follows, then it is done.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition scene, float seconds)
    {
        Scene = scene;
        Seconds = seconds;
    }

    public SceneDefinition Scene { get; }

    /// <summary>0 to 0.9 while loading; 0.9 means loaded and about to switch; 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal float Seconds { get; }

    internal float Elapsed { get; set; }
}
