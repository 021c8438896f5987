/*
 * Checks how an AudioSource turns its calls and settings into voices on the world's audio output.
 * Nearly all tests swap in a recording output before anything plays, then compare its log of
 * starts, stops and volume changes with what the source reports about itself. Time moves only when
 * a test steps the world, so a clip's end is reached by stepping past its length. The
 * silent-output test leaves the default output in place and reads the voices from the world's
 * audio instead.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Half a second long; the steps in the tests are chosen to fall just before or just after this
    /// length, or after the 2 seconds of Music. The names are the keys the recorder's counts are
    /// asked for.
    /// </summary>
    private static readonly AudioClip Bark = AudioSynth.Tone("DogBark", 400f, 0.5f);
    private static readonly AudioClip Music = AudioSynth.Tone("BGM1", 220f, 2f);

    [Fact]
    public void Play_starts_a_voice_with_the_source_settings_and_it_ends_after_the_clip_length()
    {
        using var t = new TestWorld();
        var (source, rec) = Source(t, Bark);
        source.Volume = 0.6f;
        source.Pitch = 2f;
        source.Play();
        var start = Assert.Single(rec.Starts);
        Assert.Equal(("DogBark", 0.6f, false, 2f), (start.Clip, start.Volume, start.Loop, start.Pitch));
        Assert.True(source.IsPlaying);

        // At pitch 2 the half-second clip lasts a quarter of a second.
        t.StepSeconds(0.2f);
        Assert.True(source.IsPlaying);
        t.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_voice_plays_on_and_play_again_restarts_it()
    {
        using var t = new TestWorld();
        var (source, rec) = Source(t, Music);
        source.Loop = true;
        source.Play();
        // Five seconds is two and a half times the clip's length, so only looping can explain a
        // voice that still plays.
        t.StepSeconds(5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, rec.PlayingCount("BGM1"));

        source.Play();
        Assert.Equal(2, rec.StartCount("BGM1"));
        Assert.Equal(1, rec.PlayingCount("BGM1"));
        // The old voice is stopped before the new one starts, which puts the Stop next to last in
        // the log.
        Assert.Equal(AudioCall.Stop, rec.Records[^2].Call);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_voice()
    {
        using var t = new TestWorld();
        var (source, rec) = Source(t, Music);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Bark);
        t.StepSeconds(0.1f);
        source.PlayOneShot(Bark, 0.5f);
        // The product is clamped, not the scale: 0.5 x 4 = 2 becomes 1, while a scale cut to 1
        // first would give 0.5.
        source.PlayOneShot(Bark, 4f);
        Assert.Equal(3, rec.StartCount("DogBark"));
        Assert.Equal(3, rec.PlayingCount("DogBark"));
        Assert.Equal([0.5f, 0.25f, 1f], rec.Starts.Where(s => s.Clip == "DogBark").Select(s => s.Volume));

        // At 0.55 s the first bark is over, but the two begun at 0.1 s have played only 0.45 s of
        // their 0.5 s.
        t.StepSeconds(0.45f);
        Assert.Equal(2, rec.PlayingCount("DogBark"));
        t.StepSeconds(0.1f);
        Assert.Equal(0, rec.PlayingCount("DogBark"));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Volume_and_mute_reach_the_voices_already_playing()
    {
        using var t = new TestWorld();
        var (source, rec) = Source(t, Music);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Bark, 0.5f);
        var main = rec.Starts.First().Voice;
        var shot = rec.Starts.Last().Voice;

        source.Volume = 0.4f;
        // A one-shot keeps its own scale under later volume changes: 0.4 x 0.5 = 0.2 for the bark,
        // the plain 0.4 for the main voice.
        Assert.Equal(0.4f, rec.VolumeOf(main));
        Assert.Equal(0.2f, rec.VolumeOf(shot), 5);
        source.Mute = true;
        Assert.Equal(0f, rec.VolumeOf(main));
        // Muting sets the voice's volume to 0 but leaves it running, so unmuting carries on with
        // the same voice.
        Assert.True(source.IsPlaying);
        source.Mute = false;
        source.Volume = 7f;
        source.Volume = 1f;
        // The 7 is clamped to 1 and logged as such; setting 1 afterwards changes nothing and adds
        // no record, hence four entries and not five.
        Assert.Equal([0.4f, 0f, 0.4f, 1f], rec.Records.Where(r => r.Call == AudioCall.Volume && r.Voice == main).Select(r => r.Volume));
        Assert.Equal(1f, rec.VolumeOf(main));
    }

    [Fact]
    public void Stop_disable_and_destroy_end_every_voice_of_the_source()
    {
        using var t = new TestWorld();
        var (source, rec) = Source(t, Music);
        source.Play();
        source.PlayOneShot(Bark);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(2, rec.Records.Count(r => r.Call == AudioCall.Stop));

        source.Play();
        source.SceneObject.SetActive(false);
        Assert.Equal(0, rec.PlayingCount());
        // Playing on a hidden object starts nothing: the count stays at the two starts made while
        // it was shown.
        source.Play();
        Assert.Equal(2, rec.StartCount("BGM1"));

        source.SceneObject.SetActive(true);
        source.Play();
        t.World.Destroy(source.SceneObject);
        // The voices are checked after a stepped frame, not straight after the call to Destroy.
        t.StepFrames(1);
        Assert.Equal(0, rec.PlayingCount());
    }

    [Fact]
    public void On_the_silent_output_voices_run_their_length_and_keep_playing_while_the_game_is_paused()
    {
        using var t = new TestWorld();
        Assert.IsType<SilentAudioOutput>(t.World.Audio.Output);
        var source = t.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = Bark;
        // A time scale of 0 stops game time, yet the voice still reaches 0.45 s and then ends, so
        // voices do not follow the scaled clock.
        t.World.Clock.TimeScale = 0f;
        source.Play();
        t.StepSeconds(0.45f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.45, t.World.Audio.PositionOf(t.World.Audio.Voices[0].Id), 3);
        t.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Empty(t.World.Audio.Voices);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_and_a_template_copy_starts_silent()
    {
        using var t = new TestWorld();
        var (source, rec) = Source(t, null);
        source.Play();
        source.PlayOneShot(null);
        Assert.Empty(rec.Records);

        source.Clip = Music;
        source.Loop = true;
        source.Play();
        var copy = t.World.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;
        Assert.Same(Music, copy.Clip);
        Assert.False(copy.IsPlaying);
        // The copy takes over the clip but not the voice, so stopping it must leave the first
        // source's voice alone.
        copy.Stop();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_new_output_silences_the_old_voices_and_old_sources_cannot_reach_the_new_ones()
    {
        using var t = new TestWorld();
        var (old, first) = Source(t, Music);
        old.Loop = true;
        old.Play();
        // Recording again replaces the output, which stops the voice on the first recorder; later
        // starts go to the second.
        var second = t.World.Audio.Record();
        Assert.Equal(AudioCall.Stop, first.Records[^1].Call);
        Assert.False(old.IsPlaying);

        var fresh = t.Create("Other").AddComponent<AudioSource>();
        fresh.Clip = Music;
        fresh.Loop = true;
        fresh.Play();
        // The old source's voice is gone, so neither call may touch the new source's voice. The
        // second log holding a lone Start proves it.
        old.Stop();
        old.Volume = 0.1f;
        Assert.True(fresh.IsPlaying);
        Assert.Equal([AudioCall.Start], second.Records.Select(r => r.Call));
    }

    [Fact]
    public void A_source_set_to_play_on_start_plays_once_it_starts()
    {
        using var t = new TestWorld();
        var rec = t.World.Audio.Record();
        var source = t.Create("Menu").AddComponent<AudioSource>();
        source.Clip = Music;
        source.PlayOnStart = true;
        // Setting the flag plays nothing by itself; the sound comes with the object's start in the
        // first stepped frame.
        Assert.Empty(rec.Records);
        t.StepFrames(1);
        Assert.Equal(1, rec.StartCount("BGM1"));
        Assert.Single(t.World.Audio.Voices);
    }

    [Fact]
    public void A_source_set_to_play_on_enable_plays_each_time_its_object_is_shown_and_stops_when_hidden()
    {
        using var t = new TestWorld();
        var (source, rec) = Source(t, Bark);
        source.PlayOnEnable = true;
        // Hidden before the flag could take effect, since setting it on an object already shown
        // does not play.
        source.SceneObject.SetActive(false);
        t.StepFrames(1);
        Assert.Empty(rec.Records);

        source.SceneObject.SetActive(true);
        Assert.Equal(1, rec.StartCount("DogBark"));
        // The object is already shown, so this is no new enabling and the count stays at 1.
        source.SceneObject.SetActive(true);
        t.StepFrames(2);
        Assert.Equal(1, rec.StartCount("DogBark"));
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.SceneObject.SetActive(true);
        // Switching only the component off and on counts as well: two starts from showing the
        // object and one from here make three.
        source.Enabled = false;
        source.Enabled = true;
        Assert.Equal(3, rec.StartCount("DogBark"));
    }

    /// <summary>
    /// Installs the recorder before the source exists, so its log covers everything the source
    /// does. A null clip is allowed and gives a source with nothing to play.
    /// </summary>
    private static (AudioSource Source, RecordingAudioOutput Output) Source(TestWorld t, AudioClip? clip)
    {
        var rec = t.World.Audio.Record();
        var source = t.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return (source, rec);
    }
}
