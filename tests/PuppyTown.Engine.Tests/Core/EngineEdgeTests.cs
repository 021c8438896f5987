/*
 * Pins down engine behaviour at moments where state is only half changed or where two clocks or
 * threads meet. Small private components count or record what reaches them, and each test attaches
 * them in its own TestWorld, steps it, then compares the counts. Several requests made here, such
 * as a destroy, a scene load or a posted action, take effect only when a frame is stepped, so the
 * step between request and assertion is essential. The fields of Authored and the nested Note
 * exist to show which state a copy carries over.
 */
using System.Collections;
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

/// <summary>Destroys within a frame, scene switches, copies, the real-time clock and thread use.</summary>
public class EngineEdgeTests
{
    /// <summary>Breaks on its first contact, like a crate or a coin; counts every hook it still gets.</summary>
    private sealed class Breakable : Component
    {
        public int Contacts;

        public int Updates;

        public int Late;

        public int Steps;

        protected internal override void OnContactBegin(Collision collision)
        {
            // Counted before the destroy request, so a further contact delivered to the dying
            // object would raise the count to 2 and fail the test.
            Contacts++;
            Destroy(SceneObject);
        }

        protected internal override void OnContactStay(Collision collision) => Contacts++;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Contacts++;
            Destroy(SceneObject);
        }

        protected internal override void OnTriggerStay(Collider other) => Contacts++;

        protected internal override void OnUpdate() => Updates++;

        protected internal override void OnLateUpdate() => Late++;

