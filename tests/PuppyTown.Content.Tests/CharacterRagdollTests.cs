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
    private static readonly Dictionary<string, Func<World, Vector3, SceneObject>> Templates = new()
    {
        ["man"] = (w, p) => Townsfolk.Man(w, p, 1),
        ["woman"] = (w, p) => Townsfolk.Woman(w, p, 2, CivilianBehaviour.Humanbehave.Waving),
        ["zombie"] = (w, p) => Townsfolk.Zombie(w, p, 0, zombiebehaviour.Humanbehave.Walk),
        ["zombie walker"] = (w, p) => Townsfolk.Zombie(w, p, 1, zombiebehaviour.Humanbehave.Idle, walker: true),
    };

    public static TheoryData<string> Names() => [.. Templates.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Goes_limp_falls_and_rests_near_its_root_then_stands_up_in_its_animated_pose(string name)
    {
        using var t = new TestWorld();
        var ground = t.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        // A copy of the template, as the town places them.
        var original = Templates[name](t.World, new Vector3(10, 0, 10));
        var c = t.World.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        t.World.Destroy(original);
        t.StepSeconds(1f);
        var root = c.Transform;
        var bones = c.GetComponentsInChildren<RigidBody>().Where(b => b.SceneObject != c).ToList();
        Assert.NotEmpty(bones);
        var pose = bones.Select(b => root.InverseTransformPoint(b.Transform.Position)).ToList();
        var size = bones.Max(b => b.Transform.Position.Y) + 0.5f;

        Switch(c, true);
        Assert.All(bones, b => Assert.False(b.IsKinematic));
        t.StepSeconds(3f);
        foreach (var b in bones)
        {
            var where = b.Transform.Position;
            Assert.True(float.IsFinite(where.X) && float.IsFinite(where.Y) && float.IsFinite(where.Z), $"{b.SceneObject.Path} left the world");
            var lowest = b.GetComponent<Collider>()!.WorldBounds.Min.Y;
            Assert.True(lowest > -0.08f, $"{b.SceneObject.Path} sank to {lowest:0.00}");
            Assert.True(Vector3.Distance(MathUtil.Flat(where), MathUtil.Flat(root.Position)) < size, $"{b.SceneObject.Path} flew {where}");
            Assert.True(b.Speed < 0.6f, $"{b.SceneObject.Path} still moves at {b.Speed:0.00} m/s: " + string.Join("; ", bones.Select(x => $"{x.SceneObject.Name} {x.Transform.Position} {x.Speed:0.00}")));
        }

        Assert.True(bones.Max(b => b.Transform.Position.Y) < size * 0.6f, "the body lies down: " + string.Join("; ", bones.Select(b => $"{b.SceneObject.Name} {b.Transform.Position} k{b.IsKinematic} c{b.CollisionDetection} s{b.IsSleeping} col{b.GetComponent<Collider>()!.Enabled}")));

        Switch(c, false);
        t.StepFrames(2);
        for (var i = 0; i < bones.Count; i++)
        {
            var now = root.InverseTransformPoint(bones[i].Transform.Position);
            Assert.True(Vector3.Distance(now, pose[i]) < 0.12f, $"{bones[i].SceneObject.Path} stands at {now}, was {pose[i]}");
            Assert.True(bones[i].IsKinematic && !bones[i].CollisionDetection);
        }

        Assert.True(c.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(c.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(c.GetComponent<Animator>()!.Enabled);
    }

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
