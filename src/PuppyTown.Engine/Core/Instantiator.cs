using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace PuppyTown.Engine.Core;

/// <summary>
/// Copies a subtree of scene objects with their components. A component's copy takes over what a scene
/// authors: its public fields, its public settable properties and fields marked [CopyOnInstantiate]; its other
/// fields are run-time state and keep the values the constructor gave them. References into the copied subtree
/// are remapped to the copies, references outside it are kept. Arrays, lists, sets, dictionaries, structs and
/// [Serializable] data classes are copied deeply (every field of those but the [NonSerialized] ones); running
/// sequences are not copied.
/// </summary>
internal static class Instantiator
{
    private const BindingFlags DeclaredFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> StructCache = new();

    public static SceneObject Copy(SceneHost host, SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot instantiate destroyed object '{template.Name}'.");
        }

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // Built at the root first, so that a template copied under itself does not copy the copy.
        var root = new SceneObject(host, template.Name);
        root.SetActive(false);
        var pairs = new List<(SceneObject From, SceneObject To)>();
        BuildObjects(host, template, root, map, pairs);

        foreach (var (from, to) in pairs)
        {
            for (var i = 0; i < from.ComponentList.Count; i++)
            {
                var src = from.ComponentList[i];
                if (src.IsDestroyed)
                {
                    continue;
                }

                var dst = (Component)Activator.CreateInstance(src.GetType())!;
                dst.Enabled = src.Enabled;
                map[src] = dst;
            }
        }

        var visited = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (from, to) in pairs)
        {
            foreach (var src in from.ComponentList)
            {
                if (src.IsDestroyed)
                {
                    continue;
                }

                var dst = (Component)map[src];
                CopyFields(src, dst, src.GetType(), map, visited);
                to.Attach(dst);
            }
        }

        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }

        if (position.HasValue || rotation.HasValue)
        {
            root.Transform.SetPositionAndRotation(position ?? template.Transform.Position, rotation ?? template.Transform.Rotation);
        }

        root.SetActive(template.ActiveSelf);
        return root;
    }

    private static void BuildObjects(SceneHost host, SceneObject from, SceneObject to, Dictionary<object, object> map, List<(SceneObject, SceneObject)> pairs)
    {
        map[from] = to;
        map[from.Transform] = to.Transform;
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        pairs.Add((from, to));
        foreach (var child in from.Transform.Children.ToArray())
        {
            if (child.SceneObject.IsDestroyed)
            {
                continue;
            }

            var copy = new SceneObject(host, child.SceneObject.Name, to.Transform);
            copy.SetActive(child.SceneObject.ActiveSelf);
            BuildObjects(host, child.SceneObject, copy, map, pairs);
        }
    }

    private static void CopyFields(object src, object dst, Type type, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        foreach (var f in FieldCache.GetOrAdd(type, CollectFields))
        {
            f.SetValue(dst, MapValue(f.GetValue(src), map, visited));
        }
    }

    private static object? MapValue(object? value, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                return value;
            case Sequence or IEnumerator:
                // A running sequence belongs to the original; the copy starts its own.
                return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            return value;
        }

        if (visited.TryGetValue(value, out var done))
        {
            return done;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            visited[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(MapValue(array.GetValue(i), map, visited), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            visited[value] = list;
            foreach (var item in (IList)value)
            {
                list.Add(MapValue(item, map, visited));
            }

            return list;
        }

        if (type.IsValueType)
        {
            return HoldsReferences(type) ? CopyStruct(value, type, map, visited) : value;
        }

        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(HashSet<>)))
        {
            return CopySetOrDictionary(value, type, map, visited);
        }

        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = NewInstance(type);
            visited[value] = copy;
            CopyFields(value, copy, type, map, visited);
            return copy;
        }

        return value;
    }

    private static object CopyStruct(object value, Type type, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        CopyFields(value, copy, type, map, visited);
        return copy;
    }

    // Rebuilt by adding mapped entries, so keys that point into the subtree point at the copies.
    private static object CopySetOrDictionary(object value, Type type, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        var comparer = type.GetProperty("Comparer")!.GetValue(value);
        var copy = Activator.CreateInstance(type, comparer)!;
        visited[value] = copy;
        if (value is IDictionary dict)
        {
            var target = (IDictionary)copy;
            foreach (DictionaryEntry e in dict)
            {
                target[MapValue(e.Key, map, visited)!] = MapValue(e.Value, map, visited);
            }
        }
        else
        {
            var add = type.GetMethod("Add")!;
            foreach (var item in (IEnumerable)value)
            {
                add.Invoke(copy, [MapValue(item, map, visited)]);
            }
        }

        return copy;
    }

    // Structs made only of numbers (vectors, colours) are copied as they are; others have their fields mapped.
    private static bool HoldsReferences(Type type) => StructCache.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && (!f.FieldType.IsValueType || HoldsReferences(f.FieldType))));

    // Runs the constructor where there is one, so that fields left out of the copy keep their initial values.
    private static object NewInstance(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
            ? ctor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);

    private static FieldInfo[] CollectFields(Type type)
    {
        var component = typeof(Component).IsAssignableFrom(type);
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(DeclaredFields))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && (!component || IsAuthored(t, f)))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }

    // Public fields, backing fields of properties with a public setter, and fields marked to be copied.
    private static bool IsAuthored(Type declaring, FieldInfo f)
    {
        if (f.IsPublic || f.IsDefined(typeof(CopyOnInstantiateAttribute), false))
        {
            return true;
        }

        const string Suffix = ">k__BackingField";
        if (f.Name.StartsWith('<') && f.Name.EndsWith(Suffix, StringComparison.Ordinal))
        {
            var property = declaring.GetProperty(f.Name[1..^Suffix.Length], DeclaredFields);
            return property?.SetMethod?.IsPublic == true;
        }

        return false;
    }
}
