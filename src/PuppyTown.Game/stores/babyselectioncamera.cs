namespace PuppyTown.Game.stores;

/// <summary>Moves its object to a station at a steady speed, without turning.</summary>
public sealed class babyselectioncamera : Component
{
    public Transform[] target = [];

    public int index;

    public float speed;

    protected override void OnUpdate()
    {
        if ((uint)index < (uint)target.Length)
        {
            Transform.Position = MathUtil.MoveTowards(Transform.Position, target[index].Position, speed * Time.DeltaTime);
        }
    }
}
