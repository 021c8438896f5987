using System.Numerics;
using PuppyTown.Game.core;

namespace PuppyTown.Content.Town;

/// <summary>
/// Holds its camera ahead of the active pet on its left, looking at the spot between the pet and the mother, who
/// comes to it from ahead on its right.
/// </summary>
public sealed class CloseUpCamera : Component
{
    public Vector3 Offset { get; set; } = new(-2.8f, 2f, 1.6f);

    public Vector3 LookAt { get; set; } = new(0.8f, 0.55f, 0.35f);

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
