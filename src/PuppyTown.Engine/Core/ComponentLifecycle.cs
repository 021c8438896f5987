/*
 * Takes a host's components from creation to quit, with the state kept in flags on the components
 * themselves. A component must be created before it can be enabled; its first enable only queues
 * it, and the next run of pending starts calls its start hook and puts it on the hook lists. Later
 * enables list it at once, and disabling takes it off again. Exceptions from the create, enable,
 * start, disable and quit hooks go to the host's error report, so the remaining components still
 * get their turn.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PuppyTown.Engine.Core;

/// <summary>
/// Takes components through their lives: create, enable, start, the per-frame and per-physics-step hook lists,
/// disable and quit. Only the hooks a component type overrides are listed.
/// </summary>
internal sealed class ComponentLifecycle
{
    /// <summary>
    /// Shared by all hosts, so the reflection result for a component type is reused whichever host
    /// registers it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, HookMask> Masks = new();
    private readonly SceneHost _host;
    private readonly HookList _updates = new(c => c.UpdateSlot, (c, i) => c.UpdateSlot = i, c => c.OnUpdate);
    private readonly HookList _lateUpdates = new(c => c.LateUpdateSlot, (c, i) => c.LateUpdateSlot = i, c => c.OnLateUpdate);
    private readonly HookList _physicsSteps = new(c => c.PhysicsSlot, (c, i) => c.PhysicsSlot = i, c => c.OnPhysicsStep);
    private readonly List<Component> _pendingStarts = [];
    /// <summary>
    /// Kept as one delegate, since converting the method group in each run would allocate a new
    /// one.
    /// </summary>
    private readonly Action<Component, Exception> _reportError;

    public ComponentLifecycle(SceneHost host)
    {
        _host = host;
        _reportError = host.ReportError;
    }

    [Flags]
    private enum HookMask
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        PhysicsStep = 4,
    }

    public int UpdateHookCount => _updates.Count;

    public void RunCreate(Component c)
    {
        if (c.IsCreated)
        {
            return;
        }

        // Set before the hook runs, so a create hook that throws is not run a second time.
        c.IsCreated = true;
        using var running = _host.Running.Enter(c);
        try
        {
            c.OnCreate();
        }
        catch (Exception e)
        {
            _host.ReportError(c, e);
        }
    }

    public void Enable(Component c)
    {
        if (c.EnabledInScene || c.IsDestroyed || !c.IsCreated)
        {
            return;
        }

        // Set before the hook, so that a disable made inside it is not ignored and a nested enable
        // returns at once.
        c.EnabledInScene = true;
        using var running = _host.Running.Enter(c);
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            _host.ReportError(c, e);
        }

        // The enable hook may have disabled its own component; going on would list or queue a
        // component that is off.
        if (!c.EnabledInScene)
        {
            return;
        }

        if (c.Started)
        {
            Register(c);
        }
        else if (!c.StartQueued)
        {
            // The flag outlives a disable, so switching off and on before the start run leaves one
            // queue entry, not two.
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.EnabledInScene)
        {
            return;
        }

        c.EnabledInScene = false;
        // Off the lists before the hook runs, so a disable hook that throws still leaves the
        // component unlisted.
        Unregister(c);
        using var running = _host.Running.Enter(c);
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            _host.ReportError(c, e);
        }
    }

    /// <summary>Takes a component whose destruction is queued off every hook list; it keeps its disable and destroy hooks.</summary>
    public void Silence(Component c)
    {
        // EnabledInScene stays set, which lets a later Disable still call the disable hook, while
        // this flag makes Register refuse the component.
        c.DestroyQueued = true;
        Unregister(c);
        _host.Sequences.StopAllOf(c);
    }

    /// <summary>Start hooks of every component enabled since the last call, including those enabled by a start hook.</summary>
    public void RunPendingStarts()
    {
        // Count is read again on each pass because start hooks can append to the list; a foreach
        // would throw then.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            // A component disabled while waiting is dropped here with its queue flag cleared, so
            // its next enable queues it again.
            if (!c.EnabledInScene || c.Started || c.IsDestroyed || c.DestroyQueued)
            {
                continue;
            }

            c.Started = true;
            using (_host.Running.Enter(c))
            {
                try
                {
                    c.OnStart();
                }
                catch (Exception e)
                {
                    _host.ReportError(c, e);
                }
            }

            // Reached even when the start hook threw; only a component that the hook disabled
            // stays unlisted.
            if (c.EnabledInScene)
            {
                Register(c);
            }
        }

        _pendingStarts.Clear();
    }

    /// <summary>
    /// Components enter this list only once started, so RunPendingStarts has to run first for new
    /// ones to be updated.
    /// </summary>
    public void RunUpdates() => _updates.Run(_reportError, _host.HookTimings, _host.Running);

    public void RunLateUpdates() => _lateUpdates.Run(_reportError, _host.HookTimings, _host.Running);

    public void RunPhysicsSteps() => _physicsSteps.Run(_reportError, _host.HookTimings, _host.Running);

    /// <summary>Runs the quit hook of every live component under <paramref name="roots"/>, depth first.</summary>
    public void RunQuitHooks(IReadOnlyList<SceneObject> roots)
    {
        // Iterates over a copy, because a quit hook may add or remove objects.
        foreach (var root in roots.ToArray())
        {
            Quit(root);
        }
    }

    private void Quit(SceneObject o)
    {
        foreach (var c in o.ComponentList.ToArray())
        {
            // Disabled components get the quit hook too; those never created do not.
            if (c.IsCreated && !c.IsDestroyed)
            {
                try
                {
                    c.OnQuit();
                }
                catch (Exception e)
                {
                    _host.ReportError(c, e);
                }
            }
        }

        foreach (var child in o.Transform.Children.ToArray())
        {
            Quit(child.SceneObject);
        }
    }

    private void Register(Component c)
    {
        if (c.DestroyQueued)
        {
            return;
        }

        var mask = Masks.GetOrAdd(c.GetType(), ComputeMask);
        if ((mask & HookMask.Update) != 0)
        {
            _updates.Add(c);
        }

        if ((mask & HookMask.LateUpdate) != 0)
        {
            _lateUpdates.Add(c);
        }

        if ((mask & HookMask.PhysicsStep) != 0)
        {
            _physicsSteps.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _physicsSteps.Remove(c);
    }

    private static HookMask ComputeMask(Type t)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var mask = HookMask.None;
        // The lookup finds the most derived override, so Component as declaring type means the
        // hook is not overridden. A type overriding OnUpdate and OnPhysicsStep gets 1 | 4 = 5.
        if (t.GetMethod(nameof(Component.OnUpdate), Flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
        {
            mask |= HookMask.Update;
        }

        if (t.GetMethod(nameof(Component.OnLateUpdate), Flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
        {
            mask |= HookMask.LateUpdate;
        }

        if (t.GetMethod(nameof(Component.OnPhysicsStep), Flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
        {
            mask |= HookMask.PhysicsStep;
        }

        return mask;
    }
}
