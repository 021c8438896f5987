using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;
using PuppyTown.Game.core;

namespace PuppyTown.Content.Tests;

/// <summary>"MyGame" as the game runs it: menus, stores, the story and the intro in front of play, headless.</summary>
[Collection("Scenes")]
public sealed class TownMenusPlayTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create(withMenus: true));
    private readonly RecordingAudioOutput _audio;

    public TownMenusPlayTests() => _audio = _t.World.RequireFacility<AudioSystem>().Record();

    public void Dispose() => _t.Dispose();

    private bool Active(string root) => _t.World.Roots.Single(r => r.Name == root).ActiveSelf;

    private void Click(string button, float thenSeconds = 0.1f)
    {
        Assert.True(_t.World.UI.ClickByName(button), $"no '{button}' to click");
        _t.StepSeconds(thenSeconds);
    }

    /// <summary>Loads "MyGame" as the consent scene does: in steps behind a bar.</summary>
    private void Load()
    {
        var load = _t.World.LoadSceneAsync(TownScene.Name)!;
        for (var i = 0; i < 200 && !load.IsDone; i++)
        {
            _t.StepFrames(1);
        }

        Assert.True(load.IsDone && !load.Failed);
        _t.StepFrames(2);
    }

    /// <summary>From the main menu through the pet and baby stores: play starts two seconds after the baby's Select.</summary>
    private void ThroughTheStores()
    {
        Click("Play", MainMEnuController.PlayTransitionSeconds + 0.2f);
        Assert.True(_t.World.Find("PetStoreCanvas") != null, "no pet screen after the transition");
        Click("Select");
        Click("Play", 0.3f);
        Click("Selected", 2.2f);
    }

    [Fact]
    public void A_first_launch_flies_over_the_town_for_21_s_then_the_menu_opens_with_play_parked_and_the_menu_music()
    {
        Load();
        var menu = _t.World.FindFirst<MainMEnuController>()!;
        Assert.True(menu.CutsceneCamera!.SceneObject.ActiveSelf);
        Assert.All(new[] { "HUD", "Main Camera", PlayControls.ControllerName, "WorldButtons", "QuestHUD", "Quests" }, r => Assert.False(Active(r), r));
        Assert.All(PlayerManager.instance!.GamePlayers, p => Assert.False(p.ActiveSelf));
        Assert.Equal(0, _audio.PlayingCount(TownSounds.PlayMusic.Name));
        Assert.Equal(1, _audio.PlayingCount(TownSounds.MenuMusic.Name));

        // The volume service leaves the intro's run flag alone on a fresh install.
        Assert.NotNull(PB_GameAudioManager._instance);
        Assert.Equal(0, _t.World.Prefs.GetInt(PrefKeys.FirstTimePlay));

        var camera = menu.CutsceneCamera.Position;
        _t.StepSeconds(10f);
        Assert.True(Vector3.Distance(camera, menu.CutsceneCamera.Position) > 20f, "the opening camera stood still");
        _t.StepSeconds(11.2f);
        Assert.False(menu.CutsceneCamera.SceneObject.ActiveSelf);
        Assert.True(menu.mainmenucamera!.SceneObject.ActiveSelf);
        Assert.False(menu.mainmenuDialouge!.SceneObject.ActiveSelf);
        _t.StepSeconds(1f);
        Assert.True(menu.mainmenuDialouge.SceneObject.ActiveSelf);
        Assert.True(menu.firework!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_answers_the_pad_the_d_pad_moves_B_asks_to_exit_and_goes_back_A_presses_play()
    {
        _t.World.Prefs.SetInt(PrefKeys.intro, 1);
        Settings.GameSettings.Load(_t.World);
        Load();
        _t.StepSeconds(1.2f);
        var menu = _t.World.FindFirst<MainMEnuController>()!;
        var focus = menu.mainmenuDialouge!.SceneObject.GetComponent<UIFocusGroup>()!;
        Assert.Equal("Play", focus.Focused?.SceneObject.Name);
        void Pad(PadButton b)
        {
            _t.World.Input.TapPad(b);
            _t.StepFrames(2);
        }

        Pad(PadButton.DpadDown);
        Assert.Equal("Sound", focus.Focused?.SceneObject.Name);
        Pad(PadButton.DpadUp);
        Assert.Equal("Play", focus.Focused?.SceneObject.Name);
        Assert.False(menu.exitDialouge!.SceneObject.ActiveSelf);
        Pad(PadButton.B);
        Assert.True(menu.exitDialouge!.SceneObject.ActiveSelf);
        Assert.False(menu.mainmenuDialouge.SceneObject.ActiveSelf);
        Pad(PadButton.B);
        Assert.True(menu.mainmenuDialouge.SceneObject.ActiveSelf);
        Assert.False(_t.World.QuitRequested);
        Pad(PadButton.A);
        Assert.True(menu.image!.SceneObject.ActiveSelf);
        Assert.Equal(1, _t.World.Prefs.GetInt(PrefKeys.intro));
    }

    [Fact]
    public void The_first_play_of_a_run_tells_the_story_then_plays_the_intro_then_play_starts_and_the_tongue_still_confirms_its_hold()
    {
        _t.World.Prefs.SetInt(PrefKeys.intro, 1);
        Settings.GameSettings.Load(_t.World);
        Load();
        _t.StepSeconds(1.2f);
        ThroughTheStores();
        var start = _t.World.FindFirst<PlayStart>()!;
        Assert.True(start.InStory);
        Assert.True(Active(TownMenus.StoryName));
        Assert.False(Active("HUD"));

        // The town's story mother: Start, six lines, then she walks to the car, it drives off, Continue leads to the intro.
        var story = _t.World.FindFirst<CanvasController>()!;
        var mother = story.Mother!.SceneObject.GetComponent<MotherController>()!;
        Assert.False(mother.Enabled);
        Click("Start");
        Assert.True(mother.Enabled);
        _t.StepSeconds(22f, 0.1f);
        Assert.True(mother.Text6!.SceneObject.ActiveSelf);
        Click(TownMother.StoryPlayName, 6f);
        Assert.False(story.Mother.SceneObject.ActiveSelf);
        Assert.True(story.car!.SceneObject.GetComponent<Game.reactions.carcontroller>()!.Enabled);
        Click("Continue", 0.5f);
        Assert.False(Active(TownMenus.StoryName));
        Assert.True(Active("IntroSet"));
        Assert.Equal(1, _t.World.Prefs.GetInt(PrefKeys.FirstTimePlay));
        Assert.Equal(1, _audio.PlayingCount(TownSounds.PlayMusic.Name));

        // The intro's end (its timeline and fade are timed in the game's own tests) starts play.
        var intro = _t.World.FindFirst<IntroController>()!;
        _t.StepSeconds(5f);
        Assert.Equal(1, intro.CurrentStep);
        intro.OnFinished.Invoke();
        _t.StepFrames(2);
        Assert.True(start.Playing);
        Assert.False(Active("IntroSet"));
        Assert.All(new[] { "HUD", "Main Camera", PlayControls.ControllerName, "WorldButtons", "QuestHUD" }, r => Assert.True(Active(r), r));
        var pet = PlayerManager.instance!.player();
        Assert.True(pet.ActiveSelf);

        // The pet's power held full through the stores, the story and the intro; it drains from the start of play.
        var power = pet.GetComponent<Playerpower>()!;
        Assert.InRange(power.power, Playerpower.Full - 0.1f, Playerpower.Full);
        Assert.False(power.powerup);

        // Frame order: the controller still confirms a hold a second after the tongue touches someone.
        var ahead = pet.Transform.Position + (MathUtil.Flat(Vector3.Transform(Vector3.UnitZ, pet.Transform.Rotation)) * 1.7f) with { Y = 0f };
        Townsfolk.Man(_t.World, ahead, 0, yaw: 180f);
        _t.StepSeconds(0.3f);
        var spring = _audio.StartCount(TownSounds.Spring.Name);
        _t.World.Input.TapButton("Tongue");
        _t.StepSeconds(1.2f);
        Assert.Equal(spring + 1, _audio.StartCount(TownSounds.Spring.Name));
        Assert.InRange(power.power, Playerpower.Full - 2f, Playerpower.Full - 1f);

        // The first play's tip waits under the daily rewards, which cover it while they are open.
        var ui = _t.World.UI!;
        for (var i = 0; i < 600 && ui.FindButton(Menus.DailyRewardDialog.CloseName) == null; i++)
        {
            _t.StepFrames(1);
        }

        var ok = _t.World.Find("HUD/FadeIn/Tip/OK")!.GetComponent<UIButton>()!;
        Assert.True(ok.SceneObject.ActiveInHierarchy);
        var drawn = ui.GetDrawList().Select(d => d.Element).ToList();
        Assert.True(drawn.IndexOf(ok) < drawn.IndexOf(ui.FindButton(Menus.DailyRewardDialog.CloseName)!), "the tip is drawn over the daily rewards");
    }

    [Fact]
    public void A_pet_chosen_after_the_town_was_built_is_the_one_the_baby_swing_hides_and_brings_back()
    {
        // The town is built with Biscuit; Pepper, owned, is chosen on the pet screen.
        _t.World.Prefs.SetInt(PrefKeys.intro, 1);
        _t.World.Prefs.SetInt(PrefKeys.FirstTimePlay, 1);
        _t.World.Prefs.SetInt(Puppies.Roster[1].Name, 1);
        Load();
        _t.StepSeconds(1.2f);
        Click("Play", MainMEnuController.PlayTransitionSeconds + 0.2f);
        Click("Right", 1f);
        Click("Select");
        Click("Play", 0.3f);
        Click("Selected", 2.2f);
        var pepper = PlayerManager.instance!.player();
        Assert.Equal(Puppies.Roster[1].Name, pepper.Name);

        // The baby swing hides and brings back Pepper: Biscuit, brought back instead, would play beside it, and its
        // power bar running out would hide the controls for good.
        var swing = _t.World.FindFirst<Game.world.JHULATRIGGER>(includeInactive: true)!;
        Assert.Same(pepper.Transform, swing.player);
    }

    [Fact]
    public void A_later_play_of_the_run_and_the_skip_buttons_go_straight_on()
    {
        _t.World.Prefs.SetInt(PrefKeys.intro, 1);
        _t.World.Prefs.SetInt(PrefKeys.FirstTimePlay, 1);
        _t.World.Prefs.SetInt(PrefKeys.HatSelectedIndex, 2);
        _t.World.Prefs.SetInt(PrefKeys.GLassesSelectedIndex, 1);
        Load();
        _t.StepSeconds(1.2f);

        // The pet posing at the main menu wears them too.
        var posing = _t.World.FindFirst<Game.app.MainmenuDog>()!.anim!.Transform.Parent!.SceneObject.GetComponent<Game.stores.GameplayDogAccessoriesHandler>()!;
        Assert.Equal([false, false, true], posing.HatObjects.Take(3).Select(h => h.SceneObject.ActiveSelf));
        Assert.Equal([false, true], posing.GlassesObject.Take(2).Select(g => g.SceneObject.ActiveSelf));
        ThroughTheStores();
        Assert.True(_t.World.FindFirst<PlayStart>()!.Playing);
        Assert.False(Active(TownMenus.StoryName));
        Assert.True(Active("HUD"));

        // The pet in the town wears what was chosen.
        var worn = PlayerManager.instance!.player().GetComponent<Game.stores.GameplayDogAccessoriesHandler>()!;
        Assert.Equal([false, false, true], worn.HatObjects.Take(3).Select(h => h.SceneObject.ActiveSelf));
        Assert.Equal([false, true], worn.GlassesObject.Take(2).Select(g => g.SceneObject.ActiveSelf));

        // After a restart (the scene built again at once), a first play whose story and intro are skipped.
        _t.World.Prefs.SetInt(PrefKeys.FirstTimePlay, 0);
        _t.World.LoadSceneNow(TownScene.Name);
        _t.StepSeconds(1.2f);
        ThroughTheStores();
        Click("SkipStory");
        Assert.True(Active("IntroSet"));
        Click("SkipIntro");
        Assert.False(Active("IntroSet"));
        Assert.True(_t.World.FindFirst<PlayStart>()!.Playing);
        Assert.True(Active("HUD"));
    }

    [Fact]
    public void Back_steps_from_the_baby_store_to_the_pets_and_from_the_pets_to_the_menu_and_quitting_there_clears_the_run_flags()
    {
        _t.World.Prefs.SetInt(PrefKeys.intro, 1);
        Settings.GameSettings.Load(_t.World);
        Load();
        _t.StepSeconds(1.2f);
        var menu = _t.World.FindFirst<MainMEnuController>()!;
        Click("Play", MainMEnuController.PlayTransitionSeconds + 0.2f);
        Click("Select");
        Click("Play", 0.3f);
        Assert.Null(_t.World.Find("PetStoreCanvas"));
        Click("Back");
        Assert.NotNull(_t.World.Find("PetStoreCanvas"));
        Assert.False(_t.World.Roots.Single(r => r.Name == "Stores").Transform.Find("BabyStore")!.SceneObject.ActiveSelf);
        Click("Back");
        Assert.Null(_t.World.Find("PetStoreCanvas"));
        Assert.True(menu.mainmenuDialouge!.SceneObject.ActiveSelf);
        Assert.True(menu.mainmenucamera!.SceneObject.ActiveSelf);

        _t.World.Prefs.SetInt(PrefKeys.FirstTimePlay, 1);
        Assert.Equal(1, _t.World.Prefs.GetInt(PrefKeys.SelectBTNpressed));
        Click("Exit");
        Click("Yes");
        Assert.True(_t.Device.QuitRequested);
        _t.World.Shutdown();
        Assert.Equal(0, _t.World.Prefs.GetInt(PrefKeys.FirstTimePlay));
        Assert.Equal(0, _t.World.Prefs.GetInt(PrefKeys.SelectBTNpressed));
    }
}
