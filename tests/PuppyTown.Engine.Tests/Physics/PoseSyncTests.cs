using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

/// <summary>Transforms moved by hand reach the simulation at the next step, position and turn together, and only those.</summary>
public class PoseSyncTests
{
    // A long thin bar along X, 6 m wide, 0.4 m deep: a ray along -Z at x = 2.5 finds it only while it lies along X.
    private static SceneObject Bar(TestWorld t, string name, Vector3 at, bool body)
    {
        var o = t.Create(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.4f, 0.4f);
        if (body)
        {
            var rb = o.AddComponent<RigidBody>();
            rb.AffectedByGravity = false;
        }

        return o;
    }

    private static bool Hits(TestWorld t, float x, float z, out RayHit hit) =>
        t.Physics().CastRay(new Vector3(x, 0, z + 10f), -Vector3.UnitZ, out hit, 20f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_moved_and_turned_by_hand_is_found_where_it_now_lies(bool body)
    {
        using var t = new TestWorld();
        var bar = Bar(t, "Bar", Vector3.Zero, body);
        t.StepFrames(2);
        Assert.True(Hits(t, 2.5f, 0f, out _));

        // Moved 10 m along Z and turned a quarter: along Z now, so x = 2.5 misses and x = 0 hits at the new place.
        bar.Transform.SetPositionAndRotation(new Vector3(0, 0, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        t.StepFrames(1);

        Assert.False(Hits(t, 2.5f, 10f, out _), "the bar's shape kept its old turn in the simulation");
        Assert.True(Hits(t, 0f, 10f, out var hit), "the bar's shape was not moved in the simulation");
        Assert.Equal(13f, hit.Point.Z, 2);
        if (body)
        {
            var rb = bar.GetComponent<RigidBody>()!;
            Assert.Equal(new Vector3(0, 0, 10f), rb.Position, new Vector3Tolerance(1e-3f));
            Assert.True(MathUtil.Angle(bar.Transform.Rotation, rb.Rotation) < 0.1f, $"the body's turn {rb.Rotation} is not its transform's");
        }
    }

    [Fact]
    public void A_static_collider_follows_a_moved_parent_and_a_new_parent()
    {
        using var t = new TestWorld();
        var stand = t.Create("Stand");
        var shelf = t.Create("Shelf");
        shelf.Transform.Position = new Vector3(0, 0, -20f);
        var bar = Bar(t, "Bar", Vector3.Zero, body: false);
        bar.Transform.SetParent(stand.Transform);
        t.StepFrames(1);

        stand.Transform.Position = new Vector3(0, 0, 5f);
        t.StepFrames(1);
        Assert.True(Hits(t, 0f, 5f, out var moved));
        Assert.Equal(5.2f, moved.Point.Z, 2);

        // Under the shelf, keeping its world pose: then the shelf moves, and the bar with it.
        bar.Transform.SetParent(shelf.Transform);
        shelf.Transform.Position = new Vector3(0, 0, -15f);
        t.StepFrames(1);
        Assert.True(Hits(t, 0f, 10f, out var carried));
        Assert.Equal(10.2f, carried.Point.Z, 2);
    }

    [Fact]
    public void Bodies_nothing_moved_by_hand_keep_what_the_simulation_gave_them()
    {
        using var t = new TestWorld();
        t.Ground();
        var ball = t.Ball(new Vector3(0, 3f, 0));
        var still = t.Ball(new Vector3(4f, 0.5f, 0), "Still");
        t.StepFrames(30);
        var synced = ball.Transform.Version;

        // The simulation's own moves are written back, and not fed in again as a move by hand.
        t.StepFrames(1);
        Assert.True(ball.Transform.Version > synced);
        Assert.True(ball.Velocity.Y < -1f, $"the falling ball was stopped ({ball.Velocity})");
        Assert.Equal(ball.Transform.Position, ball.Position, new Vector3Tolerance(1e-4f));
        Assert.Equal(0.5f, still.Transform.Position.Y, 1);
    }
}
