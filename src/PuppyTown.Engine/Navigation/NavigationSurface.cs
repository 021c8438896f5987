namespace PuppyTown.Engine.Navigation;

/// <summary>
/// Marks walkable ground: the tops of the colliders on this object and its children (or, without colliders,
/// the marker's own box) become the ground that agents walk on.
/// </summary>
public sealed class NavigationSurface : NavigationMarker
{
}
