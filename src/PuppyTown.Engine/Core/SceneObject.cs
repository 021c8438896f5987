namespace PuppyTown.Engine.Core;

/// <summary>A node of the scene: name, tag, layer, active flag, a transform and components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = "Untagged";
    private int _layer;

    public SceneObject(SceneHost host, string name = "Object", Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
        else
        {
            AttachToRoots();
        }

        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public SceneHost Host { get; private set; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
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

    public IReadOnlyList<Component> Components => ComponentList;

    internal int RootIndex => Host.Roots.IndexOf(this);

    internal bool PendingDestroy { get; set; }

    /// <summary>Grows each time a component is added, so that caches of what an object's components do can tell.</summary>
    internal int ComponentsVersion { get; private set; }

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var was = _activeInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveMaybeChanged(was);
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
            if (c is T t && !c.IsDestroyed)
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
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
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

        foreach (var c in ComponentList.ToArray())
        {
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
        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.BroadcastMessage(method, argument);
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

        c.SceneObject = this;
        ComponentList.Add(c);
        ComponentsVersion++;
        if (_activeInHierarchy)
        {
            Host.Awaken(c);
            if (_activeInHierarchy && c.Enabled && !c.IsDestroyed && ComponentList.Contains(c))
            {
                Host.EnableComponent(c);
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
        Host = host;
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

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);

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
                Host.Awaken(c);
            }
        }

        foreach (var c in ComponentList.ToArray())
        {
            if (c.Enabled && !c.IsDestroyed && _activeInHierarchy)
            {
                Host.EnableComponent(c);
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
                Host.DisableComponent(c);
            }

            Host.Sequences.StopAllOf(c);
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.Deactivate();
        }
    }

    internal void MarkInactiveForDestroy() => _activeInHierarchy = false;

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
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
