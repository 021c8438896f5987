namespace PuppyTown.Engine.Navigation;

/// <summary>
/// Marks something agents walk around: the colliders on this object and its children (or, without colliders,
/// the marker's own box), grown by the agent radius, block the ground cells below them.
/// </summary>
public sealed class NavigationObstacle : NavigationMarker
{
}
