namespace PuppyTown.Engine.Core;

/// <summary>
/// Marks a non-public field of a component as authored setup that an instantiated copy takes over, like a public
/// field or a public settable property. Other non-public fields are run-time state and start fresh in the copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class CopyOnInstantiateAttribute : Attribute
{
}
