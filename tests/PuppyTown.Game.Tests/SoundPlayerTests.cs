/*
 * Exercises the sound components against a recording audio output, which counts starts and playing
 * voices by clip name. The constructor builds a world with two scenes, each holding its own
 * AudioManager, attaches the recorder and only then loads the menu scene and steps, so the first
 * manager is registered through its static instance before a test begins. Later tests add the menu
 * switch, the menu music, the indexed player and the controller to that same world.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class SoundPlayerTests : IDisposable
{
    /// <summary>
    /// The clips are static, so the managers of both scenes use the same ones and counts by name
    /// cover both.
    /// </summary>
    private static readonly AudioClip Bgm1 = Clip("bgm1");
    private static readonly AudioClip Bgm2 = Clip("bgm2");
    private static readonly AudioClip ScreamA = Clip("scream-a");
    private static readonly AudioClip ScreamB = Clip("scream-b");

    private readonly TestWorld _world;
    private readonly RecordingAudioOutput _audio;

    public SoundPlayerTests()
    {
        var scenes = new SceneList()
            .Add("Menu", w => Player(w, "Menu sounds"))
            .Add("MyGame", w => Player(w, "Game sounds"));
        _world = new TestWorld(scenes);
        // Recording begins before the scene loads, so sounds started during loading or the first
        // frame would be counted too.
        _audio = _world.World.RequireFacility<AudioSystem>().Record();
        _world.World.LoadSceneNow("Menu");
        _world.StepFrames(1);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void PlaySound_starts_every_row_of_the_name_and_StopSound_stops_them()
    {
        var player = AudioManager.instance!;
        player.PlaySound("MScream");
        Assert.Equal(1, _audio.StartCount("scream-a"));
        Assert.Equal(1, _audio.StartCount("scream-b"));
        Assert.Equal(2, _audio.PlayingCount());

        // Names match by exact case: "mscream" starts nothing, nor does an unknown name, and
        // neither throws. The total therefore stays at the 2 starts from the two "MScream" rows.
        player.PlaySound("mscream");
        player.PlaySound("Nothing");
        Assert.Equal(2, _audio.Starts.Count());

        player.StopSound("MScream");
        Assert.Equal(0, _audio.PlayingCount());
    }

    [Fact]
    public void The_first_player_outlives_scene_loads_and_later_copies_remove_themselves()
    {
        var first = AudioManager.instance!;
        Assert.True(first.SceneObject.SurvivesSceneLoad);
        var rows = first.sounds;
        Assert.All(rows, r => Assert.Same(r.clip, r.source!.Clip));
        Assert.True(rows[0].source!.Loop);
        Assert.Equal(0.7f, rows[0].source!.Volume);
        // Music started before the load must still be playing once afterwards, which shows that
        // the surviving manager keeps its sources and that the second scene's copy adds no voice.
        first.PlaySound("BGM1");

        // The second scene brings its own manager. Two frames let the load happen and the copy
        // remove itself, so its object can no longer be found.
        _world.World.LoadScene("MyGame");
        _world.StepFrames(2);
        Assert.Same(first, AudioManager.instance);
        Assert.False(first.IsDestroyed);
        Assert.Null(_world.World.Find("Game sounds"));
        Assert.Equal(1, _audio.PlayingCount("bgm1"));
    }

    [Fact]
    public void The_menu_switch_turns_objects_over_and_changes_the_music_on_its_marker_or_skip()
    {
        var on = _world.Create("Menu canvas");
        on.SetActive(false);
        var off = _world.Create("Play objects");
        var zone = _world.Create("Switch");
        // The zone is a trigger with a kinematic body, so it reports overlaps without pushing
        // anything or falling. Markers are created without a position of their own, so they
        // overlap it from the start.
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var rigid = zone.AddComponent<RigidBody>();
        rigid.IsKinematic = true;
        var onOff = zone.AddComponent<OnAndOff>();
        onOff.TurnOnObjects = [on];
        onOff.TurnOffObjects = [off];
        AudioManager.instance!.PlaySound("BGM1");

        // An untagged object in the zone must change nothing. It is destroyed before the tagged
        // marker arrives, so the switch can be put down to the marker alone.
        var stranger = Marker("Stranger", "Untagged");
        _world.StepFrames(3);
        Assert.False(on.ActiveSelf);
        stranger.Destroy();

        Marker("Marker", "OnOff");
        _world.StepFrames(3);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.Equal(0, _audio.PlayingCount("bgm1"));
        Assert.Equal(1, _audio.PlayingCount("bgm2"));

        // Turning the object off by hand first makes the next check show that skip() does the
        // switch itself, with no new marker entering.
        on.SetActive(false);
        onOff.skip();
        Assert.True(on.ActiveSelf);
    }

    [Fact]
    public void The_menu_music_starts_with_its_component()
    {
        _world.Create("Menu music").AddComponent<MainMenuMusic>();
        _world.StepFrames(1);
        Assert.Equal(1, _audio.PlayingCount("bgm2"));
    }

    [Fact]
    public void The_indexed_player_plays_a_clip_once_over_earlier_ones_and_refuses_a_missing_index()
    {
        var o = _world.Create("Indexed sounds");
        o.AddComponent<AudioSource>();
        var player = o.AddComponent<soundManager>();
        // 23 clips give valid indexes 0 to 22, so 23 is the first one refused, and the error
        // message must state that range.
        player.audios = [.. Enumerable.Range(0, 23).Select(i => Clip("clip" + i))];
        _world.StepFrames(1);
        Assert.Same(player, soundManager.instance);

        player.sound(20);
        player.sound(20);
        // Both plays of clip 20 must be sounding together: the second call neither cuts off nor
        // replaces the first.
        Assert.Equal(2, _audio.PlayingCount("clip20"));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => player.sound(23));
        Assert.Contains("0 to 22", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_controller_registers_the_first_live_one()
    {
        var first = _world.Create("A").AddComponent<SoundManagerController>();
        _world.Create("B").AddComponent<SoundManagerController>();
        _world.StepFrames(1);
        Assert.Same(first, SoundManagerController.Sound);
    }

    private static AudioClip Clip(string name) => AudioClip.FromFloat32(name, new float[48000]);

    /// <summary>
    /// Fills the sound rows through the AddComponent callback. Two rows share the name "MScream"
    /// with different clips, which is what lets a test see one name start several sounds.
    /// </summary>
    private static void Player(World world, string name)
    {
        var o = world.CreateObject(name);
        o.AddComponent<AudioManager>(m => m.sounds =
        [
            new Sound { name = "BGM1", clip = Bgm1, volume = 0.7f, loop = true },
            new Sound { name = "BGM2", clip = Bgm2, volume = 0.7f, loop = true },
            new Sound { name = "MScream", clip = ScreamA, volume = 1f },
            new Sound { name = "MScream", clip = ScreamB, volume = 1f },
        ]);
    }

    /// <summary>
    /// Builds a small kinematic sphere whose tag is the only thing that sets one marker apart from
    /// another as far as the switch is concerned.
    /// </summary>
    private SceneObject Marker(string name, string tag)
    {
        var marker = _world.Create(name);
        marker.Tag = tag;
        marker.AddComponent<SphereCollider>().Radius = 0.3f;
        marker.AddComponent<RigidBody>().IsKinematic = true;
        return marker;
    }
}
