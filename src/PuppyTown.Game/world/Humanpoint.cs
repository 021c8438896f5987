namespace PuppyTown.Game.world;

/// <summary>A trigger zone that sends the people, dogs and cats walking into it on to <see cref="point"/>.</summary>
public sealed class Humanpoint : Component
{
    public Transform? point;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (point == null || !(o.CompareTag("human") || o.CompareTag("DOG") || o.CompareTag("Cat")))
        {
            return;
        }

        o.GetComponent<NavigationAgent>()?.SetDestination(point.Position);
    }
}
