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
        var animator = pet.Transform.GetChild(Puppies.ModelIndex).SceneObject.GetComponent<Animator>()!;

        t.World.Input.SetAxis("Vertical", 1f);
        t.StepSeconds(2f);
        var locomotion = animator.GetFloat("locomotion");
        t.World.Input.SetAxis("Vertical", 0f);

        // The pet starts facing the door, so forward is north, out of the house.
        var moved = pet.Transform.Position - start;
        Assert.True(moved.Z > 2f, $"the pet moved {moved} in 2 s");
        Assert.True(MathF.Abs(moved.X) < 1f, $"the pet drifted sideways: {moved}");
        Assert.True(locomotion > 0.5f, $"locomotion was {locomotion}");
        t.StepSeconds(1f);
        Assert.Equal(0f, animator.GetFloat("locomotion"));
    }

    [Fact]
    public void The_roster_pets_carry_their_parts_and_only_the_chosen_one_is_shown()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.Prefs.SetInt(PrefKeys.selectedDog, 2);
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(2);
        var roster = PlayerManager.instance!.GamePlayers;
        Assert.True(roster.Length >= 5);
        Assert.Equal(roster.Length, roster.Select(p => p.Name).Distinct().Count());
        for (var i = 0; i < roster.Length; i++)
        {
            var pet = roster[i];
            Assert.Null(pet.Transform.Parent);
            Assert.Equal("Player", pet.Tag);
            Assert.NotNull(pet.GetComponent<RigidBody>());
            Assert.NotNull(pet.GetComponent<CapsuleCollider>());
            Assert.Equal(i == 2, pet.ActiveSelf);
            var model = pet.Transform.GetChild(Puppies.ModelIndex).SceneObject;
            Assert.NotNull(model.GetComponent<Animator>());
            Assert.NotNull(model.GetComponent<PuppyTown.Game.player.SquirrelAnimationHandler>());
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
        Assert.True(clips.Length > SoundNames.ClipIndices.Max());
        Assert.All(SoundNames.ClipIndices, i => Assert.NotNull(clips[i]));

        // The named clips differ from one another: each sounds like what it is.
        Assert.Equal(player.sounds.Length, player.sounds.Select(r => r.clip).Distinct().Count());
        Assert.Equal(SoundNames.ClipIndices.Count, SoundNames.ClipIndices.Select(i => clips[i]).Distinct().Count());
    }

    [Fact]
    public void The_music_slider_sets_the_kept_level_and_the_music_volume()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(3);
        Assert.Empty(t.World.FindAll<UISlider>());
        Assert.True(t.World.UI.ClickByName("SettingsButton"));
        t.StepFrames(1);
        var music = t.World.FindAll<UISlider>().Single(s => s.Name == "MusicSlider");
        var source = AudioManager.instance!.SourceOf(SoundNames.BGM1)!;
        var full = source.Volume;
        music.Value = 0.5f;
        t.StepFrames(1);
        Assert.Equal(0.5f, t.World.Prefs.GetFloat("PBGameMusicStore"), 3);
        Assert.Equal(full * 0.5f, source.Volume, 3);
    }
}
