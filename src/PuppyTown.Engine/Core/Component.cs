using System.Collections;

namespace PuppyTown.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Override the hooks a component needs; the host calls only those
/// that a component type overrides. Everything a component uses is a member: the clock (<see cref="Time"/>),
/// <see cref="Random"/>, <see cref="Input"/>, <see cref="Prefs"/>, <see cref="Log"/>, <see cref="Physics"/>,
/// <see cref="Navigation"/>, <see cref="Audio"/>, <see cref="UI"/>, <see cref="Scenes"/>, <see cref="Services"/>
/// and <see cref="CurrentCamera"/>; finds over the whole scene are on <see cref="Host"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public SceneHost Host => SceneObject.Host;

    public Clock Time => SceneObject.Host.Clock;

    public Log Log => SceneObject.Host.Log;

    public SharedRandom Random => SceneObject.Host.Random;

    public InputState Input => SceneObject.Host.Input;

    public Prefs Prefs => SceneObject.Host.Prefs;

    public IDeviceServices Device => SceneObject.Host.Device;

    /// <summary>Rigid bodies, colliders, joints, contacts and physics queries of this world.</summary>
    public PhysicsWorld Physics => SceneObject.Host.Physics;

    /// <summary>The walkable grid and path queries of this world.</summary>
    public NavigationWorld Navigation => SceneObject.Host.Navigation;

    /// <summary>The voices that sound in this world.</summary>
    public AudioSystem Audio => SceneObject.Host.Audio;

    /// <summary>Canvases, the window size and pointer input of this world.</summary>
    public UISystem UI => SceneObject.Host.UI;

    /// <summary>Scene loading: by name or build index, now, at the end of the frame or asynchronously.</summary>
    public SceneLoader Scenes => SceneObject.Host.Scenes;

    /// <summary>The platform services: the device and what joins it.</summary>
    public WorldServices Services => SceneObject.Host.Services;

    /// <summary>The camera that renders, or null.</summary>
    public Camera? CurrentCamera => SceneObject.Host.CurrentCamera;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || SceneObject == null || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Host.Lifecycle.Enable(this);
            }
            else
            {
                Host.Lifecycle.Disable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The create hook has run.</summary>
    internal bool IsCreated { get; set; }

    /// <summary>The start hook has run.</summary>
    internal bool Started { get; set; }

    /// <summary>The enable hook has run and the disable hook has not since: the component is on its hook lists.</summary>
    internal bool EnabledInScene { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Set when this component's destruction (or its object's) is queued: no more hooks but disable and destroy.</summary>
    internal bool DestroyQueued { get; set; }

    internal int TypeSlot { get; set; } = -1;

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal int PhysicsSlot { get; set; } = -1;

    internal List<Sequence>? RunningSequences { get; set; }

    /// <summary>Starts a timed sequence; its first step runs now.</summary>
    public Sequence StartSequence(IEnumerator routine) => Host.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Host.Sequences.StopAllOf(this);

    /// <summary>Calls the parameterless method <paramref name="method"/> of this component after <paramref name="delay"/> game seconds.</summary>
    public void CallLater(string method, float delay) => Host.Sequences.CallLater(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> and then every <paramref name="interval"/> game seconds.</summary>
    public void CallRepeating(string method, float delay, float interval) => Host.Sequences.CallLater(this, method, delay, interval);

    /// <summary>Cancels pending delayed calls of this component, all or those of one method.</summary>
    public void CancelCalls(string? method = null) => Host.Sequences.CancelCalls(this, method);

    public bool IsCallPending(string? method = null) => Host.Sequences.IsCallPending(this, method);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Clears <paramref name="results"/> and fills it with the components of type T on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public List<T> GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    /// <summary>Clears <paramref name="results"/> and fills it with this object's components of type T.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class => SceneObject.GetComponents(results);

    public T AddComponent<T>()
        where T : Component, new() => SceneObject.AddComponent<T>();

    public void SendMessage(string method, object? argument = null) => SceneObject.SendMessage(method, argument);

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) => Host.Instantiate(template, parent);

    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys the given object at the end of the frame or after a delay in game seconds.</summary>
    public void Destroy(SceneObject target, float delay = 0f) => Host.Destroy(target, delay);

    /// <summary>Removes a component at the end of the frame or after a delay in game seconds.</summary>
    public void Destroy(Component target, float delay = 0f) => Host.Destroy(target, delay);

    public override string ToString() => $"{SceneObject?.Path}:{GetType().Name}";

    /// <summary>Runs once when the component first finds its object active (at once for an active object).</summary>
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the component's first per-frame or per-physics-step hook.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Runs after every component's per-frame hook.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Runs before each fixed physics step.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnContactBegin(Collision collision)
    {
    }

    protected internal virtual void OnContactStay(Collision collision)
    {
    }

    protected internal virtual void OnContactEnd(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A joint on this object broke; <paramref name="breakForce"/> is the force that broke it.</summary>
    protected internal virtual void OnJointBreak(float breakForce)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Forgets run-time state an engine component keeps across enables, when its object restarts.</summary>
    internal virtual void Rewind()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnQuit()
    {
    }
}
