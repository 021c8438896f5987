namespace PuppyTown.Engine.Core;

/// <summary>A node of the scene: name, tag, layer, active flag, a transform and components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = "Untagged";
    private string _name;
    private int _layer;

    public SceneObject(SceneHost host, string name = "Object", Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.CheckThread();
        Host = host;
        _name = name ?? string.Empty;
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
            PendingDestroy = parent.SceneObject.PendingDestroy;
        }
        else
        {
            AttachToRoots();
            if (host.StagingInto is { } staged)
            {
                HeldForLoad = true;
                staged.Add(this);
            }
        }

        _activeInHierarchy = ComputeActiveInHierarchy();
        Host.Index.AddObject(this);
    }

    public SceneHost Host { get; private set; }

    public string Name
    {
        get => _name;
        set
        {
            value ??= string.Empty;
            if (value == _name)
            {
                return;
            }

            var old = _name;
            _name = value;
            if (!IsDestroyed)
            {
                Host.Index.Rename(this, old);
            }
        }
    }

    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set
        {
            value = string.IsNullOrEmpty(value) ? "Untagged" : value;
            if (value == _tag)
            {
                return;
            }

            var old = _tag;
            _tag = value;
            if (!IsDestroyed)
            {
                Host.Index.Retag(this, old);
            }
        }
    }

    /// <summary>Layer 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            }

            if (_layer != value)
            {
                _layer = value;
                ComponentsVersion++;
            }
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Stays in the world when another scene is loaded (roots only).</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>The components in order; <c>foreach</c> over them allocates nothing.</summary>
    public ListView<Component> Components => new(ComponentList);

    internal int RootIndex => Host.Roots.IndexOf(this);

    /// <summary>Set when this object's destruction is queued (for it or an ancestor); it gets no more hooks but disable and destroy.</summary>
    internal bool PendingDestroy { get; set; }

    /// <summary>Set while the destroy hooks of this object's components run: they still find each other.</summary>
    internal bool TearingDown { get; set; }

    /// <summary>
    /// Set on the roots an asynchronous load builds: they stay inactive until the scene switches. A builder tells its
    /// own roots from those of the scene still showing by it.
    /// </summary>
    public bool HeldForLoad { get; private set; }

    internal int TagSlot { get; set; } = -1;

    internal int NameSlot { get; set; } = -1;

    /// <summary>Grows each time a component is added, so that caches of what an object's components do can tell.</summary>
    internal int ComponentsVersion { get; private set; }

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        Host.CheckThread();
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var was = _activeInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>
    /// Runs the components of this object and its children again from their start, as when the scene began: their
    /// sequences and delayed calls stop, animators go back to their default state, an active subtree goes through its
    /// disable and enable hooks, and each component's start hook runs again at the next start point (an inactive or
    /// disabled one's when it is next enabled). Fields keep their values; what a start hook sets, it sets again.
    /// </summary>
    public void Restart()
    {
        Host.CheckThread();
        if (IsDestroyed)
        {
            return;
        }

        var all = GetComponentsInChildren<Component>(includeInactive: true);
        foreach (var c in all)
        {
            Host.Sequences.StopAllOf(c);
        }

        var active = _activeSelf;
        SetActive(false);
        foreach (var c in all)
        {
            if (!c.IsDestroyed)
            {
                c.Started = false;
                c.Rewind();
            }
        }

        SetActive(active);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>
    /// Adds a component set up by <paramref name="configure"/> before its creation and enable hooks run, so
    /// hooks that read the component's settings see them even on an active object.
    /// </summary>
    public T AddComponent<T>(Action<T> configure)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(configure);
        var c = new T { SceneObject = this };
        configure(c);
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && IsLive(c))
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with this object's components of type T.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in ComponentList)
        {
            if (c is T t && IsLive(c))
            {
                results.Add(t);
            }
        }
    }

    /// <summary>First component of type T on this object or its descendants, depth first in scene order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the components of type T on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Calls the method named <paramref name="method"/> on every component of this object that has one.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (IsDestroyed)
        {
            return;
        }

        // Components added by a handler are left out; the list only loses components at the end of the frame.
        var n = ComponentList.Count;
        for (var i = 0; i < n && i < ComponentList.Count; i++)
        {
            var c = ComponentList[i];
            if (!c.IsDestroyed)
            {
                MessageDispatch.Send(c, method, argument);
            }
        }
    }

    /// <summary>Sends a message to this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        SendMessage(method, argument);
        var children = Transform.ChildrenList();
        var n = children.Count;
        for (var i = 0; i < n && i < children.Count; i++)
        {
            children[i].SceneObject.BroadcastMessage(method, argument);
        }
    }

    /// <summary>Destroys this object and its subtree at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(float delay = 0f) => Host.Destroy(this, delay);

    public override string ToString() => Path;

    /// <summary>Slash-separated names from the root down to this object.</summary>
    public string Path => Transform.Parent == null ? Name : $"{Transform.Parent.SceneObject.Path}/{Name}";

    internal void Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        }

        Host.CheckThread();
        c.SceneObject = this;
        c.DestroyQueued = PendingDestroy;
        ComponentList.Add(c);
        ComponentsVersion++;
        Host.Index.AddComponent(c);
        if (_activeInHierarchy)
        {
            Host.Lifecycle.RunCreate(c);
            if (_activeInHierarchy && c.Enabled && !c.IsDestroyed && ComponentList.Contains(c))
            {
                Host.Lifecycle.Enable(c);
            }
        }
    }

    internal void DetachFromRoots() => Host.Roots.Remove(this);

    internal void AttachToRoots()
    {
        if (!Host.Roots.Contains(this))
        {
            Host.Roots.Add(this);
        }
    }

    internal void SetRootIndex(int index)
    {
        Host.Roots.Remove(this);
        Host.Roots.Insert(Math.Clamp(index, 0, Host.Roots.Count), this);
    }

    internal void MoveToHost(SceneHost host)
    {
        Host.Index.RemoveObject(this);
        foreach (var c in ComponentList)
        {
            Host.Index.RemoveComponent(c);
        }

        Host = host;
        host.Index.AddObject(this);
        foreach (var c in ComponentList)
        {
            host.Index.AddComponent(c);
        }

        foreach (var c in Transform.Children)
        {
            c.SceneObject.MoveToHost(host);
        }
    }

    /// <summary>Re-evaluates active-in-hierarchy after a change of the active flag or of the parent.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        var now = ComputeActiveInHierarchy();
        if (now == wasActiveInHierarchy && now == _activeInHierarchy)
        {
            return;
        }

        if (now)
        {
            Activate();
        }
        else
        {
            Deactivate();
        }
    }

    /// <summary>Lets a root built by an asynchronous load become active (the scene switched to it).</summary>
    internal void ReleaseFromLoad()
    {
        if (!HeldForLoad)
        {
            return;
        }

        HeldForLoad = false;
        OnHierarchyActiveMaybeChanged(false);
    }

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && !HeldForLoad && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);

    private void Activate()
    {
        if (_activeInHierarchy || !_activeSelf || IsDestroyed)
        {
            return;
        }

        _activeInHierarchy = true;
        foreach (var c in ComponentList.ToArray())
        {
            if (!c.IsDestroyed && _activeInHierarchy)
            {
                Host.Lifecycle.RunCreate(c);
            }
        }

        foreach (var c in ComponentList.ToArray())
        {
            if (c.Enabled && !c.IsDestroyed && _activeInHierarchy)
            {
                Host.Lifecycle.Enable(c);
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            if (_activeInHierarchy)
            {
                child.SceneObject.Activate();
            }
        }
    }

    private void Deactivate()
    {
        if (!_activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = false;
        foreach (var c in ComponentList.ToArray())
        {
            if (!c.IsDestroyed)
            {
                Host.Lifecycle.Disable(c);
            }

            Host.Sequences.StopAllOf(c);
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.Deactivate();
        }
    }

    internal void MarkInactiveForDestroy() => _activeInHierarchy = false;

    // A component is found until it is destroyed, and from its siblings' destroy hooks while its object goes.
    private bool IsLive(Component c) => !c.IsDestroyed || TearingDown;

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        foreach (var c in ComponentList)
        {
            if (c is T t && IsLive(c))
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }
}
