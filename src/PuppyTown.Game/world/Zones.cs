using System.Numerics;
using PuppyTown.Game.core;

namespace PuppyTown.Game.world;

/// <summary>Small helpers of the distance-switched world components.</summary>
internal static class Zones
{
    /// <summary>The distance from the active pet to <paramref name="c"/>'s object, or null while there is no registry.</summary>
    public static float? PetDistance(Component c)
    {
        var players = PlayerManager.instance;
        return players == null ? null : Vector3.Distance(players.player().Transform.Position, c.Transform.Position);
    }

    /// <summary>Turns <paramref name="t"/> about the vertical to face <paramref name="target"/>.</summary>
    public static void Face(Transform t, Vector3 target)
    {
        var flat = new Vector3(target.X, t.Position.Y, target.Z);
        if (Vector3.DistanceSquared(flat, t.Position) > 1e-8f)
        {
            t.LookAt(flat);
        }
    }

    public static void SetActive(Transform? t, bool active) => t?.SceneObject.SetActive(active);

    public static void SetAll(IEnumerable<Transform?> items, bool active)
    {
        foreach (var t in items)
        {
            t?.SceneObject.SetActive(active);
        }
    }

    public static void SetAll(IEnumerable<SceneObject?> items, bool active)
    {
        foreach (var o in items)
        {
            o?.SetActive(active);
        }
    }
}
