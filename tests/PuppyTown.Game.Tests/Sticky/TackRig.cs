using System.Numerics;
using PuppyTown.Engine.Testing;
using Tackwork;

namespace PuppyTown.Game.Tests.Sticky;

/// <summary>
/// A kinematic tip with a <see cref="Tacker"/> and crates floating in front of it (no gravity unless asked), in a
/// real physics world. Crates sit under a "Shelf" object so that re-parenting shows.
/// </summary>
internal sealed class TackRig : IDisposable
{
    public TackRig(bool gravity = false)
    {
        T = new TestWorld();
        if (!gravity)
        {
            T.World.Physics.Gravity = Vector3.Zero;
        }

        Shelf = T.Create("Shelf");
        var tip = T.Create("Tip");
        tip.Transform.Position = new Vector3(0, 1, 0);
        tip.AddComponent<SphereCollider>().Radius = 0.25f;
        TipBody = tip.AddComponent<RigidBody>();
        TipBody.IsKinematic = true;
        Tacker = tip.AddComponent<Tacker>();
        Reports = tip.AddComponent<ReportKeeper>();
    }

    public TestWorld T { get; }

    public SceneObject Shelf { get; }

    public RigidBody TipBody { get; }

    public SceneObject Tip => TipBody.SceneObject;

    public Tacker Tacker { get; }

    public ReportKeeper Reports { get; }

    public SceneObject Crate(string name, Vector3 at, float mass = 1f, float size = 0.5f)
    {
        var o = T.Create(name, Shelf.Transform);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return o;
    }

    /// <summary>Moves the tip along +x by <paramref name="step"/> a frame until something is stuck or the frames run out.</summary>
    public bool ShootUntilStuck(int frames = 60, float step = 0.05f)
    {
        for (var i = 0; i < frames; i++)
        {
            Tip.Transform.Position += new Vector3(step, 0, 0);
            T.StepFrames(1);
            if (Tacker.connectedObjectDataLists.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the tip along +x until it touches something (reported by the physics world).</summary>
    public void ShootUntilTouching(int frames = 60, float step = 0.05f)
    {
        for (var i = 0; i < frames && Reports.Begins.Count == 0; i++)
        {
            Tip.Transform.Position += new Vector3(step, 0, 0);
            T.StepFrames(1);
        }

        Assert.NotEmpty(Reports.Begins);
    }

    public void Dispose() => T.Dispose();
}

/// <summary>Keeps copies of the contact reports its object gets.</summary>
internal sealed class ReportKeeper : Component
{
    public List<Collision> Begins { get; } = [];

    public List<string> Triggers { get; } = [];

    protected override void OnContactBegin(Collision collision) => Begins.Add(collision.Copy());

    protected override void OnTriggerEnter(Collider other) => Triggers.Add("Enter:" + other.Name);

    protected override void OnTriggerExit(Collider other) => Triggers.Add("Exit:" + other.Name);
}

/// <summary>Hears the messages a tacker sends to what it sticks to.</summary>
internal sealed class StickListener : Component
{
    public List<string> Heard { get; } = [];

    public void OnStick(Tacker tacker) => Heard.Add("OnStick:" + tacker.Name);

    public void OnUnStick(Tacker tacker) => Heard.Add("OnUnStick:" + tacker.Name);
}

/// <summary>Counts the static events of <see cref="Tacker"/> while it lives; unsubscribes on dispose.</summary>
internal sealed class TackerEvents : IDisposable
{
    public TackerEvents()
    {
        Tacker.OnStick += Stick;
        Tacker.OnUnStick += UnStick;
        Tacker.OnStickBreak += Break;
    }

    public List<string> Raised { get; } = [];

    public void Dispose()
    {
        Tacker.OnStick -= Stick;
        Tacker.OnUnStick -= UnStick;
        Tacker.OnStickBreak -= Break;
    }

    private void Stick(Tacker t) => Raised.Add("OnStick:" + t.Name);

    private void UnStick(Tacker t) => Raised.Add("OnUnStick:" + t.Name);

    private void Break(Tacker t) => Raised.Add("OnStickBreak:" + t.Name);
}

/// <summary>Pushes its body along <see cref="Force"/> at every physics step, so that it stays pressed on what it leans on.</summary>
internal sealed class Presser : Component
{
    public Vector3 Force { get; set; }

    protected override void OnPhysicsStep() => GetComponent<RigidBody>()?.AddForce(Force);
}
