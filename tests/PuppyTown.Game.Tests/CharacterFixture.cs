using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;

namespace PuppyTown.Game.Tests;

/// <summary>
/// Small characters for the reaction tests: a root with animator, capsule, root body and agent, and bones with a
/// body and a box collider at the child paths asked for (empty objects fill the lower indices on the way).
/// </summary>
internal static class CharacterFixture
{
    public static readonly AnimatorController Controller = new AnimatorController("Fixture")
        .State("Idle", "idle")
        .WhileTrue("Walk", "walk", "walk");

    public static SceneObject Character(TestWorld t, string tag, Vector3 at, params int[][] bones)
    {
        var root = t.Create("Character");
        root.Tag = tag;
        root.Transform.Position = at;
        root.AddComponent<Animator>().Controller = Controller;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0, 0.8f, 0);
        var body = root.AddComponent<RigidBody>();
        body.AffectedByGravity = false;
        body.FrozenAxes = FrozenAxes.Rotation;
        root.AddComponent<NavigationAgent>();
        foreach (var path in bones)
        {
            var t0 = root.Transform;
            for (var depth = 0; depth < path.Length; depth++)
            {
                while (t0.ChildCount <= path[depth])
                {
                    var n = t.Create($"{t0.SceneObject.Name}.{t0.ChildCount}", t0);
                    n.Transform.LocalPosition = new Vector3(0, depth == 0 ? 1f : 0.1f, 0);
                }

                t0 = t0.GetChild(path[depth]);
            }

            if (t0.SceneObject.GetComponent<RigidBody>() == null)
            {
                t0.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
                var b = t0.SceneObject.AddComponent<RigidBody>();
                b.IsKinematic = true;
                b.CollisionDetection = false;
            }
        }

        return root;
    }

    public static Transform At(SceneObject root, params int[] path)
    {
        var t = root.Transform;
        foreach (var i in path)
        {
            t = t.GetChild(i);
        }

        return t;
    }

    /// <summary>The two sound players: named rows "MScream", "FScream", "Raccoon"; indexed clips "clip0" to "clip22".</summary>
    public static RecordingAudioOutput Sounds(TestWorld t)
    {
        var audio = t.World.RequireFacility<AudioSystem>().Record();
        var o = t.Create("Audio");
        o.AddComponent<AudioManager>(m => m.sounds =
        [
            new Sound { name = "MScream", clip = Clip("mscream") },
            new Sound { name = "FScream", clip = Clip("fscream") },
            new Sound { name = "Raccoon", clip = Clip("raccoon") },
        ]);
        o.AddComponent<AudioSource>();
        o.AddComponent<soundManager>().audios = [.. Enumerable.Range(0, 23).Select(i => Clip($"clip{i}"))];
        return audio;
    }

    /// <summary>A "Tongue" tip with a spring that, when it <paramref name="sticks"/>, takes hold of the first body it touches.</summary>
    public static SpringJoint Tongue(TestWorld t, Vector3 at, bool sticks)
    {
        var tip = t.Create("Tongue tip");
        tip.Tag = "Tongue";
        tip.Transform.Position = at;
        tip.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        tip.AddComponent<RigidBody>().IsKinematic = true;
        var spring = tip.AddComponent<SpringJoint>();
        spring.Enabled = false;
        if (sticks)
        {
            tip.AddComponent<StickyTip>();
        }

        return spring;
    }

    private static AudioClip Clip(string name) => AudioClip.FromFloat32(name, new float[4800]);
}

/// <summary>Holds the first body it touches on its spring joint, the way the tongue's sticky contact does.</summary>
internal sealed class StickyTip : Component
{
    protected override void OnContactBegin(Collision collision)
    {
        var spring = GetComponent<SpringJoint>()!;
        if (spring.ConnectedBody == null && collision.RigidBody != null)
        {
            spring.ConnectedBody = collision.RigidBody;
            spring.Enabled = true;
        }
    }
}
