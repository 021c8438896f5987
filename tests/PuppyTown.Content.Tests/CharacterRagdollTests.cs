/*
 * Drives the ragdolls of the character templates through three situations: going limp and standing
 * up again, a row of people falling together, and hanging from a spring tied to one bone. The
 * theories pass only a template name, which is looked up in the shared table of factories, and
 * each case builds its own world with a floor whose top is at height 0. Switch hides which of the
 * two ragdoll components a character carries. LimpAfter triggers the same change from inside the
 * world's update instead of between steps.
 */
using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;

namespace PuppyTown.Content.Tests;

/// <summary>Every character template goes limp on a ground plane without flying apart, and stands up again.</summary>
[Collection("Scenes")]
public class CharacterRagdollTests
{
    /// <summary>
    /// Keys double as the theory arguments, so a name used in Holds must also exist here. Each
    /// factory takes the world and a position and fixes the variant and starting behaviour, which
    /// keeps a case repeatable.
    /// </summary>
    private static readonly Dictionary<string, Func<World, Vector3, SceneObject>> Templates = new()
    {
        ["man"] = (w, p) => Townsfolk.Man(w, p, 1),
        ["woman"] = (w, p) => Townsfolk.Woman(w, p, 2, CivilianBehaviour.Humanbehave.Waving),
        ["zombie"] = (w, p) => Townsfolk.Zombie(w, p, 0, zombiebehaviour.Humanbehave.Walk),
        ["zombie walker"] = (w, p) => Townsfolk.Zombie(w, p, 1, zombiebehaviour.Humanbehave.Idle, walker: true),
        ["dog"] = (w, p) => Animals.Dog(w, p, 0),
        ["cat"] = (w, p) => Animals.Cat(w, p, 0),
        ["horse"] = (w, p) => Animals.Horse(w, p, 0),
        ["chicken"] = (w, p) => Animals.Chicken(w, p, 0),
        ["mouse"] = (w, p) => Animals.Mouse(w, p, 0),
        ["zombie dog"] = (w, p) => Animals.ZombieDog(w, p, 0, zombiedogbehaviour.Humanbehave.attack),
        ["lion"] = (w, p) => Animals.Zoo(w, p, ZooKind.Lion),
        ["tiger"] = (w, p) => Animals.Zoo(w, p, ZooKind.Tiger),
        ["zebra"] = (w, p) => Animals.Zoo(w, p, ZooKind.Zebra),
        ["elephant"] = (w, p) => Animals.Zoo(w, p, ZooKind.Elephant),
        ["bear"] = (w, p) => Animals.Zoo(w, p, ZooKind.Bear),
        ["giraffe"] = (w, p) => Animals.Zoo(w, p, ZooKind.Giraffe),
        ["raccoon"] = (w, p) => Animals.Zoo(w, p, ZooKind.Raccoon),
        ["panda"] = (w, p) => Animals.Zoo(w, p, ZooKind.Panda),
        ["longneck"] = (w, p) => Animals.Dinosaur(w, p, DinosaurKind.Longneck),
        ["triceratops"] = (w, p) => Animals.Dinosaur(w, p, DinosaurKind.Triceratops),
        ["stegosaurus"] = (w, p) => Animals.Dinosaur(w, p, DinosaurKind.Stegosaurus),
    };

