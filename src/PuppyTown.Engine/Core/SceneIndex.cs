namespace PuppyTown.Engine.Core;

/// <summary>
/// The scene's roots and its lookups: objects by tag and by name, components by type. Every object and component
/// of the world is listed from creation to destruction, active or not, so that a query visits only its matches.
/// </summary>
internal sealed class SceneIndex
{
    private static readonly Func<SceneObject, int> GetTagSlot = o => o.TagSlot;
    private static readonly Action<SceneObject, int> SetTagSlot = (o, i) => o.TagSlot = i;
    private static readonly Func<SceneObject, int> GetNameSlot = o => o.NameSlot;
    private static readonly Action<SceneObject, int> SetNameSlot = (o, i) => o.NameSlot = i;
    private static readonly Func<Component, int> GetTypeSlot = c => c.TypeSlot;
    private static readonly Action<Component, int> SetTypeSlot = (c, i) => c.TypeSlot = i;

    private readonly Dictionary<string, IndexedList<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IndexedList<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, IndexedList<Component>> _byType = [];
    private readonly Dictionary<Type, IndexedList<Component>[]> _byQuery = [];

    /// <summary>Root objects in scene order.</summary>
    public List<SceneObject> Roots { get; } = [];

    public void AddObject(SceneObject o)
    {
        TagList(o.Tag).Add(o);
        NameList(o.Name).Add(o);
    }

    public void RemoveObject(SceneObject o)
    {
        if (_byTag.TryGetValue(o.Tag, out var tagged))
        {
            tagged.Remove(o);
        }

        if (_byName.TryGetValue(o.Name, out var named))
        {
            named.Remove(o);
        }
    }

    public void Retag(SceneObject o, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list))
        {
            list.Remove(o);
        }

        TagList(o.Tag).Add(o);
    }

    public void Rename(SceneObject o, string oldName)
    {
        if (_byName.TryGetValue(oldName, out var list))
        {
            list.Remove(o);
        }

        NameList(o.Name).Add(o);
    }

    public void AddComponent(Component c)
    {
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            list = new IndexedList<Component>(GetTypeSlot, SetTypeSlot);
            _byType[type] = list;
            foreach (var (query, lists) in _byQuery)
            {
                if (query.IsAssignableFrom(type))
                {
                    _byQuery[query] = [.. lists, list];
                }
            }
        }

        list.Add(c);
    }

    public void RemoveComponent(Component c)
    {
        if (c.TypeSlot >= 0 && _byType.TryGetValue(c.GetType(), out var list))
        {
            list.Remove(c);
        }
    }

    /// <summary>Objects with <paramref name="tag"/>, or null when none ever had it.</summary>
    public IndexedList<SceneObject>? Tagged(string tag) => _byTag.GetValueOrDefault(tag);

    /// <summary>Objects named <paramref name="name"/>, or null when none ever had the name.</summary>
    public IndexedList<SceneObject>? Named(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The component lists of every type that is a <paramref name="query"/>.</summary>
    public IndexedList<Component>[] ListsOf(Type query)
    {
        if (_byQuery.TryGetValue(query, out var lists))
        {
            return lists;
        }

        var found = new List<IndexedList<Component>>();
        foreach (var (type, list) in _byType)
        {
            if (query.IsAssignableFrom(type))
            {
                found.Add(list);
            }
        }

        lists = [.. found];
        _byQuery[query] = lists;
        return lists;
    }

    private IndexedList<SceneObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new IndexedList<SceneObject>(GetTagSlot, SetTagSlot);
            _byTag[tag] = list;
        }

        return list;
    }

    private IndexedList<SceneObject> NameList(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            list = new IndexedList<SceneObject>(GetNameSlot, SetNameSlot);
            _byName[name] = list;
        }

        return list;
    }
}
