using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Navigation;

/// <summary>Small walkable scenes built from marker boxes.</summary>
internal static class NavScene
{
    public static NavigationWorld Nav(this TestWorld t) => t.World.Navigation;

    /// <summary>Flat ground with its top at <paramref name="top"/>, <paramref name="size"/> metres square around the origin.</summary>
    public static SceneObject Ground(this TestWorld t, float size = 40f, float top = 0f)
    {
        var o = t.Create("Ground");
        o.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var s = o.AddComponent<NavigationSurface>();
        s.Size = new Vector3(size, 1f, size);
        return o;
    }

    /// <summary>A box obstacle given by its world-space minimum and maximum corners.</summary>
    public static SceneObject Block(this TestWorld t, Vector3 min, Vector3 max, string name = "Block")
    {
        var o = t.Create(name);
        o.Transform.Position = (min + max) * 0.5f;
        o.AddComponent<NavigationObstacle>().Size = max - min;
        return o;
    }

    public static NavigationAgent Agent(this TestWorld t, Vector3 at, float speed = 4f, float stoppingDistance = 0f)
    {
        var o = t.Create("Agent");
        o.Transform.Position = at;
        var a = o.AddComponent<NavigationAgent>();
        a.Speed = speed;
        a.Acceleration = 20f;
        a.StoppingDistance = stoppingDistance;
        return a;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Horizontal distance from a point to a box's outline seen from above; 0 inside.</summary>
    public static float FlatDistanceToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        var dx = MathF.Max(MathF.Max(min.X - p.X, p.X - max.X), 0f);
        var dz = MathF.Max(MathF.Max(min.Z - p.Z, p.Z - max.Z), 0f);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