    public static TheoryData<string> Names() => [.. Templates.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Goes_limp_falls_and_rests_near_its_root_then_stands_up_in_its_animated_pose(string name)
    {
        using var t = new TestWorld();
        Ground(t);

        // A copy of the template, as the town places them.
        var original = Templates[name](t.World, new Vector3(10, 0, 10));
        // The original stands 10 units away on both axes and is destroyed before the world first
        // steps, so the simulation runs with the copy alone. References that still pointed into
        // the original would show up as a failure here.
        var c = t.World.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        t.World.Destroy(original);
        t.StepSeconds(1f);
        var root = c.Transform;
        // The root has a rigid body of its own that must behave the opposite way to the bones, so
        // it is left out here and checked at the end.
        var bones = c.GetComponentsInChildren<RigidBody>().Where(b => b.SceneObject != c).ToList();
        Assert.NotEmpty(bones);
        // Positions are kept in the root's space, so the later comparison still holds if the root
        // itself has moved or turned. They are taken after a second of stepping, in the animated
        // pose.
        var pose = bones.Select(b => root.InverseTransformPoint(b.Transform.Position)).ToList();
        // The farthest bone sets the scale for the flight limit below, which lets one formula
        // serve a mouse and a giraffe: a reach of 2 allows 1.5 * 2 + 0.2 = 3.2 units from the
        // root.
        var reach = pose.Max(p => p.Length());
        var standing = bones[0].Transform.Position.Y;

        Switch(c, true);
        Assert.All(bones, b => Assert.False(b.IsKinematic));
        t.StepSeconds(3f);
        foreach (var b in bones)
        {
            var where = b.Transform.Position;
            // Finiteness comes first because a NaN position would make the later distance check
            // fail with a misleading message.
            Assert.True(float.IsFinite(where.X) && float.IsFinite(where.Y) && float.IsFinite(where.Z), $"{b.SceneObject.Path} left the world");
            // The collider's lower edge is measured rather than the bone's centre, since a thick
            // bone can be partly under the floor while its centre is above it. The floor is at 0,
            // so 0.08 is the tolerated overlap.
            var lowest = b.GetComponent<Collider>()!.WorldBounds.Min.Y;
            Assert.True(lowest > -0.08f, $"{b.SceneObject.Path} sank to {lowest:0.00}");
            Assert.True(Vector3.Distance(where, root.Position) < (1.5f * reach) + 0.2f, $"{b.SceneObject.Path} flew to {where}");
            Assert.True(b.Speed < 5f, $"{b.SceneObject.Path} was flung at {b.Speed:0.00} m/s");
        }

        // The first bone (hips or body) sinks: people fall down, animals slump.
        var first = bones[0].Transform.Position.Y;
        // A PersonRig marks the characters that must really fall. Hips that stood at 1.0 have to
        // end below 0.4, while an animal's body at the same height only has to drop below 0.9.
        Assert.True(first < standing * (c.GetComponent<PersonRig>() != null ? 0.4f : 0.9f), $"{bones[0].SceneObject.Path} stays up at {first:0.00} of {standing:0.00}");

        Switch(c, false);
        t.StepFrames(2);
        for (var i = 0; i < bones.Count; i++)
        {
            var now = root.InverseTransformPoint(bones[i].Transform.Position);
            Assert.True(Vector3.Distance(now, pose[i]) < 0.12f, $"{bones[i].SceneObject.Path} stands at {now}, was {pose[i]}");
            // Standing again means the animation owns the bones: they must be kinematic and must
            // not collide, while the root's capsule and dynamic body take over below.
            Assert.True(bones[i].IsKinematic && !bones[i].CollisionDetection);
        }

        Assert.True(c.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(c.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(c.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void A_row_of_people_standing_still_all_fall_when_they_go_limp_together()
    {
        using var t = new TestWorld();
        var lawn = t.Create("Lawn");
        // The scale turns the 1 by 1 collider into an 80 by 80 lawn, while its height stays 0.2.
        // With the centre at -0.1 the top surface lies at 0, where the people stand.
        lawn.Transform.LocalScale = new Vector3(80, 1, 80);
        var turf = lawn.AddComponent<BoxCollider>();
        turf.Size = new Vector3(1, 0.2f, 1);
        turf.Center = new Vector3(0, -0.1f, 0);
        var people = Enumerable.Range(0, 8)
            .Select(i => i % 2 == 0 ? Townsfolk.Man(t.World, new Vector3((i - 3.5f) * 1.1f, 0, 0), i) : Townsfolk.Woman(t.World, new Vector3((i - 3.5f) * 1.1f, 0, 0), i))
            .ToList();
        foreach (var p in people)
        {
            // Navigation is turned off so that they stand still, and every one has the same delay,
            // so all go limp in the same update, 1.1 units from their neighbours.
            p.GetComponent<NavigationAgent>()!.Enabled = false;
            p.AddComponent<LimpAfter>().Seconds = 1f;
        }

        t.StepSeconds(4f);
        // Child 0 of child 2 is on the path that Holds uses for the man and woman, so a change in
        // the order of the rig's children breaks both tests.
        Assert.All(people, p => Assert.True(p.Transform.GetChild(2).GetChild(0).Position.Y < 0.4f, $"{p.Name} at {p.Transform.Position.X:0.0} still stands"));
    }

    /// <summary>
    /// Each array is a path of child indices from the character's root to the bone to hold. For the
    /// man, [2, 0, 0] means the root's third child, then its first child, then that one's first
    /// child. Every path must end on an object with a rigid body.
    /// </summary>
    public static TheoryData<string, int[]> Holds() => new()
    {
        { "man", [2, 0, 0] },
        { "woman", [2, 0, 0] },
        { "zombie", [1, 0, 0, 0] },
        { "zombie walker", [1, 0, 0, 0] },
        { "dog", [0, 0, 0] },
        { "cat", [0, 0, 1] },
        { "zombie dog", [0, 0] },
        { "lion", [0, 0] },
        { "tiger", [0, 0] },
        { "zebra", [0, 0] },
        { "elephant", [0, 0] },
        { "bear", [0, 0] },
        { "giraffe", [0, 0] },
        { "raccoon", [0, 0] },
        { "panda", [0, 0] },
        { "longneck", [0, 0, 0] },
        { "triceratops", [0, 0, 0] },
        { "stegosaurus", [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Held_up_by_its_bone_a_limp_body_hangs_below_it(string name, int[] path)
    {
        using var t = new TestWorld();
        Ground(t);
        var c = Templates[name](t.World, Vector3.Zero);
        t.StepSeconds(0.5f);
        var bone = c.Transform;
        foreach (var i in path)
        {
            bone = bone.GetChild(i);
        }

        var held = bone.SceneObject.GetComponent<RigidBody>()!;
        var bones = c.GetComponentsInChildren<RigidBody>().Where(b => b.SceneObject != c).ToList();
        var mass = bones.Sum(b => b.Mass);
        var tip = t.Create("Tongue tip");
        // The tip starts one unit above the bone and is kinematic, so it stays put while the
        // spring pulls the body up to it.
        tip.Transform.Position = held.Transform.Position + new Vector3(0, 1f, 0);
        tip.AddComponent<RigidBody>().IsKinematic = true;
        var spring = tip.AddComponent<SpringJoint>();
        spring.AutoConnectedAnchor = false;
        spring.ConnectedAnchor = Vector3.Zero;
        // Stiffness and damping grow with the total mass of the bones, so the stretch under the
        // body's own weight is about the same for a cat and an elephant, and one distance limit
        // fits all.
        spring.Stiffness = 80f * mass;
        spring.Damping = 4f * mass;
        spring.ConnectedBody = held;
        // The spring is connected before the body goes limp, so the bone is already held when the
        // physics takes over.
        Switch(c, true);
        t.StepSeconds(3f);

        var top = tip.Transform.Position;
        Assert.True(Vector3.Distance(held.Transform.Position, top) < 0.5f, $"the held bone hangs at {held.Transform.Position}, the tip is at {top}");
        foreach (var b in bones)
        {
            Assert.True(b.Transform.Position.Y < top.Y + 0.5f, $"{b.SceneObject.Path} stands up at {b.Transform.Position} over the tip at {top}, holding {held.Transform.Position}");
            Assert.True(b.Speed < 3f, $"{b.SceneObject.Path} swings at {b.Speed:0.00} m/s");
        }

        var lowest = bones.Min(b => b.Transform.Position.Y);
        // Without this check a body that stayed rigid around the held bone could pass the limits
        // above.
        Assert.True(lowest < held.Transform.Position.Y - 0.1f, $"nothing hangs below the held bone ({lowest:0.00})");
    }

    private static void Ground(TestWorld t)
    {
        var ground = t.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
    }

    /// <summary>
    /// Looks for the human ragdoll first and falls back to the animal one, so a character must
    /// carry at least one of them.
    /// </summary>
    private static void Switch(SceneObject c, bool limp)
    {
        if (c.GetComponent<HumanRagdollControll>() is { } human)
        {
            human.ragdollactive(limp);
        }
        else
        {
            c.GetComponent<NEwAnimalRagdoll>()!.ragdollactive(limp);
        }
    }
}

/// <summary>Lets its character go limp once, a set time after it starts.</summary>
internal sealed class LimpAfter : Component
{
    private float _time;

    public float Seconds { get; set; }

    protected override void OnUpdate()
    {
        _time += Time.DeltaTime;
        // True only in the update that crosses the mark: the total has reached Seconds, but the
        // total before this step had not. With Seconds = 1 and steps of 0.3 it fires at 1.2,
        // because 0.9 was below 1, and not at 1.5. Seconds must be above zero for there to be a
        // crossing.
        if (_time >= Seconds && _time - Time.DeltaTime < Seconds)
        {
            GetComponent<HumanRagdollControll>()!.ragdollactive(true);
        }
    }
}
