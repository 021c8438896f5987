namespace PuppyTown.Engine.Core;

/// <summary>One entry of a scene-configured event list: call a method by name on a target component or object.</summary>
[Serializable]
public sealed class SceneEventEntry
{
    public SceneEventEntry()
    {
    }

    public SceneEventEntry(object target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>A component (its method is called) or a scene object (a message is sent to all its components).</summary>
    public object? Target { get; set; }

    public string Method { get; set; } = "";

    public object? Argument { get; set; }
}

/// <summary>
/// An event list set in the scene: entries that call methods by name, plus listeners added in code.
/// Copies of a template keep entries that point into the copy pointing at the copy.
/// </summary>
[Serializable]
public sealed class SceneEvent
{
    [NonSerialized]
    private List<Action>? _listeners;

    public List<SceneEventEntry> Entries { get; set; } = [];

    public int Count => Entries.Count + (_listeners?.Count ?? 0);

    public void Add(object target, string method, object? argument = null) => Entries.Add(new SceneEventEntry(target, method, argument));

    public void AddListener(Action listener) => (_listeners ??= []).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void Invoke()
    {
        foreach (var e in Entries.ToArray())
        {
            switch (e.Target)
            {
                case Component { IsDestroyed: false } c:
                    if (!MessageDispatch.Send(c, e.Method, e.Argument))
                    {
                        c.Log.Error($"Event entry: {c.GetType().Name} has no method '{e.Method}'.");
                    }

                    break;
                case SceneObject { IsDestroyed: false } o:
                    o.SendMessage(e.Method, e.Argument);
                    break;
            }
        }

        if (_listeners != null)
        {
            foreach (var l in _listeners.ToArray())
            {
                l();
            }
        }
    }
}

/// <summary>An event list whose listeners take a value (a slider's new value, for example).</summary>
[Serializable]
public sealed class SceneEvent<T>
{
    [NonSerialized]
    private List<Action<T>>? _listeners;

    /// <summary>Entries get the value as their argument unless they carry one of their own.</summary>
    public List<SceneEventEntry> Entries { get; set; } = [];

    public int Count => Entries.Count + (_listeners?.Count ?? 0);

    public void Add(object target, string method) => Entries.Add(new SceneEventEntry(target, method));

    public void AddListener(Action<T> listener) => (_listeners ??= []).Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners?.Remove(listener);

    public void Invoke(T value)
    {
        foreach (var e in Entries.ToArray())
        {
            var arg = e.Argument ?? value;
            switch (e.Target)
            {
                case Component { IsDestroyed: false } c:
                    if (!MessageDispatch.Send(c, e.Method, arg))
                    {
                        c.Log.Error($"Event entry: {c.GetType().Name} has no method '{e.Method}'.");
                    }

                    break;
                case SceneObject { IsDestroyed: false } o:
                    o.SendMessage(e.Method, arg);
                    break;
            }
        }

        if (_listeners != null)
        {
            foreach (var l in _listeners.ToArray())
            {
                l(value);
            }
        }
    }
}
