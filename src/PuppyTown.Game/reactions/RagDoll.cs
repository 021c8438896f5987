namespace PuppyTown.Game.reactions;

/// <summary>Stops its object's animator after a random 1 to 4 seconds of game time.</summary>
public sealed class RagDoll : Component
{
    public float time;

    public float counter;

    protected override void OnStart() => time = Random.Range(1f, 4f);

    protected override void OnUpdate()
    {
        counter += Time.DeltaTime;
        if (counter > time && GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }
    }
}
