/*
 * Exercises AttachToObjectScript on a tongue end that is a child of a mouth. A hold glues the end
 * to its target in world space. A dummy flick drives it towards TempTransform over repeated
 * frames. Both finish by putting the end back at its local rest position. The constructor builds
 * mouth, end and flick point and runs one frame. Each test then activates a mode, steps frames and
 * reads where the end is.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.player;

namespace PuppyTown.Game.Tests.TongueChain;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so they cannot disturb each other's
/// static game state, such as MyJhullaFunction.instance.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TongueEndTests : IDisposable
{
    /// <summary>
    /// Local to the mouth: with the mouth at (10, 1, 0) the end begins at (10, 1.3, 0.5) in the
    /// world.
    /// </summary>
    private static readonly Vector3 Rest = new(0f, 0.3f, 0.5f);

    private readonly TestWorld _t = new();
    private readonly SceneObject _mouth;
    private readonly AttachToObjectScript _end;
    private readonly SceneObject _flickPoint;

    public TongueEndTests()
    {
        _mouth = _t.Create("Mouth");
        _mouth.Transform.Position = new Vector3(10f, 1f, 0f);
        var end = _t.Create("TongueEnd", _mouth.Transform);
        // Must come before AddComponent, because the script takes its rest position when it is
        // enabled.
        end.Transform.LocalPosition = Rest;
        _flickPoint = _t.Create("FlickPoint");
        _flickPoint.Transform.Position = new Vector3(10f, 1f, 8f);
        _end = end.AddComponent<AttachToObjectScript>();
        _end.TempTransform = _flickPoint.Transform;
        _t.StepFrames(1);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_hold_glues_the_end_to_the_held_body_and_the_release_puts_it_back_at_its_rest_position()
    {
        Assert.Equal(Rest, _end.StartPos);
        var prey = _t.Create("Prey");
        prey.Transform.Position = new Vector3(4f, 0.5f, 3f);
        _end.target = prey.Transform;
        _end.ActivateStick();
        _t.StepFrames(1);
        Assert.Equal(prey.Transform.Position, _end.Transform.Position);

        // Prey and mouth move differently, so an end merely carried along by its parent would miss
        // the prey by (1, 0, 3).
        prey.Transform.Position += new Vector3(1f, 0f, 2f);
        _mouth.Transform.Position += new Vector3(0f, 0f, -1f);
        _t.StepFrames(1);
        Assert.Equal(prey.Transform.Position, _end.Transform.Position);

        _end.DeActivateStick();
        Assert.Equal(Rest, _end.Transform.LocalPosition);
        prey.Transform.Position += new Vector3(1f, 0f, 0f);
        _t.StepFrames(1);
        Assert.Equal(Rest, _end.Transform.LocalPosition);
    }

    [Fact]
    public void The_rest_position_is_the_one_taken_when_last_enabled()
    {
        // This move happens while the script stays enabled, so it must not become the new rest
        // position; the disable and enable further down is what records one.
        _end.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        _end.target = _flickPoint.Transform;
        _end.ActivateStick();
        _end.DeActivateStick();
        Assert.Equal(Rest, _end.Transform.LocalPosition);

        _end.Enabled = false;
        _end.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        _end.Enabled = true;
        _end.DeActivateStick();
        Assert.Equal(new Vector3(0f, 0f, 1f), _end.Transform.LocalPosition);
    }

    [Fact]
    public void A_held_body_that_is_destroyed_leaves_the_end_where_it_was()
    {
        var prey = _t.Create("Prey");
        prey.Transform.Position = new Vector3(4f, 0.5f, 3f);
        _end.target = prey.Transform;
        _end.ActivateStick();
        _t.StepFrames(1);
        _t.World.Destroy(prey);
        _t.StepFrames(1);
        // With the prey gone the end is only a child of the mouth again, so it rides along: z 3 +
        // 5 = 8.
        _mouth.Transform.Position += new Vector3(0f, 0f, 5f);
        _t.StepFrames(2);
        Assert.Equal(new Vector3(4f, 0.5f, 8f), _end.Transform.Position);
    }

    [Fact]
    public void The_dummy_flick_reaches_its_point_once_every_11_frames_and_ends_at_rest_after_1_3_s()
    {
        _end.ActivateDummyTongue();
        var start = _end.Transform.Position;
        var goal = _flickPoint.Transform.Position;
        // After ten frames 1 × 0.9 × ... × 0.1, about 0.00036 of the way, is left. From a start
        // about 7.5 units off that is roughly 0.0027, still above the 1e-4 limit.
        for (var frame = 1; frame <= 10; frame++)
        {
            _t.StepFrames(1);
            // Each frame goes a growing fraction of what is left: 0, 0.1, ..., 0.9.
            Assert.True(Vector3.Distance(_end.Transform.Position, goal) > 1e-4f, $"frame {frame} is short of the point");
        }

        Assert.NotEqual(start, _end.Transform.Position);
        // The eleventh fraction is 1, so the end lands exactly on the point and the counter
        // returns to 0.
        _t.StepFrames(1);
        Assert.Equal(goal, _end.Transform.Position);
        Assert.Equal(0, _end.elapsedFrames);

        // The cycle starts again from where the end is: a moved point is reached 11 frames later.
        _flickPoint.Transform.Position += new Vector3(0f, 2f, 0f);
        // The first fraction of a cycle is 0, so the end still sits at the old goal although the
        // point has moved.
        _t.StepFrames(1);
        Assert.Equal(goal, _end.Transform.Position);
        _t.StepFrames(9);
        Assert.NotEqual(_flickPoint.Transform.Position, _end.Transform.Position);
        _t.StepFrames(1);
        Assert.Equal(_flickPoint.Transform.Position, _end.Transform.Position);

        // The two cycles used 22 frames of 1/60 s; this steps the rest of the 1.3 s plus a 0.02 s
        // margin.
        _t.StepSeconds(1.3f - (22f / 60f) + 0.02f);
        Assert.False(_end.tempcheck);
        Assert.Equal(Rest, _end.Transform.LocalPosition);
        var frameCount = _end.elapsedFrames;
        _t.StepFrames(3);
        Assert.Equal(frameCount, _end.elapsedFrames);
    }

    [Fact]
    public void A_hold_takes_precedence_over_a_flick_and_keeps_the_end_on_the_body_after_it()
    {
        var prey = _t.Create("Prey");
        prey.Transform.Position = new Vector3(2f, 0f, 2f);
        _end.target = prey.Transform;
        _end.ActivateStick();
        _end.ActivateDummyTongue();
        _t.StepFrames(5);
        Assert.Equal(prey.Transform.Position, _end.Transform.Position);
        Assert.Equal(0, _end.elapsedFrames);
        // Outlasts the 1.3 s flick, whose end must not send a held tongue back to rest.
        _t.StepSeconds(1.5f);
        Assert.Equal(prey.Transform.Position, _end.Transform.Position);
    }
}
