using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace PuppyTown.Engine.Core;

/// <summary>
/// The component runtime of one world: the scene's objects, component lifecycles and hook lists, timed
/// sequences, deferred destroys and the services a component may reach.
/// </summary>
public abstract class SceneHost
{
    private static readonly ConcurrentDictionary<Type, HookMask> Masks = new();
    private readonly HookList _updates = new(c => c.UpdateSlot, (c, i) => c.UpdateSlot = i, c => c.OnUpdate);
    private readonly HookList _lateUpdates = new(c => c.LateUpdateSlot, (c, i) => c.LateUpdateSlot = i, c => c.OnLateUpdate);
    private readonly HookList _physicsSteps = new(c => c.PhysicsSlot, (c, i) => c.PhysicsSlot = i, c => c.OnPhysicsStep);
    private readonly List<Component> _pendingStarts = [];
    private readonly List<object> _destroyNow = [];
    private readonly List<(object Target, double At)> _destroyLater = [];
    private readonly Dictionary<Type, object> _facilities = [];
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly Action<Component, Exception> _reportError;
    private readonly HashSet<Action<SceneHost>> _disposeActions = [];

    protected SceneHost(Log log, Prefs prefs, IDeviceServices device, int seed)
    {
        Log = log;
        Prefs = prefs;
        Device = device;
        Random = new SharedRandom(seed);
        Services = new WorldServices(device);
        Sequences = new SequenceRunner(this);
        _reportError = ReportError;
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(Clock);
        Navigation = new NavigationWorld(this);
        UI = new UISystem(this);
        RegisterFacility(Physics);
        RegisterFacility(Audio);
        RegisterFacility(Navigation);
        RegisterFacility(UI);
    }

    public Clock Clock { get; } = new();

    public Log Log { get; }

    public SharedRandom Random { get; }

    public InputState Input { get; } = new();

    public Prefs Prefs { get; }

    public IDeviceServices Device { get; }

    /// <summary>Rigid bodies, colliders, joints, contacts and physics queries.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The walkable grid, path queries and agents.</summary>
    public NavigationWorld Navigation { get; }

    /// <summary>The voices that sound and the output they play on.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Canvases, the window size, layout and pointer input.</summary>
    public UISystem UI { get; }

    /// <summary>Loads the scenes of the build and tells which one is active.</summary>
    public abstract SceneLoader Scenes { get; }

    /// <summary>The platform services: the device and what joins it.</summary>
    public WorldServices Services { get; }

    public SequenceRunner Sequences { get; }

    /// <summary>Root objects in scene order.</summary>
    public List<SceneObject> Roots { get; } = [];

    /// <summary>When set, an exception in a hook or sequence is thrown out of the frame instead of logged.</summary>
    public bool RethrowErrors { get; set; }

    public int UpdateHookCount => _updates.Count;

    /// <summary>Per-type hook timings for the debug overlay (off until enabled).</summary>
    public HookTimings HookTimings { get; } = new();

    public SceneObject CreateObject(string name = "Object", Transform? parent = null) => new(this, name, parent);

    public T? GetFacility<T>()
        where T : class => _facilities.TryGetValue(typeof(T), out var f) ? (T)f : null;

    public T RequireFacility<T>()
        where T : class => GetFacility<T>() ?? throw new InvalidOperationException($"This world has no {typeof(T).Name}.");

    /// <summary>Queues an action to run on the game thread at a fixed point of the next frame; safe from any thread.</summary>
    public void Post(Action action) => _mainThread.Enqueue(action);

    /// <summary>Every object of the scene, depth first in scene order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = Roots.Count - 1; i >= 0; i--)
        {
            stack.Push(Roots[i].Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    /// <summary>Active components of type T in scene order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.ComponentList)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }

        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false)
        where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    public SceneObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && o.Tag == tag);

