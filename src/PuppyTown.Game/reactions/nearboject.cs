using System.Numerics;
using PuppyTown.Game.core;

namespace PuppyTown.Game.reactions;

/// <summary>Outlines its object while the active pet is within <see cref="radius"/> of it.</summary>
public sealed class nearboject : Component
{
    /// <summary>Distance at or below which the object is outlined.</summary>
    public float radius;

    public HighlightOutline? hb;

    protected override void OnStart() => hb = GetComponent<HighlightOutline>();

    protected override void OnUpdate()
    {
        if (hb == null || PlayerManager.instance is not { IsDestroyed: false } players)
        {
            return;
        }

        var d = Vector3.Distance(players.player().Transform.Position, Transform.Position);
        hb.SetHighlighted(d <= radius);
    }
}
