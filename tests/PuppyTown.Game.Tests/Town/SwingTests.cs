/*
 * Runs the park swings on a scene with two pets, two dummies, one set of controls and two cameras,
 * all built in the constructor. A click on MyJhullaFunction hides the pet at once and sets a flag;
 * its next update takes the flag, logs a line and starts the timed ride, which is why tests count
 * that line to count rides. NearJhulla sits on the same object and switches the swing on and off
 * by the pet's distance. The baby swing, JHULATRIGGER, is separate and is set off by physics
 * contact instead of a click.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.player;
using PuppyTown.Game.world;

namespace PuppyTown.Game.Tests.Town;

/// <summary>The park swings: reach, the 11.5 s ride with its camera moves, the reach switch and the baby swing.</summary>
[Collection(GameCollection.Name)]
public sealed class SwingTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly SceneObject[] _pets;
    private readonly SceneObject[] _dummies;
    private readonly SceneObject _controls;
    private readonly Camera _play;
    private readonly Camera _swingCam;

    public SwingTests()
    {
        // Set before any component exists, so that the second pet and the second dummy are the
        // ones in use throughout.
        _t.World.Prefs.SetInt(PrefKeys.selectedDog, 1);
        _pets = [_t.Create("Pet 0"), _t.Create("Pet 1")];
        foreach (var p in _pets)
        {
            p.Tag = "Player";
        }

        _t.Create("Players").AddComponent<PlayerManager>().GamePlayers = _pets;
        _dummies = [_t.Create("Dummy 0"), _t.Create("Dummy 1")];
        foreach (var d in _dummies)
        {
            // Dummies start hidden, like the swing camera below, so that Riding can only become
            // true through a ride.
            d.SetActive(false);
        }

        _controls = _t.Create("Controls");
        _play = _t.Create("Play camera").AddComponent<Camera>();
        _swingCam = _t.Create("Swing camera").AddComponent<Camera>();
        _swingCam.SceneObject.SetActive(false);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The index matches the selected dog stored in the constructor; change both together.
    /// </summary>
    private SceneObject Pet => _pets[1];

    /// <summary>
    /// Every swing gets its own button, but all of them share the controls, dummies and cameras of
    /// the test, so rides on two swings would act on the same objects.
    /// </summary>
    private (MyJhullaFunction Swing, UIButton Button) Swing(Vector3 at, float radius = 3f)
    {
        var button = _t.Create("Swing button").AddComponent<UIButton>();
        var o = _t.Create("Swing");
        o.Transform.Position = at;
        var swing = o.AddComponent<MyJhullaFunction>(s =>
        {
            s.OtherButtons = [_controls];
            s.dummyPlayers = _dummies;
            s.radius = radius;
            s.VthirdPerson = _play;
            s.jhullaCam = _swingCam;
            s.JhullaBTN = button;
        });
        return (swing, button);
    }

    /// <summary>
    /// Checks the first dummy too, so that a ride showing the wrong pet's dummy doesn't pass.
    /// </summary>
    private bool Riding => _swingCam.SceneObject.ActiveSelf && !_play.SceneObject.ActiveSelf && _dummies[1].ActiveSelf && !_dummies[0].ActiveSelf && !Pet.ActiveSelf;

    /// <summary>
    /// Leaves out the controls and the button, because they come back about a second after the pet
    /// does.
    /// </summary>
    private bool Back => !_swingCam.SceneObject.ActiveSelf && _play.SceneObject.ActiveSelf && !_dummies[1].ActiveSelf && Pet.ActiveSelf;

    [Theory]
    [InlineData(3f, true)]
    [InlineData(3.01f, false)]
    [InlineData(0.5f, true)]
    public void The_swing_button_shows_within_the_radius_inclusive(float distance, bool shown)
    {
        // The swing stands at x 10, so the distance has to be measured from it and not from the
        // origin.
        Pet.Transform.Position = new Vector3(10 + distance, 0, 0);
        var (_, button) = Swing(new Vector3(10, 0, 0));
        // Starts in the opposite state, so the assertion passes only if the swing's update really
        // set the button.
        button.SceneObject.SetActive(!shown);
        _t.StepFrames(1);
        Assert.Equal(shown, button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_swing_hides_the_pet_and_controls_at_once_rides_the_dummy_for_10_s_and_gives_everything_back_after_11_5_s()
    {
        var (swing, button) = Swing(Vector3.Zero);
        _t.StepFrames(1);
        swing.OnClickJhullaBTN();
        Assert.False(Pet.ActiveSelf);
        Assert.False(_controls.ActiveSelf);
        Assert.False(button.Interactable);
        Assert.True(swing.jhullaBTNpressed);

        _t.StepFrames(1);
        // The flag lasts a single update, which also writes the log line.
        Assert.False(swing.jhullaBTNpressed);
        Assert.Equal(1, _t.Log.Count("Update mn aa gya"));
        // The ride begins about half a second after that update: not yet at 0.4 s, on at 0.6 s. It
        // is still on at 10.4 s and over at 10.6 s, and the controls are back by 11.6 s.
        _t.StepSeconds(0.4f);
        Assert.False(_swingCam.SceneObject.ActiveSelf);
        _t.StepSeconds(0.2f);
        Assert.True(Riding);
        _t.StepSeconds(9.8f);
        Assert.True(Riding);
        _t.StepSeconds(0.2f);
        Assert.True(Back);
        Assert.False(_controls.ActiveSelf);
        Assert.False(button.Interactable);
        _t.StepSeconds(1f);
        Assert.True(_controls.ActiveSelf);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_swing_action_while_out_of_reach_hides_at_once_and_rides_only_once_the_swing_is_switched_back_on()
    {
        var (swing, _) = Swing(Vector3.Zero);
        var near = swing.SceneObject.AddComponent<NearJhulla>(n =>
        {
            n.radius = 3f;
            n.JhullaBTNN = swing.JhullaBTN;
        });
        Pet.Transform.Position = new Vector3(8, 0, 0);
        _t.StepFrames(2);
        Assert.False(swing.Enabled);
        Assert.True(near.check);

        // Called directly, the click works on a disabled swing too. It hides things and sets the
        // flag, but with no updates running the flag just waits, so two seconds bring neither a
        // log line nor a camera change.
        swing.OnClickJhullaBTN();
        Assert.False(Pet.ActiveSelf);
        Assert.False(_controls.ActiveSelf);
        _t.StepSeconds(2f);
        Assert.False(_swingCam.SceneObject.ActiveSelf);
        Assert.Equal(0, _t.Log.Count("Update mn aa gya"));

        // Exactly the radius, which counts as in reach. The hidden pet's position still decides.
        Pet.Transform.Position = new Vector3(3, 0, 0);
        _t.StepFrames(1);
        Assert.True(swing.Enabled);
        Assert.False(near.check);
        // The first frame switched the swing back on; by the end of this one its update has taken
        // the waiting flag.
        _t.StepFrames(1);
        Assert.Equal(1, _t.Log.Count("Update mn aa gya"));
        _t.StepSeconds(0.55f);
        Assert.True(Riding);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(3.01f, false)]
    public void The_reach_switch_counts_the_pet_at_exactly_the_radius_as_in_reach(float distance, bool inReach)
    {
        // The swing's own radius of 10 covers both distances, so it would never hide the button
        // itself; if the button goes, the reach switch did it.
        var (swing, button) = Swing(Vector3.Zero, radius: 10f);
        var near = swing.SceneObject.AddComponent<NearJhulla>(n => (n.radius, n.JhullaBTNN) = (3f, button));
        Pet.Transform.Position = new Vector3(distance, 0, 0);
        // Both start opposite to the expected result, so a switch that did nothing would fail.
        swing.Enabled = !inReach;
        button.SceneObject.SetActive(!inReach);
        _t.StepFrames(1);
        Assert.Equal(inReach, swing.Enabled);
        Assert.Equal(inReach, button.SceneObject.ActiveSelf);
        Assert.Equal(!inReach, near.check);
    }

    [Fact]
    public void The_reach_switch_turns_the_swing_off_once_per_departure()
    {
        var (swing, button) = Swing(Vector3.Zero);
        var near = swing.SceneObject.AddComponent<NearJhulla>(n =>
        {
            n.radius = 3f;
            n.JhullaBTNN = button;
        });
        Pet.Transform.Position = new Vector3(5, 0, 0);
        _t.StepFrames(1);
        Assert.False(swing.Enabled);
        Assert.False(button.SceneObject.ActiveSelf);

        // Once off, the switch leaves the swing alone until the pet comes back.
        swing.Enabled = true;
        // The pet is still 5 away, but the switch acted when it left and doesn't act again. The
        // button stays hidden because the swing, now running, finds the pet outside its own radius
        // of 3.
        _t.StepFrames(1);
        Assert.True(swing.Enabled);
        Assert.False(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_overlapping_rides_each_switch_at_their_own_times()
    {
        var (swing, button) = Swing(Vector3.Zero);
        _t.StepFrames(1);
        swing.OnClickJhullaBTN();
        _t.StepSeconds(5f);
        swing.OnClickJhullaBTN();
        // Now at about 10.6 s. The first ride ended near 10.5 s, while the second, clicked at 5 s,
        // runs until about 15.5 s.
        _t.StepSeconds(5.6f);

        // The first ride is over; the second one still holds its dummy time.
        Assert.True(Back);
        Assert.Equal(2, _t.Log.Count("Update mn aa gya"));
        _t.StepSeconds(1f);
        Assert.True(_controls.ActiveSelf);
        Assert.True(button.Interactable);

        // Undoes the first ride's ending by hand. Back is already true, so without this the second
        // ride's own ending at about 15.5 s couldn't be seen.
        Pet.SetActive(false);
        _swingCam.SceneObject.SetActive(true);
        _t.StepSeconds(4f);
        Assert.True(Back);
        // Same idea for the last step: the button is already usable again, so it is turned off to
        // show that the second ride turns it on at about 16.5 s.
        button.Interactable = false;
        _t.StepSeconds(1f);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void The_swing_buttons_reach_only_the_swing_of_each_class_started_last()
    {
        var (first, _) = Swing(Vector3.Zero);
        _t.StepFrames(1);
        // Created after the first swing has had its frame, so it starts later and takes over the
        // static instance.
        var (second, _) = Swing(new Vector3(4, 0, 0));
        var controller = _t.Create("Controller").AddComponent<MyPlayerController>();
        _t.StepFrames(1);
        Assert.Same(second, MyJhullaFunction.instance);

        controller.JhullaClick1();
        // Checked before any frame is stepped, because the next update would clear the flag.
        Assert.True(second.jhullaBTNpressed);
        Assert.False(first.jhullaBTNpressed);

        // The other classes have no swing in this scene: their buttons do nothing.
        controller.JhullaClick2();
        // There is nothing to assert after these calls; the test fails if one of them throws.
        controller.JhullaClick3();
    }

    /// <summary>
    /// Babies and both baby cameras start hidden, so whatever shows later was switched on by the
    /// trigger. The seat is a unit box centred at height 0.5, which the toucher's height has to
    /// match.
    /// </summary>
    private (JHULATRIGGER Trigger, SceneObject[] Babies, Transform Cam1, Transform Cam2) BabySwing(SceneObject toucher)
    {
        var babies = Enumerable.Range(0, 15).Select(i => _t.Create($"Baby {i}")).ToArray();
        foreach (var b in babies)
        {
            b.SetActive(false);
        }

        var cam1 = _t.Create("Baby camera 1").Transform;
        var cam2 = _t.Create("Baby camera 2").Transform;
        cam1.SceneObject.SetActive(false);
        cam2.SceneObject.SetActive(false);
        var seat = _t.Create("Baby swing");
        seat.Transform.Position = new Vector3(0, 0.5f, 0);
        seat.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var trigger = seat.AddComponent<JHULATRIGGER>(j =>
        {
            j.player = toucher.Transform;
            j.playercam = _play.Transform;
            j.babycam1 = cam1;
            j.babycam2 = cam2;
            j.baby = [.. babies.Select(b => b.Transform)];
        });
        return (trigger, babies, cam1, cam2);
    }

    private SceneObject Toucher(string tag)
    {
        var o = _t.Create("Toucher");
        o.Tag = tag;
        o.Transform.Position = new Vector3(3, 0.5f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        var body = o.AddComponent<RigidBody>();
        // There is no floor here, so with gravity the body would fall below the seat between
        // bumps.
        body.AffectedByGravity = false;
        return o;
    }

    /// <summary>
    /// Moves the body clear first, so that touching the seat is a new contact even if it was
    /// already there. At x 0.75 the half widths 0.5 and 0.3 add up to 0.8, an overlap of 0.05.
    /// </summary>
    private void Bump(SceneObject toucher)
    {
        toucher.Transform.Position = new Vector3(3, 0.5f, 0);
        _t.StepFrames(3);
        toucher.Transform.Position = new Vector3(0.75f, 0.5f, 0);
        _t.StepFrames(3);
    }

    [Fact]
    public void The_baby_swing_shows_the_selected_baby_with_two_shots_and_arms_again_12_5_s_after_the_bump()
    {
        _t.World.Prefs.SetInt(PrefKeys.BabySelect_User, 4);
        var audio = CharacterFixture.Sounds(_t);
        var toucher = Toucher("Player");
        var (trigger, babies, cam1, cam2) = BabySwing(toucher);
        _t.StepFrames(1);
        Bump(toucher);
        // Read after the bump's last frames, so the contact itself came slightly earlier. The
        // times checked below keep some distance from each switch for that reason.
        var bumped = _t.World.Clock.Time;
        Assert.False(trigger.check);
        Assert.False(toucher.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i == 4), babies.Select(b => b.ActiveSelf));
        Assert.Equal(1, audio.StartCount("clip9"));
        Assert.True(cam1.SceneObject.ActiveSelf);
        Assert.False(_play.SceneObject.ActiveSelf);

        // Steps to a time counted from the bump and not by a fixed amount, so the six frames of
        // the ignored bump further down don't shift the later checks.
        void StepTo(double seconds) => _t.StepSeconds((float)(bumped + seconds - _t.World.Clock.Time));
        StepTo(1.55);
        Assert.False(cam1.SceneObject.ActiveSelf);
        Assert.True(cam2.SceneObject.ActiveSelf);
        StepTo(4.55);
        Assert.True(toucher.ActiveSelf);
        Assert.True(_play.SceneObject.ActiveSelf);
        Assert.False(cam2.SceneObject.ActiveSelf);
        // The toucher and the play camera return after the second shot, but the baby stays on the
        // swing.
        Assert.True(babies[4].ActiveSelf);

        // Disarmed: a bump now is ignored.
        Bump(toucher);
        Assert.True(toucher.ActiveSelf);
        Assert.Equal(1, audio.StartCount("clip9"));
        StepTo(12.4);
        Assert.False(trigger.check);
        StepTo(12.6);
        Assert.True(trigger.check);
        // The same bump that was ignored before works again, which shows that the trigger really
        // is armed and not just that its field changed.
        Bump(toucher);
        Assert.False(toucher.ActiveSelf);
        Assert.Equal(2, audio.StartCount("clip9"));
    }

    [Fact]
    public void The_baby_swing_ignores_bodies_with_other_tags()
    {
        // Same body and same bump as in the test above, so the tag is what makes the difference.
        var toucher = Toucher("human");
        var (trigger, babies, cam1, _) = BabySwing(toucher);
        _t.StepFrames(1);
        Bump(toucher);
        Assert.True(trigger.check);
        Assert.True(toucher.ActiveSelf);
        Assert.All(babies, b => Assert.False(b.ActiveSelf));
        Assert.False(cam1.SceneObject.ActiveSelf);
    }
}
