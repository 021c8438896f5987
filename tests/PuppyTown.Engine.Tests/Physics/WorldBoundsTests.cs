/*
 * Checks how a bounded world keeps bodies inside: walls stop what is thrown at them, and whatever
 * gets out or falls too far is put back on the ground. The tests share a world 20 m square whose
 * ground covers only x from -10 to 2, so a body can either hit a wall or drop off the open side.
 * The count of bodies put back tells the two ways apart.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

public class WorldBoundsTests
{
    // A 20 x 20 m world whose ground ends at x = 2: east of it there is nothing to stand on.
    private static WorldBounds HalfGroundWorld(TestWorld t)
    {
        var ground = t.Create("Ground");
        ground.Transform.Position = new Vector3(-4f, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 20f);
        var bounds = t.Create("World").AddComponent<WorldBounds>();
        bounds.Size = new Vector3(20f, 10f, 20f);
        bounds.FallDepth = 5f;
        return bounds;
    }

    [Fact]
    public void The_walls_stop_a_ball_thrown_at_the_edge_of_the_world()
    {
        using var t = new TestWorld();
        var bounds = HalfGroundWorld(t);
        var ball = t.Ball(new Vector3(-5f, 0.5f, 0), radius: 0.4f);
        t.StepFrames(1);
        // The west wall is 5 m away, so at 25 m/s the ball gets there well within the two seconds.
        ball.Velocity = new Vector3(-25f, 0, 6f);
        t.StepSeconds(2f);
        Assert.NotNull(bounds.Transform.Find(WorldBounds.WallsName + "/West"));
        Assert.InRange(ball.Position.X, -10f, 0f);
        Assert.InRange(ball.Position.Y, 0f, 1f);
        // Zero shows that the wall itself held the ball, rather than the ball escaping and being
        // returned.
        Assert.Equal(0, bounds.PutBackCount);
    }

    [Fact]
    public void A_body_that_falls_below_the_world_is_put_back_at_rest_on_the_nearest_ground_toward_the_middle()
    {
        using var t = new TestWorld();
        var bounds = HalfGroundWorld(t);
        var box = t.Box(new Vector3(6f, 2f, 3f), size: 0.6f);
        var seen = new List<Vector3>();
        bounds.PutBack += (_, from) => seen.Add(from);
        t.StepSeconds(1.5f);

        // It fell where there is no ground, and came back where the ground begins, on the same line toward the middle.
        var from = Assert.Single(seen);
        Assert.True(from.Y < -5f, $"put back too early, at {from}");
        // The line from (6, 3) to the middle keeps z at half of x, so it meets the ground's edge
        // at x = 2, z = 1. Both ranges follow from that.
        Assert.InRange(box.Position.X, 0f, 1.9f);
        Assert.InRange(box.Position.Z, 0f, 1f);
        // A 0.6 m box rests with its centre at 0.3.
        Assert.InRange(box.Position.Y, 0.25f, 0.45f);
        Assert.True(box.Velocity.Length() < 1f, $"still moving at {box.Velocity}");
        Assert.Contains(t.Log.Entries, e => e.Message.StartsWith("Box left the world at (6, ", StringComparison.Ordinal));
        // One more second shows that the box stays where it was put, without falling and being
        // returned again.
        t.StepSeconds(1f);
        Assert.Equal(1, bounds.PutBackCount);
    }

    [Fact]
    public void A_body_found_past_a_wall_is_put_back_just_inside_and_kinematic_bodies_are_left_alone()
    {
        using var t = new TestWorld();
        var bounds = HalfGroundWorld(t);
        // Without walls nothing blocks the ball, so only the putting back can return it.
        bounds.Walls = false;
        var ball = t.Ball(new Vector3(-5f, 0.5f, 0), radius: 0.5f);
        var carried = t.Box(new Vector3(-30f, 0.5f, 0), name: "Carried");
        carried.IsKinematic = true;
        t.StepFrames(1);
        Assert.Null(bounds.Transform.Find(WorldBounds.WallsName));
        // Past the edge on both axes, by 4 m in x and 30 m in z, so each has to be brought back to
        // -10 plus the inset.
        ball.Transform.Position = new Vector3(-14f, 0.5f, -40f);
        t.StepFrames(2);
        // Inside the corner it crossed, no more than a step further in.
        Assert.InRange(ball.Position.X, -10f + bounds.Inset, -10f + bounds.Inset + 1f);
        Assert.InRange(ball.Position.Z, -10f + bounds.Inset, -10f + bounds.Inset + 1f);
        Assert.Equal(0.55f, ball.Position.Y, 0.05f);
        // Far outside the world as well, but kinematic, so it must not have moved at all.
        Assert.Equal(-30f, carried.Position.X);
    }
}
