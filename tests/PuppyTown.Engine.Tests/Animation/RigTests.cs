/*
 * Poses the characters from Models through real animators and checks where their bones end up.
 * Tests of walking, distance and limpness use the locomotion blend, while motion tests use one
 * controller per motion. Each test builds its character, steps frames, and then reads bone
 * transforms or tip positions. Snapshot, Collect and Change compare whole characters without
 * naming bones. Thresholds are loose, so a motion can be restyled as long as its meaning stays
 * visible.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Animation;

public class RigTests
{
    [Fact]
    public void Walking_swings_each_leg_back_and_forth_against_its_neighbour()
    {
        using var t = new TestWorld();
        var (root, rig) = Models.Dog(t, AnimatorTests.Locomotion(smoothing: 0f));
        // A speed of 0.5 is exactly the walk point of the blend, and with no smoothing the pose is
        // pure walking from the start.
        root.GetComponent<Engine.Animation.Animator>()!.SetFloat("Speed", 0.5f);
        t.StepFrames(2);

        // One walk cycle is a second: follow the front feet along the body.
        var left = new List<float>();
        var right = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            t.StepFrames(1);
            // Taking the foot's position relative to its own joint leaves out movement of the
            // body, so just the swing of the leg is measured.
            left.Add(Models.TipOf(rig.FrontLeftLeg!).Z - rig.FrontLeftLeg!.Position.Z);
            right.Add(Models.TipOf(rig.FrontRightLeg!).Z - rig.FrontRightLeg!.Position.Z);
        }

        Assert.True(left.Max() - left.Min() > 0.2f, $"front left foot moved {left.Max() - left.Min():0.000}");
        Assert.True(left.Max() > 0.1f && left.Min() < -0.1f);
        // The right foot is read at the very frame where the left is farthest forward. Comparing
        // the two ranges alone would also pass if both legs swung together.
        var forwardMost = left.IndexOf(left.Max());
        Assert.True(right[forwardMost] < -0.1f, "the front feet swing in opposite directions");
    }

    /// <summary>
    /// Over 12 frames, 12 poses mean every frame, 6 every second frame and 3 every fourth.
    /// </summary>
    [Theory]
    [InlineData(5f, 12)]
    [InlineData(40f, 6)]
    [InlineData(200f, 3)]
    public void A_walking_character_is_posed_less_often_the_farther_it_is_from_the_camera(float distance, int poses)
    {
        using var t = new TestWorld();
        var (root, rig) = Models.Dog(t, AnimatorTests.Locomotion(smoothing: 0f));
        var camera = t.Create("Cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, -distance);
        var animator = root.GetComponent<Engine.Animation.Animator>()!;
        animator.SetFloat("Speed", 0.5f);
        // These frames put the character into its walk before counting starts, so the change from
        // the rest pose is not counted.
        t.StepFrames(2);

        var changes = 0;
        var last = rig.FrontLeftLeg!.LocalRotation;
        for (var i = 0; i < 12; i++)
        {
            t.StepFrames(1);
            // An exact comparison works as a pose counter because the leg of a walking dog keeps
            // turning: an unchanged rotation means the rig did not write it in that frame.
            if (rig.FrontLeftLeg.LocalRotation != last)
            {
                changes++;
            }

            last = rig.FrontLeftLeg.LocalRotation;
        }

        Assert.Equal(poses, changes);

        // Game logic still sees the animator run every frame.
        Assert.True(animator.TotalTime > 0.2f);
    }

    /// <summary>
    /// The rig must write nothing while its animator is off, since something else may be moving the
    /// bones. Once back on, it has to restore position as well as rotation, and from the remembered
    /// rest pose, not from wherever the bones were left.
    /// </summary>
    [Fact]
    public void Bones_are_left_alone_while_the_animator_is_off_and_return_to_the_pose_when_it_is_back()
    {
        using var t = new TestWorld();
        var (root, rig) = Models.Dog(t, AnimatorTests.Locomotion(smoothing: 0f));
        var animator = root.GetComponent<Engine.Animation.Animator>()!;
        animator.SetFloat("Speed", 1f);
        t.StepSeconds(0.3f);

        // Limp: physics moves the bones where it likes.
        animator.Enabled = false;
        var limp = Quaternion.CreateFromYawPitchRoll(0.3f, 1.1f, -0.4f);
        rig.FrontLeftLeg!.LocalRotation = limp;
        rig.Body!.LocalPosition = new Vector3(0.7f, 0.1f, -0.4f);
        t.StepSeconds(0.5f);
        Assert.True(MathUtil.Angle(limp, rig.FrontLeftLeg.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(0.7f, 0.1f, -0.4f), rig.Body.LocalPosition);

        // Setting the speed to 0 before switching on makes idle the first pose. Idle stays close
        // to rest, so the body can be compared with its built height of 0.5 and the leg with no
        // rotation.
        animator.SetFloat("Speed", 0f);
        animator.Enabled = true;
        t.StepFrames(2);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), rig.Body.LocalPosition) < 0.02f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, rig.FrontLeftLeg.LocalRotation) < 1f);
    }

    [Fact]
    public void A_neck_between_body_and_head_keeps_its_rest_pose_and_returns_to_it_after_going_limp()
    {
        using var t = new TestWorld();
        var (root, rig) = Models.Dog(t, AnimatorTests.Locomotion(smoothing: 0f));
        // The neck goes in after the dog is built but before any frame runs, so its -40 degree
        // tilt is part of the character's rest pose. The head is moved under it to complete the
        // chain.
        var neck = t.Create("Neck", rig.Body);
        neck.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.3f);
        neck.Transform.LocalRotation = MathUtil.FromEulerDegrees(-40f, 0f, 0f);
        rig.Head!.SetParent(neck.Transform, false);
        rig.Neck = neck.Transform;
        var animator = root.GetComponent<Engine.Animation.Animator>()!;
        animator.SetFloat("Speed", 0.5f);
        t.StepSeconds(0.5f);
        var rest = neck.Transform.LocalRotation;
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(-40f, 0f, 0f), rest) < 0.01f);

        animator.Enabled = false;
        // Both rotation and position are disturbed, and both are checked after switching on. The
        // walking motion leaves the neck alone, so it must return almost exactly to its built
        // values.
        neck.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0.2f);
        neck.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0.1f);
        t.StepSeconds(0.2f);
        animator.Enabled = true;
        t.StepFrames(2);
        Assert.True(MathUtil.Angle(rest, neck.Transform.LocalRotation) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.1f, 0.3f), neck.Transform.LocalPosition) < 1e-4f);
    }

    /// <summary>
    /// The copy is taken while the dog is sitting. If its rig took the current bones as the rest
    /// pose, the copy would stay in that shape after sit is cleared; instead its body must return
    /// to height 0.5 with no turn.
    /// </summary>
    [Fact]
    public void A_copy_of_a_posed_character_keeps_the_rest_pose_of_the_original()
    {
        using var t = new TestWorld();
        var controller = new AnimatorController("D").State("Idle", "idle").WhileTrue("Sit", "sit");
        var (root, _) = Models.Dog(t, controller);
        root.GetComponent<Engine.Animation.Animator>()!.SetBool("sit", true);
        t.StepSeconds(1f);

        var copy = t.World.Instantiate(root);
        var rig = copy.GetComponent<AnimalRig>()!;
        // The copied rig must refer to bones in the copy, or it would pose the original character.
        Assert.NotSame(root.GetComponent<AnimalRig>()!.Body, rig.Body);
        copy.GetComponent<Engine.Animation.Animator>()!.SetBool("sit", false);
        t.StepSeconds(1f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), rig.Body!.LocalPosition) < 0.02f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, rig.Body.LocalRotation) < 1f);
    }

    /// <summary>
    /// Taken from the enum, so a new motion is tested as soon as it is added. None and Idle are
    /// left out because the test demands clearly visible movement.
    /// </summary>
    public static TheoryData<Motion> AllMotions() => [.. Enum.GetValues<Motion>().Where(m => m is not (Motion.None or Motion.Idle))];

    [Theory]
    [MemberData(nameof(AllMotions))]
    public void Every_motion_poses_both_body_plans_visibly_and_sanely(Motion motion)
    {
        using var t = new TestWorld();
        var (dog, _) = Models.Dog(t, Models.Single(motion));
        var (person, _) = Models.Person(t, Models.Single(motion));
        person.Transform.Position = new Vector3(3f, 0f, 0f);
        // Snapshots are taken after the person is moved aside. They include the root, so a
        // snapshot from before the move would count those 3 units as a pose change.
        var dogRest = Snapshot(dog);
        var personRest = Snapshot(person);
        t.StepSeconds(0.4f);
        // 0.08 means 0.08 units of shift or 0.08 radians, about 4.6 degrees, on whichever part
        // changed most.
        Assert.True(Change(dogRest, Snapshot(dog)) > 0.08f, $"{motion} barely moves the dog");
        Assert.True(Change(personRest, Snapshot(person)) > 0.08f, $"{motion} barely moves the person");
    }

    [Theory]
    [InlineData(Motion.Wave)]
    [InlineData(Motion.Cheer)]
    [InlineData(Motion.Victory)]
    public void Raised_arm_motions_lift_the_right_hand_above_the_head(Motion motion)
    {
        using var t = new TestWorld();
        var (_, rig) = Models.Person(t, Models.Single(motion));
        t.StepSeconds(0.5f);
        // The end of the forearm stands for the hand, and it is compared with the head's joint at
        // the neck, not with the top of the head.
        Assert.True(Models.TipOf(rig.RightForearm!).Y > rig.Head!.Position.Y);
    }

    /// <summary>
    /// The characters stand in the same place, which does no harm because each check reads a height
    /// or direction from one character.
    /// </summary>
    [Fact]
    public void Body_poses_put_the_parts_where_they_belong()
    {
        using var t = new TestWorld();
        var (_, sitter) = Models.Person(t, Models.Single(Motion.Sit));
        var (_, lier) = Models.Person(t, Models.Single(Motion.Dead));
        var (_, pointer) = Models.Person(t, Models.Single(Motion.Point));
        var (_, dogSit) = Models.Dog(t, Models.Single(Motion.Sit));
        var (_, dogDead) = Models.Dog(t, Models.Single(Motion.Dead));
        var (_, dogEat) = Models.Dog(t, Models.Single(Motion.Eat));
        t.StepSeconds(0.5f);

        // Standing hips are at 0.9, so this range means clearly lowered but not on the ground.
        Assert.InRange(sitter.Hips!.Position.Y, 0.3f, 0.6f);
        // An up vector with a vertical part under 0.2 is within about 12 degrees of horizontal.
        // The absolute value accepts lying either way round.
        Assert.True(MathF.Abs(lier.Spine!.Up.Y) < 0.2f, "a dead person lies flat");
        Assert.True(lier.Hips!.Position.Y < 0.3f);
        var hand = Models.TipOf(pointer.RightForearm!);
        // The arm is 0.54 long, so a hand beyond 0.4 in front and near shoulder height means an
        // almost straight, level arm.
        Assert.True(hand.Z > 0.4f && MathF.Abs(hand.Y - pointer.RightArm!.Position.Y) < 0.15f, "pointing holds the arm out in front");
        Assert.True(dogSit.Body!.Forward.Y > 0.3f, "a sitting dog's body points up");
        Assert.True(MathF.Abs(dogDead.Body!.Up.Y) < 0.2f, "a dead dog lies on its side");
        Assert.True(dogEat.Head!.Forward.Y < -0.4f, "an eating dog's head points down");
    }

    [Fact]
    public void A_bird_flaps_its_wings_while_flying()
    {
        using var t = new TestWorld();
        var (_, rig) = Models.Dog(t, Models.Single(Motion.Fly), wings: true, fourLegs: false);
        var heights = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            t.StepFrames(1);
            heights.Add(Models.TipOf(rig.RightWing!).Y - rig.RightWing!.Position.Y);
        }

        // The wing is 0.3 long, so a tip 0.15 above and below its joint means at least 30 degrees
        // of swing each way.
        Assert.True(heights.Max() > 0.15f && heights.Min() < -0.15f);
    }

    /// <summary>
    /// Parts come in depth-first order with the root first. Change pairs two snapshots by index, so
    /// the hierarchy must not change between them.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation)[] Snapshot(SceneObject root)
    {
        var list = new List<(Vector3, Quaternion)>();
        Collect(root.Transform, list);
        return [.. list];
    }

    private static void Collect(Transform t, List<(Vector3, Quaternion)> list)
    {
        // Local values are stored, so turning a parent does not also count as a change in its
        // children.
        list.Add((t.LocalPosition, t.LocalRotation));
        foreach (var c in t.Children)
        {
            Collect(c, list);
        }
    }

    // The biggest change of any part: radians of turn or units of shift.
    private static float Change((Vector3 Position, Quaternion Rotation)[] a, (Vector3 Position, Quaternion Rotation)[] b)
    {
        var most = 0f;
        for (var i = 0; i < a.Length; i++)
        {
            // A NaN or infinity in any of the added numbers makes the sum non-finite, so a broken
            // pose fails here instead of passing as a large movement.
            Assert.True(float.IsFinite(b[i].Position.X + b[i].Position.Y + b[i].Position.Z + b[i].Rotation.W));
            // The angle comes in degrees and is turned into radians so that it is of similar size
            // to a shift in units and both can share one threshold.
            most = MathF.Max(most, MathF.Max(Vector3.Distance(a[i].Position, b[i].Position), MathUtil.Angle(a[i].Rotation, b[i].Rotation) * MathUtil.Deg2Rad));
        }

        return most;
    }
}
