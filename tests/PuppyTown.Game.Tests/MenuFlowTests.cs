/*
 * Covers the menus from first launch to the start of play: the main menu, its links, the in-game
 * menu, the scripted start with the mother and the car, and the play scene setup. Menu and Start
 * assemble the controllers, using Obj to create plain objects whose active flags the tests read
 * back. Timed sequences are checked by stepping to just before and just after each delay. The
 * constructor supplies two sound sources, soundManager with numbered clips and AudioManager with
 * the music, so the recorder can tell which one a menu action used.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.reactions;
using PuppyTown.Game.stores;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class MenuFlowTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RecordingAudioOutput _audio;

    public MenuFlowTests()
    {
        _audio = _world.World.RequireFacility<AudioSystem>().Record();
        var sounds = _world.Create("Sounds");
        sounds.AddComponent<AudioSource>();
        // Clips are named after their index, so a count for "s17" shows that slot 17 was played.
        // Nineteen clips make 18, the highest slot checked here, valid.
        sounds.AddComponent<soundManager>().audios = [.. Enumerable.Range(0, 19).Select(i => AudioClip.FromFloat32($"s{i}", new float[480]))];
        var music = _world.Create("Music");
        // Inactive until the list is set, so AudioManager has its music when it is activated.
        music.SetActive(false);
        music.AddComponent<AudioManager>().sounds =
            [new Sound { name = "BGM2", clip = AudioClip.FromFloat32("bgm2", new float[4800]), loop = true }];
        music.SetActive(true);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void First_launch_plays_the_21_s_cutscene_then_fireworks_fire_and_the_menu_half_a_second_apart()
    {
        // Starts with the clock stopped, as after a pause. The menu has to set it back to 1, or
        // the timed sequence would stand still.
        _world.World.Clock.TimeScale = 0f;
        var menu = Menu();
        _world.StepFrames(1);
        Assert.Equal(1f, _world.World.Clock.TimeScale);
        Assert.True(menu.CutsceneCamera!.SceneObject.ActiveSelf);
        Assert.False(menu.breakableobjects!.SceneObject.ActiveSelf);

        // 20.9 s and then 0.2 s bracket the end of the 21 s cutscene.
        _world.StepSeconds(20.9f);
        Assert.True(menu.CutsceneCamera.SceneObject.ActiveSelf);
        Assert.True(menu.introtext!.SceneObject.ActiveSelf);
        _world.StepSeconds(0.2f);
        Assert.False(menu.CutsceneCamera.SceneObject.ActiveSelf);
        Assert.False(menu.introtext.SceneObject.ActiveSelf);
        Assert.True(menu.mainmenucamera!.SceneObject.ActiveSelf);
        Assert.False(menu.firework!.SceneObject.ActiveSelf);

        // The total is now about 21.6 s, past the firework at 21.5 s but before the fire and the
        // menu at 22 s.
        _world.StepSeconds(0.5f);
        Assert.True(menu.firework.SceneObject.ActiveSelf);
        Assert.Equal(1, _audio.StartCount("s17"));
        Assert.False(menu.mainmenuDialouge!.SceneObject.ActiveSelf);

        _world.StepSeconds(0.5f);
        Assert.True(menu.mainfire!.SceneObject.ActiveSelf);
        Assert.Equal(1, _audio.StartCount("s18"));
        Assert.True(menu.mainmenuDialouge.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// An unset pref runs the cutscene, 1 goes straight to the menu, and another value such as 7
    /// starts neither.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(7, false)]
    public void After_the_first_Play_the_menu_opens_at_once_and_an_unknown_value_does_nothing(int intro, bool opens)
    {
        _world.World.Prefs.SetInt("intro", intro);
        var menu = Menu();
        _world.StepFrames(1);
        Assert.False(menu.CutsceneCamera!.SceneObject.ActiveSelf);
        // Covers the two half-second waits, firework first and then fire and menu, with a little
        // to spare.
        _world.StepSeconds(1.05f);
        Assert.Equal(opens, menu.mainmenuDialouge!.SceneObject.ActiveSelf);
        Assert.Equal(opens ? 1 : 0, _audio.StartCount("s18"));
    }

    [Fact]
    public void Play_sets_intro_and_after_6_s_hands_over_to_the_selection_camera_and_animals()
    {
        _world.World.Prefs.SetInt("intro", 1);
        var menu = Menu();
        _world.StepSeconds(1.1f);
        menu.onclickplay();
        Assert.Equal(1, _world.World.Prefs.GetInt("intro"));
        Assert.False(menu.mainmenuDialouge!.SceneObject.ActiveSelf);
        Assert.True(menu.image!.SceneObject.ActiveSelf);

        // 5.9 s and then 0.2 s bracket the 6 s transition, during which only the image is shown.
        _world.StepSeconds(5.9f);
        Assert.False(menu.babyselectioncamera!.SceneObject.ActiveSelf);
        _world.StepSeconds(0.2f);
        Assert.False(menu.image.SceneObject.ActiveSelf);
        Assert.True(menu.babyselectioncamera.SceneObject.ActiveSelf);
        Assert.False(menu.mainmenucamera!.SceneObject.ActiveSelf);
        // Despite the field's name, these animals are switched on by the handover.
        Assert.All(menu.animaltoOff, a => Assert.True(a.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_sound_toggle_shows_then_hides_the_indicators_and_the_exit_dialog_swaps_with_the_menu()
    {
        var menu = Menu();
        _world.StepFrames(1);
        menu.soundbutn();
        // Both indicators are shown and hidden together, and check is false while they are
        // visible.
        Assert.True(menu.imagOnn!.SceneObject.ActiveSelf);
        Assert.True(menu.imagOff!.SceneObject.ActiveSelf);
        Assert.False(menu.check);
        menu.soundbutn();
        Assert.False(menu.imagOnn.SceneObject.ActiveSelf);
        Assert.False(menu.imagOff.SceneObject.ActiveSelf);
        Assert.True(menu.check);

        // Unlike the toggle, this pair switches the sounds object itself and sets check to a fixed
        // value.
        menu.SounfOff();
        Assert.False(menu.sounds!.SceneObject.ActiveSelf);
        Assert.False(menu.check);
        menu.soundOnn();
        Assert.True(menu.sounds.SceneObject.ActiveSelf);
        Assert.True(menu.check);

        menu.exitgirlanimation();
        Assert.True(menu.exitDialouge!.SceneObject.ActiveSelf);
        Assert.False(menu.mainmenuDialouge!.SceneObject.ActiveSelf);
        menu.onclickexitno();
        Assert.False(menu.exitDialouge.SceneObject.ActiveSelf);
        Assert.True(menu.mainmenuDialouge.SceneObject.ActiveSelf);
        // Declining the exit dialog must not quit. Only ExitGame raises the request.
        Assert.False(_world.Device.QuitRequested);
        menu.ExitGame();
        Assert.True(_world.Device.QuitRequested);
    }

    [Fact]
    public void Links_open_only_web_addresses_and_the_empty_more_games_address_opens_nothing()
    {
        var menu = Menu();
        var others = _world.Create("Links").AddComponent<OtherGameLinks>();
        var ingame = _world.Create("In-game menu").AddComponent<ControllingMenuMain>();
        _world.StepFrames(1);
        menu.privacypolicy();
        menu.rateus();
        menu.moregames();
        ingame.pp();
        ingame.RR();
        others.AnimalLink();
        others.ZombieLink();
        others.DogLink();
        // Eight link calls were made but seven addresses are expected, because the empty one
        // behind moregames opens nothing. Note that pp on the in-game menu opens the terms, not
        // the privacy policy.
        string[] expected = [GameLinks.PrivacyPolicy, GameLinks.RateMenu, GameLinks.Terms, GameLinks.RateInGame, GameLinks.AnimalGame, GameLinks.ZombieGame, GameLinks.DogGame];
        // Both sides are compared in the normalized form Uri produces, so the constants may be
        // written without it.
        Assert.Equal(expected.Select(u => new Uri(u).AbsoluteUri), _world.Device.OpenedUrls);

        // The address is static and outlives this test, so it is put back in finally even when an
        // assertion fails.
        var saved = GameLinks.MoreGames;
        try
        {
            GameLinks.MoreGames = "file:///etc/passwd";
            menu.moregames();
            // Still seven: the file address was not opened, and the refusal is reported in the log
            // instead.
            Assert.Equal(7, _world.Device.OpenedUrls.Count);
            Assert.Contains(_world.Log.Entries, e => e.Message.Contains("Refused", StringComparison.Ordinal));
        }
        finally
        {
            GameLinks.MoreGames = saved;
        }
    }

    [Fact]
    public void The_in_game_menu_registers_switches_the_music_pays_double_coins_and_clears_the_run_flags_on_quit()
    {
        var label = _world.Create("Coins").AddComponent<UIText>();
        var wallet = _world.Create("Wallet").AddComponent<CoinsManagerScript>();
        wallet.CoinStorageNameString = "PuppyCoins";
        wallet.CoinTextObjects = [label];
        var menu = _world.Create("In-game menu").AddComponent<ControllingMenuMain>();
        _world.StepFrames(1);
        // The component registers itself as the static instance by the first frame. The next call
        // goes through that instance.
        Assert.Same(menu, ControllingMenuMain.instance);

        _world.World.Prefs.SetInt("PuppyCoins", 35);
        ControllingMenuMain.instance!.doublecoins();
        // doublecoins adds a fixed 200 rather than multiplying: 35 becomes 235, not 70.
        Assert.Equal(235, _world.World.Prefs.GetInt("PuppyCoins"));
        Assert.Equal("235", label.Text);

        menu.SoundOn();
        _world.StepFrames(1);
        Assert.Equal(1, _audio.PlayingCount("bgm2"));
        menu.SoundOff();
        _world.StepFrames(1);
        Assert.Equal(0, _audio.PlayingCount("bgm2"));

        _world.World.Prefs.SetInt("SelectBTNpressed", 1);
        _world.World.Prefs.SetInt("FirstTimePlay", 1);
        _world.World.Prefs.SetInt("intro", 1);
        menu.ExitGame();
        Assert.True(_world.Device.QuitRequested);
        // The flags are read only after the shutdown that follows the quit request.
        // SelectBTNpressed and FirstTimePlay are cleared, so IntroController would play its
        // cutscene again, while intro keeps its 1 and the menu still opens at once.
        _world.World.Shutdown();
        Assert.Equal(0, _world.World.Prefs.GetInt("SelectBTNpressed"));
        Assert.Equal(0, _world.World.Prefs.GetInt("FirstTimePlay"));
        Assert.Equal(1, _world.World.Prefs.GetInt("intro"));
    }

    [Fact]
    public void The_scripted_start_tells_the_story_walks_the_mother_to_the_car_and_glides_to_the_selection_rig()
    {
        var c = Start();
        _world.StepFrames(1);
        Assert.True(c.ClaimRewardDilouge!.SceneObject.ActiveSelf);
        var mother = c.Mother!.SceneObject.GetComponent<MotherController>()!;
        var anim = c.Mother.SceneObject.GetComponent<Animator>()!;
        _world.StepSeconds(5f);
        // Start leaves the mother's controller disabled, so she must not move until the start
        // button enables it.
        Assert.Equal(Vector3.Zero, c.Mother.Position);

        c.startbtn();
        Assert.True(mother.Enabled);
        Assert.False(c.startBtn!.SceneObject.ActiveSelf);
        // The seat is 6 units away and she walks at 1.5 units a second, so she arrives after 4 s
        // and changes from walking to sitting.
        _world.StepSeconds(4.1f);
        Assert.False(anim.GetBool("walk"));
        Assert.True(anim.GetBool("sittingidle"));
        Assert.Equal(new Vector3(0, 0, 6), c.Mother.Position);
        _world.StepSeconds(1.1f);
        Assert.True(mother.Text1!.SceneObject.ActiveSelf);
        Assert.False(mother.Text2!.SceneObject.ActiveSelf);
        // 15 s in all: 2 s, the four 3 s values Start sets for Text3s to Text6s, and 1 s to spare.
        // By then the last text and the play button are up.
        _world.StepSeconds(2f + (4 * 3f) + 1f);
        Assert.True(mother.Text6!.SceneObject.ActiveSelf);
        Assert.True(mother.PlayBtn!.SceneObject.ActiveSelf);

        c.PlayBtn();
        // The same controller is reused for the second walk. Only its target changes, from the
        // seat to the car door.
        Assert.Same(c.target, mother.Target);
        Assert.True(anim.GetBool("walk"));
        Assert.False(anim.GetBool("sittingidle"));
        Assert.True(c.cam1!.SceneObject.ActiveSelf);
        Assert.False(c.playbtn!.SceneObject.ActiveSelf);
        // From here the checks follow the time since PlayBtn: the second camera by 2.05 s,
        // entering the car by 5.05 s, the mother hidden and the third camera on by 5.55 s, and the
        // car driving by 6.05 s.
        _world.StepSeconds(2.05f);
        Assert.True(c.cam2!.SceneObject.ActiveSelf);
        _world.StepSeconds(3f);
        Assert.True(anim.GetBool("carenter"));
        // She stays visible while the entering animation begins and is hidden only half a second
        // later.
        Assert.True(c.Mother.SceneObject.ActiveSelf);
        _world.StepSeconds(0.5f);
        Assert.False(c.Mother.SceneObject.ActiveSelf);
        Assert.True(c.cam3!.SceneObject.ActiveSelf);
        var car = c.car!.SceneObject.GetComponent<carcontroller>()!;
        // The car must wait until the mother is out of sight, so its controller is still off at
        // this point.
        Assert.False(car.Enabled);
        _world.StepSeconds(0.5f);
        Assert.True(car.Enabled);

        c.Rts();
        Assert.All(c.dooranim, d => Assert.True(d.Enabled));
        Assert.True(c.babyselection_cam[0].SceneObject.ActiveSelf && c.babyselection_cam[1].SceneObject.ActiveSelf);
        Assert.False(c.RtsBtn!.SceneObject.ActiveSelf);
        _world.StepSeconds(2.05f);
        Assert.True(c.GlideCam!.SceneObject.ActiveSelf);
        Assert.False(c.AllvirtualCam!.SceneObject.ActiveSelf);
        var glide = c.glidecam!.SceneObject.GetComponent<babyselectioncamera>()!;
        // Switching to the glide camera does not start the glide. That waits for GlideEnd, which
        // the test calls by hand.
        Assert.False(glide.Enabled);
        c.GlideEnd();
        Assert.True(glide.Enabled);
    }

    [Fact]
    public void The_play_scene_keeps_the_screen_awake_and_the_menu_pet_punches()
    {
        var env = _world.Create("Environment");
        env.SetActive(false);
        var holder = _world.Create("Start");
        // GameStart is added to an inactive object so that its environment field is set before it
        // runs. The environment starts off, so finding it active shows that GameStart switched it
        // on.
        holder.SetActive(false);
        holder.AddComponent<GameStart>().Enviornment = env;
        var pet = _world.Create("Menu pet");
        var anim = pet.AddComponent<Animator>();
        // The component sits on a different object and reaches the pet only through this animator
        // reference.
        _world.Create("Pose").AddComponent<MainmenuDog>().anim = anim;
        holder.SetActive(true);
        _world.StepFrames(1);
        Assert.True(env.ActiveSelf);
        Assert.True(_world.Device.KeepScreenAwake);
        Assert.True(anim.GetBool("punch"));
    }

    /// <summary>
    /// Inactive by default, so a later active flag proves that the code under test switched the
    /// object on. Objects expected to be switched off are created active.
    /// </summary>
    private Transform Obj(string name, bool active = false)
    {
        var o = _world.Create(name);
        o.SetActive(active);
        return o.Transform;
    }

    /// <summary>
    /// The component is added before its fields are filled, so the world must not be stepped until
    /// this returns. The breakables, title and sounds start active because tests check that they
    /// get hidden.
    /// </summary>
    private MainMEnuController Menu()
    {
        var m = _world.Create("Menu").AddComponent<MainMEnuController>();
        m.animaltoOff = [Obj("Cow"), Obj("Goat")];
        m.CutsceneCamera = Obj("CutsceneCamera");
        m.breakableobjects = Obj("Breakables", true);
        m.firework = Obj("Firework");
        m.mainfire = Obj("Fire");
        m.introtext = Obj("Title", true);
        m.mainmenuDialouge = Obj("MainMenu");
        m.exitDialouge = Obj("Exit");
        m.mainmenucamera = Obj("MenuCamera");
        m.image = Obj("Transition");
        m.babyselectioncamera = Obj("SelectionRig");
        m.sounds = Obj("MenuSounds", true);
        m.imagOnn = Obj("On");
        m.imagOff = Obj("Off");
        return m;
    }

    private CanvasController Start()
    {
        var c = _world.Create("Canvas").AddComponent<CanvasController>();
        c.playbtn = Obj("Play", true);
        c.ClaimRewardDilouge = Obj("Claim");
        c.startBtn = Obj("StartBtn", true);
        c.target = Obj("CarDoor", true);
        c.target.Position = new Vector3(6, 0, 6);
        // Together with the 2 s before the second camera, this accounts for the 5 s until the
        // mother enters the car.
        c.time = 3f;
        c.cam1 = Obj("cam1");
        c.cam2 = Obj("cam2");
        c.cam3 = Obj("cam3");
        c.RtsBtn = Obj("Rts", true);
        var car = _world.Create("Car");
        var drive = car.AddComponent<carcontroller>();
        // The car, the doors, the glide and the mother's controller all start disabled, so the
        // test can see the moment each is enabled.
        drive.Enabled = false;
        c.car = car.Transform;
        var doors = new Animator[2];
        for (var i = 0; i < doors.Length; i++)
        {
            doors[i] = _world.Create($"Door {i}").AddComponent<Animator>();
            doors[i].Enabled = false;
        }

        c.dooranim = doors;
        c.babyselection_cam = [Obj("Rig cam 0"), Obj("Rig cam 1")];
        c.GlideCam = Obj("GlideCam");
        c.AllvirtualCam = Obj("AllCams", true);
        var glide = _world.Create("Glide");
        glide.AddComponent<babyselectioncamera>().Enabled = false;
        c.glidecam = glide.Transform;

        var mother = _world.Create("Mother");
        mother.AddComponent<Animator>();
        var m = mother.AddComponent<MotherController>();
        m.Enabled = false;
        m.Target = Obj("Seat", true);
        // Six units at the speed of 1.5 set below take 4 s, which equals timetake. Change these
        // three together, or she will not be at the seat when she sits down.
        m.Target.Position = new Vector3(0, 0, 6);
        m.speed = 1.5f;
        m.timetake = 4f;
        m.Text3s = m.Text4s = m.Text5s = m.Text6s = 3f;
        m.sound = Obj("Voice");
        (m.Text1, m.Text2, m.Text3, m.Text4, m.Text5, m.Text6) = (Obj("T1"), Obj("T2"), Obj("T3"), Obj("T4"), Obj("T5"), Obj("T6"));
        m.PlayBtn = Obj("PlayBtn");
        c.Mother = mother.Transform;
        return c;
    }
}
