/*
 * Pushes a kinematic tongue tip into one character of each kind and follows the hold through its
 * two stages: first the root body, then a bone inside it. Grabs gives the character's name and the
 * route to that bone, and Make builds the character. The tip is then raised, and the body must
 * hang below it without being flung about. The horse stays held by its root, so its case ends
 * before the lift.
 */
using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.world;
using Tackwork;

namespace PuppyTown.Content.Tests;

/// <summary>The sticky tongue tip grabbing the town's characters: the hold moves to their bone and they dangle.</summary>
[Collection("Scenes")]
public class TongueGrabTests
{
    /// <summary>
    /// Each path lists child indices from the character's root: [2, 0, 0] means the third child,
    /// then its first child, then that one's first child. Reordering a template's children breaks
    /// these routes. An empty path means the root itself.
    /// </summary>
    public static TheoryData<string, int[]> Grabs() => new()
    {
        { "woman", [2, 0, 0] },
        { "dog", [0, 0, 0] },
        { "cat", [0, 0, 1] },
        { "zombie", [1, 0, 0, 0] },
        { "raccoon", [0, 0] },
        { "horse", [] },
    };

    /// <summary>
    /// The last arm also takes any unknown name, so a new row in Grabs needs its own arm here or it
    /// is tested on a horse.
    /// </summary>
    private static SceneObject Make(World w, string name) => name switch
    {
        "woman" => Townsfolk.Woman(w, Vector3.Zero, 3, CivilianBehaviour.Humanbehave.Talking),
        "dog" => Animals.Dog(w, Vector3.Zero, 1),
        "cat" => Animals.Cat(w, Vector3.Zero, 1),
        "zombie" => Townsfolk.Zombie(w, Vector3.Zero, 1, zombiebehaviour.Humanbehave.Walk),
        "raccoon" => Animals.Zoo(w, Vector3.Zero, ZooKind.Raccoon),
        _ => Animals.Horse(w, Vector3.Zero, 1),
    };

    [Theory]
    [MemberData(nameof(Grabs))]
    public void The_tongue_takes_hold_then_holds_the_bone_of_the_kind_and_lifts_a_dangling_body(string name, int[] path)
    {
        using var t = new TestWorld();
        var ground = t.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // A box one unit high centred at -0.5 puts the top of the ground at height 0, where the
        // characters stand.
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var c = Make(t.World, name);
        t.StepSeconds(0.5f);
        // Wandering is switched off and the agent's path cleared, so that the character stays at
        // the origin, in the way of the tip.
        foreach (var w in c.GetComponentsInChildren<animalrandommovement>())
        {
            w.Enabled = false;
        }

        c.GetComponent<NavigationAgent>()!.ResetPath();
        var tip = t.Create("Tongue tip");
        tip.Tag = "Tongue";
        tip.Transform.Position = new Vector3(0, 0.35f, 2.5f);
        tip.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        tip.AddComponent<RigidBody>().IsKinematic = true;
        var tacker = tip.AddComponent<Tacker>();
        tacker.jointType = JointType.Spring;
        tacker.parentType = ParentType.ParentOnStick;
        var mass = c.GetComponentsInChildren<RigidBody>().Sum(b => b.Mass);
        // Scaling by the total mass gives light and heavy characters the same stretch under their
        // own weight, so one set of distance limits fits them.
        tacker.springJointProperties.spring = 60f * mass;
        tacker.springJointProperties.damper = 5f * mass;
        // At most 60 steps of 0.05 carry the tip from z 2.5 to -0.5, right through the origin, and
        // the loop stops at the first contact.
        for (var i = 0; i < 60 && tacker.connectedObjectDataLists.Count == 0; i++)
        {
            tip.Transform.Position -= new Vector3(0, 0, 0.05f);
            t.StepFrames(1);
        }

        var spring = tip.GetComponent<SpringJoint>();
        Assert.NotNull(spring);
        Assert.Same(c.GetComponent<RigidBody>(), spring.ConnectedBody);
        Assert.True(c.Transform.IsChildOf(tip.Transform), "the tongue carries what it holds");

        // The hold moves from the root to the bone during this wait; checked earlier, the spring
        // would still hold the root.
        t.StepSeconds(0.6f);
        var bone = c.Transform;
        foreach (var i in path)
        {
            bone = bone.GetChild(i);
        }

        Assert.Same(bone.SceneObject.GetComponent<RigidBody>(), spring.ConnectedBody);
        if (path.Length == 0)
        {
            return;
        }

        // The pet pulls its tongue back up: the limp body comes along, hanging from the bone.
        var all = c.GetComponentsInChildren<RigidBody>().ToList();
        for (var i = 0; i < 60; i++)
        {
            tip.Transform.Position += new Vector3(0, 0.03f, 0);
            t.StepFrames(1);
            // The negated comparison also catches a speed that is NaN, which a plain "at least 20"
            // test would let through.
            var fast = all.FirstOrDefault(b => !(b.Speed < 20f));
            Assert.True(fast == null, $"frame {i}: {fast?.SceneObject.Path} flies at {fast?.Speed:0.0} m/s");
        }

        t.StepSeconds(1.5f);
        var held = bone.Position;
        Assert.True(Vector3.Distance(held, tip.Transform.Position) < 0.8f, $"the bone hangs at {held}, the tip is at {tip.Transform.Position}");
        // The root is left out so that only the limp parts are measured.
        var bones = c.GetComponentsInChildren<RigidBody>().Where(b => b.SceneObject != c).ToList();
        Assert.True(bones.Min(b => b.Transform.Position.Y) < held.Y - 0.1f, "the rest of the body hangs below");
        Assert.All(bones, b => Assert.True(b.Speed < 5f, $"{b.SceneObject.Path} at {b.Speed:0.00} m/s"));
    }
}
