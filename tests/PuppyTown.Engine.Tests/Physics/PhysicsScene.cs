using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

/// <summary>Small physics scenes: a ground slab, boxes and balls, and a recorder of what the physics world reports.</summary>
internal static class PhysicsScene
{
    public static PhysicsWorld Physics(this TestWorld t) => t.World.Physics;

    /// <summary>A static slab with its top at y = 0.</summary>
    public static SceneObject Ground(this TestWorld t, float size = 40f, string name = "Ground")
    {
        var o = t.Create(name);
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return o;
    }

    public static RigidBody Box(this TestWorld t, Vector3 at, string name = "Box", float size = 1f, float mass = 1f)
    {
        var o = t.Create(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    public static RigidBody Ball(this TestWorld t, Vector3 at, string name = "Ball", float radius = 0.5f, bool gravity = true)
    {
        var o = t.Create(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.AffectedByGravity = gravity;
        return rb;
    }

    public static ContactRecorder Record(this SceneObject o) => o.GetComponent<ContactRecorder>() ?? o.AddComponent<ContactRecorder>();

    public static Collider Wall(this TestWorld t, Vector3 center, Vector3 size, string name = "Wall", int layer = 0)
    {
        var o = t.Create(name);
        o.Layer = layer;
        o.Transform.Position = center;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }
}

/// <summary>Writes each physics report it gets as "Hook:Other" into a shared list (its own by default).</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Events { get; set; } = [];

    /// <summary>What each contact-begin report said when it came (the report itself is refreshed while the contact lasts).</summary>
    public List<(SceneObject Other, RigidBody? Body, Vector3 RelativeVelocity, ContactPoint[] Contacts)> Begins { get; } = [];

    /// <summary>Runs inside the contact-begin hook.</summary>
    public Action<Collision>? OnBegin { get; set; }

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnContactBegin(Collision collision)
    {
        Events.Add($"{Name}.Begin:{collision.SceneObject.Name}");
        Begins.Add((collision.SceneObject, collision.RigidBody, collision.RelativeVelocity, collision.Contacts.ToArray()));
        OnBegin?.Invoke(collision);
    }

    protected internal override void OnContactStay(Collision collision) => Events.Add($"{Name}.Stay:{collision.SceneObject.Name}");

    protected internal override void OnContactEnd(Collision collision) => Events.Add($"{Name}.End:{collision.SceneObject.Name}");

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"{Name}.Enter:{other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Events.Add($"{Name}.InTrigger:{other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"{Name}.Exit:{other.Name}");

    protected internal override void OnJointBreak(float breakForce) => Events.Add($"{Name}.Break:{breakForce:0}");
}
