/*
 * Drives animators frame by frame in a TestWorld and checks the state, parameters, normalized time
 * and motion samples that come out. Most state tests share the graph from Controller, and the
 * parameter table feeds it small text scripts through Run. Blend tests use Locomotion and read
 * weights through Samples. Parameters take effect when frames are stepped, so a test sets values,
 * steps, and then asserts. Locomotion is also used by the rig tests, so a change to its numbers
 * reaches them too.
 */
using System.Globalization;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The rules overlap on purpose, and the cases fix who wins: a hit interrupts Sit, while attack
    /// does not. The rules are listed in that same order, Hurt, Sit, then the attacks, so keep it
    /// when adding one. Hurt has no condition on its way out; its exit time of 1 returns it to Idle
    /// after its full second.
    /// </summary>
    private static AnimatorController Controller() => new AnimatorController("Test")
        .State("Idle")
        .State("Walk")
        .Once("Jump", "jump", 0.5f, then: "Idle")
        .State("Hurt", loop: false, length: 1f)
        .State("Attack1")
        .State("Attack2")
        .Transition("Idle", "Walk", [When.Greater("Speed", 0.1f)])
        .Transition("Walk", "Idle", [When.Less("Speed", 0.1f)])
        .Transition("Idle", "Jump", [When.True("jump")])
        .Transition("Hurt", "Idle", [], exitTime: 1f)
        .FromAny("Hurt", [When.Trigger("hit")])
        .WhileTrue("Sit", "Sitting")
        .FromAny("Attack1", [When.True("attack"), When.Equal("AttackIndex", 1)])
        .FromAny("Attack2", [When.True("attack"), When.NotEqual("AttackIndex", 1)]);

    // Steps separated by ';': "name=value" sets a parameter of the kind the controller gives it,
    // "name!" sets a trigger, "wait S" runs S seconds of frames. Three frames run at the end.
    [Theory]
    [InlineData("", "Idle")]
    [InlineData("Speed=0.5", "Walk")]
    [InlineData("Speed=0.05", "Idle")]
    [InlineData("Speed=0.5; wait 0.2; Speed=0", "Idle")]
    [InlineData("jump=true", "Jump")]
    [InlineData("jump=true; wait 0.1; jump=false; wait 0.6", "Idle")]
    [InlineData("hit!", "Hurt")]
    [InlineData("hit!; wait 1.2", "Idle")]
    [InlineData("Speed=0.5; wait 0.2; hit!", "Hurt")]
    [InlineData("Sitting=true", "Sit")]
    [InlineData("Sitting=true; wait 0.2; Sitting=false", "Idle")]
    [InlineData("attack=true; AttackIndex=1", "Attack1")]
    [InlineData("attack=true; AttackIndex=2", "Attack2")]
    [InlineData("AttackIndex=1", "Idle")]
    [InlineData("Sitting=true; wait 0.2; attack=true", "Sit")]
    [InlineData("Sitting=true; wait 0.2; hit!", "Hurt")]
    [InlineData("Speed=0.5; wait 0.2; Sitting=true", "Sit")]
    public void Transitions_follow_the_parameters(string script, string expected)
    {
        // A jump case shows the timing: jump is cleared after 0.1 s and 0.6 s more pass, which
        // outlasts the 0.5 s Jump state. Left true, it would satisfy the Idle to Jump rule again.
        using var t = new TestWorld();
        var a = NewAnimator(t, Controller());
        Run(t, a, script);
        Assert.Equal(expected, a.CurrentState);
    }

    /// <summary>
    /// Both rules are ready in the same frame, since an unset AttackIndex is not 1 and Attack2
    /// could start. Hurt wins, its trigger then reads false through GetBool, and the bool that lost
    /// keeps its value.
    /// </summary>
    [Fact]
    public void A_trigger_is_used_up_by_its_transition_but_a_bool_is_not()
    {
        using var t = new TestWorld();
        var a = NewAnimator(t, Controller());
        a.SetTrigger("hit");
        a.SetBool("attack", true);
        t.StepFrames(1);
        Assert.Equal("Hurt", a.CurrentState);
        Assert.False(a.GetBool("hit"));
        Assert.True(a.GetBool("attack"));
    }

    /// <summary>
    /// Values are set before there is a controller, so they must be held by name and then carried
    /// over. A bool that was not set reads false, and the current state is an empty string until a
    /// controller is assigned.
    /// </summary>
    [Fact]
    public void Parameters_the_controller_lacks_are_kept_and_adopted_when_a_controller_declares_them()
    {
        using var t = new TestWorld();
        var a = t.Create("C").AddComponent<Animator>();
        a.SetBool("walk", true);
        a.SetInt("AttackIndex", 2);
        a.SetFloat("locomotion", 0.75f);
        Assert.True(a.GetBool("walk"));
        Assert.Equal(2, a.GetInt("AttackIndex"));
        Assert.Equal(0.75f, a.GetFloat("locomotion"));
        Assert.False(a.GetBool("never set"));
        Assert.Equal(string.Empty, a.CurrentState);

        a.Controller = Controller();
        Assert.Equal(2, a.GetInt("AttackIndex"));
        // The controller compares AttackIndex with whole numbers, so a float written to it is
        // rounded: 0.9 reads back as 1. That is what lets the next step choose Attack1 instead of
        // Attack2.
        a.SetFloat("AttackIndex", 0.9f);
        Assert.Equal(1f, a.GetFloat("AttackIndex"));
        a.SetBool("attack", true);
        t.StepFrames(1);
        Assert.Equal("Attack1", a.CurrentState);
        Assert.True(a.GetBool("walk"));
    }

    /// <summary>
    /// Normalized time counts state lengths and is not wrapped at 1. Wave lasts 2 s, so one second
    /// gives 0.5; another second at double speed adds 2 s, or 1.0, and gives 1.5.
    /// </summary>
    [Fact]
    public void Play_starts_a_state_from_its_start_and_speed_scales_time()
    {
        using var t = new TestWorld();
        var a = NewAnimator(t, new AnimatorController("P").State("Idle").State("Wave", length: 2f));
        t.StepSeconds(0.5f);
        a.Play("Wave");
        Assert.Equal("Wave", a.CurrentState);
        Assert.Equal(0f, a.NormalizedTime);
        // The first frame after Play shows the very start of the state and adds no time, which is
        // why a single frame is stepped before the one-second measurement.
        t.StepFrames(1);
        Assert.Equal(0f, a.NormalizedTime);
        t.StepSeconds(1f);
        Assert.Equal(0.5f, a.NormalizedTime, 3);
        a.Speed = 2f;
        t.StepSeconds(1f);
        Assert.Equal(1.5f, a.NormalizedTime, 3);

        a.Play("Wave");
        t.StepFrames(1);
        Assert.Equal(0f, a.NormalizedTime);

        // An unknown name is logged with the object and controller names, and the state already
        // playing carries on.
        a.Play("Nope");
        Assert.Equal("Wave", a.CurrentState);
        Assert.True(t.Log.Contains("Animator on 'C' has no state 'Nope' (controller 'P')."));
    }

    /// <summary>
    /// Speed is raised while the animator is off, so the Idle to Walk rule is already satisfied but
    /// must wait. One frame after switching on is enough for it to act on the stored value.
    /// </summary>
    [Fact]
    public void A_disabled_animator_keeps_parameters_but_neither_advances_nor_changes_state()
    {
        using var t = new TestWorld();
        var a = NewAnimator(t, Controller());
        t.StepSeconds(0.5f);
        var time = a.NormalizedTime;
        a.Enabled = false;
        a.SetFloat("Speed", 1f);
        t.StepSeconds(0.5f);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(time, a.NormalizedTime);
        Assert.Equal(1f, a.GetFloat("Speed"));

        a.Enabled = true;
        t.StepFrames(1);
        Assert.Equal("Walk", a.CurrentState);
    }

    /// <summary>
    /// The bool is never set back to false. Sad ends by itself after 0.5 s and must not restart
    /// from the value alone, yet a second SetBool with the same true counts as a new press. A plain
    /// When.True rule could not tell these apart.
    /// </summary>
    [Fact]
    public void A_just_set_bool_starts_a_state_again_on_each_press_even_while_it_stays_true()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("Pet")
            .State("Move")
            .Once("Sad", "sad", 0.5f, then: "Move")
            .FromAny("Sad", [When.JustSet("sad")], restart: true);
        var a = NewAnimator(t, c);
        a.SetBool("sad", true);
        t.StepFrames(1);
        Assert.Equal("Sad", a.CurrentState);
        t.StepSeconds(1f);
        Assert.Equal("Move", a.CurrentState);
        Assert.True(a.GetBool("sad"));

        a.SetBool("sad", true);
        t.StepFrames(1);
        Assert.Equal("Sad", a.CurrentState);
    }

    /// <summary>
    /// Weights are linear between neighbouring points. At 0.8, between walk at 0.5 and run at 1,
    /// run gets (0.8 - 0.5) / 0.5 = 0.6 and walk 0.4. Speeds below 0 or above 1 stay at the end
    /// point, and on a point exactly there is one sample, not a second of weight zero.
    /// </summary>
    [Theory]
    [InlineData(-1f, "Idle", 1f, null, 0f)]
    [InlineData(0f, "Idle", 1f, null, 0f)]
    [InlineData(0.25f, "Idle", 0.5f, "Walk", 0.5f)]
    [InlineData(0.5f, "Walk", 1f, null, 0f)]
    [InlineData(0.8f, "Walk", 0.4f, "Run", 0.6f)]
    [InlineData(1f, "Run", 1f, null, 0f)]
    [InlineData(3f, "Run", 1f, null, 0f)]
    public void The_locomotion_blend_weighs_idle_walk_and_run_by_speed(float speed, string first, float firstWeight, string? second, float secondWeight)
    {
        using var t = new TestWorld();
        var a = NewAnimator(t, Locomotion(smoothing: 0f));
        a.SetFloat("Speed", speed);
        t.StepFrames(2);
        var samples = Samples(a);
        Assert.Equal(second == null ? 1 : 2, samples.Length);
        Assert.Equal(Enum.Parse<Motion>(first), samples[0].Motion);
        Assert.Equal(firstWeight, samples[0].Weight, 4);
        if (second != null)
        {
            Assert.Equal(Enum.Parse<Motion>(second), samples[1].Motion);
            Assert.Equal(secondWeight, samples[1].Weight, 4);
        }
    }

    /// <summary>
    /// With smoothing at 0.2 the jump from 0 to 1 must not show at once: idle still has over 0.8
    /// after one frame. Two seconds are ample for the blend to arrive at run alone.
    /// </summary>
    [Fact]
    public void The_blend_follows_its_parameter_smoothly_and_cycles_at_the_blended_rate()
    {
        using var t = new TestWorld();
        var a = NewAnimator(t, Locomotion(smoothing: 0.2f));
        t.StepFrames(1);
        a.SetFloat("Speed", 1f);
        t.StepFrames(1);
        var early = Samples(a);
        Assert.Equal(Motion.Idle, early[0].Motion);
        Assert.True(early[0].Weight > 0.8f);
        t.StepSeconds(2f);
        Assert.Equal(Motion.Run, Samples(a).Single().Motion);

        // Run cycles every 0.5 s: one more second is two cycles.
        var before = a.NormalizedTime;
        t.StepSeconds(1f);
        Assert.Equal(2f, a.NormalizedTime - before, 2);
    }

    /// <summary>
    /// The fade lasts 0.5 s, so a quarter second in, the two states share about equally, and the
    /// range leaves room for an eased curve. Samples list the incoming state first and their
    /// weights sum to 1. After another half second the old state is gone.
    /// </summary>
    [Fact]
    public void A_cross_fade_shares_the_pose_between_the_old_and_new_state()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("F").State("Idle", "idle").State("Sit", "sit").FromAny("Sit", [When.True("sit")], fade: 0.5f);
        var a = NewAnimator(t, c);
        a.SetBool("sit", true);
        t.StepFrames(1);
        t.StepSeconds(0.25f);
        var mid = Samples(a);
        Assert.True(a.IsInTransition);
        Assert.Equal([Motion.Sit, Motion.Idle], mid.Select(s => s.Motion));
        Assert.Equal(1f, mid.Sum(s => s.Weight), 4);
        Assert.InRange(mid[0].Weight, 0.3f, 0.7f);
        t.StepSeconds(0.5f);
        Assert.False(a.IsInTransition);
        Assert.Equal(Motion.Sit, Samples(a).Single().Motion);
    }

    /// <summary>
    /// The cue sits at the middle of a one-second loop, so 2.6 s pass it at 0.5, 1.5 and 2.5: three
    /// steps.
    /// </summary>
    [Fact]
    public void Cues_send_their_message_each_time_the_state_passes_them()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("Cue").State("Walk", length: 1f).Cue("Walk", 0.5f, "Step");
        var a = NewAnimator(t, c);
        var counter = a.SceneObject.AddComponent<StepCounter>();
        t.StepSeconds(2.6f);
        Assert.Equal(3, counter.Steps);
    }

    /// <summary>
    /// Setting Speed to 0 on the copy must move the copy to Idle and leave the source in Walk. The
    /// controller is one shared object, while parameters and current state belong to each animator.
    /// </summary>
    [Fact]
    public void A_copy_shares_the_controller_keeps_the_parameters_and_starts_in_the_default_state()
    {
        using var t = new TestWorld();
        var c = Controller();
        var a = NewAnimator(t, c);
        a.SetFloat("Speed", 0.5f);
        a.SetBool("custom", true);
        t.StepFrames(2);
        Assert.Equal("Walk", a.CurrentState);

        var copy = t.World.Instantiate(a.SceneObject).GetComponent<Animator>()!;
        Assert.Same(c, copy.Controller);
        Assert.Equal(0.5f, copy.GetFloat("Speed"));
        Assert.True(copy.GetBool("custom"));
        copy.SetFloat("Speed", 0f);
        t.StepFrames(2);
        Assert.Equal("Idle", copy.CurrentState);
        Assert.Equal("Walk", a.CurrentState);
    }

    /// <summary>
    /// These mistakes throw from the builder call itself, so a bad graph fails before an animator
    /// uses it. A state must be declared before a transition names it, names are unique, a length
    /// of zero is refused, and a blend needs at least one point.
    /// </summary>
    [Fact]
    public void Controller_mistakes_are_reported_where_they_are_made()
    {
        var c = new AnimatorController("Bad").State("Idle");
        Assert.Contains("no state 'Run'", Assert.Throws<ArgumentException>(() => c.Transition("Idle", "Run")).Message);
        Assert.Contains("already has a state 'Idle'", Assert.Throws<ArgumentException>(() => c.State("Idle")).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.State("Zero", length: 0f));
        Assert.Throws<ArgumentException>(() => c.Blend("Empty", "Speed", []));
    }

    /// <summary>
    /// A blend point holds the parameter value, the motion name and the cycle length in seconds:
    /// idle 3, walk 1, run 0.5. Zero smoothing makes the blend follow Speed at once, which suits
    /// tests that check exact weights or poses.
    /// </summary>
    internal static AnimatorController Locomotion(float smoothing) => new AnimatorController("Loco")
        .Blend("Move", "Speed", [new(0f, "idle", 3f), new(0.5f, "walk", 1f), new(1f, "run", 0.5f)], smoothing);

    /// <summary>
    /// The object name "C" appears in the log message that the Play test expects, so changing it
    /// breaks that test.
    /// </summary>
    internal static Animator NewAnimator(TestWorld t, AnimatorController c)
    {
        var a = t.Create("C").AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    internal static MotionSample[] Samples(Animator a)
    {
        // Four slots are enough for these graphs, whose tests expect one or two samples. The
        // buffer lives on the stack, so the filled part is copied to an array before returning.
        Span<MotionSample> buffer = stackalloc MotionSample[4];
        var n = a.GetMotionSamples(buffer);
        return buffer[..n].ToArray();
    }

    private static void Run(TestWorld t, Animator a, string script)
    {
        // One frame runs first so that the animator is already in its default state when the first
        // step arrives. An empty script therefore still ends in Idle.
        t.StepFrames(1);
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (raw.StartsWith("wait ", StringComparison.Ordinal))
            {
                t.StepSeconds(float.Parse(raw[5..], CultureInfo.InvariantCulture));
            }
            else if (raw.EndsWith('!'))
            {
                a.SetTrigger(raw[..^1]);
            }
            else
            {
                // The text decides the setter: a bool word first, then a decimal point for float,
                // otherwise int. "Speed=0" therefore goes through SetInt although Speed is
                // compared with 0.1, and relies on the animator converting it.
                var (name, value) = (raw[..raw.IndexOf('=')], raw[(raw.IndexOf('=') + 1)..]);
                if (bool.TryParse(value, out var b))
                {
                    a.SetBool(name, b);
                }
                else if (value.Contains('.', StringComparison.Ordinal))
                {
                    a.SetFloat(name, float.Parse(value, CultureInfo.InvariantCulture));
                }
                else
                {
                    a.SetInt(name, int.Parse(value, CultureInfo.InvariantCulture));
                }
            }
        }

        t.StepFrames(3);
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        /// <summary>
        /// Found through the cue's message text, "Step", so the two names must stay the same.
        /// </summary>
        public void Step() => Steps++;
    }
}
