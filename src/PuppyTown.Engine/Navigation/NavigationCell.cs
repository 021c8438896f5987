using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>One cell of the baked grid for debug drawing: its centre at ground height, its width, and whether agents may stand in it.</summary>
public readonly record struct NavigationCell(Vector3 Center, float Size, bool Walkable);
