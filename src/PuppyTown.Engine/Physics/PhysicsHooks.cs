/*
 * Works out which physics callbacks a component type overrides, as bit flags, so a caller can test
 * a mask instead of reflecting again. OfObject joins the masks of an object's components, each
 * taken through Of, which asks the cache and runs Compute on a miss.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PuppyTown.Engine.Physics;

/// <summary>The physics hooks a component type overrides, found by reflection once per type.</summary>
[Flags]
internal enum PhysicsHooks
{
    None = 0,
    ContactBegin = 1,
    ContactStay = 2,
    ContactEnd = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    JointBreak = 64,
    /// <summary>
    /// Group masks for testing several hooks at once: Contacts is 7, Triggers is 56, and JointBreak
    /// belongs to neither.
    /// </summary>
    Contacts = ContactBegin | ContactStay | ContactEnd,
    Triggers = TriggerEnter | TriggerStay | TriggerExit,
}

internal static class PhysicsHookTable
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, PhysicsHooks> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute; the result depends only on the type, so
    /// either may be stored.
    /// </summary>
    public static PhysicsHooks Of(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>The hooks of every component on <paramref name="o"/>, enabled or not.</summary>
    public static PhysicsHooks OfObject(SceneObject o)
    {
        var mask = PhysicsHooks.None;
        foreach (var c in o.ComponentList)
        {
            if (!c.IsDestroyed)
            {
                mask |= Of(c.GetType());
            }
        }

        return mask;
    }

    private static PhysicsHooks Compute(Type t)
    {
        var mask = PhysicsHooks.None;
        mask |= Overrides(t, nameof(Component.OnContactBegin), typeof(Collision)) ? PhysicsHooks.ContactBegin : 0;
        mask |= Overrides(t, nameof(Component.OnContactStay), typeof(Collision)) ? PhysicsHooks.ContactStay : 0;
        mask |= Overrides(t, nameof(Component.OnContactEnd), typeof(Collision)) ? PhysicsHooks.ContactEnd : 0;
        mask |= Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider)) ? PhysicsHooks.TriggerEnter : 0;
        mask |= Overrides(t, nameof(Component.OnTriggerStay), typeof(Collider)) ? PhysicsHooks.TriggerStay : 0;
        mask |= Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider)) ? PhysicsHooks.TriggerExit : 0;
        mask |= Overrides(t, nameof(Component.OnJointBreak), typeof(float)) ? PhysicsHooks.JointBreak : 0;
        return mask;
    }

    /// <summary>
    /// The lookup yields the most derived match, so an override inherited from an intermediate base
    /// counts too; a hook left alone is still declared by Component and gives false, as does no
    /// match.
    /// </summary>
    private static bool Overrides(Type t, string name, Type arg) =>
        t.GetMethod(name, Flags, [arg])?.DeclaringType is { } d && d != typeof(Component);
}
