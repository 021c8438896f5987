/*
 * Checks that the music and sound levels are stored, survive a restart and reach the audio sources
 * that follow them. The service reads and writes two preferences and publishes itself through a
 * static instance; a follower scales its source's scene volume by the level of its own kind.
 * Components start only when the world is stepped, so the helpers step one frame before returning,
 * and tests of start order depend on that.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;

namespace PuppyTown.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the service is
/// reached through a static instance.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class VolumeTests : IDisposable
{
    private readonly TestWorld _first = new();
    /// <summary>
    /// Set only by the restart test; null elsewhere, which Dispose allows for.
    /// </summary>
    private TestWorld? _restarted;

    public void Dispose()
    {
        _restarted?.Dispose();
        _first.Dispose();
    }

    [Fact]
    public void A_fresh_install_stores_full_levels_and_leaves_the_intros_run_flag_alone()
    {
        var service = Service(_first);
        var prefs = _first.World.Prefs;

        Assert.Same(service, PB_GameAudioManager._instance);
        Assert.Equal(1f, service.GetMusicVolume());
        Assert.Equal(1f, service.GetSoundVolume());
        Assert.Equal(1f, prefs.GetFloat("PBGameMusicStore"));
        Assert.Equal(1f, prefs.GetFloat("PBGameSoundStore"));
        Assert.True(prefs.HasKey("PBGameMusicStore"));

        // The intro plays while "FirstTimePlay" is 0: a fresh install must not look as if it had started.
        Assert.False(prefs.HasKey("FirstTimePlay"));
        // The level is logged when stored values are loaded, as the restart test expects, but not
        // on a first start.
        Assert.DoesNotContain(_first.Log.Entries, e => e.Message.StartsWith("Music ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows with 0 matter most: a muted level must come back as 0 and not be mistaken for a
    /// missing value and raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 1f)]
    public void Levels_set_on_the_sliders_are_kept_across_a_normal_quit_and_restart(float music, float sound)
    {
        var service = Service(_first);
        service.ChangeMusic(Slider(_first, music));
        service.ChangeSound(Slider(_first, sound));
        // Quitting normally clears the run flag.
        _first.World.Prefs.SetInt("FirstTimePlay", 0);

        _restarted = _first.Reopen();
        // The followers start a frame before the reopened world has its service, so the stored
        // levels must still reach them once it starts.
        var (musicSource, soundSource) = Followers(_restarted, 0.8f);
        var again = Service(_restarted);

        Assert.Equal(music, again.GetMusicVolume());
        Assert.Equal(sound, again.GetSoundVolume());
        // The level multiplies the volume set in the scene: 0.8 with a level of 0.5 gives 0.4.
        Assert.Equal(0.8f * music, musicSource.Volume, 5);
        Assert.Equal(0.8f * sound, soundSource.Volume, 5);
        Assert.Contains(_restarted.Log.Entries, e => e.Message == $"Music {music}");
        Assert.Contains(_restarted.Log.Entries, e => e.Message == $"Sound {sound}");
    }

    [Fact]
    public void Followers_change_with_their_own_level_only_and_ignore_changes_before_they_start()
    {
        var service = Service(_first);
        var early = _first.Create("Early");
        var earlySource = early.AddComponent<AudioSource>();
        earlySource.Volume = 0.6f;
        early.AddComponent<PB_GameAudioHandler>(f => f.GameSoundType = GameSound.MusicManage);
        // No frame has run since the follower was added, so it has not started and its source
        // keeps 0.6.
        service.SetMusicVolume(0.5f);
        Assert.Equal(0.6f, earlySource.Volume);

        var (musicSource, soundSource) = Followers(_first, 1f);
        // The helper steps a frame, which starts the early follower too; it picks up the current
        // level: 0.6 * 0.5 = 0.3.
        Assert.Equal(0.3f, earlySource.Volume, 5);
        service.SetMusicVolume(0.25f);
        // Scaled from the scene volume of 1, not from the 0.5 already applied, which would give
        // 0.125.
        Assert.Equal(0.25f, musicSource.Volume, 5);
        Assert.Equal(1f, soundSource.Volume, 5);
        service.SetSoundVolume(0.4f);
        Assert.Equal(0.4f, soundSource.Volume, 5);

        // A disabled follower no longer listens.
        soundSource.SceneObject.GetComponent<PB_GameAudioHandler>()!.Enabled = false;
        service.SetSoundVolume(0.9f);
        Assert.Equal(0.4f, soundSource.Volume, 5);
    }

    [Fact]
    public void Sliders_wired_in_the_scene_set_and_store_the_levels()
    {
        var service = Service(_first);
        var (musicSource, soundSource) = Followers(_first, 1f);
        var music = _first.Create("Music slider").AddComponent<UISlider>();
        // The entry names the method and passes the slider itself as the argument, so renaming
        // ChangeMusic or ChangeSound breaks wiring of this kind.
        music.OnValueChanged.Entries.Add(new SceneEventEntry(service, nameof(PB_GameAudioManager.ChangeMusic), music));
        var sound = _first.Create("Sound slider").AddComponent<UISlider>();
        sound.OnValueChanged.Entries.Add(new SceneEventEntry(service, nameof(PB_GameAudioManager.ChangeSound), sound));

        music.Value = 0.3f;
        sound.Value = 0.6f;
        _first.StepFrames(1);

        Assert.Equal(0.3f, _first.World.Prefs.GetFloat("PBGameMusicStore"));
        Assert.Equal(0.6f, _first.World.Prefs.GetFloat("PBGameSoundStore"));
        Assert.Equal(0.3f, musicSource.Volume, 5);
        Assert.Equal(0.6f, soundSource.Volume, 5);
    }

    private static PB_GameAudioManager Service(TestWorld world)
    {
        var service = world.Create("Audio settings").AddComponent<PB_GameAudioManager>();
        world.StepFrames(1);
        return service;
    }

    private static UISlider Slider(TestWorld world, float value)
    {
        var slider = world.Create("Slider").AddComponent<UISlider>();
        // Sets the value without raising the change event, so a level changes only through the
        // test's own call.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    private static (AudioSource Music, AudioSource Sound) Followers(TestWorld world, float sceneVolume)
    {
        AudioSource Follower(string name, GameSound kind)
        {
            var o = world.Create(name);
            var source = o.AddComponent<AudioSource>();
            // Set before the follower starts, because it takes this value as the base it scales.
            source.Volume = sceneVolume;
            o.AddComponent<PB_GameAudioHandler>(f => f.GameSoundType = kind);
            return source;
        }

        var music = Follower("Music", GameSound.MusicManage);
        var sound = Follower("Effect", GameSound.SoundManager);
        world.StepFrames(1);
        return (music, sound);
    }
}
