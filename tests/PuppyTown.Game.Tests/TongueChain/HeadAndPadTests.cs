/*
 * Moves simple bodies into contact, frame by frame, to check the scripts that react to touch: star
 * effects on head bumps, the jump pad and the head latch. A last test drives the canvas that
 * connects and releases the tongue, without any contact. Small helpers at the end build kinematic,
 * static and floating boxes or bodies in the shared test world. Results are read from component
 * fields, the scene tree and the number of log messages.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.player;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.Tests.TongueChain;

[Collection(GameCollection.Name)]
public sealed class HeadAndPadTests : IDisposable
{
    private readonly TestWorld _t = new();

    /// <summary>
    /// Without gravity, floating objects stay at their start height, and vertical speed in the jump
    /// pad test comes from the pad alone.
    /// </summary>
    public HeadAndPadTests() => _t.World.Physics.Gravity = Vector3.Zero;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Each_bump_into_plain_scenery_shows_stars_for_half_a_second()
    {
        var stars = _t.Create("Stars");
        stars.AddComponent<ParticleEffect>().Preset = ParticlePreset.Stars;
        stars.SetActive(false);
        var head = Kinematic("Head", "Break", new Vector3(0f, 1f, 0f));
        var zone = head.AddComponent<SphereCollider>();
        // The zone reaches 0.3 and the boxes extend 0.25 from their centres. At 0.6 the head
        // reaches 0.9, past the wall's face at 0.75, while at the origin it touches nothing.
        zone.Radius = 0.3f;
        zone.IsTrigger = true;
        var bumps = head.AddComponent<headcollider>();
        bumps.stars = stars;
        var wall = Static("Wall", "Untagged", new Vector3(1f, 1f, 0f));
        var bench = Static("Bench", "Untagged", new Vector3(-1f, 1f, 0f));
        Static("Crate", "attachobject", new Vector3(0f, 1f, 1f));
        _t.StepFrames(1);

        head.Transform.Position = new Vector3(0.6f, 1f, 0f);
        _t.StepFrames(1);
        Assert.Single(Copies(head));
        // The crate is tagged "attachobject", so touching it must add no stars; the single copy is
        // still the one from the wall.
        head.Transform.Position = new Vector3(0f, 1f, 0.6f);
        _t.StepSeconds(0.2f);
        Assert.Single(Copies(head));
        head.Transform.Position = new Vector3(-0.6f, 1f, 0f);
        _t.StepFrames(1);
        Assert.Equal(2, Copies(head).Count);
        // temp refers to the newest copy, even while the older one is still showing.
        Assert.Same(Copies(head)[^1], bumps.temp);
        Assert.All(Copies(head), c => Assert.True(c.ActiveSelf));

        // The first copy is now about 0.53 seconds old and gone, while the second, about 0.32
        // seconds old, remains. Each copy therefore runs on its own timer, and the message is
        // logged once per removal.
        _t.StepSeconds(0.3f);
        Assert.Single(Copies(head));
        Assert.Equal(1, _t.Log.Count("tttstststsst"));
        _t.StepSeconds(0.25f);
        Assert.Empty(Copies(head));
        Assert.Equal(2, _t.Log.Count("tttstststsst"));
        Assert.False(wall.IsDestroyed || bench.IsDestroyed);
    }

    /// <summary>
    /// The tag decides: two entries by "Player" give two pushes, while "DOG" enters just as often
    /// and gets none.
    /// </summary>
    [Theory]
    [InlineData("Player", 2, 2)]
    [InlineData("DOG", 2, 0)]
    public void A_jump_pad_pushes_a_Player_up_once_per_entry(string tag, int entries, int pushes)
    {
        var pad = Static("Pad", "Untagged", Vector3.Zero);
        pad.GetComponent<BoxCollider>()!.IsTrigger = true;
        var jump = pad.AddComponent<JUmping>();
        jump.force = 600f;
        var pet = _t.Create("Pet");
        pet.Tag = tag;
        pet.Transform.Position = new Vector3(0f, 0f, 3f);
        pet.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var body = pet.AddComponent<RigidBody>();
        body.Mass = 5f;
        _t.StepFrames(1);
        for (var i = 0; i < entries; i++)
        {
            // Moving in for one frame and out for the next makes each pass a new entry. Setting
            // the position leaves the velocity alone, so the pushes add up.
            pet.Transform.Position = Vector3.Zero;
            _t.StepFrames(1);
            pet.Transform.Position = new Vector3(0f, 0f, 3f);
            _t.StepFrames(1);
        }

        // 600 N over one step of 1/60 s on 5 kg: 2 units/s each.
        Assert.Equal(pushes * 2f, body.Velocity.Y, 0.05f);
        Assert.Equal(pushes, _t.Log.Count("jumpactive"));
        Assert.Equal(pushes > 0 ? pet : null, jump.temp);
    }

    /// <summary>
    /// The latch is armed once, and the first touch uses that up whether or not the object can be
    /// grabbed.
    /// </summary>
    [Theory]
    [InlineData("attachobject", true)]
    [InlineData("human", false)]
    public void The_head_latch_anchors_on_the_first_touch_only_and_only_on_grabbable_objects(string firstTag, bool latches)
    {
        var point = _t.Create("Point");
        point.SetActive(false);
        var end = _t.Create("TongueEnd").AddComponent<TongueLEngthScript>();
        var latch = Kinematic("Latch", "Untagged", new Vector3(0f, 1f, 0f));
        latch.AddComponent<CapsuleCollider>();
        latch.AddComponent<SpringJoint>();
        var head = latch.AddComponent<Headattachscript>();
        head.Point = point;
        head.check = true;
        head.ToungeLengthScr = end;
        // The two objects stand on opposite sides, so the direction of each sweep decides which
        // one is touched first.
        var first = Floating("First", firstTag, new Vector3(1.5f, 1f, 0f));
        var second = Floating("Second", "attachobject", new Vector3(-1.5f, 1f, 0f));
        _t.StepFrames(1);
        Assert.Same(latch.GetComponent<CapsuleCollider>(), head.cc);

        Reach(latch, new Vector3(0.05f, 0f, 0f));
        Assert.False(head.check);
        // A successful latch switches off the head's capsule; a miss leaves it enabled.
        Assert.Equal(latches, head.cc!.Enabled == false);
        Assert.Equal(latches ? 1 : 0, _t.Log.Count("attachcomplete"));
        if (latches)
        {
            Assert.Same(first.Transform, head.temp!.Transform.Parent);
            Assert.True(head.temp.ActiveSelf);
            Assert.Same(first.GetComponent<RigidBody>(), head.tempbody);
            Assert.Same(first.GetComponent<RigidBody>(), latch.GetComponent<SpringJoint>()!.ConnectedBody);
            Assert.True(end.check);
            Assert.Same(head.temp.Transform, end.tempObj);
            // The anchor is a child of the caught object, so moving that object carries the anchor
            // along, and the tongue end must follow within a frame.
            first.Transform.Position += new Vector3(0f, 2f, 0f);
            _t.StepFrames(1);
            Assert.Equal(head.temp.Transform.Position, end.Transform.Position);
        }
        else
        {
            // Disarmed by the miss: the next grabbable object is not latched either.
            latch.Transform.Position = new Vector3(0f, 1f, 0f);
            // Sweeps the other way, into an object that would have latched had the first touch not
            // disarmed the head.
            Reach(latch, new Vector3(-0.05f, 0f, 0f));
            Assert.Null(head.temp);
            Assert.Null(latch.GetComponent<SpringJoint>()!.ConnectedBody);
            Assert.False(end.check);
            Assert.False(second.IsDestroyed);
        }
    }

    /// <summary>
    /// "Human" is looked for on the root, and "attachobject" on the caught object itself. The third
    /// row puts lowercase "human" on the caught object, which matches neither and yields no report
    /// beyond the closing message.
    /// </summary>
    [Theory]
    [InlineData("Human", "Untagged", "humancatched")]
    [InlineData("Untagged", "attachobject", "break")]
    [InlineData("Untagged", "human", null)]
    public void The_test_canvas_reports_what_the_tongue_caught_half_a_second_after_letting_go(string rootTag, string caughtTag, string? report)
    {
        var tongue = _t.Create("Tongue");
        var capsule = tongue.AddComponent<CapsuleCollider>();
        capsule.Enabled = false;
        var root = _t.Create("Root");
        root.Tag = rootTag;
        var caught = _t.Create("Caught", root.Transform);
        caught.Tag = caughtTag;
        var breaks = caught.AddComponent<breakobject>();
        var whole = _t.Create("Whole", caught.Transform);
        breaks.unbreakableobject = whole.Transform;
        var canvas = _t.Create("Canvas").AddComponent<TestingCanvasController>();
        canvas.TongueCollider = tongue;
        canvas.CatchObject = caught;

        canvas.connecttongue();
        Assert.True(capsule.Enabled);
        canvas.disconnecttongue();
        Assert.False(capsule.Enabled);
        // The checks at 0.45 and 0.55 seconds bracket the half-second delay.
        _t.StepSeconds(0.45f);
        Assert.Equal(0, _t.Log.Count("dispatchend"));
        _t.StepSeconds(0.1f);
        Assert.Equal(1, _t.Log.Count("dispatchend"));
        Assert.Equal(report == "humancatched" ? 1 : 0, _t.Log.Count("humancatched"));
        // For a breakable catch the report is the whole model being hidden; in the other cases it
        // must stay visible.
        Assert.Equal(report == "break", !whole.ActiveSelf);
    }

    /// <summary>
    /// Copies keep the template's name and sit under the head. The template has no parent, so it is
    /// not counted, and destroyed copies are filtered out.
    /// </summary>
    private static List<SceneObject> Copies(SceneObject head) =>
        [.. head.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == "Stars" && !o.IsDestroyed)];

    /// <summary>
    /// Makes 40 steps of one frame each, so a step of 0.05 covers 2 units. Small steps keep the
    /// mover from jumping over a box 0.5 wide without touching it.
    /// </summary>
    private void Reach(SceneObject mover, Vector3 step)
    {
        for (var i = 0; i < 40; i++)
        {
            mover.Transform.Position += step;
            _t.StepFrames(1);
        }
    }

    /// <summary>
    /// A kinematic body moves only when the test sets its position, so contacts cannot push it off
    /// course.
    /// </summary>
    private SceneObject Kinematic(string name, string tag, Vector3 at)
    {
        var o = _t.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<RigidBody>().IsKinematic = true;
        return o;
    }

    private SceneObject Static(string name, string tag, Vector3 at)
    {
        var o = _t.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return o;
    }

    /// <summary>
    /// A static box given a body of its own, which the latch's spring needs as something to connect
    /// to.
    /// </summary>
    private SceneObject Floating(string name, string tag, Vector3 at)
    {
        var o = Static(name, tag, at);
        o.AddComponent<RigidBody>().Mass = 50f;
        return o;
    }
}