    public List<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.ActiveInHierarchy && o.Tag == tag).ToList();

    /// <summary>An active object by name, or by a slash path from a root.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            var first = nameOrPath.Split('/', 2);
            var root = Roots.FirstOrDefault(r => r.Name == first[0]);
            return root?.Transform.Find(first[1])?.SceneObject;
        }

        return AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && o.Name == nameOrPath);
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) => Instantiator.Copy(this, template, parent, null, null);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Copy(this, template, parent, position, rotation);

    public void Destroy(SceneObject target, float delay = 0f) => QueueDestroy(target, delay);

    public void Destroy(Component target, float delay = 0f) => QueueDestroy(target, delay);

    /// <summary>Destroys an object and its subtree at once (scene unloads and teardown).</summary>
    public void DestroyImmediate(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        TearDown(target);
        if (target.Transform.Parent != null)
        {
            target.Transform.Parent.ChildrenList().Remove(target.Transform);
        }
        else
        {
            Roots.Remove(target);
        }
    }

    internal void ReportError(Component c, Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }

        if (RethrowErrors)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }

        Log.Error($"{e.GetType().Name} in {c}: {e.Message}\n{e.StackTrace}");
    }

    internal void Awaken(Component c)
    {
        if (c.Awakened)
        {
            return;
        }

        c.Awakened = true;
        try
        {
            c.OnCreate();
        }
        catch (Exception e)
        {
            ReportError(c, e);
        }
    }

    internal void EnableComponent(Component c)
    {
        if (c.Live || c.IsDestroyed || !c.Awakened)
        {
            return;
        }

        c.Live = true;
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            ReportError(c, e);
        }

        if (!c.Live)
        {
            return;
        }

        if (c.Started)
        {
            Register(c);
        }
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.Live)
        {
            return;
        }

        c.Live = false;
        Unregister(c);
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            ReportError(c, e);
        }
    }

    /// <summary>Runs <paramref name="action"/> once when the world is disposed; adding the same action again changes nothing.</summary>
    internal void OnDisposed(Action<SceneHost> action) => _disposeActions.Add(action);

    /// <summary>Runs the actions registered with <see cref="OnDisposed"/>.</summary>
    protected void RunDisposeActions()
    {
        foreach (var a in _disposeActions)
        {
            a(this);
        }

        _disposeActions.Clear();
    }

    protected void RegisterFacility<T>(T facility)
        where T : class => _facilities[typeof(T)] = facility;

    /// <summary>Start hooks of every component enabled since the last call, including those enabled by a start hook.</summary>
    protected void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            if (!c.Live || c.Started || c.IsDestroyed)
            {
                continue;
            }

            c.Started = true;
            try
            {
                c.OnStart();
            }
            catch (Exception e)
            {
                ReportError(c, e);
            }

            if (c.Live)
            {
                Register(c);
            }
        }

        _pendingStarts.Clear();
    }

    protected void RunUpdates() => _updates.Run(_reportError, HookTimings);

    protected void RunLateUpdates() => _lateUpdates.Run(_reportError, HookTimings);

    protected void RunPhysicsStepHooks() => _physicsSteps.Run(_reportError, HookTimings);

    protected void RunMainThreadQueue()
    {
        var n = _mainThread.Count;
        for (var i = 0; i < n && _mainThread.TryDequeue(out var a); i++)
        {
            try
            {
                a();
            }
            catch (Exception e) when (!RethrowErrors)
            {
                Log.Error($"{e.GetType().Name} in a posted action: {e.Message}");
            }
        }
    }

    /// <summary>Carries out the destroys due now.</summary>
    protected void ProcessDestroys()
    {
        if (_destroyLater.Count > 0)
        {
            var now = Clock.Time;
            for (var i = 0; i < _destroyLater.Count; i++)
            {
                if (_destroyLater[i].At <= now + 1e-9)
                {
                    _destroyNow.Add(_destroyLater[i].Target);
                    _destroyLater.RemoveAt(i--);
                }
            }
        }

        while (_destroyNow.Count > 0)
        {
            var batch = _destroyNow.ToArray();
            _destroyNow.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject o:
                        DestroyImmediate(o);
                        break;
                    case Component c:
                        DestroyComponentNow(c);
                        break;
                }
            }
        }
    }

    /// <summary>Runs every live component's quit hook.</summary>
    protected void RunQuitHooks()
    {
        foreach (var o in AllObjects().ToList())
        {
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.Awakened && !c.IsDestroyed)
                {
                    try
                    {
                        c.OnQuit();
                    }
                    catch (Exception e)
                    {
                        ReportError(c, e);
                    }
                }
            }
        }
    }

    protected void ClearPendingWork()
    {
        _destroyNow.Clear();
        _destroyLater.Clear();
        Sequences.Clear();
    }

    private void QueueDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            _destroyLater.Add((target, Clock.Time + delay));
        }
        else
        {
            _destroyNow.Add(target);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        DisableComponent(c);
        Sequences.StopAllOf(c);
        c.IsDestroyed = true;
        if (c.Awakened)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                ReportError(c, e);
            }
        }

        c.SceneObject.ComponentList.Remove(c);
    }

    private void TearDown(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        foreach (var child in o.Transform.Children.ToArray())
        {
            TearDown(child.SceneObject);
        }

        foreach (var c in o.ComponentList.ToArray())
        {
            DisableComponent(c);
            Sequences.StopAllOf(c);
        }

        o.IsDestroyed = true;
        o.MarkInactiveForDestroy();
        foreach (var c in o.ComponentList.ToArray())
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            c.IsDestroyed = true;
            if (c.Awakened)
            {
                try
                {
                    c.OnDestroy();
                }
                catch (Exception e)
                {
                    ReportError(c, e);
                }
            }
        }
    }

    private void Register(Component c)
    {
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

    [Flags]
    private enum HookMask
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        PhysicsStep = 4,
    }
}
