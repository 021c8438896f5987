/*
 * Plays keyframe clips on small objects and checks the transforms, the clip time and the end
 * event. Most player tests start from Ride, which builds a parent with an "Arm" child and adds the
 * Lift and Spin clips. Two interpolation tests skip the world and evaluate a track directly. The
 * last test starts a clip through an animator state instead of calling Play.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// The path "Arm" must match the child's name in Ride. It rises 2 units in one second, so half
    /// a second gives a height of 1.
    /// </summary>
    private static readonly KeyframeClip Lift = new KeyframeClip("lift")
        .Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 2f, 0f)));

    /// <summary>
    /// An empty path animates the player's own object. Rotation keys are Euler degrees, which lets
    /// one key pair hold a full turn, here over 2 s.
    /// </summary>
    private static readonly KeyframeClip Spin = new KeyframeClip("spin", loop: true)
        .Rotation(string.Empty, (0f, Vector3.Zero), (2f, new Vector3(0f, 360f, 0f)));

    [Fact]
    public void A_once_clip_plays_to_its_last_key_then_stops_and_reports_the_end_once()
    {
        using var t = new TestWorld();
        var (player, arm) = Ride(t);
        var ended = new List<string>();
        player.ClipEnded += (_, name) => ended.Add(name);

        Assert.True(player.Play("lift"));
        Assert.True(player.IsPlaying());
        Assert.True(player.IsPlaying("lift"));
        Assert.False(player.IsPlaying("spin"));
        t.StepSeconds(0.5f);
        Assert.Equal(1f, arm.LocalPosition.Y, 2);
        Assert.Empty(ended);

        // This brings the total to 1.1 s, just past the last key. The arm must stay at 2 instead
        // of going back, and the further second below shows that the end is not reported again.
        t.StepSeconds(0.6f);
        Assert.False(player.IsPlaying());
        Assert.Equal(2f, arm.LocalPosition.Y, 4);
        t.StepSeconds(1f);
        Assert.Equal(["lift"], ended);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_past_full_turns()
    {
        using var t = new TestWorld();
        var (player, _) = Ride(t);
        player.Play("spin");
        // Five seconds of a 2 s loop are two full turns plus 1 s, so the clip time reads 1 and the
        // object has turned 180 degrees.
        t.StepSeconds(5f);
        Assert.True(player.IsPlaying("spin"));
        Assert.Equal(1f, player.ClipTime, 2);

        // Half of a 360-degree key turn faces backwards, which a rotation-only key could not express.
        var forward = player.Transform.Forward;
        Assert.True(forward.Z < -0.99f);

        player.Stop();
        t.StepSeconds(0.5f);
        Assert.False(player.IsPlaying());
        Assert.True(player.Transform.Forward.Z < -0.99f);
    }

    /// <summary>
    /// Keys are 0, 1 and 2 at times 0, 0.5 and 1. The smooth figures match a cubic that is flat at
    /// both ends and has slope 2 at the middle key: at 0.25 that is 0.5 - 0.125 = 0.375, and at
    /// 0.75 it is 1.5 + 0.125 = 1.625.
    /// </summary>
    [Theory]
    [InlineData(ClipInterpolation.Linear, 0.25f, 0.5f)]
    [InlineData(ClipInterpolation.Smooth, 0.25f, 0.375f)]
    [InlineData(ClipInterpolation.Linear, 0.5f, 1f)]
    [InlineData(ClipInterpolation.Smooth, 0.5f, 1f)]
    [InlineData(ClipInterpolation.Smooth, 0.75f, 1.625f)]
    public void Interpolation_is_straight_or_eases_through_the_keys(ClipInterpolation interpolation, float time, float expected)
    {
        var clip = new KeyframeClip("c", interpolation: interpolation)
            .Position("x", (0f, Vector3.Zero), (0.5f, Vector3.One), (1f, new Vector3(2f)));
        var track = clip.Tracks[0];
        Assert.Equal(expected, track.Evaluate(time, interpolation, false, clip.Length).X, 4);
    }

    /// <summary>
    /// The slope at the seam has to come from the keys on both sides of it, 1 and -1. With slope 1
    /// the value at 0.1 is about 0.109; a curve that came to rest at the seam would give about
    /// 0.028 and fail.
    /// </summary>
    [Fact]
    public void A_smooth_loop_runs_on_through_its_seam()
    {
        var clip = new KeyframeClip("orbit", loop: true, interpolation: ClipInterpolation.Smooth)
            .Position(string.Empty, (0f, Vector3.Zero), (1f, Vector3.UnitX), (2f, Vector3.Zero), (3f, -Vector3.UnitX), (4f, Vector3.Zero));
        var track = clip.Tracks[0];

        // Moving through x = 0 at the seam, not stopping there.
        Assert.True(track.Evaluate(0.1f, clip.Interpolation, true, 4f).X > 0.1f);
        Assert.True(track.Evaluate(3.9f, clip.Interpolation, true, 4f).X < -0.1f);
    }

    /// <summary>
    /// A missing clip makes Play return false and logs it. A missing child path is logged when the
    /// clip is played, and keys out of time order throw while the clip is being built.
    /// </summary>
    [Fact]
    public void Unknown_clips_and_paths_are_reported()
    {
        using var t = new TestWorld();
        var (player, _) = Ride(t);
        Assert.False(player.Play("nope"));
        Assert.True(t.Log.Contains("Clip player on 'Ride' has no clip 'nope'."));
        player.Add(new KeyframeClip("lost").Position("Missing/Part", (0f, Vector3.One)));
        player.Play("lost");
        Assert.True(t.Log.Contains("Clip 'lost' on 'Ride' animates 'Missing/Part', which is not a child path of it."));
        Assert.Throws<ArgumentException>(() => new KeyframeClip("bad").Position("x", (1f, Vector3.One), (0.5f, Vector3.Zero)));
    }

    /// <summary>
    /// The link is the state's motion name, "open", which matches a clip on the same object's
    /// player. The hinge must not move while the animator is off, and after the one-second clip it
    /// stays at 90 degrees.
    /// </summary>
    [Fact]
    public void An_animator_state_named_after_a_clip_plays_it_when_the_animator_is_switched_on()
    {
        using var t = new TestWorld();
        var door = t.Create("Door");
        var hinge = t.Create("Hinge", door.Transform);
        door.AddComponent<ClipPlayer>().Add(new KeyframeClip("open").Rotation("Hinge", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f))));
        var animator = door.AddComponent<Engine.Animation.Animator>();
        animator.Controller = new AnimatorController("Door").State("Open", "open", loop: false);
        animator.Enabled = false;
        t.StepSeconds(1f);
        Assert.Equal(Quaternion.Identity, hinge.Transform.LocalRotation);

        animator.Enabled = true;
        t.StepSeconds(2f);
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(0f, 90f, 0f), hinge.Transform.LocalRotation) < 0.1f);
    }

    /// <summary>
    /// The names "Ride" and "Arm" are used in expected log texts and in the Lift path.
    /// </summary>
    private static (ClipPlayer Player, Transform Arm) Ride(TestWorld t)
    {
        var ride = t.Create("Ride");
        var arm = t.Create("Arm", ride.Transform);
        var player = ride.AddComponent<ClipPlayer>().Add(Lift).Add(Spin);
        return (player, arm.Transform);
    }
}
