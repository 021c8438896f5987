/*
 * Plays the menus through key presses and reads the results from the active flags of objects, the
 * current camera, the stored preferences and the device. One test goes from the opening flight to
 * the animal selection and on to quitting, one starts with the opening already seen, and one opens
 * the menu from the pause button in the town. They share a world per test and the Tap helper, and
 * the long test depends on its order, since every key acts on the screen the previous one left
 * open.
 */
using PuppyTown.Content;
using PuppyTown.Content.Scenes;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Tests;

/// <summary>The main menu and the in-game menu of the menu demo, driven by keys as a player would.</summary>
[Collection("Scenes")]
public sealed class MenuScreensPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so preferences set in one test's world are not
    /// seen through this field in another.
    /// </summary>
    private readonly TestWorld _t = new(GameScenes.Create());

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_first_launch_flies_the_opening_then_the_keys_work_the_menu_and_Play_reaches_the_selection_camera()
    {
        _t.World.LoadSceneNow(MenuDemoScene.Name);
        _t.StepFrames(1);
        var menu = _t.World.FindFirst<MainMEnuController>()!;
        Assert.Equal("CutsceneCamera", Camera.Current(_t.World)!.Name);
        Assert.False(menu.breakableobjects!.SceneObject.ActiveSelf);

        // Keys do nothing while the dialog is hidden.
        _t.World.Input.TapKey(Key.Enter);
        _t.StepSeconds(20f);
        // Play is what sets this preference to 1, so 0 shows that the early Enter was not kept and
        // applied later.
        Assert.Equal(0, _t.World.Prefs.GetInt("intro"));
        // Together with the 20 seconds above, this passes the end of the opening at some point
        // before 22.2 seconds.
        _t.StepSeconds(2.2f);
        Assert.Equal("MenuCamera", Camera.Current(_t.World)!.Name);
        Assert.True(menu.mainmenuDialouge!.SceneObject.ActiveSelf);
        Assert.True(menu.firework!.SceneObject.ActiveSelf && menu.mainfire!.SceneObject.ActiveSelf);

        // Escape asks, Escape again stays; S turns the sound off and on.
        Tap(Key.Escape);
        Assert.True(menu.exitDialouge!.SceneObject.ActiveSelf);
        Assert.False(menu.mainmenuDialouge.SceneObject.ActiveSelf);
        Tap(Key.Escape);
        Assert.False(menu.exitDialouge.SceneObject.ActiveSelf);
        Assert.True(menu.mainmenuDialouge.SceneObject.ActiveSelf);
        Tap(Key.S);
        Assert.False(menu.sounds!.SceneObject.ActiveSelf);
        Assert.True(menu.imagOff!.SceneObject.ActiveSelf);
        Tap(Key.S);
        Assert.True(menu.sounds.SceneObject.ActiveSelf);
        Assert.False(menu.imagOff.SceneObject.ActiveSelf);
        Tap(Key.P);
        Assert.Single(_t.Device.OpenedUrls);

        // The arrows walk the focus from Play to the sound toggle and back; Enter presses the focused one.
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.False(menu.sounds.SceneObject.ActiveSelf);
        Tap(Key.Enter);
        Assert.True(menu.sounds.SceneObject.ActiveSelf);
        // Brings the focus back to Play, so the next Enter starts the game instead of toggling the
        // sound again.
        Tap(Key.Up);

        Tap(Key.Enter);
        Assert.Equal(1, _t.World.Prefs.GetInt("intro"));
        Assert.True(menu.image!.SceneObject.ActiveSelf);
        _t.StepSeconds(6.1f);
        Assert.Equal("SelectionCamera", Camera.Current(_t.World)!.Name);
        Assert.All(menu.animaltoOff, a => Assert.True(a.SceneObject.ActiveSelf));

        // The in-game menu: M opens it, 0 asks, Enter on the first choice stays, 0, Down and Enter quit with the run
        // flags cleared.
        var ingame = _t.World.FindFirst<ControllingMenuMain>(includeInactive: true)!;
        Tap(Key.M);
        Assert.True(ingame.SceneObject.ActiveInHierarchy);
        // Both flags are set to 1 by hand, because a check for 0 after quitting would prove
        // nothing if they had never been set.
        _t.World.Prefs.SetInt("FirstTimePlay", 1);
        _t.World.Prefs.SetInt("SelectBTNpressed", 1);
        Tap(Key.Digit0);
        Tap(Key.Enter);
        // Enter on the untouched dialog must choose to stay; quitting takes a deliberate move of
        // the focus first, as the second round shows.
        Assert.False(_t.Device.QuitRequested);
        Assert.True(ingame.SceneObject.ActiveInHierarchy);
        Tap(Key.Digit0);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.True(_t.Device.QuitRequested);
        // The flags are read only after the world has shut down, so clearing them may happen
        // during the quit or the shutdown.
        _t.World.Shutdown();
        Assert.Equal(0, _t.World.Prefs.GetInt("FirstTimePlay"));
        Assert.Equal(0, _t.World.Prefs.GetInt("SelectBTNpressed"));
        Assert.Empty(_t.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void After_the_first_Play_a_launch_opens_the_menu_at_once()
    {
        // Written before the scene loads, as the menu must find it when it starts.
        _t.World.Prefs.SetInt("intro", 1);
        _t.World.LoadSceneNow(MenuDemoScene.Name);
        _t.StepSeconds(1.1f);
        var menu = _t.World.FindFirst<MainMEnuController>()!;
        Assert.True(menu.mainmenuDialouge!.SceneObject.ActiveSelf);
        Assert.False(menu.CutsceneCamera!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void In_the_town_the_pause_screen_carries_the_in_game_menu_and_its_quit_clears_the_run_flags()
    {
        _t.World.LoadSceneNow(TownScene.Name);
        _t.StepSeconds(0.5f);
        // The menu exists from the start but sits under the closed pause screen, hence the search
        // among inactive objects and the check on the whole hierarchy.
        var menu = _t.World.FindFirst<ControllingMenuMain>(includeInactive: true)!;
        Assert.False(menu.SceneObject.ActiveInHierarchy);
        _t.World.Input.TapButton("pause");
        _t.StepFrames(2);
        Assert.True(menu.SceneObject.ActiveInHierarchy);
        Assert.Same(menu, ControllingMenuMain.instance);

        _t.World.Prefs.SetInt("FirstTimePlay", 1);
        Tap(Key.Digit0);
        // Right moves to the quitting choice here, where the other test uses Down.
        Tap(Key.Right);
        Tap(Key.Enter);
        Assert.True(_t.Device.QuitRequested);
        _t.World.Shutdown();
        Assert.Equal(0, _t.World.Prefs.GetInt("FirstTimePlay"));
    }

    /// <summary>
    /// Steps two frames after the key, so the press is handled and its effect on the screens is in
    /// place before the caller asserts or taps again.
    /// </summary>
    private void Tap(Key key)
    {
        _t.World.Input.TapKey(key);
        _t.StepFrames(2);
    }
}
