/*
 * Drives two player movement components, charactermove and Player, with simulated input and checks
 * the resulting body velocity and animator values. The constructor lays the ground, Walker builds
 * a body with animator, capsule and rigid body, and each test then adds the movement component it
 * is about. Input takes effect only when frames are stepped, so the tests set keys or axes first,
 * step, and then assert.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.player;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class WalkerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public WalkerTests()
    {
        var ground = _world.Create("Ground");
        // The box is 1 high and centred at -0.5, which puts its top at y = 0. The walkers start at
        // 0.02, just above it.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_rigid_body_walker_walks_runs_strafes_and_jumps_only_on_the_ground()
    {
        var walker = Walker("Walker", new Vector3(0, 0.02f, 0));
        var mover = walker.AddComponent<charactermove>();
        var body = walker.GetComponent<RigidBody>()!;
        var anim = walker.GetComponent<Animator>()!;
        var input = _world.World.Input;
        // Gives the walker time to start and register the ground before any key is pressed.
        _world.StepFrames(2);
        Assert.Equal(100f, mover.jumpforce);
        Assert.True(mover.gr);
        Assert.True(anim.GetBool("grounded"));
        // Only the range is checked, so the test does not depend on which value comes up.
        Assert.InRange(anim.GetInt("idle"), 0, 1199);

        input.SetKey(Key.W, true);
        _world.StepFrames(1);
        Assert.Equal(0.625f, body.Velocity.Z, 2);
        input.SetKey(Key.LeftShift, true);
        _world.StepFrames(2);
        Assert.Equal(2f, body.Velocity.Z, 2);
        input.SetKey(Key.W, false);

        // Left Shift is still down from the run above, so the 2 and 1.2 below are the values for
        // strafing with Shift held. W was released first.
        input.SetKey(Key.E, true);
        _world.StepFrames(1);
        Assert.Equal(2f, anim.GetFloat("strafe"));
        Assert.Equal(1.2f, body.Velocity.X, 2);
        input.SetKey(Key.E, false);
        input.SetKey(Key.LeftShift, false);
        _world.StepFrames(1);
        Assert.Equal(0f, anim.GetFloat("strafe"));

        input.TapKey(Key.Space);
        _world.StepFrames(1);
        Assert.Equal("TK_IP_jump", anim.CurrentState);
        // The jump state shows after one frame, but leaving the ground is checked only after five
        // more, once the body has had time to rise.
        _world.StepFrames(5);
        Assert.False(mover.gr);
        Assert.True(walker.Transform.Position.Y > 0.07f);

        // No second jump in the air.
        var rising = body.Velocity.Y;
        // A second jump would push the upward speed above the value just read. In free flight
        // gravity can only lower it.
        input.TapKey(Key.Space);
        _world.StepFrames(2);
        Assert.True(body.Velocity.Y < rising);
    }

    /// <summary>
    /// The last two columns are speeds before scaling by the frame time. Shift triples both, from
    /// 20 to 60 sideways and from 50 to 150 forwards. Side speed needs forward input, so the last
    /// row stays at rest even with h = 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, false, 0.5f * 20f, 50f)]
    [InlineData(1f, 0.5f, true, 0.5f * 60f, 150f)]
    [InlineData(-1f, 0.5f, true, 0f, -50f)] // backwards: no side speed and no running
    [InlineData(0f, 1f, false, 0f, 0f)]
    public void The_velocity_walker_sets_speed_from_the_axes(float v, float h, bool run, float perSecondX, float perSecondZ)
    {
        var walker = Walker("Walker", new Vector3(0, 0.02f, 0));
        var player = walker.AddComponent<Player>();
        var body = walker.GetComponent<RigidBody>()!;
        var anim = walker.GetComponent<Animator>()!;
        _world.World.Input.SetAxis("Vertical", v);
        _world.World.Input.SetAxis("Horizontal", h);
        _world.World.Input.SetKey(Key.LeftShift, run);
        _world.StepFrames(2);

        // The expected velocity is scaled by one frame at 60 per second: 50 / 60 is about 0.833
        // forwards and 10 / 60 about 0.167 sideways.
        var dt = 1f / 60f;
        Assert.Equal(perSecondX * dt, body.Velocity.X, 3);
        Assert.Equal(perSecondZ * dt, body.Velocity.Z, 3);
        // The flag follows the key even when walking backwards, where it does not change the
        // speed.
        Assert.Equal(run, player.run);
        Assert.Equal(v, anim.GetFloat("inputV"));
        Assert.Equal(h, anim.GetFloat("inputH"));
        Assert.Equal(run, anim.GetBool("run"));
    }

    private SceneObject Walker(string name, Vector3 at)
    {
        var walker = _world.Create(name);
        walker.Transform.Position = at;
        var anim = walker.AddComponent<Animator>();
        anim.Controller = new AnimatorController("Walker").State("idle").State("TK_IP_jump").State("TK_IP_runjump");
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 0.8f;
        // Half the height of 0.8, so the bottom of the capsule lies at the object's own position.
        capsule.Center = new Vector3(0, 0.4f, 0);
        var body = walker.AddComponent<RigidBody>();
        // Keeps the capsule from tipping over while leaving it free to move along all three axes.
        body.FrozenAxes = FrozenAxes.RotationX | FrozenAxes.RotationY | FrozenAxes.RotationZ;
        return walker;
    }
}
