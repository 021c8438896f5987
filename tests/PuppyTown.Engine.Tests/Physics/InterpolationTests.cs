/*
 * Checks the poses used for drawing, which lag behind the simulated ones by blending the last two
 * physics steps. The tests step whole frames to record poses, then call World.Step with fractions
 * of a step, and InterpolationFraction says how far between the two latest poses the drawn one
 * should lie. Transforms keep reading the simulated pose, so a moving body's RenderPosition is
 * compared with a Lerp or a known place instead. AssertNear does the comparing within a small
 * tolerance.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

public class InterpolationTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void A_moving_body_and_what_it_carries_are_drawn_between_the_last_two_steps()
    {
        using var t = new TestWorld();
        var ball = t.Ball(new Vector3(0, 5, 0), gravity: false);
        var badge = t.Create("Badge", ball.Transform);
        badge.Transform.LocalPosition = new Vector3(0, 0, 1);
        badge.Transform.LocalScale = new Vector3(2f);
        t.StepFrames(1);
        ball.Velocity = new Vector3(6, 0, 0);
        ball.AngularVelocity = new Vector3(0, 3, 0);
        // Two steps in motion follow: p0 and r0 hold the pose after the first, p1 and r1 after the
        // second, and drawing blends between these.
        t.StepFrames(1);
        var (p0, r0) = (ball.Transform.Position, ball.Transform.Rotation);
        t.StepFrames(1);
        var (p1, r1) = (ball.Transform.Position, ball.Transform.Rotation);
        var physics = t.World.Physics;

        // A whole step per frame leaves nothing owed: drawn at the step before.
        Assert.Equal(0f, physics.InterpolationFraction, 4);
        AssertNear(p0, ball.RenderPosition);
        Assert.True(MathUtil.Angle(r0, ball.RenderRotation) < 0.01f);

        // Half a step later, without a step: halfway, turned halfway; the badge rides along.
        t.World.Step(Step / 2f);
        Assert.Equal(0.5f, physics.InterpolationFraction, 3);
        var mid = Vector3.Lerp(p0, p1, 0.5f);
        var midRotation = Quaternion.Slerp(r0, r1, 0.5f);
        AssertNear(mid, ball.RenderPosition);
        Assert.True(MathUtil.Angle(midRotation, ball.RenderRotation) < 0.01f);
        physics.GetRenderPose(badge.Transform, out var badgeAt, out var badgeTurn);
        // The badge has no body, so its place comes from the drawn ball: the local offset of 1
        // along Z, turned by the halfway rotation and added to the halfway position.
        AssertNear(mid + Vector3.Transform(new Vector3(0, 0, 1), midRotation), badgeAt);
        Assert.True(MathUtil.Angle(midRotation, badgeTurn) < 0.01f);
        var matrix = physics.GetRenderMatrix(badge.Transform);
        AssertNear(badgeAt, matrix.Translation);
        Assert.Equal(2f, new Vector3(matrix.M11, matrix.M12, matrix.M13).Length(), 3);

        // Just short of the next step: at the last step's pose.
        t.World.Step((Step / 2f) - 3e-7f);
        Assert.True(physics.InterpolationFraction > 0.999f);
        AssertNear(p1, ball.RenderPosition);

        // Logic reads the simulated pose throughout.
        AssertNear(p1, ball.Transform.Position);
        AssertNear(p1, ball.Position);
        AssertNear(p1 + Vector3.Transform(new Vector3(0, 0, 1), r1), badge.Transform.Position);
    }

    [Fact]
    public void A_body_under_a_body_is_drawn_from_its_own_steps()
    {
        using var t = new TestWorld();
        var hips = t.Ball(new Vector3(0, 5, 0), "Hips", gravity: false);
        var head = t.Ball(new Vector3(0, 6, 0), "Head", 0.2f, gravity: false);
        head.Transform.SetParent(hips.Transform);
        t.StepFrames(1);
        hips.Velocity = new Vector3(6, 0, 0);
        // In one step the hips go 0.1 along X and the head 0.05 along -Z, so a head drawn merely
        // as a child of the drawn hips would land elsewhere.
        head.Velocity = new Vector3(0, 0, -3);
        t.StepFrames(1);
        var (hips0, head0) = (hips.Transform.Position, head.Transform.Position);
        t.StepFrames(1);
        var (hips1, head1) = (hips.Transform.Position, head.Transform.Position);

        t.World.Step(Step / 2f);
        AssertNear(Vector3.Lerp(hips0, hips1, 0.5f), t.World.Physics.GetRenderPosition(hips.Transform));
        AssertNear(Vector3.Lerp(head0, head1, 0.5f), t.World.Physics.GetRenderPosition(head.Transform));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_put_somewhere_by_hand_is_drawn_there_without_a_smear(bool queriedAtOnce)
    {
        using var t = new TestWorld();
        var ball = t.Ball(new Vector3(0, 5, 0), gravity: false);
        t.StepFrames(1);
        ball.Velocity = new Vector3(6, 0, 0);
        t.StepFrames(3);
        t.World.Step(Step / 2f);
        var target = new Vector3(50, 5, 0);

        // Until a step, the hand-set pose shows as it is, also once a query has pulled it into the simulation.
        ball.Transform.Position = target;
        AssertNear(target, ball.RenderPosition);
        if (queriedAtOnce)
        {
            t.World.Physics.SyncFromTransforms();
            AssertNear(target, ball.RenderPosition);
        }

        // The steps after it draw from the new place onwards, never back toward the old one.
        t.World.Step(Step / 2f);
        AssertNear(target, ball.RenderPosition);
        t.World.Step(Step / 2f);
        Assert.InRange(ball.RenderPosition.X, target.X, target.X + 0.11f);
    }

    [Fact]
    public void Kinematic_and_resting_bodies_are_drawn_where_their_transforms_are()
    {
        using var t = new TestWorld();
        t.Ground();
        var lift = t.Box(new Vector3(5, 1, 0), "Lift");
        lift.IsKinematic = true;
        var rider = t.Create("Rider", lift.Transform);
        rider.Transform.LocalPosition = new Vector3(0, 1, 0);
        var crate = t.Box(new Vector3(0, 0.5f, 0), "Crate");
        t.StepSeconds(3f);
        Assert.True(crate.IsSleeping);

        for (var i = 0; i < 3; i++)
        {
            lift.Transform.Position += new Vector3(0, 0.1f, 0);
            // A quarter of a step more than one each time leaves fractions of about 0.25, 0.5 and
            // 0.75, so any blending of these bodies would show.
            t.World.Step(Step * 1.25f);
            Assert.InRange(t.World.Physics.InterpolationFraction, 0.01f, 0.99f);
            AssertNear(lift.Transform.Position, lift.RenderPosition);
            AssertNear(rider.Transform.Position, t.World.Physics.GetRenderPosition(rider.Transform));
            AssertNear(crate.Transform.Position, crate.RenderPosition);
        }

        // A body turned dynamic starts drawing from where it was held.
        lift.IsKinematic = false;
        lift.AffectedByGravity = false;
        var held = lift.Transform.Position;
        // The 0.75 left over plus this half makes 1.25, so one step runs, the first with the lift
        // dynamic. The fraction is read back rather than assumed.
        t.World.Step(Step / 2f);
        var fraction = t.World.Physics.InterpolationFraction;
        AssertNear(Vector3.Lerp(held, lift.Transform.Position, fraction), lift.RenderPosition);
    }

    [Fact]
    public void A_follow_camera_aims_at_where_its_target_is_drawn()
    {
        using var t = new TestWorld();
        var ball = t.Ball(new Vector3(0, 5, 0), gravity: false);
        var camera = t.Create("Camera").AddComponent<ThirdPersonCamera>();
        camera.Target = ball.Transform;
        camera.Distance = 4f;
        t.StepFrames(1);
        ball.Velocity = new Vector3(0, 0, 6);
        t.StepFrames(2);
        // Leaves the ball drawn half a step behind: 6 m/s * 1/60 s * 0.5 = 0.05, enough for the
        // check below to tell the two pivots apart.
        t.World.Step(Step / 2f);
        camera.Snap();

        var drawnPivot = ball.RenderPosition + new Vector3(0, camera.PivotHeight, 0);
        var simulatedPivot = ball.Transform.Position + new Vector3(0, camera.PivotHeight, 0);
        Assert.True(Vector3.Distance(drawnPivot, simulatedPivot) > 0.04f);
        Assert.Equal(4f, Vector3.Distance(camera.Transform.Position, drawnPivot), 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
