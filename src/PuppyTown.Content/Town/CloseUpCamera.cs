using System.Numerics;
using PuppyTown.Game.core;

namespace PuppyTown.Content.Town;

/// <summary>
/// Holds its camera beside the active pet, a little behind it, looking at the spot between the pet and the mother
/// who feeds it from behind.
/// </summary>
public sealed class CloseUpCamera : Component
{
    public Vector3 Offset { get; set; } = new(2.6f, 1.3f, -0.4f);

    public Vector3 LookAt { get; set; } = new(0f, 0.45f, -0.8f);

    protected override void OnEnable() => Place();

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        if (PlayerManager.instance is not { } players)
        {
            return;
        }

        var pet = players.player().Transform;
        var turn = MathUtil.FromEulerDegrees(0f, MathUtil.ToEulerDegrees(pet.Rotation).Y, 0f);
        Transform.Position = pet.Position + Vector3.Transform(Offset, turn);
        Transform.LookAt(pet.Position + Vector3.Transform(LookAt, turn));
    }
}
