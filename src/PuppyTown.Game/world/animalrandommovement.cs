using System.Numerics;

namespace PuppyTown.Game.world;

/// <summary>
/// Walks its object to a random navigable point every <see cref="wanderTimer"/> seconds, and at once whenever the
/// ray of <see cref="dist"/> from <see cref="body"/> along the object's heading hits something.
/// </summary>
public sealed class animalrandommovement : Component
{
    public float wanderRadius;

    public float wanderTimer;

    public float dist;

    public Transform? body;

    public Transform? target;

    [NonSerialized]
    public NavigationAgent? agent;

    [NonSerialized]
    public float timer;

    [NonSerialized]
    public RayHit hit;

    protected override void OnEnable()
    {
        agent = GetComponent<NavigationAgent>();
        timer = wanderTimer;
    }

    protected override void OnUpdate()
    {
        var origin = body != null ? body.Position : Transform.Position;
        if (Physics.CastRay(origin, Transform.Forward, out _, dist))
        {
            PickDestination();
            return;
        }

        timer += Time.DeltaTime;
        if (timer >= wanderTimer)
        {
            PickDestination();
        }
    }

    private void PickDestination()
    {
        var point = (Random.InsideUnitSphere() * wanderRadius) + Transform.Position;

        // A miss leaves the point itself, which the agent then plans toward as best it can.
        Navigation.SamplePosition(point, wanderRadius, out var found);
        agent?.SetDestination(found.Position);
        timer = 0f;
    }
}
