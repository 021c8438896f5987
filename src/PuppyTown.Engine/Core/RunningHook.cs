namespace PuppyTown.Engine.Core;

/// <summary>
/// Which component's hook or timed sequence is running now, so that a facility it calls (audio, for one) can
/// tell whose code asked. Set around every hook call and sequence step of one world; null between them.
/// </summary>
public sealed class RunningHook
{
    /// <summary>A holder nobody reads, for hook lists run without a world.</summary>
    internal static readonly RunningHook Nowhere = new();

    // A hook list's pass keeps its list here, and the list only moves its own cursor, an int: storing the
    // component itself on every call would cost a write barrier each time, a fifth of an empty frame.
    private HookList? _list;
    private Component? _single;

    public Component? Component => _list != null ? _list.Current : _single;

    /// <summary>Marks <paramref name="component"/> as running until the returned scope is disposed, then restores the one before.</summary>
    internal Scope Enter(Component component)
    {
        var scope = new Scope(this, _list, _single);
        (_list, _single) = (null, component);
        return scope;
    }

    /// <summary>A hook list's pass begins: the running component is the one its cursor is on.</summary>
    internal Scope EnterList(HookList list)
    {
        var scope = new Scope(this, _list, _single);
        (_list, _single) = (list, null);
        return scope;
    }

    internal readonly struct Scope(RunningHook hook, HookList? list, Component? single) : IDisposable
    {
        public void Dispose() => (hook._list, hook._single) = (list, single);
    }
}
