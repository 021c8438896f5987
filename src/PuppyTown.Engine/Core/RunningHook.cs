namespace PuppyTown.Engine.Core;

/// <summary>
/// Which component's hook or timed sequence is running now, so that a facility it calls (audio, for one) can
/// tell whose code asked. Set around every hook call and sequence step of one world; null between them.
/// </summary>
public sealed class RunningHook
{
    /// <summary>A holder nobody reads, for hook lists run without a world.</summary>
    internal static readonly RunningHook Nowhere = new();

    public Component? Component { get; internal set; }

    /// <summary>Marks <paramref name="component"/> as running until the returned scope is disposed, then restores the one before.</summary>
    internal Scope Enter(Component component)
    {
        var outer = Component;
        Component = component;
        return new Scope(this, outer);
    }

    internal readonly struct Scope(RunningHook hook, Component? outer) : IDisposable
    {
        public void Dispose() => hook.Component = outer;
    }
}
