/*
 * Turns the order of engine callbacks into plain strings that a test can compare. Each overridden
 * hook hands its short name to one private method, which prefixes the label and appends the result
 * to the list. Recorders given the same list interleave their entries in call order.
 */
namespace PuppyTown.Engine.Tests.Core;

/// <summary>Writes every hook it receives to a shared journal as "name.hook".</summary>
public class Recorder : Component
{
    public List<string> Journal = [];

    public string Label = "";

    public Action<Recorder>? OnUpdateAction;

    protected internal override void OnCreate() => Note("create");

    protected internal override void OnEnable() => Note("enable");

    protected internal override void OnStart() => Note("start");

    protected internal override void OnUpdate()
    {
        Note("update");
        // Runs after the note, so the update entry is already in the journal even if the action
        // throws or changes the scene.
        OnUpdateAction?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => Note("late");

    protected internal override void OnPhysicsStep() => Note("step");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnDestroy() => Note("destroy");

    protected internal override void OnQuit() => Note("quit");

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");
}
