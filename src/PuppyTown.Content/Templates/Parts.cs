using System.Numerics;

namespace PuppyTown.Content.Templates;

/// <summary>Building blocks of characters and props made from primitive shapes.</summary>
public static class Parts
{
    /// <summary>A shape under <paramref name="parent"/> at a local position and scale.</summary>
    public static SceneObject Part(World world, string name, Shape shape, Color color, Vector3 position, Vector3 scale, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = color;
        return o;
    }
}
