/*
 * Delivers a named message to an object by running at most one matching instance method, public or
 * not. Send looks up handlers by the target's runtime type and the name; on a cache miss, Find
 * walks the type's bases and Compile turns each match into a delegate. Find's order, most derived
 * type first, decides which of several suitable handlers Send picks. Exceptions from a handler
 * reach the caller of Send.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace PuppyTown.Engine.Core;

/// <summary>
/// Calls methods by name. The handlers of each type and name are found once and compiled to delegates, so a
/// message costs a cache lookup and a call.
/// </summary>
internal static class MessageDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Handler[]> Cache = new();

    public static bool Send(object target, string method, object? argument)
    {
        var handlers = HandlersOf(target.GetType(), method);

        // With an argument, a handler that takes it wins; without one, a parameterless handler wins.
        for (var pass = 0; pass < 2; pass++)
        {
            // True in pass 0 with an argument and in pass 1 without one. So Send("Hit", 5) tries
            // Hit(int) before Hit(), while a null argument tries Hit() first, then Hit(string)
            // with null.
            var wantParameter = (argument != null) == (pass == 0);
            foreach (var h in handlers)
            {
                if (h.Parameter == null)
                {
                    if (!wantParameter)
                    {
                        h.Call(target, null);
                        return true;
                    }

                    continue;
                }

                // Types are matched without numeric conversion: a boxed int does not fit a float
                // parameter. TakesNull keeps null from being unboxed to a plain value type.
                if (wantParameter && (argument == null ? h.TakesNull : h.Parameter.IsInstanceOfType(argument)))
                {
                    h.Call(target, argument);
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// True does not promise that Send succeeds: a lone handler taking an int counts here but
    /// refuses a null argument.
    /// </summary>
    public static bool HasMethod(Type type, string method) => HandlersOf(type, method).Length > 0;

    /// <summary>
    /// Empty results are cached too, so a name without handlers costs the reflection search only on
    /// a miss.
    /// </summary>
    private static Handler[] HandlersOf(Type type, string method) =>
        Cache.GetOrAdd((type, method), static key => Find(key.Item1, key.Item2));

    private static Handler[] Find(Type type, string name)
    {
        var found = new List<MethodInfo>();
        // Walking up level by level also finds private methods of base types, which reflection on
        // the derived type leaves out.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // An override and its base method share a base definition, so only the most
                // derived one is kept.
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                {
                    found.Add(m);
                }
            }
        }

        return [.. found.Select(Compile)];
    }

    // (target, argument) => ((Type)target).Method((Parameter)argument), calling the most derived override.
    private static Handler Compile(MethodInfo method)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var argument = Expression.Parameter(typeof(object), "argument");
        var ps = method.GetParameters();
        var self = Expression.Convert(target, method.DeclaringType!);
        Expression call = ps.Length == 0
            ? Expression.Call(self, method)
            : Expression.Call(self, method, Expression.Convert(argument, ps[0].ParameterType));
        var lambda = Expression.Lambda<Action<object, object?>>(call, target, argument).Compile();
        var parameter = ps.Length == 0 ? null : ps[0].ParameterType;
        var takesNull = parameter != null && (!parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null);
        return new Handler(lambda, parameter, takesNull);
    }

    private sealed record Handler(Action<object, object?> Call, Type? Parameter, bool TakesNull);
}
