/*
 * Drives a pet through the world's virtual input and checks the chain from axes and buttons,
 * through ThirdPersonInput and the ThirdPersonCharacter motor, to the body's movement, and then
 * the camera that follows it. Scene builds the common set-up and lets it settle; each test sets
 * input, steps time and measures positions and speeds. Axes and held buttons keep their value
 * until set again, whereas a tap counts once. Limits are ranges, because the physics needs time to
 * reach a speed.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Engine.Tests.Physics;

namespace PuppyTown.Engine.Tests.Character;

public class ThirdPersonTests
{
    /// <summary>A pet capsule standing at the origin and a camera looking along <paramref name="cameraYaw"/>.</summary>
    private static (TestWorld World, ThirdPersonCharacter Pet, ThirdPersonInput Input, Transform Camera) Scene(float cameraYaw = 0f)
    {
        // The caller owns the world and has to dispose it, which the tests do through their `_t`
        // variable.
        var t = new TestWorld();
        t.Ground(80f);
        var pet = t.Create("Pet");
        var capsule = pet.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1f;
        // Half the height of 1, so the capsule's bottom sits at the object's origin and a standing
        // pet has a Y near 0.
        capsule.Center = new Vector3(0, 0.5f, 0);
        pet.AddComponent<RigidBody>().Mass = 10f;
        var motor = pet.AddComponent<ThirdPersonCharacter>();
        var input = pet.AddComponent<ThirdPersonInput>();
        var camera = t.Create("Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 2, -4);
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(15f, cameraYaw, 0f);
        // Lets the pet come to rest on the ground first; the tests rely on it being grounded when
        // they begin.
        t.StepSeconds(0.5f);
        return (t, motor, input, camera.Transform);
    }

    /// <summary>
    /// Each row gives the camera's yaw, the two axes and the expected direction on the ground. At
    /// yaw 90 the camera looks along +X, so forward (v = 1) gives (1, 0) and right (h = 1) gives
    /// (0, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, -1f)]
    [InlineData(180f, -1f, 0f, 1f, 0f)]
    [InlineData(45f, 0f, 1f, 0.7071f, 0.7071f)]
    public void The_pet_walks_where_the_camera_looks_and_turns_to_face_it(float cameraYaw, float h, float v, float dx, float dz)
    {
        var (t, pet, _, _) = Scene(cameraYaw);
        using var _t = t;
        Assert.True(pet.IsGrounded);
        var start = pet.Transform.Position;
        t.World.Input.SetAxis("Horizontal", h);
        t.World.Input.SetAxis("Vertical", v);
        t.StepSeconds(1.5f);

        var moved = MathUtil.Flat(pet.Transform.Position - start);
        var expected = new Vector3(dx, 0, dz);
        Assert.True(MathUtil.Angle(moved, expected) < 3f, $"moved {moved}");
        // Walking at 2.5 m/s for 1.5 s covers 3.75 m at most; the 0.6 m below that allows for
        // getting up to speed.
        Assert.InRange(moved.Length(), 2.5f * 1.5f - 0.6f, 2.5f * 1.5f);
        Assert.True(MathUtil.Angle(MathUtil.Flat(pet.Transform.Forward), expected) < 3f, $"faces {pet.Transform.Forward}");
        Assert.InRange(pet.Speed, 2.4f, 2.6f);
        Assert.True(pet.IsGrounded);
        Assert.InRange(pet.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(MathUtil.Angle(pet.Transform.Up, Vector3.UnitY) < 1f, "it stays upright");
    }

    [Fact]
    public void Holding_run_runs_and_letting_go_walks()
    {
        var (t, pet, input, _) = Scene();
        using var _t = t;
        t.World.Input.SetAxis("Vertical", 1f);
        t.World.Input.SetButton("run", true);
        t.StepSeconds(1f);
        Assert.InRange(pet.Speed, 5.9f, 6.1f);
        Assert.True(pet.IsRunning);
        // The forward amount is relative to running: 1 is reached at the full 6 m/s.
        Assert.Equal(1f, pet.ForwardAmount, 2);
        t.World.Input.SetButton("run", false);
        t.StepSeconds(1f);
        Assert.InRange(pet.Speed, 2.4f, 2.6f);

        // From here one tap turns running on and the next turns it off, with nothing held in
        // between.
        input.RunToggles = true;
        t.World.Input.TapButton("run");
        t.StepSeconds(1f);
        Assert.InRange(pet.Speed, 5.9f, 6.1f);
        t.World.Input.TapButton("run");
        t.StepSeconds(1f);
        Assert.InRange(pet.Speed, 2.4f, 2.6f);
    }

    [Fact]
    public void Jump_works_only_from_the_ground()
    {
        var (t, pet, _, _) = Scene();
        using var _t = t;
        t.World.Input.TapButton("Jump");
        // The tap is read in this frame, so the loop begins with the jump already asked for.
        t.StepFrames(1);
        var peak = 0f;
        for (var i = 0; i < 90; i++)
        {
            if (i == 15)
            {
                // In mid-air: ignored.
                t.World.Input.TapButton("Jump");
            }

            t.StepFrames(1);
            peak = MathF.Max(peak, pet.Transform.Position.Y);
        }

        // 5.5 m/s up rises 5.5^2 / (2 g) = 1.54 m, once.
        Assert.InRange(peak, 1.4f, 1.6f);
        // Still one after landing, so the tap in mid-air was not kept for later either.
        Assert.Equal(1, pet.JumpCount);
        Assert.True(pet.IsGrounded);
        t.World.Input.TapButton("Jump");
        // A jump at 5.5 m/s lasts about 1.1 s, so after 0.3 s the pet is surely still in the air.
        t.StepSeconds(0.3f);
        Assert.Equal(2, pet.JumpCount);
        Assert.False(pet.IsGrounded);
    }

    [Fact]
    public void A_disabled_input_reads_nothing_and_the_pet_stops()
    {
        var (t, pet, input, _) = Scene();
        using var _t = t;
        t.World.Input.SetAxis("Vertical", 1f);
        t.StepSeconds(1f);
        Assert.True(pet.Speed > 2f);

        // The axis stays at 1, so the pet can only stop because the input is no longer read;
        // enabling it again is enough to walk on.
        input.Enabled = false;
        t.World.Input.TapButton("Jump");
        t.StepSeconds(1f);
        Assert.True(pet.Speed < 0.01f);
        Assert.Equal(0, pet.JumpCount);
        var at = pet.Transform.Position;
        t.StepSeconds(1f);
        Assert.True(Vector3.Distance(at, pet.Transform.Position) < 0.01f);

        input.Enabled = true;
        t.StepSeconds(1f);
        Assert.True(pet.Speed > 2f);
    }

    [Fact]
    public void A_kinematic_pet_is_left_alone_by_its_motor()
    {
        var (t, pet, _, _) = Scene();
        using var _t = t;
        t.World.Input.SetAxis("Vertical", 1f);
        // Input still asks for forward, so any movement would come from the motor pushing a body
        // it must leave alone.
        pet.Body!.IsKinematic = true;
        var at = pet.Transform.Position;
        t.StepSeconds(1f);
        Assert.True(Vector3.Distance(at, pet.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_camera_follows_from_behind_orbits_and_pulls_in_in_front_of_a_wall()
    {
        var (t, pet, _, camera) = Scene();
        using var _t = t;
        var follow = camera.SceneObject.AddComponent<ThirdPersonCamera>();
        follow.Target = pet.Transform;
        follow.Distance = 4f;
        t.StepFrames(1);

        // Distance is measured from a point PivotHeight above the pet, not from its feet.
        var pivot = pet.Transform.Position + new Vector3(0, follow.PivotHeight, 0);
        Assert.Equal(4f, Vector3.Distance(camera.Position, pivot), 2);
        Assert.True(camera.Position.Z < -3f, $"behind the pet: {camera.Position}");
        Assert.True(MathUtil.Angle(camera.Forward, pivot - camera.Position) < 1f, "looking at the pet");

        // A wall between the pet and the camera pulls the camera in at once.
        var wall = t.Wall(new Vector3(0, 1.5f, -2f), new Vector3(6, 4, 0.2f));
        t.StepFrames(2);
        // The wall's near face is at z = -1.9, so a camera kept on the pet's side is well inside
        // the usual 4 m.
        Assert.True(follow.CurrentDistance < 2f, $"at {follow.CurrentDistance}");
        Assert.True(camera.Position.Z > -2f);

        // Gone again: the camera eases back out.
        wall.Enabled = false;
        t.StepFrames(2);
        // Two frames after the wall is gone the camera is still short of 3 m: it moves in at once
        // but out gradually.
        Assert.True(follow.CurrentDistance < 3f);
        t.StepSeconds(2f);
        Assert.Equal(4f, follow.CurrentDistance, 2);

        // A person (a body) walking between them pulls it in too, unless only scenery counts.
        var passer = t.Box(new Vector3(0, 1.5f, -2f), "Passer", size: 1.2f);
        // Kinematic, so the box stays at its height between pet and camera and does not fall.
        passer.IsKinematic = true;
        t.StepFrames(2);
        Assert.True(follow.CurrentDistance < 2f, $"at {follow.CurrentDistance}");
        // The box is still in the way here, so returning to 4 m shows that bodies are skipped.
        follow.IgnoreBodies = true;
        t.StepSeconds(2f);
        Assert.Equal(4f, follow.CurrentDistance, 2);
        // Removed before bodies count again, or the camera would be pulled in once more.
        passer.SceneObject.Destroy();
        follow.IgnoreBodies = false;
        t.StepSeconds(2f);
        Assert.Equal(4f, follow.CurrentDistance, 2);

        // "Mouse X" orbits the camera around the pet.
        t.World.Input.SetAxis("Mouse X", 1f);
        t.StepSeconds(0.5f);
        // The axis holds its value, so without this the camera would go on turning. Half a second
        // at 1 gives about 90 degrees, which puts the camera on the -X side, looking along +X.
        t.World.Input.SetAxis("Mouse X", 0f);
        t.StepFrames(1);
        Assert.InRange(follow.Yaw, 80f, 100f);
        Assert.True(camera.Position.X < -3f, $"orbited to {camera.Position}");
    }

    [Fact]
    public void The_camera_swings_back_behind_a_pet_that_walks_off()
    {
        var (t, pet, input, camera) = Scene();
        using var _t = t;
        var follow = camera.SceneObject.AddComponent<ThirdPersonCamera>();
        follow.Target = pet.Transform;

        // Steered relative to the world, not the camera, so that the pet keeps walking east.
        input.View = t.Create("North").Transform;
        t.StepFrames(1);
        t.World.Input.SetAxis("Horizontal", 1f);
        t.StepSeconds(4f);
        // The mouse is not touched: the yaw of about 90 comes from the camera turning after a pet
        // that walks along +X.
        Assert.InRange(follow.Yaw, 80f, 100f);
        Assert.True(camera.Position.X < pet.Transform.Position.X - 3f);
    }
}
