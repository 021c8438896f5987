using System.Collections.Concurrent;
using System.Reflection;

namespace PuppyTown.Engine.Core;

/// <summary>Finds and calls methods by name, with a cache per type and name.</summary>
internal static class MessageDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static bool Send(object target, string method, object? argument)
    {
        var methods = Cache.GetOrAdd((target.GetType(), method), static key => Find(key.Item1, key.Item2));

        // With an argument, a handler that takes it wins; without one, a parameterless handler wins.
        for (var pass = 0; pass < 2; pass++)
        {
            var wantParams = (argument != null) == (pass == 0) ? 1 : 0;
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                if (ps.Length != wantParams)
                {
                    continue;
                }

                if (ps.Length == 0)
                {
                    m.Invoke(target, null);
                    return true;
                }

                var type = ps[0].ParameterType;
                if (argument == null ? !type.IsValueType || Nullable.GetUnderlyingType(type) != null : type.IsInstanceOfType(argument))
                {
                    m.Invoke(target, [argument]);
                    return true;
                }
            }
        }

        return false;
    }

    public static bool HasMethod(Type type, string method) =>
        Cache.GetOrAdd((type, method), static key => Find(key.Item1, key.Item2)).Length > 0;

    private static MethodInfo[] Find(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                {
                    found.Add(m);
                }
            }
        }

        return [.. found];
    }
}
