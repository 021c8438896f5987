/*
 * Loads the play scene and checks that input, navigation, scenery, pets, sound, coins and settings
 * work together. Each test makes its own world and gives the scene some frames to start, because
 * the managers are reached through static instances that the loaded scene sets up. Values the
 * scene should pick up from a save, such as the chosen pet or the balance, are written before the
 * load. What follows is read from the animator, the prefs, the labels and the audio sources.
 */
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;
using PuppyTown.Game.core;

namespace PuppyTown.Content.Tests;

/// <summary>The play scene headless: the active pet walks from the axes, its animator follows, and the scene holds what the game needs.</summary>
[Collection("Scenes")]
public class TownPlayTests
{
    [Fact]
    public void Holding_forward_walks_the_active_pet_and_drives_its_locomotion()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(TownScene.Name);
        t.StepSeconds(0.5f);
        var pet = PlayerManager.instance!.player();
        var start = pet.Transform.Position;
        // The Animator sits on the model child, not on the pet's root, and Puppies.ModelIndex says
        // which child that is.
        var animator = pet.Transform.GetChild(Puppies.ModelIndex).SceneObject.GetComponent<Animator>()!;

        t.World.Input.SetAxis("Vertical", 1f);
        t.StepSeconds(2f);
        // Read while the axis is still held, since the value drops back once it is released.
        var locomotion = animator.GetFloat("locomotion");
        t.World.Input.SetAxis("Vertical", 0f);

