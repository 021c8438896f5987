using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>
/// The answer of a point query. When nothing was found, <see cref="Position"/> is the point that was asked about
/// and <see cref="Distance"/> is infinite.
/// </summary>
public readonly record struct NavigationHit(bool Found, Vector3 Position, float Distance);
