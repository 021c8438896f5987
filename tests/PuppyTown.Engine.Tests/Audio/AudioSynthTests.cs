/*
 * Checks the sample data made by the audio synthesizer and the clips that hold it. Generated
 * sounds are turned into float samples and judged by length, peak and pitch, where pitch is
 * measured by counting rising zero crossings. Envelopes, note names, seeded noise, mixing and
 * sample conversion are each compared with values that can be worked out by hand.
 */
namespace PuppyTown.Engine.Tests.Audio;

public class AudioSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_length_and_pitch(Waveform wave)
    {
        var clip = AudioSynth.Tone("t", 441f, 0.5f, wave, 0.8f);
        // Half a second at the default rate of 44100 frames per second is 22050 frames.
        Assert.Equal(22050, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length, 5);
        Assert.InRange(clip.Peak(), 0.5f, 0.8001f);

        // 441 Hz for half a second: about 220 rising zero crossings.
        Assert.InRange(RisingCrossings(clip.ToFloat32()), 218, 222);
    }

    [Fact]
    public void A_chirp_rises_in_pitch()
    {
        var s = AudioSynth.Chirp("c", 200f, 800f, 1f).ToFloat32();
        var half = s.Length / 2;
        // The second half must cross zero more than 1.8 times as often as the first, which is
        // double less a tenth of slack.
        Assert.True(RisingCrossings(s[half..]) > 2 * RisingCrossings(s[..half]) * 0.9);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.06f, 0.6f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0.95f, 0.1f)]
    [InlineData(1.2f, 0f)]
    public void An_envelope_rises_decays_sustains_and_releases(float t, float level)
    {
        // The arguments are attack, decay, sustain level and release, here for a sound of 1 s. At
        // 0.005 s the attack is halfway, giving 0.5. At 0.06 s the decay from 1 to 0.2 is halfway,
        // giving 0.6. The release fills the last 0.1 s, so 0.95 s gives half of 0.2, and past the
        // end the level is 0.
        var env = new Envelope(0.01f, 0.1f, 0.2f, 0.1f);
        Assert.Equal(level, env.At(t, 1f), 3);
    }

    /// <summary>
    /// The rows cover sharps, flats, a lower-case letter and a negative octave. Each semitone is a
    /// factor of 2^(1/12) from A4: C4 lies nine below it, so 440 * 2^(-9/12) = 261.626.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#5", 554.365f)]
    [InlineData("Eb3", 155.563f)]
    [InlineData("b-1", 15.434f)]
    public void Note_names_give_their_frequencies(string note, float hz) => Assert.Equal(hz, AudioSynth.Note(note), 0.01f);

    /// <summary>
    /// One row for each kind of mistake: an unknown letter, a missing octave and an octave that is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("C#x")]
    public void A_bad_note_name_is_refused(string note) => Assert.Contains("not a note name", Assert.Throws<ArgumentException>(() => AudioSynth.Note(note)).Message);

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        var a = AudioSynth.Noise("n", 0.1f, seed: 7).ToFloat32();
        Assert.Equal(a, AudioSynth.Noise("n", 0.1f, seed: 7).ToFloat32());
        Assert.NotEqual(a, AudioSynth.Noise("n", 0.1f, seed: 8).ToFloat32());
        foreach (var color in Enum.GetValues<NoiseColor>())
        {
            var peak = AudioSynth.Noise("n", 0.5f, 0.5f, color: color).Peak();
            // Each color must stay within the requested amplitude of 0.5 and still be clearly
            // above silence.
            Assert.InRange(peak, 0.05f, 0.5f);
        }
    }

    [Fact]
    public void A_buffer_mixes_sounds_at_their_times_and_clamps_the_result()
    {
        var blip = AudioSynth.Tone("blip", 1000f, 0.1f, Waveform.Square, 0.9f);
        // Both blips cover the same frames, 22050 to 26460, and their peaks add up to 1.8, which
        // is clamped to 1. The slices below stay a little clear of those edges.
        var clip = new SynthBuffer(1f).Add(blip, 0.5f).Add(blip, 0.5f).ToClip("mix");
        var s = clip.ToFloat32();
        Assert.Equal(0f, s[..22000].Max());
        Assert.Equal(1f, s[22100..26000].Max());
        Assert.Equal(0f, s[27000..].Max());
        Assert.InRange(new SynthBuffer(1f).Add(blip, 0f).Normalize(0.5f).ToClip("n").Peak(), 0.499f, 0.501f);
    }

    [Fact]
    public void Clips_hold_16_bit_or_float_samples_mono_or_stereo_and_convert_between_them()
    {
        var stereo = AudioClip.FromFloat32("s", [1.5f, -1f, 0.5f, 0f], channels: 2, sampleRate: 8000);
        Assert.Equal((2, 2, SampleFormat.Float32), (stereo.FrameCount, stereo.Channels, stereo.Format));
        // Going to 16 bits clamps to the range -1 to 1 and scales by 32767, so 1.5 gives 32767 and
        // 0.5 gives 16383.5, rounded to 16384.
        Assert.Equal([32767, -32767, 16384, 0], stereo.ToPcm16());

        var pcm = AudioClip.FromPcm16("p", [16384, -32768], sampleRate: 22050);
        Assert.Equal(SampleFormat.Pcm16, pcm.Format);
        // Coming back divides by 32768, so -32768 gives exactly -1.
        Assert.Equal([0.5f, -1f], pcm.ToFloat32());
        Assert.True(pcm.Float32Samples.IsEmpty);
        Assert.Equal(2f / 22050f, pcm.Length, 6);

        // Three samples cannot be split into whole stereo frames. In the last case they would make
        // one whole frame, so there it is the channel count itself that is refused.
        Assert.Throws<ArgumentException>(() => AudioClip.FromFloat32("odd", [0f, 0f, 0f], channels: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromFloat32("rate", [0f], sampleRate: 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromFloat32("ch", [0f, 0f, 0f], channels: 3));
    }

    /// <summary>
    /// Counts the steps from a negative sample to one at or above zero, about one for each period.
    /// A wave that begins at zero gets no count for its first rise, and fewer than two samples give
    /// 0.
    /// </summary>
    private static int RisingCrossings(float[] s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                n++;
            }
        }

        return n;
    }
}
