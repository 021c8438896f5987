/*
 * Checks the motion of the topspin, the two clip-driven rides and the simple turning scripts. Each
 * test builds just the objects a script needs, with the names it looks up, before adding the
 * script. It then steps frames of known length and compares fields, local rotations or the current
 * clip with values worked out from speed and time. Angles go through Wrap first, so that equal
 * directions compare as equal.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.world;

namespace PuppyTown.Game.Tests.Town;

/// <summary>The three rides and the scenery movers.</summary>
[Collection(GameCollection.Name)]
public sealed class RideAndSceneryTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private static float AngleX(Transform t) => MathUtil.ToEulerDegrees(t.LocalRotation).X;

    /// <summary>
    /// Maps an angle to -180 up to but not including 180: 350 gives -10 and -190 gives 170. C#'s %
    /// keeps the sign of its left side, so 540 (360 + 180) is added to keep the second % from going
    /// negative.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void The_topspin_starts_backwards_at_once_turns_at_60_degrees_a_second_and_stands_while_pausing()
    {
        var ride = _t.Create("Topspin");
        // Both children must exist before the script is added: its fields are checked right after
        // AddComponent, with no frame in between.
        var arm = _t.Create("rotationsarm_achse", ride.Transform);
        var gondola = _t.Create("gondel", arm.Transform);
        var spin = ride.AddComponent<RideTopspin>();
        Assert.Same(arm, spin.arme);
        Assert.Same(gondola, spin.gondel);
        Assert.True(spin.arm_direction);

        // The first frame starts a run and flips arm_direction from true to false, which is why
        // the ride begins backwards.
        _t.StepFrames(1);
        Assert.Equal(1, spin.arm_mode);
        Assert.False(spin.arm_direction);
        Assert.InRange(spin.arm_timer, 15.9f, 32f);
        var before = spin.arm_rot;
        _t.StepSeconds(1f);
        Assert.Equal(-60f, spin.arm_rot - before, 0.5f);
        Assert.Equal(Wrap(spin.arm_rot), Wrap(AngleX(arm.Transform)), 0.5f);
        // The gondola cancels the arm's angle and adds a swing of up to 45 degrees. Its angle uses
        // the phase from before the frame's advance of 5/60, hence the subtraction.
        Assert.Equal(Wrap((MathF.Sin(spin.gondel_sin - (5f / 60f)) * 45f) - spin.arm_rot), Wrap(AngleX(gondola.Transform)), 1f);

        // Run out the timer: it pauses 2 to 5 s with the arm still and the gondola swinging.
        spin.arm_timer = 0.001f;
        // 0.001 s is less than one frame, so the timer runs out in this step.
        _t.StepFrames(1);
        Assert.Equal(0, spin.arm_mode);
        Assert.InRange(spin.arm_timer, 2f, 5f);
        var still = spin.arm_rot;
        var phase = spin.gondel_sin;
        _t.StepSeconds(1.5f);
        Assert.Equal(still, spin.arm_rot);
        // The phase grows by 5 a second even in a pause: 1.5 s × 5 = 7.5.
        Assert.Equal(7.5f, spin.gondel_sin - phase, 0.1f);

        spin.arm_timer = 0.001f;
        _t.StepFrames(1);
        Assert.Equal(1, spin.arm_mode);
        Assert.True(spin.arm_direction);
        _t.StepSeconds(1f);
        Assert.Equal(60f, spin.arm_rot - still, 0.5f);
    }

    /// <summary>
    /// Gives a vehicle a 0.5 s first clip, if it has one, and a 1 s loop. A null init leaves only
    /// the loop, as for the sixth boat.
    /// </summary>
    private ClipPlayer Vehicle(SceneObject ride, string name, string? init, string loop)
    {
        var o = _t.Create(name, ride.Transform);
        var player = o.AddComponent<ClipPlayer>();
        if (init != null)
        {
            player.Add(new KeyframeClip(init).Position("", (0f, Vector3.Zero), (0.5f, Vector3.UnitX)));
        }

        player.Add(new KeyframeClip(loop).Position("", (0f, Vector3.UnitX), (1f, Vector3.UnitZ)));
        return player;
    }

    public static TheoryData<string> Rides => [nameof(RideWasserbahn), nameof(RideWildeMaus)];

    [Theory]
    [MemberData(nameof(Rides))]
    public void Each_vehicle_starts_on_its_own_clip_switches_to_the_loop_the_frame_after_and_restarts_it_whenever_it_stops(string kind)
    {
        var ride = _t.Create(kind);
        var water = kind == nameof(RideWasserbahn);
        var loop = water ? "fahren" : "fahren_loop";
        var count = water ? 6 : 7;
        string? Init(int i) => water ? (i <= 5 ? $"init{i}" : null) : $"fahren_init{i}";
        var players = Enumerable.Range(1, count)
            .Select(i => Vehicle(ride, water ? $"wasserbahn_boot{i}" : $"wilde_maus_wagen{i}", Init(i), loop))
            .ToArray();
        if (water)
        {
            ride.AddComponent<RideWasserbahn>();
        }
        else
        {
            ride.AddComponent<RideWildeMaus>();
        }

        var ended = new List<(int Vehicle, string Clip, int Frame)>();
        var frame = 0;
        for (var i = 0; i < count; i++)
        {
            // A for variable is shared by all closures, so each handler needs its own copy of i.
            // The shared frame variable is wanted, since the handler must record its value at the
            // moment a clip ends.
            var v = i;
            players[i].ClipEnded += (_, clip) => ended.Add((v, clip, frame));
        }

        _t.StepFrames(1);
        for (var i = 0; i < count; i++)
        {
            Assert.True(players[i].IsPlaying(Init(i + 1) ?? loop), $"vehicle {i + 1} on {players[i].CurrentClip}");
        }

        // 100 frames are about 1.67 s, enough for the 0.5 s first clip and one full 1 s loop.
        for (frame = 1; frame <= 100; frame++)
        {
            _t.StepFrames(1);
            // Looks at clips that ended one frame ago, since the ride reacts in the frame after. A
            // clip time below 0.02 s, little more than one frame, shows that the loop has just
            // begun.
            foreach (var (v, clip, f) in ended.Where(e => e.Frame == frame - 1))
            {
                Assert.True(players[v].IsPlaying(loop), $"vehicle {v + 1} after {clip} is on {players[v].CurrentClip}");
                Assert.True(players[v].ClipTime < 0.02f);
            }
        }

        Assert.Contains(ended, e => e.Clip == Init(1));
        Assert.True(ended.Count(e => e.Clip == loop && e.Vehicle == 0) >= 1);
        Assert.All(players, p => Assert.True(p.IsPlaying(loop)));
    }

    [Fact]
    public void Signs_turn_100_degrees_a_second_fans_5_degrees_a_frame_and_the_camera_90_per_input()
    {
        var sign = _t.Create("Sign");
        sign.Transform.EulerAngles = new Vector3(0, 30, 0);
        sign.AddComponent<Rotate>();
        var fan = _t.Create("Fan").AddComponent<Rotatefan>();
        Assert.Equal(5f, fan.speed);
        var cam = _t.Create("Camera");
        cam.AddComponent<camerarotate>();
        _t.StepFrames(1);
        var signStart = sign.Transform.EulerAngles.Y;
        _t.World.Input.SetKey(Key.A, true);
        _t.World.Input.SetAxis("Mouse X", 0.3f);
        // 25 frames of 1/50 s. The sign turns 100 × 0.5 = 50 degrees; the fan counts frames,
        // including the one before, so 26 × 5 = 130.
        _t.StepSeconds(0.5f, 1f / 50f);
        Assert.Equal(50f, Wrap(sign.Transform.EulerAngles.Y - signStart), 0.5f);
        Assert.Equal(Wrap(26 * 5f), Wrap(MathUtil.ToEulerDegrees(fan.Transform.LocalRotation).Z), 0.5f);
        Assert.Equal(90f, Wrap(cam.Transform.EulerAngles.Y), 0.5f);

        _t.World.Input.SetKey(Key.A, false);
        _t.World.Input.SetKey(Key.D, true);
        var camStart = cam.Transform.EulerAngles.Y;
        _t.StepSeconds(0.5f, 1f / 50f);
        // The mouse axis is still 0.3. A net of 0 with D, against 90 with A, fits 45 degrees from
        // the axis and 45 either way from the key.
        Assert.Equal(0f, Wrap(cam.Transform.EulerAngles.Y - camStart), 0.5f);
    }
}
