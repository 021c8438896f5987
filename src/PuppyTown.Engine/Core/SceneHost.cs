using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace PuppyTown.Engine.Core;

/// <summary>
/// The component runtime of one world and what a component may reach: the scene's objects and the queries over
/// them (<see cref="SceneIndex"/>), component lifecycles (<see cref="ComponentLifecycle"/>), deferred destroys
/// (<see cref="DestroyQueue"/>), timed sequences, the clock, input, storage, the facilities and the services.
/// The scene is used from the game thread, the thread that made the world; other threads hand work over with
/// <see cref="Post"/>.
/// </summary>
public abstract class SceneHost
{
    private readonly Dictionary<Type, object> _facilities = [];
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly HashSet<Action<SceneHost>> _disposeActions = [];
    private readonly int _gameThread = Environment.CurrentManagedThreadId;

    protected SceneHost(Log log, Prefs prefs, IDeviceServices device, int seed)
    {
        Log = log;
        Prefs = prefs;
        Device = device;
        Random = new SharedRandom(seed);
        Services = new WorldServices(device);
        Sequences = new SequenceRunner(this);
        Index = new SceneIndex();
        Lifecycle = new ComponentLifecycle(this);
        Destroys = new DestroyQueue(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(Clock, Running, log);
        Navigation = new NavigationWorld(this);
        UI = new UISystem(this);
        Rumble = new RumbleService(log);
        RegisterFacility(Physics);
        RegisterFacility(Audio);
        RegisterFacility(Navigation);
        RegisterFacility(UI);
    }

    public Clock Clock { get; } = new();

    public Log Log { get; }

    public SharedRandom Random { get; }

    public InputState Input { get; } = new();

    /// <summary>Gamepad rumble pulses, and whether the player wants them.</summary>
    public RumbleService Rumble { get; }

    /// <summary>The player's display settings: UI and text scale, palette, contrast, camera motion.</summary>
    public DisplayOptions Display { get; } = new();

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
    public List<SceneObject> Roots => Index.Roots;

    /// <summary>When set, an exception in a hook or sequence is thrown out of the frame instead of logged.</summary>
    public bool RethrowErrors { get; set; }

    public int UpdateHookCount => Lifecycle.UpdateHookCount;

    /// <summary>Pictures of the window the game asked for, taken by the desktop after the frame.</summary>
    public ScreenCaptures Captures { get; } = new();

    /// <summary>The component whose hook or timed sequence runs now (null between hooks).</summary>
    public RunningHook Running { get; } = new();

    /// <summary>Destroys asked for and not yet carried out: those due at the end of this frame and delayed ones.</summary>
    public int PendingDestroyCount => Destroys.PendingCount;

    /// <summary>Per-type hook timings for the debug overlay (off until enabled).</summary>
    public HookTimings HookTimings { get; } = new();

    /// <summary>The camera that renders: the active one with the highest depth, the first in scene order on ties.</summary>
    public Camera? CurrentCamera => Camera.Current(this);

    internal SceneIndex Index { get; }

    /// <summary>While an asynchronous load builds a step, the list its new roots go to; they are held inactive.</summary>
    internal List<SceneObject>? StagingInto { get; set; }

    internal ComponentLifecycle Lifecycle { get; }

    internal DestroyQueue Destroys { get; }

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
        CheckThread();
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

    /// <summary>Components of type T on active objects (every object with <paramref name="includeInactive"/>), in no fixed order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the components <see cref="FindAll{T}(bool)"/> returns.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckThread();
        results.Clear();
        foreach (var list in Index.ListsOf(typeof(T)))
        {
            for (var i = 0; i < list.Span; i++)
            {
                if (list.At(i) is { } c && Matches(c, includeInactive))
                {
                    results.Add((T)(object)c);
                }
            }
        }
    }

    /// <summary>A component of type T on an active object (any object with <paramref name="includeInactive"/>), or null.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        CheckThread();
        foreach (var list in Index.ListsOf(typeof(T)))
        {
            for (var i = 0; i < list.Span; i++)
            {
                if (list.At(i) is { } c && Matches(c, includeInactive))
                {
                    return (T)(object)c;
                }
            }
        }

        return null;
    }

    /// <summary>An active object with <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        CheckThread();
        return FirstActive(Index.Tagged(tag));
    }

    /// <summary>Active objects with <paramref name="tag"/>.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the active objects with <paramref name="tag"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(results);
        CheckThread();
        results.Clear();
        if (Index.Tagged(tag) is not { } list)
        {
            return;
        }

        for (var i = 0; i < list.Span; i++)
        {
            if (list.At(i) is { ActiveInHierarchy: true } o)
            {
                results.Add(o);
            }
        }
    }

    /// <summary>An active object by name, or by a slash path from a root.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        CheckThread();
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var rootName = nameOrPath.AsSpan(0, slash);
            foreach (var root in Roots)
            {
                if (rootName.SequenceEqual(root.Name))
                {
                    return root.Transform.Find(nameOrPath[(slash + 1)..])?.SceneObject;
                }
            }

            return null;
        }

        return FirstActive(Index.Named(nameOrPath));
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        CheckThread();
        return Instantiator.Copy(this, template, parent, null, null);
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        CheckThread();
        return Instantiator.Copy(this, template, parent, position, rotation);
    }

    /// <summary>Destroys the object and its subtree at the end of the frame or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckThread();
        Destroys.Queue(target, delay);
    }

    /// <summary>Removes the component at the end of the frame or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(Component target, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckThread();
        Destroys.Queue(target, delay);
    }

    /// <summary>Destroys an object and its subtree at once (scene unloads and teardown).</summary>
    public void DestroyImmediate(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckThread();
        Destroys.DestroyNow(target);
    }

    /// <summary>Throws unless called on the game thread; other threads hand work over with <see cref="Post"/>.</summary>
    internal void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != _gameThread)
        {
            throw new InvalidOperationException("The scene is used from the game thread only; other threads hand work over with Post.");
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

    protected void RunPendingStarts() => Lifecycle.RunPendingStarts();

    protected void RunUpdates() => Lifecycle.RunUpdates();

    protected void RunLateUpdates() => Lifecycle.RunLateUpdates();

    protected void RunPhysicsStepHooks() => Lifecycle.RunPhysicsSteps();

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
    protected void ProcessDestroys() => Destroys.Process();

    /// <summary>Runs every live component's quit hook.</summary>
    protected void RunQuitHooks() => Lifecycle.RunQuitHooks(Roots);

    protected void ClearPendingWork()
    {
        Destroys.Clear();
        Sequences.Clear();
    }

    private static bool Matches(Component c, bool includeInactive) =>
        !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy);

    private static SceneObject? FirstActive(IndexedList<SceneObject>? list)
    {
        if (list == null)
        {
            return null;
        }

        for (var i = 0; i < list.Span; i++)
        {
            if (list.At(i) is { ActiveInHierarchy: true } o)
            {
                return o;
            }
        }

        return null;
    }
}
