/*
 * Drives the grab and release buttons in a headless town scene and checks what follows for a
 * person, a crate and a towing car, then pausing, the reminder and the reward video. xUnit builds
 * a new instance, and so a new world, for each test. The constructor starts the audio recording
 * before loading the scene, so sound checks compare against a count noted just before the press.
 * Input is fed by button name and time moves only through the step calls, so each check depends on
 * the steps above it. The helpers look objects up afresh at each use, which lets them work after a
 * restart as well.
 */
using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.reactions;
using Tackwork;

namespace PuppyTown.Content.Tests;

/// <summary>The tongue in "MyGame" headless, from the buttons to what the grabbed things do.</summary>
[Collection("Scenes")]
public sealed class TownTonguePlayTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create());
    private readonly RecordingAudioOutput _audio;

    public TownTonguePlayTests()
    {
        _audio = _t.World.RequireFacility<AudioSystem>().Record();
        _t.World.LoadSceneNow(TownScene.Name);
        _t.StepSeconds(0.5f);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Read through a static instance, so two worlds running at once would compete for it. The
    /// "Scenes" collection keeps them apart, as xUnit runs the tests of one collection one after
    /// another.
    /// </summary>
    private SceneObject Pet => PlayerManager.instance!.player();

    /// <summary>
    /// Single throws unless there is exactly one controller, so a duplicate left over from a
    /// restart would fail here.
    /// </summary>
    private GamecontrollerPlayer Controller => _t.World.FindAll<GamecontrollerPlayer>().Single();

    /// <summary>
    /// The stored player number picks the collider of the pet in play. The head, tongue and tongue
    /// end arrays below are indexed by the same number.
    /// </summary>
    private Transform Tip => Controller.TongueCollider[_t.World.Prefs.GetInt(PrefKeys.playernumber)];

    /// <summary>A control of the HUD, shown or not.</summary>
    private SceneObject Shown(string name) => _t.World.Find("HUD/" + name)!;

    /// <summary>
    /// Asks the UI for a button and takes null as hidden. Shown fetches the object by its path
    /// instead, which also finds inactive ones, so their ActiveSelf can be read.
    /// </summary>
    private bool Visible(string name) => _t.World.UI.FindButton(name) != null;

    /// <summary>A spot <paramref name="ahead"/> in front of the pet on the ground.</summary>
    private Vector3 Ahead(float ahead) => Pet.Transform.Position + (MathUtil.Flat(Vector3.Transform(Vector3.UnitZ, Pet.Transform.Rotation)) * ahead) with { Y = 0f };

    /// <summary>
    /// The hold is confirmed about a second after the press, so 1.2 s ends with it confirmed. Tests
    /// that look at the time before that do their own stepping.
    /// </summary>
    private void Grab()
    {
        _t.World.Input.TapButton("Tongue");
        _t.StepSeconds(1.2f);
    }

    /// <summary>
    /// Two frames cover what changes at once, such as buttons and cameras. A crate breaking or a
    /// person walking home needs more steps after this.
    /// </summary>
    private void Release()
    {
        _t.World.Input.TapButton("Untongue");
        _t.StepFrames(2);
    }

    [Fact]
    public void A_person_on_the_tongue_hangs_limp_by_a_bone_then_walks_home_after_the_release()
    {
        var person = Townsfolk.Man(_t.World, Ahead(1.7f), 0, yaw: 180f);
        // Its tempposition serves as the person's home: the drag and the way back are both
        // measured from it.
        var home = person.GetComponent<ObjBehavriol>()!;
        _t.StepSeconds(0.3f);
        Assert.True(Visible("TongueButton"));
        Assert.False(Visible("ReleaseButton"));
        var spring = _audio.StartCount(TownSounds.Spring.Name);

        _t.World.Input.TapButton("Tongue");
        _t.StepSeconds(0.5f);
        // Half a second in, the person already hangs from the tip though no spring has sounded:
        // attaching comes first, confirming later.
        Assert.Same(Tip, person.Transform.Parent);
        Assert.Equal(spring, _audio.StartCount(TownSounds.Spring.Name));
        _t.StepSeconds(0.7f);

        // About a second after the press the hold is confirmed: the spring sounds, the buttons swap.
        Assert.Equal(spring + 1, _audio.StartCount(TownSounds.Spring.Name));
        Assert.False(Visible("TongueButton"));
        Assert.True(Visible("ReleaseButton"));
        Assert.False(Shown("HeadButton").ActiveSelf);
        Assert.False(Shown("BarkButton").GetComponent<UIButton>()!.Interactable);
        // The joint must hold a body below the person's root, not the root itself, which is what
        // lets the rest hang from it.
        var held = Tip.SceneObject.GetComponent<SpringJoint>()!.ConnectedBody!;
        Assert.NotSame(person, held.SceneObject);
        Assert.True(held.Transform.IsChildOf(person.Transform), $"the tongue holds {held.SceneObject.Path}");
        Assert.False(person.GetComponent<Animator>()!.Enabled);
        var tongue = Controller.tongueobject[_t.World.Prefs.GetInt(PrefKeys.playernumber)];
        Assert.True(tongue.SceneObject.ActiveSelf);

        // Drag the person about: the tongue stretches from the mouth to what it holds.
        _t.World.Input.SetAxis("Horizontal", 1f);
        _t.StepSeconds(1.5f);
        _t.World.Input.SetAxis("Horizontal", 0f);
        _t.StepSeconds(0.3f);
        var end = Controller.tonguelength[_t.World.Prefs.GetInt(PrefKeys.playernumber)];
        Assert.True(Vector3.Distance(end.Position, held.Transform.Position) < 0.05f);
        // The message doubles the Y scale to give the length, so a scale of 0.3 stands for a
        // tongue 0.6 long.
        Assert.True(tongue.LocalScale.Y > 0.3f, $"the tongue is {tongue.LocalScale.Y * 2f:0.00} long");
        // Height is flattened out, so only ground distance counts. The drag has to exceed 0.8 to
        // leave room for the 0.3 of progress asked for at the end.
        var dragged = Vector3.Distance(MathUtil.Flat(person.Transform.Position), MathUtil.Flat(home.tempposition));
        Assert.True(dragged > 0.8f, $"the person was dragged {dragged:0.00}");

        Release();
        Assert.True(person.GetComponent<Animator>()!.Enabled);
        var agent = person.GetComponent<NavigationAgent>()!;
        Assert.True(agent.Enabled);
        Assert.True(Vector3.Distance(MathUtil.Flat(home.tempposition), MathUtil.Flat(agent.Destination)) < 0.5f, $"the person walks to {agent.Destination}, home is {home.tempposition}");
        Assert.True(Visible("TongueButton"));
        Assert.False(Visible("ReleaseButton"));
        Assert.True(Shown("HeadButton").ActiveSelf);
        Assert.False(tongue.SceneObject.ActiveSelf);
        // The person need not arrive in these 5 s, only come at least 0.3 nearer: dragged 1.5
        // away, they must be less than 1.2 from home.
        _t.StepSeconds(5f);
        Assert.NotSame(Tip, person.Transform.Parent);
        var left = Vector3.Distance(MathUtil.Flat(person.Transform.Position), MathUtil.Flat(home.tempposition));
        Assert.True(left < dragged - 0.3f, $"the person is {left:0.00} from home, was {dragged:0.00}");
    }

    [Fact]
    public void A_released_crate_breaks_into_four_coins_that_pay_twenty_and_the_balance_outlives_a_restart()
    {
        var crate = Breakables.Crate(_t.World, Ahead(1.6f));
        _t.StepSeconds(0.3f);
        var before = _t.World.Prefs.GetInt(TownScene.CoinKey);
        Grab();
        Assert.Same(Tip, crate.Transform.Parent);
        // Both the crate's own behaviour and its outline are off while it is held; the release has
        // to switch the behaviour on again.
        Assert.False(crate.GetComponent<nearboject>()!.Enabled);
        Assert.False(crate.GetComponent<HighlightOutline>()!.On);

        Release();
        Assert.True(crate.GetComponent<nearboject>()!.Enabled);
        // The crate does not break in the frames of the release itself, so the test waits before
        // it counts coins.
        _t.StepSeconds(1.2f);
        Assert.True(crate.IsDestroyed);
        var coins = _t.World.FindAll<coincollector>();
        Assert.Equal(4, coins.Count);
        foreach (var coin in coins)
        {
            // Setting the pet down on the coin replaces walking there; the three frames give the
            // contact time to register.
            Pet.Transform.Position = coin.Transform.Position;
            _t.StepFrames(3);
        }

        _t.StepSeconds(0.5f);
        // The stored balance and the text on screen are checked apart, since either could be right
        // alone. Starting from 0, both must read 20.
        Assert.Equal(before + 20, _t.World.Prefs.GetInt(TownScene.CoinKey));
        Assert.Equal((before + 20).ToString(System.Globalization.CultureInfo.InvariantCulture), _t.World.Find("CoinText")!.GetComponent<UIText>()!.Text);

        // Restart from the pause screen: the town comes back running, the coins kept.
        _t.World.Input.TapButton("pause");
        _t.StepFrames(2);
        // Pausing sets the time scale to 0. The restart has to put it back to 1, or the reloaded
        // town would stand still.
        Assert.Equal(0f, _t.World.Clock.TimeScale);
        Assert.True(_t.World.UI.ClickByName("Restart"));
        _t.StepFrames(3);
        Assert.Equal(1f, _t.World.Clock.TimeScale);
        Assert.True(crate.IsDestroyed);
        Assert.False(Controller.pausescreen!.SceneObject.ActiveSelf);
        Assert.Equal(before + 20, _t.World.Prefs.GetInt(TownScene.CoinKey));
        Assert.Equal((before + 20).ToString(System.Globalization.CultureInfo.InvariantCulture), _t.World.Find("CoinText")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void A_towing_car_on_the_tongue_tows_the_pet_on_the_tow_cameras_until_the_release()
    {
        var car = Vehicles.TowingCar(_t.World, Ahead(3.6f), yaw: 0f, ridesAlong: true);
        _t.StepSeconds(0.3f);
        var play = Controller.thirdpersoncamera!.SceneObject;
        Grab();
        var body = Pet.GetComponent<RigidBody>()!;
        // Here the joint sits on the car and connects to the pet's body, the reverse of the
        // person, whom the tip's own joint holds.
        var hitch = car.GetComponent<SpringJoint>()!;
        Assert.Same(body, hitch.ConnectedBody);
        Assert.False(play.ActiveSelf);
        Assert.True(Controller.braincam!.SceneObject.ActiveSelf && Controller.virtualcam!.SceneObject.ActiveSelf);
        Assert.Equal("TowCamera", _t.World.CurrentCamera!.SceneObject.Name);

        Release();
        // Releasing a car writes an error-level entry reading "car", and this test relies on both
        // the level and the exact text.
        Assert.Contains(_t.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "car");
        Assert.True(play.ActiveSelf);
        // The "or" inside Assert.False passes only when both tow cameras are off.
        Assert.False(Controller.braincam!.SceneObject.ActiveSelf || Controller.virtualcam!.SceneObject.ActiveSelf);
        Assert.NotSame(body, hitch.ConnectedBody);
        Assert.Equal("Main Camera", _t.World.CurrentCamera!.SceneObject.Name);
        Assert.False(Tip.SceneObject.GetComponent<Tacker>()!.enable);
    }

    [Fact]
    public void Pause_freezes_a_hold_check_and_the_head_until_resume_and_a_held_tongue_starts_a_check_each_frame()
    {
        var box = Tip.SceneObject.GetComponent<BoxCollider>()!;
        var head = Controller.HeadCollider[_t.World.Prefs.GetInt(PrefKeys.playernumber)].SceneObject.GetComponent<BoxCollider>()!;
        _t.World.Input.TapButton("Tongue");
        // Tongue and head are started together, so the one pause must hold back two timed checks.
        _t.World.Input.TapButton("Head");
        _t.StepFrames(2);
        Assert.True(box.Enabled);
        Assert.True(head.Enabled);
        Assert.False(Shown("JumpButton").ActiveSelf);
        _t.World.Input.TapButton("pause");
        _t.StepFrames(1);
        Assert.True(Controller.pausescreen!.SceneObject.ActiveSelf);
        Assert.False(Controller.gameplay!.SceneObject.ActiveSelf);
        // Three seconds is well past the 1.1 s that ends both checks after the resume, so a timer
        // that ignored the pause would have switched a collider off by now.
        _t.StepSeconds(3f);
        Assert.True(box.Enabled);
        Assert.True(head.Enabled);

        Assert.True(_t.World.UI.ClickByName("Resume"));
        _t.StepSeconds(1.1f);
        Assert.False(box.Enabled);
        Assert.False(head.Enabled);
        Assert.True(Shown("JumpButton").ActiveSelf);
        Assert.True(Controller.gameplay!.SceneObject.ActiveSelf);

        // An empty grab is silent; three held frames near a crate confirm the hold three times.
        Breakables.Crate(_t.World, Ahead(1.6f));
        _t.StepSeconds(0.3f);
        var spring = _audio.StartCount(TownSounds.Spring.Name);
        // SetButton keeps the button down across frames, where TapButton is a single press. Each
        // of the three frames starts its own check and each check sounds the spring, hence the
        // count plus 3.
        _t.World.Input.SetButton("Tongue", true);
        _t.StepFrames(3);
        _t.World.Input.SetButton("Tongue", false);
        _t.StepSeconds(1.1f);
        Assert.Equal(spring + 3, _audio.StartCount(TownSounds.Spring.Name));
    }

    [Fact]
    public void The_reminder_shows_every_minute_and_double_coins_pays_two_hundred_after_its_video()
    {
        // Equal latency bounds and a failure rate of 0 take chance out of the video. 0.5 s of
        // latency and 2 s of video fit in the 3.5 s stepped below.
        _t.World.Services.Ads.Settings = new AdNetworkSettings { MinLatency = 0.5f, MaxLatency = 0.5f, RewardedDuration = 2f, FailureRate = 0f };
        var reminder = Shown(PlayControls.ReminderName);
        Assert.False(reminder.ActiveSelf);
        // The constructor has already played 0.5 s, so this step ends just past the first minute
        // and the next 60 s just past the second.
        _t.StepSeconds(60f);
        Assert.True(reminder.ActiveSelf);
        Assert.True(_t.World.UI.ClickByName("ReminderOk"));
        _t.StepSeconds(60f);
        Assert.True(reminder.ActiveSelf);

        // Paused, Double coins starts the video; the coins come a second of play after it was watched, never for the press.
        var before = _t.World.Prefs.GetInt(TownScene.CoinKey);
        _t.World.Input.TapButton("pause");
        _t.StepFrames(1);
        Assert.True(_t.World.UI.ClickByName("DoubleCoins"));
        Assert.Equal(before, _t.World.Prefs.GetInt(TownScene.CoinKey));
        _t.StepFrames(1);
        Assert.NotNull(_t.World.Services.Ads.Presenting);
        Assert.False(_t.World.UI.FindButton("DoubleCoins")!.Interactable);
        // The game is still paused, yet the video has to run on to the point where Close succeeds.
        _t.StepSeconds(3.5f);
        Assert.True(_t.World.Services.Ads.Presenting!.Close());
        Assert.True(_t.World.UI.ClickByName("Resume"));
        // The one-second delay of the payout passes only in play, so it is waited out after
        // Resume.
        _t.StepSeconds(1.5f);
        Assert.Equal(before + 200, _t.World.Prefs.GetInt(TownScene.CoinKey));
    }
}