        protected internal override void OnPhysicsStep() => Steps++;
    }

    private sealed class Sibling : Component
    {
        public int Value = 7;
    }

    private sealed class LooksForSibling : Component
    {
        public List<string> Seen = [];

        protected internal override void OnDestroy()
        {
            // A failed lookup gives null, which interpolates as empty text, so a missing sibling
            // is recorded as the word and a trailing space.
            Seen.Add($"sibling {GetComponent<Sibling>()?.Value}");
            Seen.Add($"parent {Transform.Parent?.SceneObject.GetComponent<Sibling>()?.Value}");
            Seen.Add($"self {(GetComponent<LooksForSibling>() == this ? "found" : "lost")}");
        }
    }

    private sealed class Caller : Component
    {
        public int Calls;

        public void Ring() => Calls++;
    }

    [Serializable]
    public sealed class Note
    {
        public string Text = "";

        public List<int> Marks = [];
    }

    /// <summary>
    /// Mixes the kinds of member that a copy treats differently. The public fields, the publicly
    /// settable property and the private field marked CopyOnInstantiate carry over; the unmarked
    /// private fields and the property with a private setter start again from their initial values.
    /// </summary>
    private sealed class Authored : Component
    {
        public int PublicField;

        public Note Note = new();

        [CopyOnInstantiate]
        private float _tuned = 1f;

        private int _runs;

        private Note _scratch = new();

        public float Speed { get; set; }

        public int Ticks { get; private set; }

        public float Tuned
        {
            get => _tuned;
            set => _tuned = value;
        }

        public int Runs => _runs;

        public Note Scratch => _scratch;

        public void Play()
        {
            _runs++;
            Ticks++;
            _scratch = new Note { Text = "used" };
        }
    }

    private sealed class Waiter : Component
    {
        public bool Done;

        public IEnumerator WaitRealSecond()
        {
            yield return Wait.RealSeconds(1f);
            Done = true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_object_gets_no_more_contact_trigger_or_frame_hooks_even_across_two_physics_steps(bool trigger)
    {
        using var t = new TestWorld();
        var floor = t.Create("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        // The same fall is tested twice: a solid floor reports through the contact hooks, a
        // trigger floor through the trigger hooks.
        floor.GetComponent<BoxCollider>()!.IsTrigger = trigger;
        var coin = t.Create("Coin");
        // The floor's top face lies at y = 0 and the sphere has radius 0.5, so the coin starts
        // with a gap of 0.1. At 3 units per second it closes 0.05 in a sixtieth of a second, so it
        // lands well within the 60 frames allowed.
        coin.Transform.Position = new Vector3(0, 0.6f, 0);
        coin.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = coin.AddComponent<RigidBody>();
        body.Velocity = new Vector3(0, -3f, 0);
        var b = coin.AddComponent<Breakable>();

        // Frames of two physics steps each until the coin breaks.
        for (var i = 0; i < 60 && b.Contacts == 0; i++)
        {
            t.World.Step(2f / 60f);
        }

        Assert.True(coin.IsDestroyed);
        Assert.Equal(1, b.Contacts);

        // The breaking frame ran one or two step hooks and no frame hooks.
        Assert.Equal(b.Updates, b.Late);
        // Finished frames give two steps for each update, and the breaking frame adds one or two
        // more, depending on which step hit the floor. After one finished frame, for example,
        // Updates is 1 and Steps must be 3 or 4.
        Assert.InRange(b.Steps, (2 * b.Updates) + 1, (2 * b.Updates) + 2);
    }

    [Fact]
    public void Components_find_their_siblings_and_parents_inside_their_destroy_hooks()
    {
        using var t = new TestWorld();
        var parent = t.Create("Parent");
        parent.AddComponent<Sibling>().Value = 3;
        var child = t.Create("Child", parent.Transform);
        var looker = child.AddComponent<LooksForSibling>();
        child.AddComponent<Sibling>();
        var lone = t.Create("Lone").AddComponent<LooksForSibling>();

        parent.Destroy();
        // Passing the component destroys it alone, without its object. That is why this one no
        // longer finds itself in its hook, while the looker, which goes down with its whole tree,
        // still does.
        lone.Destroy(lone);
        t.StepFrames(1);
        Assert.Equal(["sibling 7", "parent 3", "self found"], looker.Seen);
        Assert.Equal(["sibling ", "parent ", "self lost"], lone.Seen);
        // The lookups work only during the teardown; once the frame is over, the child's
        // components are gone from it.
        Assert.Null(child.GetComponent<Sibling>());
    }

    [Fact]
    public void A_scene_switch_drops_the_delayed_destroys_and_calls_of_the_old_scene()
    {
        var scenes = new SceneList().Add("Old", w => w.CreateObject("OldThing").AddComponent<Caller>()).Add("New", w => w.CreateObject("NewThing"));
        using var t = new TestWorld(scenes);
        // Loads at once, without a frame, so that OldThing can be found a few lines below.
        t.World.LoadSceneNow("Old");
        var keeper = t.Create("Keeper");
        keeper.SurvivesSceneLoad = true;
        var keeperCalls = keeper.AddComponent<Caller>();
        var old = t.World.Find("OldThing")!;
        var oldCalls = old.GetComponent<Caller>()!;
        oldCalls.CallRepeating(nameof(Caller.Ring), 0.5f, 0.5f);
        keeperCalls.CallLater(nameof(Caller.Ring), 0.5f);
        // Both delays outlast the switch, so they would come due long after their targets have
        // gone with the old scene.
        t.World.Destroy(old, 2f);
        t.World.Destroy(oldCalls, 2f);

        // Only requests the switch; the next stepped frame carries it out. That frame is far
        // shorter than 0.5 s, so neither call has come due when the pending state is checked.
        t.World.LoadScene("New");
        t.StepFrames(1);
        Assert.True(old.IsDestroyed);
        Assert.False(oldCalls.IsCallPending());
        Assert.True(keeperCalls.IsCallPending());
        // Three seconds pass the 0.5 s calls and the 2 s destroys, so a leftover of the old scene
        // would show up as a ring or an error. The keeper's single call still arrives, because its
        // object survived the load.
        t.StepSeconds(3f);
        Assert.Equal(0, oldCalls.Calls);
        Assert.Equal(1, keeperCalls.Calls);
        Assert.NotNull(t.World.Find("NewThing"));
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Instantiation_copies_authored_fields_deeply_and_leaves_run_time_state_fresh()
    {
        using var t = new TestWorld();
        var template = t.Create("Template");
        var a = template.AddComponent<Authored>();
        a.PublicField = 4;
        a.Speed = 2.5f;
        a.Tuned = 9f;
        a.Note.Text = "hello";
        a.Note.Marks.Add(1);
        // Sets both counters to 1 and replaces the scratch note, which gives the template run-time
        // state that the copy must not show.
        a.Play();

        var copy = t.World.Instantiate(template).GetComponent<Authored>()!;
        Assert.Equal((4, 2.5f, 9f), (copy.PublicField, copy.Speed, copy.Tuned));
        Assert.Equal((0, 0), (copy.Runs, copy.Ticks));
        Assert.Equal("", copy.Scratch.Text);
        Assert.Equal("hello", copy.Note.Text);
        Assert.NotSame(a.Note, copy.Note);
        Assert.NotSame(a.Note.Marks, copy.Note.Marks);
        // Changing the copy's list proves the depth of the copy: a shared list would make the
        // template read 1, 2.
        copy.Note.Marks.Add(2);
        Assert.Equal([1], a.Note.Marks);
    }

    [Fact]
    public void Real_time_counts_the_wall_clock_while_game_time_is_capped_per_frame()
    {
        using var t = new TestWorld();
        var w = t.Create().AddComponent<Waiter>();
        w.StartSequence(w.WaitRealSecond());
        // Five frames of 0.25 s make 1.25 s of real time, but game time gains only 0.1 s per frame
        // and ends at 0.5 s. The waiter needs 1 s, so Done can be true only if its wait follows
        // the real clock.
        t.StepFrames(5, 0.25f);
        Assert.Equal(1.25, t.World.Clock.RealTime, 5);
        Assert.Equal(0.25f, t.World.Clock.UnscaledDeltaTime);
        Assert.Equal(0.5, t.World.Clock.Time, 5);
        Assert.True(w.Done);
    }

    [Fact]
    public void The_scene_and_the_preference_store_refuse_other_threads_which_post_to_the_game_thread_instead()
    {
        using var t = new TestWorld();
        var o = t.Create("Thing");
        var errors = new List<string>();
        var thread = new Thread(() =>
        {
            Try(() => t.World.CreateObject("FromThread"));
            Try(() => t.World.Find("Thing"));
            Try(() => t.World.Destroy(o));
            Try(() => o.AddComponent<Caller>());
            Try(() => t.World.Prefs.SetInt("Score", 1));
            Try(() => t.World.Prefs.GetInt("Score"));
            // Post is the one call here that another thread may make. It only queues the action,
            // which writes 2 when the next frame runs on the game thread; the direct write of 1
            // above is refused.
            t.World.Post(() => t.World.Prefs.SetInt("Score", 2));
        });
        thread.Start();
        thread.Join();
        // One message for each of the six wrapped calls: reads such as Find and GetInt are refused
        // as well as writes.
        Assert.Equal(6, errors.Count);
        Assert.All(errors, e => Assert.Contains("game thread", e, StringComparison.Ordinal));
        t.StepFrames(1);
        Assert.Equal(2, t.World.Prefs.GetInt("Score"));
        Assert.False(o.IsDestroyed);

        void Try(Action a)
        {
            // Catches inside the worker thread, since an exception that escaped there would end
            // the process instead of failing the test. Only the expected exception type is caught.
            try
            {
                a();
            }
            catch (InvalidOperationException e)
            {
                lock (errors)
                {
                    errors.Add(e.Message);
                }
            }
        }
    }
}
