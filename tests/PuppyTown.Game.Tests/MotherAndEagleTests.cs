/*
 * Checks the pet's power bar, the mother's visit and the eagle's coin drop by stepping a simulated
 * world and looking at its state between steps. The constructor builds the rig and runs one frame;
 * a test then sets the power or speed, presses a button or calls the controller directly, and
 * steps on. Playerpower and GamecontrollerPlayer work on the same pet and the same control
 * objects, so tests often drive one and read the other. Waits are bracketed, with one look shortly
 * before the expected moment and one shortly after it.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;

namespace PuppyTown.Game.Tests;

/// <summary>
/// The power bar, the mother's feeding visit and the eagle's coin drop on a bare rig: one pet at the origin with its
/// power bar and model, the mother's home 5 behind it, the eagle's start at (0, 6.5, -4) and its drop point 2.5 over
/// the pet; buttons, cameras and effects are plain objects (the Tongue control goes both with the power and with the
/// eagle, as in the town).
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MotherAndEagleTests : IDisposable
{
    /// <summary>
    /// At 0.1 s a step, a walk at 2 a second moves 0.2 per frame, so an arrival can land up to one
    /// step late and the checks leave room for that.
    /// </summary>
    private const float Dt = 0.1f;

    private readonly TestWorld _t = new();
    private readonly GamecontrollerPlayer _g;
    private readonly Playerpower _power;
    private readonly Animator _pet;
    private readonly Animator _mother;
    private readonly UIImage _bar;

    public MotherAndEagleTests()
    {
        var pet = _t.Create("Pet");
        for (var i = 0; i < 5; i++)
        {
            _t.Create($"Child{i}", pet.Transform);
        }

        _pet = _t.Create("Model", pet.Transform).AddComponent<Animator>();
        _t.Create("Players").AddComponent<PlayerManager>().GamePlayers = [pet];
        _bar = _t.Create("Bar").AddComponent<UIImage>();
        // Both components get this same array, so a control hidden by either one shows as hidden
        // through the other's OtherButtons too.
        var controls = new[] { Shown("Jump", true), Shown("Tongue", true) };
        var motherButton = Shown("MotherButton", false).AddComponent<UIButton>();
        motherButton.VirtualButton = "Mother";
        motherButton.SceneObject.AddComponent<Animator>();
        _power = pet.AddComponent<Playerpower>(p =>
        {
            p.motherbtn = motherButton.Transform;
            p.powerimage = _bar;
            p.power = 200f;
            p.OtherButtons = controls;
        });

        var mother = Shown("Mother", false);
        _mother = mother.AddComponent<Animator>();
        // The template bears the Coin tag itself but lies under a hidden parent; the empty result
        // before the eagle's drop relies on the tag search passing it over.
        var coin = _t.Create("Coin", Shown("Templates", false).Transform);
        coin.Tag = "Coin";
        _g = _t.Create("Controller").AddComponent<GamecontrollerPlayer>(g =>
        {
            g.mother = mother.Transform;
            g.speed = 2f;
            g.babycube = [Point("MotherHome", new Vector3(0, 0, -5))];
            g.dummybaby = Shown("DummyBaby", false).Transform;
            g.heart1 = Shown("Heart1", false).Transform;
            g.heart2 = Shown("Heart2", false).Transform;
            g.Mothercam = Shown("MotherCam", false).Transform;
            g.thirdpersoncamera = Shown("PlayCamera", true).Transform;
            g.MotherBTN = motherButton;
            g.OtherButtons = controls;
            g.eagle = Shown("Eagle", false).Transform;
            g.eaglecube = [Point("EagleStart", new Vector3(0, 6.5f, -4))];
            g.eagleposition = [Point("EagleDrop", new Vector3(0, 2.5f, 0))];
            g.boneParachute = Shown("Parachute", false).Transform;
            g.eagleparticles = Shown("Sparkles", false).Transform;
            g.coins = coin;
            g.BoneBTN = Shown("EagleButton", true).AddComponent<UIButton>();
            g.boneOtherButtons = [Shown("Head", true), controls[1]];
        });
        // One frame runs before a test begins. It can already drain a sliver of power, which the
        // 0.2 tolerance in the bar test absorbs.
        _t.StepFrames(1);
    }

    private float DropY => _g.eagleposition[0].Position.Y;

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_bar_stays_full_for_100_s_empties_over_the_next_100_and_then_lays_the_pet_down_unless_frozen(int healthbabe)
    {
        // With healthbabe at 1 the expected power stays at 200; at 0 it drops by 1 a second. The
        // setting is written after the setup frame, so the drain has to read it while running.
        _t.World.Prefs.SetInt(PrefKeys.healthbabe, healthbabe);
        var frozen = healthbabe == 1;
        _t.StepSeconds(99f, Dt);
        // 200 - 99 = 101, and the bar is still full because it shows power / 100 cut off at 1.
        Assert.Equal(frozen ? 200f : 101f, _power.power, 0.2f);
        Assert.Equal(1f, _bar.FillAmount);

        _t.StepSeconds(51f, Dt);
        Assert.Equal(frozen ? 1f : 0.5f, _bar.FillAmount, 0.01f);
        Assert.False(_pet.GetBool("Dead"));

        // This goes 0.5 s beyond the 200 s that full power lasts, so the power may end a little
        // under zero; hence the Max further down.
        _t.StepSeconds(50.5f, Dt);
        Assert.Equal(!frozen, _pet.GetBool("Dead"));
        Assert.Equal(frozen, _power.OtherButtons.All(o => o.ActiveSelf));
        Assert.Equal(!frozen, _g.MotherBTN!.SceneObject.ActiveSelf);
        Assert.Equal(frozen ? 200f : 0f, MathF.Max(0f, _power.power), 0.2f);
    }

    [Fact]
    public void The_mother_walks_in_feeds_the_pet_walks_back_and_comes_again_the_next_time_the_power_runs_out()
    {
        for (var visit = 1; visit <= 2; visit++)
        {
            _power.power = 0.5f;
            _t.StepSeconds(0.6f, Dt);
            var button = _g.MotherBTN!;
            Assert.True(_pet.GetBool("Dead"));
            Assert.True(button.SceneObject.ActiveSelf);

            // The Mother button is what calls her: it must take the press on every visit.
            Assert.True(button.Click(), $"visit {visit}: the Mother button takes no press");
            _t.StepFrames(1, Dt);
            Assert.True(_g.mothermovecheck);
            Assert.True(_mother.SceneObject.ActiveSelf);
            Assert.True(_mother.GetBool("walk"));
            Assert.False(button.Interactable);
            Assert.False(button.GetComponent<Animator>()!.Enabled);
            // Home is at z -5 and the pet at 0, so walking in means facing +Z; on the way back the
            // same dot product is -1.
            Assert.Equal(1f, Vector3.Dot(_mother.Transform.Forward, Vector3.UnitZ), 0.001f);

            // 4.5 to go at 2 a second; she started moving on the frame of the press.
            _t.StepSeconds(2f, Dt);
            // 21 steps of 0.2 make 4.2, short of the 4.5; two more make 4.6, so she arrives inside
            // the next 0.2 s.
            Assert.True(_pet.GetBool("Dead"));
            Assert.False(_mother.GetBool("love"));
            _t.StepSeconds(0.2f, Dt);
            Assert.False(_g.mothermovecheck);
            Assert.True(_mother.GetBool("love"));
            // The power can stay at exactly 200 because health is false during the meal, which
            // stops the drain; once health is true again the power falls below 200.
            Assert.Equal(200f, _power.power);
            Assert.False(_power.health);
            Assert.False(_pet.GetBool("Dead"));
            Assert.True(_pet.GetBool("Eat"));
            Assert.All(new[] { _g.dummybaby, _g.heart1, _g.heart2, _g.Mothercam }, o => Assert.True(o!.SceneObject.ActiveSelf));
            Assert.False(_g.thirdpersoncamera!.SceneObject.ActiveSelf);

            // Five seconds of feeding at 200, the bar not draining but showing the meal.
            _t.StepSeconds(4.8f, Dt);
            Assert.Equal(200f, _power.power);
            Assert.Equal(1f, _bar.FillAmount);
            Assert.True(_pet.GetBool("Eat"));
            _t.StepSeconds(0.4f, Dt);
            Assert.True(_g.motherbackmovecheck);
            Assert.False(_pet.GetBool("Eat"));
            Assert.False(_mother.GetBool("love"));
            Assert.All(new[] { _g.dummybaby, _g.heart1, _g.heart2, _g.Mothercam }, o => Assert.False(o!.SceneObject.ActiveSelf));
            Assert.True(_g.thirdpersoncamera.SceneObject.ActiveSelf);
            Assert.False(button.SceneObject.ActiveSelf);
            Assert.True(button.GetComponent<Animator>()!.Enabled);
            Assert.True(button.Interactable);
            Assert.True(_power.health);
            Assert.True(_power.power < 200f);
            Assert.Equal(-1f, Vector3.Dot(_mother.Transform.Forward, Vector3.UnitZ), 0.001f);

            // The controls come back 3 s after the feeding; she is home 2.5 s after it.
            Assert.False(_power.OtherButtons[0].ActiveSelf);
            // After 2.6 s she is home while the controls are still out, and 0.5 s more passes
            // their 3 s mark, so the two endings are seen apart.
            _t.StepSeconds(2.6f, Dt);
            Assert.False(_mother.SceneObject.ActiveSelf);
            Assert.False(_g.motherbackmovecheck);
            Assert.False(_power.OtherButtons[0].ActiveSelf);
            _t.StepSeconds(0.5f, Dt);
            Assert.All(_power.OtherButtons, o => Assert.True(o.ActiveSelf));
        }
    }

    [Fact]
    public void A_second_call_puts_the_walking_mother_back_at_home_and_at_speed_0_she_never_arrives()
    {
        _power.power = 0.2f;
        _g.mothercontroller();
        _t.StepSeconds(1f, Dt);
        // One second at 2 a second takes her from -5 to -3, far enough for the jump back on the
        // second call to show.
        Assert.Equal(-3f, _g.mother!.Position.Z, 0.01f);
        _g.mothercontroller();
        Assert.Equal(new Vector3(0, 0, -5), _g.mother.Position);

        // At speed 0 a minute passes without a step: the walk stays pending, the pet stays down
        // and no meal begins.
        _g.speed = 0f;
        _t.StepSeconds(60f, Dt);
        Assert.True(_g.mothermovecheck);
        Assert.Equal(new Vector3(0, 0, -5), _g.mother.Position);
        Assert.True(_pet.GetBool("Dead"));
        Assert.False(_pet.GetBool("Eat"));
    }

    [Fact]
    public void A_pet_that_goes_down_while_a_car_tows_it_off_is_taken_off_the_hitch_when_the_mother_is_called()
    {
        // A car driving away at twice her speed, its hitch on the pet, the tow cameras on.
        var body = _power.SceneObject.AddComponent<RigidBody>(b => b.AffectedByGravity = false);
        var car = _t.Create("Car");
        car.Tag = "car";
        car.Transform.Position = new Vector3(0, 0, 2f);
        // Kinematic, so the spring pulls the pet and not the car, which carcontroller drives.
        car.AddComponent<RigidBody>().IsKinematic = true;
        var hitch = car.AddComponent<SpringJoint>(j =>
        {
            j.Stiffness = 120f;
            j.Damping = 12f;
        });
        hitch.ConnectedBody = body;
        car.AddComponent<Game.reactions.carcontroller>(c =>
        {
            c.Target = Point("RoadEnd", new Vector3(0, 0, 500f));
            // At 4 a second against her 2 she could not catch a pet still on the hitch, so her
            // arrival depends on the tow being ended.
            c.speed = 2f * _g.speed;
        });
        _g.braincam = Shown("TowCam", true).Transform;
        _g.thirdpersoncamera!.SceneObject.SetActive(false);
        _power.power = 0.5f;
        _t.StepSeconds(2f, Dt);
        Assert.True(_pet.GetBool("Dead"));
        Assert.True(_power.SceneObject.Transform.Position.Z > 2f, "the car does not tow the pet");

        // She comes from 5 behind the pet's start at 2 a second; the car has the pet some way ahead by now.
        Assert.True(_g.MotherBTN!.Click());
        _t.StepSeconds(12f, Dt);
        Assert.False(_g.mothermovecheck, $"pet at {_power.Transform.Position}, mother at {_g.mother!.Position}");
        // Her arrival time depends on how far the pet was dragged, hence a range. Five of the 12 s
        // go to the meal, so at most 7 s of drain follow and the power is 193 or more.
        Assert.InRange(_power.power, 190f, 200f);
        Assert.False(_pet.GetBool("Dead"));
        Assert.Null(hitch.ConnectedBody);
        Assert.False(_g.braincam.SceneObject.ActiveSelf);
        Assert.True(_g.thirdpersoncamera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_eagle_glides_in_drops_exactly_11_coins_1_5_s_after_arriving_and_flies_off_2_s_later()
    {
        _t.World.Input.TapButton("Eagle");
        _t.StepFrames(1, Dt);
        var eagle = _g.eagle!;
        Assert.True(eagle.SceneObject.ActiveSelf);
        Assert.True(_g.boneParachute!.SceneObject.ActiveSelf);
        Assert.False(_g.BoneBTN!.Interactable);
        Assert.False(_g.boneOtherButtons[0].ActiveSelf);

        // From (0, 6.5, -4) to (0, 2.5, 0) is 5.66 at 0.6 a second: 9.43 s.
        _t.StepSeconds(9.2f, Dt);
        // 93 steps of 0.06 cover 5.58 of the 5.66; two more cover 5.70.
        Assert.True(_g.eaglecomecheck);
        _t.StepSeconds(0.2f, Dt);
        Assert.False(_g.eaglecomecheck);
        Assert.True(_g.eagleparticles!.SceneObject.ActiveSelf);
        Assert.False(_g.boneParachute.SceneObject.ActiveSelf);
        // The eagle comes to rest 0.08 under the drop point, at a height of 2.42, so the coins
        // measured from it appear between 3.42 and 5.42.
        Assert.Equal(new Vector3(0, DropY - 0.08f, 0), eagle.Position);

        _t.StepSeconds(1.4f, Dt);
        Assert.Empty(Coins());
        _t.StepSeconds(0.3f, Dt);
        var coins = Coins();
        Assert.Equal(11, coins.Count);
        Assert.All(coins, c =>
        {
            Assert.InRange(c.Transform.Position.X, -0.4f, 0.4f);
            Assert.InRange(c.Transform.Position.Y, eagle.Position.Y + 1f, eagle.Position.Y + 3f);
            Assert.Equal(0f, c.Transform.Position.Z);
            Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
            Assert.Null(c.Transform.Parent);
        });
        // More than five different X values among the 11 coins show a scatter, while still
        // allowing a few to coincide.
        Assert.True(coins.Select(c => c.Transform.Position.X).Distinct().Count() > 5);

        // 1.4 + 0.3 + 1.6 = 3.3 s since the arrival, before the 1.5 + 2 = 3.5 s at which the eagle
        // leaves; 0.4 s more goes past it.
        _t.StepSeconds(1.6f, Dt);
        Assert.False(_g.eaglebackmovecheck);
        Assert.False(_g.BoneBTN.Interactable);
        _t.StepSeconds(0.4f, Dt);
        Assert.True(_g.eaglebackmovecheck);
        Assert.True(_g.BoneBTN.Interactable);
        Assert.True(_g.boneOtherButtons[0].ActiveSelf);

        // Back to its start at 6 a second, hidden within minDist of it.
        _t.StepFrames(2, Dt);
        Assert.False(_g.eagleparticles.SceneObject.ActiveSelf);
        _t.StepSeconds(1f, Dt);
        Assert.False(_g.eaglebackmovecheck);
        Assert.False(eagle.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(eagle.Position, _g.eaglecube[0].Position) < _g.minDist);
        Assert.Equal(11, Coins().Count);
    }

    [Fact]
    public void An_eagle_called_just_after_a_feeding_keeps_its_controls_hidden_until_its_drop()
    {
        _power.power = 0.2f;
        _g.mothercontroller();
        // The walk takes about 2.3 s and the meal 5 s, so at 8 s she has been heading home for
        // some 0.7 s and the controls are still out.
        _t.StepSeconds(8f, Dt);
        Assert.True(_g.motherbackmovecheck);
        var (jump, tongue, head) = (_power.OtherButtons[0], _power.OtherButtons[1], _g.boneOtherButtons[0]);
        Assert.False(tongue.ActiveSelf);

        // The feeding gives its controls back 3 s after it ends; the eagle is out by then.
        _g.Eaglecalling();
        _t.StepSeconds(3f, Dt);
        // Jump belongs to the feeding alone and is back by now, but Tongue is also among the
        // eagle's buttons and has to wait for the drop.
        Assert.True(jump.ActiveSelf);
        Assert.False(tongue.ActiveSelf);
        Assert.False(head.ActiveSelf);

        // 15 s after the call the flight (9.4 s), the wait for the drop (1.5 s) and the 2 s after
        // it are over.
        _t.StepSeconds(12f, Dt);
        Assert.True(_g.BoneBTN!.Interactable);
        Assert.True(tongue.ActiveSelf);
        Assert.True(head.ActiveSelf);
    }

    [Fact]
    public void A_second_call_re_places_the_eagle_and_the_drop_already_started_still_runs()
    {
        _g.Eaglecalling();
        // The eagle arrived at about 9.4 s, so the wait for its drop is about 0.6 s old when the
        // second call comes.
        _t.StepSeconds(10f, Dt);
        Assert.False(_g.eaglecomecheck);
        _g.Eaglecalling();
        Assert.Equal(_g.eaglecube[0].Position, _g.eagle!.Position);
        Assert.True(_g.eaglecomecheck);
        Assert.True(_g.boneParachute!.SceneObject.ActiveSelf);

        // The first call's wait ends about 0.9 s into this, so its coins fall while the second
        // flight is still under way.
        _t.StepSeconds(1.5f, Dt);
        Assert.Equal(11, Coins().Count);
        Assert.True(_g.eaglecomecheck);
    }

    [Fact]
    public void A_pause_freezes_the_drain_the_walks_the_flight_and_the_waits()
    {
        _power.power = 50f;
        // At 0.5 a second the 4.5 to the pet takes 9 s, so she is still walking on both sides of
        // the first pause.
        _g.speed = 0.5f;
        _g.mothercontroller();
        _g.Eaglecalling();
        _t.StepSeconds(1f, Dt);
        var (power, mother, eagle) = (_power.power, _g.mother!.Position, _g.eagle!.Position);

        _g.onpause();
        _t.StepSeconds(20f, Dt);
        Assert.Equal(power, _power.power);
        Assert.Equal(mother, _g.mother.Position);
        Assert.Equal(eagle, _g.eagle.Position);
        _g.resume();
        _t.StepSeconds(1f, Dt);
        Assert.True(_power.power < power);
        Assert.NotEqual(mother, _g.mother.Position);
        Assert.NotEqual(eagle, _g.eagle.Position);

        // The mother feeds (5 s) and the eagle waits to drop (1.5 s): both waits stand still while paused.
        _t.StepSeconds(8f, Dt);
        // Ten unpaused seconds have gone by: she arrived at about 9 s and the eagle at 9.4 s, so
        // both waits have just begun.
        Assert.True(_g.heart1!.SceneObject.ActiveSelf);
        Assert.False(_g.eaglecomecheck);
        _g.onpause();
        // 30 s is far longer than either wait. After the resume, 1.7 s bring the unpaused total to
        // 11.7 s, past the drop due at about 10.9 s.
        _t.StepSeconds(30f, Dt);
        Assert.True(_g.heart1.SceneObject.ActiveSelf);
        Assert.Empty(Coins());
        _g.resume();
        _t.StepSeconds(1.7f, Dt);
        Assert.Equal(11, Coins().Count);
    }

    private List<SceneObject> Coins() => _t.World.FindAllWithTag("Coin");

    /// <summary>
    /// Creates an object and switches it on or off; a hidden one can still be wired to the
    /// controller, which turns it on later.
    /// </summary>
    private SceneObject Shown(string name, bool on)
    {
        var o = _t.Create(name);
        o.SetActive(on);
        return o;
    }

    private Transform Point(string name, Vector3 at)
    {
        var o = _t.Create(name);
        o.Transform.Position = at;
        return o.Transform;
    }
}
