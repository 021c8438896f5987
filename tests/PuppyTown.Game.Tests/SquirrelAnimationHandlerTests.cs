/*
 * Drives SquirrelAnimationHandler through simulated axes and buttons and reads the result from the
 * animator's parameters. The constructor puts an animator, an audio source and the handler on one
 * model and steps a frame so the handler starts. Locomotion follows the axes each frame, while
 * action buttons set flags and begin a lock-out during which the same button is ignored. Tests
 * often clear a flag by hand before pressing again, because otherwise a flag left on would look
 * like a new press.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.player;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class SquirrelAnimationHandlerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SceneObject _model;
    private readonly SquirrelAnimationHandler _handler;
    private readonly Animator _anim;

    public SquirrelAnimationHandlerTests()
    {
        _model = _world.Create("Model");
        _anim = _model.AddComponent<Animator>();
        _model.AddComponent<AudioSource>();
        _handler = _model.AddComponent<SquirrelAnimationHandler>();
        _world.StepFrames(1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rows give the vertical axis, the horizontal axis, the value already in the animator and the
    /// expected one. Values strictly between -0.05 and 0.05 count as rest. Forward 0.3 with right
    /// 0.6 gives 0.6, while back 0.5 with right 0.3 gives 0.3, since the right turn wins even when
    /// smaller. Where no rule applies, the previous value must survive, as with 0.05 and 0, which
    /// keeps 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.3f, 1f)] // full forward
    [InlineData(-1f, 0f, 0f, 1f)] // full backward
    [InlineData(-0.5f, 0f, 0f, 0.5f)] // half back
    [InlineData(0.5f, 0.5f, 0.1f, 0.5f)] // forward, turning right no faster than forward
    [InlineData(0.3f, 0.6f, 0f, 0.6f)] // turning right faster than forward
    [InlineData(-0.5f, -0.8f, 0f, 0.8f)] // back and hard left
    [InlineData(-0.5f, 0.3f, 0f, 0.3f)] // back and right: the right turn wins
    [InlineData(0f, 1f, 0.2f, 1f)] // full right on the spot
    [InlineData(0f, -1f, 0.2f, 1f)] // full left on the spot
    [InlineData(0.04f, 0.9f, 0f, 0.9f)] // right turn from a resting stick
    [InlineData(0.02f, -0.5f, 0.7f, 0.7f)] // turning left on the spot keeps the last value
    [InlineData(-0.03f, -0.3f, 0.4f, 0.4f)]
    [InlineData(0.02f, 0.04f, 0.9f, 0f)] // at rest within the dead zone
    [InlineData(-0.049f, -0.049f, 0.6f, 0f)]
    [InlineData(0.05f, 0f, 0.6f, 0.6f)] // exactly on the dead zone's edge: no rule applies
    public void Locomotion_follows_the_axes_by_its_rules(float v, float h, float previous, float expected)
    {
        // Seeding the old value tells "left alone" apart from "written": a kept value matches the
        // seed, while rest must overwrite it with 0.
        _anim.SetFloat("locomotion", previous);
        _world.World.Input.SetAxis("Vertical", v);
        _world.World.Input.SetAxis("Horizontal", h);
        _world.StepFrames(1);

        Assert.Equal(expected, _anim.GetFloat("locomotion"), 5);
        Assert.Equal(v, _handler.tempVer);
        Assert.Equal(h, _handler.tempHori);
    }

    [Theory]
    [InlineData("sad", "sad", 2f)]
    [InlineData("Jump", "jump", 1f)]
    [InlineData("Attack", "attack", 1f)]
    public void A_press_during_its_lock_out_is_ignored_and_not_queued(string button, string parameter, float lockOut)
    {
        Tap(button);
        Assert.True(_anim.GetBool(parameter));

        // With the flag cleared, only an accepted press can turn it on again.
        _anim.SetBool(parameter, false);
        // For "sad" the second press comes about 1.8 s into a 2 s lock-out and is ignored. Another
        // 0.4 s passes the end, and the flag must still be off, so the press was not stored. The
        // third press is then accepted.
        _world.StepSeconds(lockOut - 0.2f);
        Tap(button);
        Assert.False(_anim.GetBool(parameter));
        _world.StepSeconds(0.4f);
        Assert.False(_anim.GetBool(parameter));

        Tap(button);
        Assert.True(_anim.GetBool(parameter));
    }

    [Fact]
    public void Each_button_turns_the_other_actions_off_and_the_jump_ends_by_itself()
    {
        _anim.SetBool("walk", true);
        Tap("run");
        Assert.True(_anim.GetBool("run"));
        Assert.False(_anim.GetBool("walk"));

        Tap("Jump");
        Assert.True(_anim.GetBool("jump"));
        Assert.False(_anim.GetBool("run"));
        // Just past the one-second jump, the flag must have gone off with no other press. "sad"
        // below differs: it is still on after 3 s, although its lock-out has ended.
        _world.StepSeconds(1.1f);
        Assert.False(_anim.GetBool("jump"));

        Tap("sad");
        _world.StepSeconds(3f);
        Assert.True(_anim.GetBool("sad"));
    }

    [Fact]
    public void Attacks_pick_one_of_three_moves_and_advance_the_bark_cue()
    {
        // Two clips make the cue index wrap at 2: it reads 1 after the first attack, 0 after the
        // second, and so on.
        _handler.Bark = [Clip("bark0"), Clip("bark1")];
        var seen = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            Tap("Attack");
            seen.Add(_anim.GetInt("AttackIndex"));
            Assert.Equal((i + 1) % 2, _handler.barkCount);
            // Waits a little past the one-second lock-out, so that each of the 60 attacks is
            // accepted. With that many picks, missing one of three equally likely moves is
            // practically impossible.
            _world.StepSeconds(1.05f);
        }

        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Theory]
    [InlineData(nameof(SquirrelAnimationHandler.ActionSetOff))]
    [InlineData(nameof(SquirrelAnimationHandler.JumpSetOff))]
    public void Entry_points_of_the_clips_allow_an_attack_again_at_once(string entry)
    {
        Tap("Attack");
        Tap("Jump");
        _anim.SetBool("attack", false);
        // Confirms that the lock-out is in force; without this, the accepted attack at the end
        // would prove nothing about the entry point.
        Tap("Attack");
        Assert.False(_anim.GetBool("attack"));

        // Called by name, so the method must stay reachable under that name on the model. Either
        // entry point has to reopen both attack and jump.
        _model.SendMessage(entry);
        Assert.True(_handler.Attack);
        Assert.True(_handler.Jump);
        Tap("Attack");
        Assert.True(_anim.GetBool("attack"));
    }

    [Fact]
    public void A_lock_out_cut_short_by_hiding_the_pet_is_open_when_it_comes_back()
    {
        Tap("sad");
        Tap("Attack");
        // Hiding the model interrupts both lock-outs while they run. If their end depended on a
        // timer that stops with the object, the buttons would stay locked after it returns.
        _model.SetActive(false);
        _world.StepSeconds(3f);
        _model.SetActive(true);
        _anim.SetBool("sad", false);

        Tap("sad");
        Tap("Attack");
        // Read after the Attack press, so this also requires that an attack leaves "sad" on.
        Assert.True(_anim.GetBool("sad"));
        Assert.True(_anim.GetBool("attack"));
    }

    [Fact]
    public void Feeding_flying_and_sound_cues()
    {
        var audio = _world.World.RequireFacility<AudioSystem>().Record();
        _handler.Eating = [Clip("crunch")];
        _handler.Walk = [Clip("step0"), Clip("step1"), Clip("step2")];
        _anim.SetBool("run", true);

        _handler.setallFeedOn();
        Assert.True(_anim.GetBool("feed"));
        Assert.False(_anim.GetBool("run"));
        Assert.Equal(1, audio.StartCount("crunch"));
        _handler.setallFeedOff();
        Assert.False(_anim.GetBool("feed"));

        _handler.FlyPlayAnim();
        Assert.True(_anim.GetBool("fly"));
        _handler.FlyStopAnim();
        Assert.False(_anim.GetBool("fly"));

        // Three clips make the count go 1, 2, 0. The calls only advance the index: the last check
        // requires that no step clip was started.
        _handler.playWalk();
        _handler.playWalk();
        Assert.Equal(2, _handler.walkCount);
        _handler.playWalk();
        Assert.Equal(0, _handler.walkCount);
        Assert.Equal(0, audio.StartCount("step0") + audio.StartCount("step1") + audio.StartCount("step2"));
    }

    private static AudioClip Clip(string name) => AudioClip.FromFloat32(name, new float[800]);

    /// <summary>
    /// The tap needs a frame to be seen by the handler, so each call also moves time on by one
    /// frame.
    /// </summary>
    private void Tap(string button)
    {
        _world.World.Input.TapButton(button);
        _world.StepFrames(1);
    }
}
