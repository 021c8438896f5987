using System.Numerics;

namespace PuppyTown.Content.Town;

/// <summary>
/// Shorthands for laying out the town from primitive shapes: parts, solid parts (with a box collider) and
/// groups. Every shape of one kind shares the renderer's mesh, so the whole town draws in a few instanced calls.
/// </summary>
internal sealed class Kit(World world)
{
    public World World { get; } = world;

    /// <summary>An empty object at a world position (or a local one under <paramref name="parent"/>), turned by <paramref name="yaw"/> degrees.</summary>
    public SceneObject Group(string name, Transform? parent, Vector3 at, float yaw = 0f)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        if (yaw != 0f)
        {
            o.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        }

        return o;
    }

    /// <summary>A shape of <paramref name="size"/> centred at <paramref name="at"/> (local to <paramref name="parent"/>).</summary>
    public SceneObject Part(Transform parent, string name, Shape shape, Color color, Vector3 at, Vector3 size, float yaw = 0f)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        if (yaw != 0f)
        {
            o.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        }

        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = color;
        return o;
    }

    /// <summary>A box that is also a solid collider of the same size.</summary>
    public SceneObject Solid(Transform parent, string name, Color color, Vector3 at, Vector3 size, float yaw = 0f)
    {
        var o = Part(parent, name, Shape.Box, color, at, size, yaw);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        return o;
    }

    /// <summary>A solid cylinder (a box collider around it): posts, trunks, poles.</summary>
    public SceneObject Post(Transform parent, string name, Color color, Vector3 at, float radius, float height)
    {
        var o = Part(parent, name, Shape.Cylinder, color, at + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2f, height * 0.5f, radius * 2f));
        o.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        return o;
    }

    /// <summary>An invisible solid box (a wall the eye does not need).</summary>
    public SceneObject Blocker(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return o;
    }

    /// <summary>A trigger box (zones, markers).</summary>
    public SceneObject Zone(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    /// <summary>Marks <paramref name="o"/> and its solid children as ground the agents walk around.</summary>
    public static SceneObject Obstacle(SceneObject o)
    {
        o.AddComponent<NavigationObstacle>();
        return o;
    }

    public static void Patterned(SceneObject o, Pattern pattern, Color color, float scale)
    {
        var r = o.GetComponent<ShapeRenderer>()!;
        r.Pattern = pattern;
        r.PatternColor = color;
        r.PatternScale = scale;
    }

    public static void Glow(SceneObject o) => o.GetComponent<ShapeRenderer>()!.Unlit = true;
}
