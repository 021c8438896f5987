namespace PuppyTown.Game.reactions;

/// <summary>A car that glides to one target at a fixed speed, facing it, and stops there.</summary>
public sealed class carcontroller : Component
{
    public Transform? Target;

    /// <summary>Scene units per second.</summary>
    public float speed;

    protected override void OnUpdate()
    {
        if (Target == null)
        {
            return;
        }

        var goal = Target.Position;
        Transform.Position = MathUtil.MoveTowards(Transform.Position, goal, speed * Time.DeltaTime);
        Transform.LookAt(goal);
    }
}
