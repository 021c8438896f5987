/*
 * Compares four ragdoll switches that turn a character from animated to limp and back, and checks
 * a timed animator stop separately. Build puts the chosen switch on a fixture character and
 * returns its ragdollactive method as a delegate, so one theory can drive all four types. State
 * turns the collider, body and component flags into text lines, and the theory compares those
 * lists before, during and after the limp phase. The other tests cover the static registration, an
 * animal that starts limp, and RagDoll.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;

namespace PuppyTown.Game.Tests;

/// <summary>
/// HumanRagdollControll.instance is static and thus shared by all worlds in the process. Keeping
/// the classes in one collection stops them from running in parallel and competing for it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RagdollSwitchTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// These strings select the case in Build. An unknown string would not fail there: it falls
    /// into the default case and tests playerragdoll again.
    /// </summary>
    public static TheoryData<string> Switches() => ["HumanRagdollControll", "NEwAnimalRagdoll", "playerragdol", "playerragdoll"];

    // The flags the switch moves, in one comparable line per part.
    private static List<string> State(SceneObject c)
    {
        // Lines are added in a fixed order: colliders, bodies, animator, agent, then the optional
        // parts. The expected list in the limp test relies on this order.
        var s = new List<string>();
        foreach (var col in c.GetComponentsInChildren<Collider>())
        {
            s.Add($"{col.SceneObject.Name} {col.GetType().Name} {(col.Enabled ? "on" : "off")}");
        }

        foreach (var b in c.GetComponentsInChildren<RigidBody>())
        {
            s.Add($"{b.SceneObject.Name} body {(b.IsKinematic ? "kinematic" : "simulated")} {(b.CollisionDetection ? "colliding" : "not colliding")}");
        }

        // Animator and agent are required on the root; without one of them this throws. The two
        // checks below add a line only when the component is present.
        s.Add($"animator {(c.GetComponent<Animator>()!.Enabled ? "on" : "off")}");
        s.Add($"agent {(c.GetComponent<NavigationAgent>()!.Enabled ? "on" : "off")}");
        if (c.GetComponent<animalrandommovement>() is { } w)
        {
            s.Add($"wandering {(w.Enabled ? "on" : "off")}");
        }

        if (c.GetComponent<ThirdPersonInput>() is { } input)
        {
            s.Add($"input {(input.Enabled ? "on" : "off")}");
        }

        return s;
    }

    /// <summary>
    /// Returns the character with its switch as a plain Action, so callers need not know the type.
    /// Companion components are added before the switch that has to stop them.
    /// </summary>
    private (SceneObject C, Action<bool> Switch) Build(string kind)
    {
        // The two paths create the bones that State reports as Character.0.0 and Character.0.0.1.
        var c = CharacterFixture.Character(_t, "zoo", Vector3.Zero, [0, 0], [0, 0, 1]);
        switch (kind)
        {
            case "HumanRagdollControll":
                var h = c.AddComponent<HumanRagdollControll>();
                return (c, h.ragdollactive);
            case "NEwAnimalRagdoll":
                c.AddComponent<animalrandommovement>();
                var a = c.AddComponent<NEwAnimalRagdoll>();
                return (c, a.ragdollactive);
            case "playerragdol":
                var p = c.AddComponent<playerragdol>();
                return (c, p.ragdollactive);
            default:
                c.AddComponent<ThirdPersonInput>();
                var pp = c.AddComponent<playerragdoll>();
                // This switch is handed its parts as arrays, which the other three are not. The
                // root's own collider and body are included, and the test expects them to be
                // switched too.
                pp.childrencollider = [.. c.GetComponentsInChildren<Collider>()];
                pp.childrenrb = [.. c.GetComponentsInChildren<RigidBody>()];
                return (c, pp.ragdollactive);
        }
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Limp_frees_the_bones_and_stops_the_animated_parts_and_off_restores_the_animated_state_exactly(string kind)
    {
        var (c, ragdoll) = Build(kind);
        // Gives the switches one frame to start before their flags are read.
        _t.StepFrames(1);
        if (kind == "playerragdol")
        {
            // It does nothing on start: the scene's bones stay as authored until something switches it.
            ragdoll(false);
        }

        var animated = State(c);
        // Checks the starting state against fixed values. Without this, a character that began in
        // a wrong state and returned to it would still pass the final comparison.
        Assert.Contains("Character CapsuleCollider on", animated);
        Assert.Contains("Character body simulated colliding", animated);
        Assert.Contains("Character.0.0 BoxCollider off", animated);
        Assert.Contains("Character.0.0 body kinematic not colliding", animated);
        Assert.Contains("animator on", animated);

        ragdoll(true);
        var limp = State(c);
        // The root and the bones trade places: the root's capsule goes off and its body turns
        // kinematic, while the bones collide and are simulated. Only the animal switch stops the
        // agent as well.
        var expected = new List<string>
        {
            "Character CapsuleCollider off",
            "Character.0.0 BoxCollider on",
            "Character.0.0.1 BoxCollider on",
            "Character body kinematic not colliding",
            "Character.0.0 body simulated colliding",
            "Character.0.0.1 body simulated colliding",
            "animator off",
            kind == "NEwAnimalRagdoll" ? "agent off" : "agent on",
        };
        if (kind == "NEwAnimalRagdoll")
        {
            expected.Add("wandering off");
        }

        if (kind == "playerragdoll")
        {
            expected.Add("input off");
        }

        Assert.Equal(expected, limp);

        // Lets the limp bones move for half a second, so the restore is tested on a ragdoll that
        // has been simulated.
        _t.StepSeconds(0.5f);
        ragdoll(false);
        Assert.Equal(animated, State(c));
        if (kind == "playerragdol")
        {
            // This switch logs an error entry per call, so three calls give three entries: False
            // from the setup above, then True, then False.
            Assert.Equal(["ragdollaactive False", "ragdollaactive True", "ragdollaactive False"], _t.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        }
    }

    [Fact]
    public void The_first_switch_created_is_the_registered_one_and_later_ones_leave_it()
    {
        // The static slot must be free when this switch is created, because the first one to
        // register keeps it.
        var first = CharacterFixture.Character(_t, "human", Vector3.Zero, [0, 0]).AddComponent<HumanRagdollControll>();
        var second = CharacterFixture.Character(_t, "human", new Vector3(3, 0, 0), [0, 0]).AddComponent<HumanRagdollControll>();
        Assert.Same(first, HumanRagdollControll.instance);
        Assert.NotSame(second, HumanRagdollControll.instance);
    }

    [Fact]
    public void An_animal_set_to_start_limp_starts_limp()
    {
        var c = CharacterFixture.Character(_t, "zoo", Vector3.Zero, [0, 0]);
        // The flag is set after AddComponent but before the first frame, so it has to be read at
        // start-up rather than on creation.
        c.AddComponent<NEwAnimalRagdoll>().check = true;
        _t.StepFrames(1);
        Assert.False(c.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(c.GetComponent<Animator>()!.Enabled);
        Assert.False(c.GetComponent<NavigationAgent>()!.Enabled);
        Assert.False(CharacterFixture.At(c, 0, 0).SceneObject.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void The_timed_stop_halts_the_animator_on_the_first_frame_past_its_draw_and_touches_nothing_else()
    {
        var c = CharacterFixture.Character(_t, "human", Vector3.Zero, [0, 0]);
        var stop = c.AddComponent<RagDoll>();
        // The step of 0.0625 is 1/16, which a float holds exactly, so sums of it have no rounding
        // error and exact comparison is possible below.
        _t.StepFrames(1, 0.0625f);
        Assert.InRange(stop.time, 1f, 4f);

        // Replaces the drawn time with a known one and clears the counter, which the first frame
        // may already have advanced.
        stop.time = 1f;
        stop.counter = 0f;
        _t.StepFrames(16, 0.0625f);
        // Sixteen steps of 1/16 give exactly 1. The stop needs the counter to exceed the time, so
        // the animator still runs here and halts on the next step, at 1.0625.
        Assert.Equal(1f, stop.counter);
        Assert.True(c.GetComponent<Animator>()!.Enabled, "not at exactly the drawn time");
        _t.StepFrames(1, 0.0625f);
        Assert.False(c.GetComponent<Animator>()!.Enabled);
        // The capsule stays on and the bone stays kinematic, so only the animation has stopped and
        // the character is not limp.
        Assert.True(c.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(CharacterFixture.At(c, 0, 0).SceneObject.GetComponent<RigidBody>()!.IsKinematic);

        // Switched back on by something else, it is stopped again the next frame.
        c.GetComponent<Animator>()!.Enabled = true;
        _t.StepFrames(1, 0.0625f);
        Assert.False(c.GetComponent<Animator>()!.Enabled);
    }
}
