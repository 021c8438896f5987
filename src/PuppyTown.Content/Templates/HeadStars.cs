using System.Numerics;
using PuppyTown.Game.player;

namespace PuppyTown.Content.Templates;

/// <summary>Stars when the pet's head bumps into plain scenery.</summary>
public static class HeadStars
{
    /// <summary>
    /// Adds a small trigger ball at <paramref name="center"/> (local) and the stars reaction to
    /// <paramref name="head"/>. Trigger reports go to the object of the collider's body, so the reaction sits on
    /// the head object itself, next to its body if it has one. Keep the ball clear of the ground: it fires on
    /// every fresh touch of something untagged.
    /// </summary>
    public static headcollider AddTo(SceneObject head, Vector3 center, float radius = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(head);
        var zone = head.AddComponent<SphereCollider>();
        zone.Radius = radius;
        zone.Center = center;
        zone.IsTrigger = true;
        var stars = head.AddComponent<headcollider>();
        stars.stars = ReactionTemplates.Of((World)head.Host).Stars;
        return stars;
    }
}