        // The pet starts facing the door, so forward is north, out of the house.
        var moved = pet.Transform.Position - start;
        Assert.True(moved.Z > 2f, $"the pet moved {moved} in 2 s");
        Assert.True(MathF.Abs(moved.X) < 1f, $"the pet drifted sideways: {moved}");
        Assert.True(locomotion > 0.5f, $"locomotion was {locomotion}");
        // One second after the release the value has to be exactly 0; a value that only creeps
        // towards zero would fail.
        t.StepSeconds(1f);
        Assert.Equal(0f, animator.GetFloat("locomotion"));
    }

    [Fact]
    public void The_action_buttons_play_the_pets_jump_attack_and_sad_clips_and_the_attack_hands_back()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(TownScene.Name);
        t.StepSeconds(0.5f);
        var animator = PlayerManager.instance!.player().Transform.GetChild(Puppies.ModelIndex).SceneObject.GetComponent<Animator>()!;
        Assert.Equal("Move", animator.CurrentState);

        t.World.Input.TapButton("Attack");
        t.StepFrames(3);
        // The attack may play any of three clips, so the test accepts each of them and relies on
        // the "attack" flag for the rest.
        Assert.Contains(animator.CurrentState, new[] { "Bite", "HeadButt", "Bark" });
        Assert.True(animator.GetBool("attack"));
        // The wait outlasts the attack clip. Both the state and the flag have to return, or the
        // pet would remain in its attack.
        t.StepSeconds(1.2f);
        Assert.Equal("Move", animator.CurrentState);
        Assert.False(animator.GetBool("attack"));

        t.World.Input.TapButton("Jump");
        t.StepFrames(3);
        Assert.Equal("Jump", animator.CurrentState);
        // Lets the jump finish before the sad button is pressed, so that the two clips are tested
        // apart.
        t.StepSeconds(1.2f);

        t.World.Input.TapButton("sad");
        t.StepFrames(3);
        Assert.Equal("Sad", animator.CurrentState);
        t.StepSeconds(2.5f);
        Assert.Equal("Move", animator.CurrentState);
    }

    [Fact]
    public void The_navigation_grid_walks_from_the_house_to_the_park_but_not_through_the_shut_zoo_gate()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(1);
        var nav = t.World.Navigation;
        // The swing and the square's centre are solid, so the spots tested lie beside them: two
        // units north of the swing and nine south of the centre.
        Vector3[] open = [TownLayout.StartSpot, TownLayout.ExitPortal, TownLayout.ParkPortal, TownLayout.ZooPortal, TownLayout.Swings[1] + new Vector3(0, 0, 2f), TownLayout.SquareCentre + new Vector3(0, 0, -9f)];
        Assert.All(open, p => Assert.True(nav.IsWalkable(p), $"{p} is not walkable"));
        // These are the middle of the house's south wall, half a house size from its centre, then
        // the centre of the square and the shut zoo gate.
        Vector3[] blocked = [TownLayout.HouseCentre + new Vector3(0, 0, -TownLayout.HouseSize * 0.5f), TownLayout.SquareCentre, TownLayout.ZooGate];
        Assert.All(blocked, p => Assert.False(nav.IsWalkable(p), $"{p} is walkable"));

        var path = new NavigationPath();
        // The same path object is handed to each search, so the length is checked before the next
        // search is made.
        Assert.True(nav.FindPath(TownLayout.StartSpot, TownLayout.ParkPortal, path));
        // The lower bound catches a route that cuts through obstacles, the upper one a route that
        // strays far around.
        Assert.InRange(path.Length, 75f, 160f);
        Assert.True(nav.FindPath(TownLayout.StartSpot, TownLayout.Swings[0] + new Vector3(0, 0, 2f), path), "the park's gate does not lead in");
        // The spot outside the gate is walkable, as checked above, so a failed search here means
        // that the fence and gate close off the zoo.
        Assert.False(nav.FindPath(TownLayout.ZooPortal, TownLayout.ZooCentre, path), "the zoo is open before the gift");
    }

    [Fact]
    public void The_park_holds_three_swings_a_baby_swing_and_the_named_moving_parts_of_its_rides()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(1);
        // The names are compared exactly, here and for the ride parts below, so renaming a part in
        // the scene breaks this test.
        string[] swings = ["Swing1", "Swing2", "Swing3", "BabySwing"];
        Assert.All(swings, n => Assert.NotNull(t.World.Find(n)));
        var arm = t.World.Find("rotationsarm_achse")!;
        Assert.Equal("SwingArmRide", arm.Transform.Parent!.SceneObject.Name);
        Assert.Contains(arm.Transform.Children, c => c.SceneObject.Name == "gondel");
        var water = t.World.Find("WaterRide")!.Transform;
        // Numbering starts at 1: the range gives wasserbahn_boot1 to wasserbahn_boot6, and each
        // must be found among the ride's children.
        Assert.All(Enumerable.Range(1, 6), i => Assert.Contains(water.Children, c => c.SceneObject.Name == $"wasserbahn_boot{i}"));
        var coaster = t.World.Find("MiniCoaster")!.Transform;
        Assert.All(Enumerable.Range(1, 7), i => Assert.Contains(coaster.Children, c => c.SceneObject.Name == $"wilde_maus_wagen{i}"));
    }

    [Fact]
    public void The_roster_pets_carry_their_parts_and_only_the_chosen_one_is_shown()
    {
        using var t = new TestWorld(GameScenes.Create());
        // Saved before the load so that the scene comes up with this pet. The index counts from
        // zero, so 2 shows the third pet of the roster.
        t.World.Prefs.SetInt(PrefKeys.selectedDog, 2);
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(2);
        var roster = PlayerManager.instance!.GamePlayers;
        Assert.True(roster.Length >= 5);
        Assert.Equal(roster.Length, roster.Select(p => p.Name).Distinct().Count());
        for (var i = 0; i < roster.Length; i++)
        {
            var pet = roster[i];
            // Pets are roots of the scene, not children of a holder.
            Assert.Null(pet.Transform.Parent);
            Assert.Equal("Player", pet.Tag);
            Assert.NotNull(pet.GetComponent<RigidBody>());
            Assert.NotNull(pet.GetComponent<CapsuleCollider>());
            Assert.Equal(i == 2, pet.ActiveSelf);
            var model = pet.Transform.GetChild(Puppies.ModelIndex).SceneObject;
            Assert.NotNull(model.GetComponent<Animator>());
            Assert.NotNull(model.GetComponent<PuppyTown.Game.player.SquirrelAnimationHandler>());
            // Single demands exactly one child tagged "Tongue", and one tagged "Break" below.
            // Their boxes start disabled, so a pet neither grabs nor butts before a button is
            // pressed.
            var tongue = pet.Transform.Children.Select(c => c.SceneObject).Single(o => o.Tag == "Tongue");
            Assert.False(tongue.GetComponent<BoxCollider>()!.Enabled);
            var head = pet.Transform.Children.Select(c => c.SceneObject).Single(o => o.Tag == "Break");
            Assert.False(head.GetComponent<BoxCollider>()!.Enabled);
        }

        Assert.Same(roster[2], PlayerManager.instance.player());
        Assert.Equal(15, PlayerBabies.instance!.PlayerBAbies.Length);
    }

    [Fact]
    public void The_sound_table_holds_every_name_and_index_and_the_play_music_runs()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(3);
        var player = AudioManager.instance!;
        foreach (var name in SoundNames.All)
        {
            Assert.Contains(player.sounds, row => row.name == name && row.clip != null);
        }

        Assert.True(player.SourceOf(SoundNames.BGM1)!.IsPlaying);
        Assert.False(player.SourceOf(SoundNames.BGM2)!.IsPlaying);
        var clips = soundManager.instance!.audios;
        // Checked before the array is indexed: a highest index of n needs at least n + 1 clips.
        Assert.True(clips.Length > SoundNames.ClipIndices.Max());
        Assert.All(SoundNames.ClipIndices, i => Assert.NotNull(clips[i]));

        // The named clips differ from one another: each sounds like what it is.
        Assert.Equal(player.sounds.Length, player.sounds.Select(r => r.clip).Distinct().Count());
        // Two indices that share a clip would make the distinct count smaller than the list.
        Assert.Equal(SoundNames.ClipIndices.Count, SoundNames.ClipIndices.Select(i => clips[i]).Distinct().Count());

        // Reloading the scene keeps the first player and its music; the new scene's copy removes itself.
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(3);
        // The instance must be the very same object after the reload, and the only one left; a
        // second player would sound the music twice.
        Assert.Same(player, AudioManager.instance);
        Assert.Single(t.World.FindAll<AudioManager>());
        Assert.True(player.SourceOf(SoundNames.BGM1)!.IsPlaying);
        Assert.NotNull(PlayerManager.instance!.player());
    }

    [Fact]
    public void The_coin_label_shows_the_saved_balance_and_follows_the_wallet()
    {
        using var t = new TestWorld(GameScenes.Create());
        var wallet = TownScene.CoinKey;
        t.World.Prefs.SetInt(wallet, 120);
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(2);
        var label = t.World.FindAll<UIText>().Single(l => l.Name == "CoinText");
        Assert.Equal("120", label.Text);
        // The argument is a change, not a new total: 120 and 5 give 125. Label and saved balance
        // are both checked without stepping a frame, so they have to be updated within the call.
        PuppyTown.Game.economy.CoinsManagerScript._instance!.CoinValueChange(5);
        Assert.Equal("125", label.Text);
        Assert.Equal(125, t.World.Prefs.GetInt(wallet));
    }

    [Fact]
    public void Loaded_behind_a_progress_bar_the_town_starts_the_same_with_its_music()
    {
        using var t = new TestWorld(GameScenes.Create());
        var load = t.World.LoadSceneAsync(TownScene.Name)!;
        // Gives the load up to 30 frames and leaves early when it is done; the assertion after the
        // loop turns a load that never ends into a failure.
        for (var i = 0; i < 30 && !load.IsDone; i++)
        {
            t.StepFrames(1);
        }

        Assert.True(load.IsDone);
        t.StepFrames(3);
        Assert.True(AudioManager.instance!.SourceOf(SoundNames.BGM1)!.IsPlaying);
        Assert.True(PlayerManager.instance!.player().ActiveInHierarchy);
        // This way of loading must not log faults either, for instance from objects that start in
        // another order.
        Assert.Empty(StatusLines.Faults(t.Log.Entries));
    }

    [Fact]
    public void The_music_slider_sets_the_kept_level_and_the_music_volume()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(3);
        // No slider is found until the settings are opened, so the click has to come first.
        Assert.Empty(t.World.FindAll<UISlider>());
        Assert.True(t.World.UI.ClickByName("SettingsButton"));
        t.StepFrames(1);
        var music = t.World.FindAll<UISlider>().Single(s => s.Name == "MusicSlider");
        var source = AudioManager.instance!.SourceOf(SoundNames.BGM1)!;
        // Taken before the change, since the clip has a volume of its own. The saved level acts as
        // a factor on it: a source at 0.6 has to fall to 0.3 when the slider goes to 0.5.
        var full = source.Volume;
        music.Value = 0.5f;
        t.StepFrames(1);
        Assert.Equal(0.5f, t.World.Prefs.GetFloat("PBGameMusicStore"), 3);
        Assert.Equal(full * 0.5f, source.Volume, 3);
    }
}
