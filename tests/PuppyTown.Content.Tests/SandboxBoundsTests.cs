/*
 * Puts the puppy at awkward spots in the loaded sandbox, holds the controls as a player would, and
 * measures where the puppy or the camera ends up. The constructor loads the scene and looks up
 * both; Place then sets up each run with a known pose, no leftover speed and a camera already in
 * position. Input stays held until it is released, so the walking tests call ReleaseAll before
 * checking.
 */
using System.Numerics;
using PuppyTown.Content.Scenes;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Content.Tests;

/// <summary>The sandbox keeps the puppy in: walls at the lawn's edge, a put-back after a fall, a bank round the pond; and the camera out of the trees.</summary>
[Collection("Scenes")]
public sealed class SandboxBoundsTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create());
    private readonly SceneObject _puppy;
    private readonly ThirdPersonCamera _camera;

    public SandboxBoundsTests()
    {
        _t.World.LoadSceneNow(SandboxScene.Name);
        _t.StepFrames(5);
        _puppy = _t.World.Find("Puppy")!;
        _camera = _t.World.FindFirst<ThirdPersonCamera>()!;
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Running_at_the_edge_of_the_lawn_stops_at_the_wall_and_a_fall_below_the_world_is_put_back_where_it_fell()
    {
        Place(new Vector3(10f, 0.02f, 60f), yawDegrees: 0f);
        _t.World.Input.SetAxis("Vertical", 1f);
        _t.World.Input.SetButton("run", true);
        _t.StepSeconds(8f);
        _t.World.Input.ReleaseAll();
        var p = _puppy.Transform.Position;
        // Starting at z = 60, the puppy must cover at least 15 units, which shows that it ran, and
        // still end on the ground.
        Assert.InRange(p.Z, 75f, SandboxScene.GroundHalfSize);
        Assert.InRange(p.Y, -0.05f, 0.2f);

        // Dropped through the ground (as a fast fall through a gap would), it comes back up onto the lawn nearby.
        _puppy.Transform.Position = new Vector3(30f, -25f, 40f);
        _t.StepFrames(3);
        p = _puppy.Transform.Position;
        Assert.InRange(p.Y, -0.05f, 0.3f);
        // Only x and z are compared, since the height is meant to change by about 25 units.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(30f, 40f)) < 1.5f, $"put back at {p}");
        Assert.Contains(_t.Log.Entries, e => e.Message.StartsWith("Puppy left the world at (30, ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.7f, 0.7f)]
    public void The_puppy_walks_up_to_the_pond_and_not_across_it(float dx, float dz)
    {
        var c = SandboxScene.PondCenter;
        var r = SandboxScene.PondRadii;
        // Starts about 2 units outside the shore in the given direction.
        var start = c + new Vector3(dx * (r.X + 2f), 0.02f, dz * (r.Y + 2f));
        // Yaw 0 looks along +z, so the angle comes from the reversed offset, x before z. With dx =
        // -1 and dz = 0 it is Atan2(1, 0) = 90 degrees, which faces +x, towards the pond.
        Place(start, yawDegrees: MathF.Atan2(-dx, -dz) * MathUtil.Rad2Deg);
        _t.World.Input.SetAxis("Vertical", 1f);
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 180; i++)
        {
            _t.StepFrames(1);
            var p = _puppy.Transform.Position - c;
            // Dividing each axis by its radius turns the oval shore into a circle of radius 1:
            // below 1 is water, above 1 is land. The minimum over the run catches a brief crossing
            // too.
            closest = MathF.Min(closest, MathF.Sqrt((p.X / r.X * (p.X / r.X)) + (p.Z / r.Y * (p.Z / r.Y))));
        }

        _t.World.Input.ReleaseAll();
        Assert.True(closest > 1f, $"the puppy walked onto the water ({closest:0.00} of the way from the middle to the shore)");
        Assert.True(closest < 1.6f, $"the puppy stopped {closest:0.00} of the way out, far from the shore");
    }

    [Fact]
    public void The_follow_camera_stays_out_of_every_tree_crown()
    {
        // The spheres as drawn: a unit sphere scaled by the part's transform.
        var crowns = _t.World.FindAll<ShapeRenderer>().Where(r => r.SceneObject.Name is "Crown" or "Top").Select(r => r.Transform).ToList();
        // A fixed count keeps the test from passing on an empty or partial list after a part is
        // renamed.
        Assert.Equal(28, crowns.Count);
        var trees = _t.World.Roots.Where(o => o.Name == "Tree").ToList();
        foreach (var tree in trees)
        {
            // Stand the puppy so that the camera, 7.5 m behind and above it, would sit in this tree's crown.
            var crown = tree.Transform.Find("Crown")!.Position;
            // The camera's offset from its pivot: backwards, tilted by the pitch, times the
            // distance. Subtracting it and the pivot height from the crown gives the place to
            // stand.
            var back = Vector3.Transform(-Vector3.UnitZ, MathUtil.FromEulerDegrees(_camera.Pitch, 0f, 0f)) * _camera.Distance;
            var at = crown - back - new Vector3(0, _camera.PivotHeight, 0);
            Place(new Vector3(at.X, 0.02f, at.Z), yawDegrees: 0f);
            _t.StepFrames(10);
            var eye = _camera.Transform.Position;
            foreach (var c in crowns)
            {
                // A unit sphere has radius 0.5, scaled here by x alone, which takes the crowns to
                // be evenly scaled.
                var radius = c.LossyScale.X * 0.5f;
                Assert.True(Vector3.Distance(eye, c.Position) > radius, $"the camera at {eye} is inside {c.SceneObject.Path} (standing at {_puppy.Transform.Position})");
            }
        }
    }

    private void Place(Vector3 at, float yawDegrees)
    {
        _puppy.Transform.SetPositionAndRotation(at, MathUtil.FromEulerDegrees(0f, yawDegrees, 0f));
        var body = _puppy.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        _t.StepFrames(1);
        // Snapping after the frame puts the camera at its new place at once, so checks do not see
        // it still travelling from the old one.
        _camera.Snap();
    }
}
