namespace PuppyTown.Engine.Core;

/// <summary>
/// The one live component of type <typeparamref name="T"/>, for components the game has one of (a manager, the
/// player). A component registers itself, usually in its create hook; a destroyed component never counts as the
/// live one, so a replacement may register as soon as the old one is destroyed, and disposing the component's
/// world lets go of it.
/// </summary>
/// <example><code>
/// protected override void OnCreate()
/// {
///     if (!Singleton&lt;Town&gt;.TryRegister(this))
///     {
///         Destroy(SceneObject);
///     }
/// }
/// </code></example>
public static class Singleton<T>
    where T : Component
{
    private static readonly Action<SceneHost> Release = host =>
    {
        if (_instance != null && _instance.SceneObject.Host == host)
        {
            _instance = null;
        }
    };

    private static T? _instance;

    /// <summary>The registered component while it lives, otherwise null.</summary>
    public static T? Instance
    {
        get
        {
            var i = _instance;
            if (i != null && i.IsDestroyed)
            {
                _instance = null;
                return null;
            }

            return i;
        }
    }

    /// <summary>Whether a live component is registered.</summary>
    public static bool Exists => Instance != null;

    /// <summary>
    /// Registers <paramref name="component"/> as the live one. Returns false and changes nothing when another live
    /// component is registered or <paramref name="component"/> is destroyed; true when it is (or already was) the one.
    /// </summary>
    public static bool TryRegister(T component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed || component.SceneObject == null)
        {
            return false;
        }

        var current = Instance;
        if (current != null && current != component)
        {
            return false;
        }

        _instance = component;
        component.SceneObject.Host.OnDisposed(Release);
        return true;
    }

    /// <summary>
    /// Registers <paramref name="component"/> as the live one in place of any other, for singletons where the newest
    /// wins. Returns false and changes nothing when <paramref name="component"/> is destroyed.
    /// </summary>
    public static bool Replace(T component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed || component.SceneObject == null)
        {
            return false;
        }

        _instance = component;
        component.SceneObject.Host.OnDisposed(Release);
        return true;
    }

    /// <summary>Lets go of <paramref name="component"/> if it is the registered one.</summary>
    public static void Unregister(T component)
    {
        if (_instance == component)
        {
            _instance = null;
        }
    }
}
