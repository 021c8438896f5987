namespace Tackwork;

/// <summary>Event lists a <see cref="Tacker"/> invokes when it sticks, unsticks and when one of its joints breaks.</summary>
[Serializable]
public class EventProperties
{
    public SceneEvent onStickHandler = new();
    public SceneEvent onUnStickHandler = new();
    public SceneEvent onStickBreak = new();

    public SceneEvent OnStickHandler { get => onStickHandler; set => onStickHandler = value; }

    public SceneEvent OnUnStickHandler { get => onUnStickHandler; set => onUnStickHandler = value; }

    public SceneEvent OnStickBreak { get => onStickBreak; set => onStickBreak = value; }
}
