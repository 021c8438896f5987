/*
 * Exercises rigid bodies through scene objects: joints, kinematic motion, forces, frozen axes,
 * templates, compound colliders and surface materials. A test places objects in a TestWorld, steps
 * it by frames or seconds and then reads the pose from the transform, the RigidBody or a ray cast.
 * Control passes both ways between the two: a transform moved by hand carries its body along, and
 * the simulation writes dynamic poses back to the transform. Frames last 1/60 s, which is what the
 * expected speeds and distances are worked out from. Most expectations are ranges, since contacts
 * and damping leave small deviations.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_limp_bone_hangs_below_a_kinematic_root_that_moves()
    {
        using var t = new TestWorld();
        var root = t.Create("Root");
        root.Transform.Position = new Vector3(0, 5, 0);
        root.AddComponent<SphereCollider>().Radius = 0.2f;
        var rootBody = root.AddComponent<RigidBody>();

        // As a limp character's root is: kinematic and out of collisions, held to its bone by the joint alone.
        rootBody.IsKinematic = true;
        rootBody.CollisionDetection = false;

        // The bone starts sticking out sideways, hinged at the root's centre.
        var bone = t.Create("Bone", root.Transform);
        bone.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
        bone.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 1f;
        var boneBody = bone.AddComponent<RigidBody>();
        boneBody.Drag = 1f;
        boneBody.AngularDrag = 4f;
        var joint = bone.AddComponent<CharacterJoint>();
        joint.ConnectedBody = rootBody;
        // In the bone's own space the anchor is 0.6 up. Turned by 90 degrees about Z it points to
        // -0.6 on X, and with the bone at +0.6 it lands exactly on the root's centre, so the joint
        // starts without any stretch.
        joint.Anchor = new Vector3(0, 0.6f, 0);
        joint.Axis = Vector3.UnitY;
        joint.SwingLimit = 170f;
        joint.SwingLimitAcross = 170f;

        t.StepSeconds(3f);
        AssertHangs(root, bone);

        for (var i = 0; i < 120; i++)
        {
            // Moves the root 0.05 m a frame through its transform; 120 frames add up to 6 m, while
            // the joint has to drag the bone along.
            root.Transform.Position += new Vector3(0.05f, 0, 0);
            t.StepFrames(1);
        }

        t.StepSeconds(3f);
        Assert.InRange(root.Transform.Position.X, 5.9f, 6.1f);
        AssertHangs(root, bone);
        // The bone stays a child of the root while it is simulated, so its world pose must come
        // out right even though its parent moves.
        Assert.Same(root.Transform, bone.Transform.Parent);
        Assert.True(Vector3.Distance(boneBody.Position, bone.Transform.Position) < 1e-3f, "the transform shows the simulated pose");
    }

    private static void AssertHangs(SceneObject root, SceneObject bone)
    {
        // Points from the bone up to the root: a positive Y means that the bone is below. The
        // anchor lies 0.6 from the bone's centre, so a bone at rest gives about 0.6 there and next
        // to nothing sideways.
        var below = root.Transform.Position - bone.Transform.Position;
        Assert.InRange(below.Y, 0.5f, 0.7f);
        Assert.InRange(MathF.Abs(below.X) + MathF.Abs(below.Z), 0f, 0.1f);
    }

    [Fact]
    public void Moving_a_transform_by_hand_moves_its_body_and_the_write_back_does_not()
    {
        using var t = new TestWorld();
        t.Ground();
        var box = t.Box(new Vector3(0, 0.6f, 0));
        t.StepSeconds(3f);
        // Sleep is needed for the wake-up check further down. It also shows that poses written
        // back by the simulation are not taken for moves by hand, which would wake the box.
        Assert.True(box.IsSleeping);

        box.Transform.Position = new Vector3(4, 3, 0);
        t.StepFrames(1);
        // One frame is enough for the body to take over the new X; the height is left for later
        // because the box is already falling.
        Assert.InRange(box.Position.X, 3.99f, 4.01f);
        Assert.False(box.IsSleeping);
        t.StepSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(box.Transform.Position.X, 3.9f, 4.1f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        using var t = new TestWorld();
        t.Ground();
        var pusher = t.Box(new Vector3(-3, 0.5f, 0), "Pusher", mass: 50f);
        pusher.IsKinematic = true;
        var box = t.Box(new Vector3(0, 0.5f, 0));
        for (var i = 0; i < 90; i++)
        {
            // Over 90 frames of 0.05 m the pusher goes from -3 to 1.5, passing the place where the
            // box stood.
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            t.StepFrames(1);
        }

        Assert.InRange(pusher.Position.X, 1.45f, 1.55f);
        // A kinematic body does not fall or sink under load, so its height stays what the
        // transform says.
        Assert.InRange(pusher.Transform.Position.Y, 0.499f, 0.501f);
        // With the pusher at 1.5 and boxes one metre wide, the pushed box has its centre near 2.5;
        // the limit leaves some slack.
        Assert.True(box.Transform.Position.X > 2.2f, $"box at {box.Transform.Position}");
    }

    [Theory]
    [InlineData(ForceKind.Force, 0.05f)]
    [InlineData(ForceKind.Acceleration, 0.1f)]
    [InlineData(ForceKind.Impulse, 3f)]
    [InlineData(ForceKind.VelocityChange, 6f)]
    public void Forces_change_velocity_by_their_mode(ForceKind mode, float expectedSpeed)
    {
        // 6 N (or 6 m/s^2, 6 N s, 6 m/s) on 2 kg for one 1/60 s step.
        using var t = new TestWorld();
        var ball = t.Ball(new Vector3(0, 5, 0), gravity: false);
        ball.Mass = 2f;
        // Drag would take a little of the speed away within the step and spoil the exact
        // comparison.
        ball.Drag = 0f;
        t.StepFrames(1);
        // Force gives 6 / 2 kg / 60 = 0.05 m/s and Acceleration 6 / 60 = 0.1, as both act over the
        // step. Impulse gives 6 / 2 = 3 and VelocityChange 6, with no time involved; only Force
        // and Impulse divide by the mass.
        ball.AddForce(new Vector3(6, 0, 0), mode);
        t.StepFrames(1);
        Assert.Equal(expectedSpeed, ball.Velocity.X, 3);
    }

    [Fact]
    public void Torque_and_an_off_centre_push_spin_a_body()
    {
        using var t = new TestWorld();
        var a = t.Ball(new Vector3(0, 5, 0), "A", gravity: false);
        var b = t.Ball(new Vector3(5, 5, 0), "B", gravity: false);
        t.StepFrames(1);
        a.AddTorque(new Vector3(0, 2, 0), ForceKind.VelocityChange);
        // The push along +Z acts 0.5 m to the +X side of the centre. The cross product of (0.5, 0,
        // 0) and (0, 0, 1) is (0, -0.5, 0), hence the negative spin about Y expected below.
        b.AddForceAt(new Vector3(0, 0, 1), new Vector3(5.5f, 5, 0), ForceKind.Impulse);
        t.StepFrames(1);
        Assert.Equal(2f, a.AngularVelocity.Y, 2);
        // A pure torque must not move the centre of the ball.
        Assert.Equal(0f, a.Velocity.Length(), 3);
        Assert.True(b.AngularVelocity.Y < -0.5f, $"spin {b.AngularVelocity}");
        Assert.True(b.Velocity.Z > 0.5f);
    }

    [Fact]
    public void An_explosion_pushes_near_bodies_away_harder_and_leaves_far_ones()
    {
        using var t = new TestWorld();
        var near = t.Ball(new Vector3(1, 5, 0), "Near", gravity: false);
        var mid = t.Ball(new Vector3(0, 5, -3), "Mid", gravity: false);
        var far = t.Ball(new Vector3(0, 5, 12), "Far", gravity: false);
        t.StepFrames(1);
        foreach (var b in new[] { near, mid, far })
        {
            // The balls lie 1, 3 and 12 m from the centre of a blast that reaches 6 m, so the
            // first two are pushed, the nearer one harder, and the third is not touched.
            b.AddExplosion(10f, new Vector3(0, 5, 0), 6f, 0f, ForceKind.Impulse);
        }

        t.StepFrames(1);
        Assert.True(near.Velocity.X > 0f && near.Velocity.Length() > mid.Velocity.Length());
        Assert.True(mid.Velocity.Z < 0f);
        // Exact equality works because gravity is off for this ball, so nothing else could have
        // given it speed.
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void Frozen_axes_hold_a_body_on_them()
    {
        using var t = new TestWorld();
        var ball = t.Ball(new Vector3(0, 5, 0));
        // Gravity is left on for this ball: holding Y at 5 means that the frozen axis withstands a
        // steady pull and not just the absence of forces.
        ball.FrozenAxes = FrozenAxes.PositionY | FrozenAxes.Rotation;
        t.StepFrames(1);
        ball.AddForce(new Vector3(1, 0, 0), ForceKind.VelocityChange);
        ball.AddTorque(new Vector3(0, 0, 5), ForceKind.VelocityChange);
        t.StepSeconds(1f);
        Assert.Equal(5f, ball.Transform.Position.Y, 3);
        // X stays free, so 1 m/s for one second carries the ball almost a metre; freezing one axis
        // must not hold the others.
        Assert.True(ball.Transform.Position.X > 0.9f);
        Assert.True(MathUtil.Angle(ball.Transform.Rotation, Quaternion.Identity) < 0.1f);
    }

    [Fact]
    public void An_instantiated_template_gets_a_body_of_its_own()
    {
        using var t = new TestWorld();
        t.Ground();
        var template = t.Box(new Vector3(0, 0.5f, 0), "Crate").SceneObject;
        template.SetActive(false);
        // An inactive object has no body in the simulation, and the ground is a static collider
        // that is not counted as one.
        Assert.Equal(0, t.Physics().BodyCount);

        var a = t.World.Instantiate(template, new Vector3(-3, 4, 0), Quaternion.Identity);
        var b = t.World.Instantiate(template, new Vector3(3, 0.5f, 0), Quaternion.Identity);
        // Copies of an inactive template start inactive too, so their bodies only appear with
        // SetActive.
        Assert.Equal(0, t.Physics().BodyCount);
        a.SetActive(true);
        b.SetActive(true);
        Assert.Equal(2, t.Physics().BodyCount);
        t.StepSeconds(2f);

        var ra = a.GetComponent<RigidBody>()!;
        var rb = b.GetComponent<RigidBody>()!;
        Assert.NotSame(ra.Body, rb.Body);
        Assert.InRange(ra.Transform.Position.Y, 0.45f, 0.52f);
        // Only the second crate is kicked. If the copies shared a body, the first would leave its
        // resting height as well.
        rb.AddForce(new Vector3(0, 8, 0), ForceKind.VelocityChange);
        t.StepFrames(10);
        Assert.True(rb.Transform.Position.Y > 1f);
        Assert.InRange(ra.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(new Vector3(0, 0.5f, 0), template.Transform.Position);
        // Simulating the copies must leave the template as it was, without a body and at its own
        // position.
        Assert.Null(template.GetComponent<RigidBody>()!.Body);
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body_and_turn_static_when_it_goes()
    {
        using var t = new TestWorld();
        t.Ground();
        var cart = t.Create("Cart");
        cart.Transform.Position = new Vector3(0, 2, 0);
        var body = cart.AddComponent<RigidBody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var wheel = t.Create("Wheel", cart.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, 0, 0);
            wheel.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        }

        var physics = t.Physics();
        Assert.Equal(1, physics.BodyCount);
        // The one static collider is the ground; both wheels belong to the cart's body.
        Assert.Equal(1, physics.StaticColliderCount);
        Assert.All(cart.GetComponentsInChildren<Collider>(), c => Assert.Same(body, c.AttachedRigidBody));
        t.StepSeconds(2f);
        // The wheels are 0.5 m boxes level with the cart's origin, so the cart rests at about
        // 0.25.
        Assert.InRange(cart.Transform.Position.Y, 0.2f, 0.3f);

        body.Enabled = false;
        t.StepFrames(1);
        Assert.Equal(0, physics.BodyCount);
        // Without an enabled body the two wheels become static colliders beside the ground: 1 + 2
        // = 3.
        Assert.Equal(3, physics.StaticColliderCount);
        Assert.All(cart.GetComponentsInChildren<Collider>(), c => Assert.Null(c.AttachedRigidBody));
        body.Enabled = true;
        // Read without a step in between: enabling the body takes the wheels back out of the
        // static set at once.
        Assert.Equal(1, physics.StaticColliderCount);

        cart.SetActive(false);
        Assert.Equal(0, physics.BodyCount);
        // Deactivating the cart differs from disabling its body: the wheels vanish altogether
        // instead of turning static, which leaves the ground alone.
        Assert.Equal(1, physics.StaticColliderCount);
    }

    [Fact]
    public void A_collider_on_a_moving_child_moves_on_its_body()
    {
        using var t = new TestWorld();
        var platform = t.Create("Platform");
        platform.AddComponent<RigidBody>().IsKinematic = true;
        var arm = t.Create("Arm", platform.Transform);
        arm.Transform.LocalPosition = new Vector3(3, 0, 0);
        arm.AddComponent<BoxCollider>();
        t.StepFrames(1);
        var physics = t.Physics();
        Assert.True(physics.CastRay(new Vector3(3, 10, 0), -Vector3.UnitY, out _));

        for (var i = 1; i <= 30; i++)
        {
            // Slides the arm from (3, 0, 0) to (0, 0, 3) in 30 frames while the platform stays
            // put, so only the collider's place on the body changes.
            arm.Transform.LocalPosition = new Vector3(3 - (i * 0.1f), 0, i * 0.1f);
            t.StepFrames(1);
        }

        // The ray that hit the arm at first must now miss; a hit would mean that its old shape was
        // left behind.
        Assert.False(physics.CastRay(new Vector3(3, 10, 0), -Vector3.UnitY, out _));
        Assert.True(physics.CastRay(new Vector3(0, 10, 3), -Vector3.UnitY, out var hit));
        Assert.Equal("Arm", hit.Collider.Name);
        // A hit names the child's collider but the body of the parent that carries it.
        Assert.Equal("Platform", hit.RigidBody!.Name);
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void An_animated_bone_rests_until_it_goes_limp_and_then_starts_from_its_animated_pose()
    {
        using var t = new TestWorld();
        t.Ground();
        var character = t.Create("Character");
        character.Transform.Position = new Vector3(0, 2, 0);
        var bone = t.Create("Bone", character.Transform);
        bone.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var body = bone.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.CollisionDetection = false;
        for (var i = 0; i < 100; i++)
        {
            character.Transform.Position += new Vector3(0.05f, 0, 0);
            t.StepFrames(1);
        }

        // Nothing needed the bone in the simulation while it was animated, so it was not carried along.
        Assert.True(body.Body!.Position.X < 1f);
        // RigidBody.Position follows the animated transform, 100 x 0.05 = 5 m along, while the
        // pose in Body.Position lags behind.
        Assert.Equal(5f, body.Position.X, 3);

        body.IsKinematic = false;
        body.CollisionDetection = true;
        // Checked before any step: on going limp the simulated body is put at the animated pose
        // first, otherwise the bone would start its fall from where it was left.
        Assert.Equal(5f, body.Body.Position.X, 3);
        t.StepSeconds(2f);
        // Half of the 0.3 m box is 0.15, the height of its centre once it lies on the ground.
        Assert.InRange(bone.Transform.Position.Y, 0.1f, 0.2f);
        Assert.InRange(bone.Transform.Position.X, 4.9f, 5.1f);
    }

    [Fact]
    public void A_kinematic_body_without_detection_is_out_of_every_query_and_contact()
    {
        using var t = new TestWorld();
        t.Ground();
        var bone = t.Box(new Vector3(0, 0.4f, 0), "Bone");
        bone.IsKinematic = true;
        bone.CollisionDetection = false;
        var box = t.Box(new Vector3(0, 3, 0));
        t.StepSeconds(2f);

        // The top of the bone is at 0.9, so a box landing on it would stop near 1.4. Resting at
        // 0.5 shows that it fell straight through.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(t.Physics().CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Box", hit.Collider.Name);

        bone.CollisionDetection = true;
        bone.IsKinematic = false;
        t.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y > 0.9f, "the bone, solid again, pushes the box up");
    }

    [Fact]
    public void Surface_materials_set_how_far_a_body_slides_and_how_high_it_bounces()
    {
        static float Slide(SurfaceMaterial box, SurfaceMaterial ground)
        {
            using var t = new TestWorld();
            t.Ground().GetComponent<BoxCollider>()!.Material = ground;
            var b = t.Box(new Vector3(0, 0.5f, 0));
            b.GetComponent<BoxCollider>()!.Material = box;
            // Lets the box settle on the ground first, so that friction acts from the start of the
            // slide.
            t.StepFrames(5);
            b.Velocity = new Vector3(4, 0, 0);
            t.StepSeconds(2f);
            return b.Transform.Position.X;
        }

        var normal = Slide(SurfaceMaterial.Default, SurfaceMaterial.Default);
        Assert.InRange(normal, 1f, 2.5f);
        Assert.True(Slide(SurfaceMaterial.Ice, SurfaceMaterial.Default) > normal + 2f);
        // Without friction, 4 m/s for 2 s covers 8 m. Passing 7.5 on a rubber ground shows that
        // the box's material cancels the grip of the other surface.
        Assert.True(Slide(SurfaceMaterial.Frictionless, SurfaceMaterial.Rubber) > 7.5f);

        using var w = new TestWorld();
        w.Ground();
        var ball = w.Ball(new Vector3(0, 3, 0));
        ball.GetComponent<SphereCollider>()!.Material = SurfaceMaterial.Rubber;
        var dull = w.Ball(new Vector3(3, 3, 0), "Dull");
        var peak = 0f;
        var dullPeak = 0f;
        // The fall from 3 m is over by now. Tracking the peaks any earlier would record the drop
        // height instead of the bounce.
        w.StepSeconds(0.9f);
        for (var i = 0; i < 60; i++)
        {
            w.StepFrames(1);
            peak = MathF.Max(peak, ball.Transform.Position.Y);
            dullPeak = MathF.Max(dullPeak, dull.Transform.Position.Y);
        }

        Assert.True(peak > 1.5f, $"rubber bounced to {peak}");
        Assert.True(dullPeak < 0.7f, $"the plain ball bounced to {dullPeak}");
    }
}
