/*
 * Checks that jointed bodies held as kinematic fall once a component makes them dynamic during its
 * update. A root body with a capsule stands on the ground while two bones, with their collisions
 * off, ride along under it in the hierarchy. After 1.5 s the releasing component retires the root
 * and turns the bones loose, which leaves them about as long again to drop before their heights
 * are checked.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

public class WakeOnReleaseTests
{
    [Fact]
    public void Bones_held_still_as_kinematic_bodies_fall_when_let_go_in_a_frame_hook()
    {
        using var t = new TestWorld();
        var ground = t.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        // The character's own body stands on the ground, its bones ride along as kinematic bodies.
        var root = t.Create("Root");
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2.2f;
        capsule.Center = new Vector3(0, 1.1f, 0);
        var rootBody = root.AddComponent<RigidBody>();
        rootBody.FrozenAxes = FrozenAxes.Rotation;
        var upper = Bone(t, "Upper", rootBody, new Vector3(0, 2, 0));
        // The upper bone's box reaches from y = 2 down to 1.4, so the lower bone's pivot sits
        // right at its end, where the joint links them.
        var lower = Bone(t, "Lower", upper, new Vector3(0, 1.4f, 0));
        var joint = lower.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upper;
        joint.Axis = -Vector3.UnitY;
        var release = upper.SceneObject.AddComponent<ReleaseLater>();
        release.Bodies = [upper, lower];
        release.Root = rootBody;

        t.StepSeconds(3f);
        Assert.True(release.Released);
        Assert.True(upper.Transform.Position.Y < 1f, $"the upper bone hangs in the air at {upper.Transform.Position.Y:0.00}");
        Assert.True(lower.Transform.Position.Y < 0.5f, $"the lower bone hangs in the air at {lower.Transform.Position.Y:0.00}");
    }

    private static RigidBody Bone(TestWorld t, string name, RigidBody? parent, Vector3 at)
    {
        var o = t.Create(name, parent?.Transform);
        // Set after parenting and through the world position, so the height given is the same
        // whether or not the bone has a parent.
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.6f, 0.2f);
        // Half the box's height below the pivot, so the bone hangs from its pivot rather than
        // being centred on it.
        box.Center = new Vector3(0, -0.3f, 0);
        // The bones sit inside the root's capsule, so their collisions stay off until the release.
        box.Enabled = false;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.CollisionDetection = false;
        body.CenterOfGravity = new Vector3(0.05f, -0.3f, 0);
        return body;
    }

    /// <summary>Turns its bodies loose from inside a frame hook, 1.5 s in.</summary>
    private sealed class ReleaseLater : Component
    {
        private float _time;

        public RigidBody[] Bodies { get; set; } = [];

        public RigidBody? Root { get; set; }

        public bool Released { get; private set; }

        protected internal override void OnUpdate()
        {
            _time += Time.DeltaTime;
            if (!Released && _time >= 1.5f)
            {
                // Set before the bodies change, so the release runs once and later updates only
                // add to the time.
                Released = true;
                // The root's capsule surrounds the bones, so it is taken out before they start
                // colliding. Being kinematic, the root then stays put instead of falling without a
                // collider.
                Root!.GetComponent<Collider>()!.Enabled = false;
                Root.CollisionDetection = false;
                Root.IsKinematic = true;
                foreach (var b in Bodies)
                {
                    b.GetComponent<Collider>()!.Enabled = true;
                    b.CollisionDetection = true;
                    b.IsKinematic = false;
                }
            }
        }
    }
}
