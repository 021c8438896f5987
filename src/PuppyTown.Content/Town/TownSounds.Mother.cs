/*
 * Synthesises the clips for the mother, the pup's whine, the eagle, the coin shower and the
 * opening story, as part of the same static class as the other town sounds. A property reads its
 * Lazy field, and the first read runs the matching Make method, which fills a buffer, normalises
 * it and names the clip. The voiced sounds go through the shared Voice with Rise and Fall as
 * loudness shapes; the bells and the munching use plain tones and noise. Prepare lists these Lazy
 * fields too, so a clip added here needs an entry there to be made ahead of time.
 */
namespace PuppyTown.Content.Town;

/// <summary>The sounds of the mother's and the eagle's visits and of the story at the start.</summary>
public static partial class TownSounds
{
    private static readonly Lazy<AudioClip> MotherWoofClip = new(MakeMotherWoof);
    private static readonly Lazy<AudioClip> WhimperClip = new(MakeWhimper);
    private static readonly Lazy<AudioClip> LoveClip = new(MakeLove);
    private static readonly Lazy<AudioClip> EagleCryClip = new(MakeEagleCry);
    private static readonly Lazy<AudioClip> SparkleClip = new(MakeSparkle);
    private static readonly Lazy<AudioClip> StoryVoiceClip = new(MakeStoryVoice);
    private static readonly Lazy<AudioClip> MunchLoopClip = new(MakeMunchLoop);

    /// <summary>The mother's deep, warm "woof woof" as she comes.</summary>
    public static AudioClip MotherWoof => MotherWoofClip.Value;

    /// <summary>A pup's falling whine when its power runs out.</summary>
    public static AudioClip Whimper => WhimperClip.Value;

    /// <summary>Soft bells rising while the hearts float up.</summary>
    public static AudioClip Love => LoveClip.Value;

    /// <summary>The eagle's high "kree-ee" as it glides in.</summary>
    public static AudioClip EagleCry => EagleCryClip.Value;

    /// <summary>A shower of twinkles where the coins drop.</summary>
    public static AudioClip Sparkle => SparkleClip.Value;

    /// <summary>The story mother's gentle hum as she begins.</summary>
    public static AudioClip StoryVoice => StoryVoiceClip.Value;

    /// <summary>Munching that loops without a gap, for the length of a meal.</summary>
    public static AudioClip MunchLoop => MunchLoopClip.Value;

    private static AudioClip MakeMotherWoof()
    {
        var b = new SynthBuffer(0.9f);
        // The same recipe as MakeBark with factors below 1, which lower pitch and formants
        // together and so suggest a bigger body. The first woof falls from about 322 to 174 Hz,
        // the second from 364 to 196 Hz.
        foreach (var (at, up) in new[] { (0f, 0.62f), (0.38f, 0.7f) })
        {
            Voice(b, at, 0.3f, u => up * (520f - (240f * u)), u => Rise(u, 0.1f) * Fall(u, 0.4f), [(620f * up, 240f), (1300f * up, 380f)], 0.9f, breath: 0.45f, seed: 310);
            b.Noise(at, 0.06f, 0.18f, Envelope.Hit(0.05f), NoiseColor.Brown, seed: 311);
        }

        return b.LowPass(3000f).Normalize(0.85f).ToClip("town.motherwoof");
    }

    private static AudioClip MakeWhimper()
    {
        var b = new SynthBuffer(1.3f);
        // The sine term makes the first whine quiver by 40 Hz as it sinks from 1250 to about 950
        // Hz. It ends at 0.55 s, so a short gap comes before the second, steeper fall to 580 Hz.
        Voice(b, 0f, 0.55f, u => 1250f - (300f * u) + (40f * MathF.Sin(u * 40f)), u => Rise(u, 0.15f) * Fall(u, 0.5f), [(1300f, 300f), (2500f, 500f)], 0.7f, breath: 0.2f, seed: 320);
        Voice(b, 0.6f, 0.65f, u => 1100f - (520f * u), u => Rise(u, 0.1f) * Fall(u, 0.35f), [(1200f, 300f), (2300f, 500f)], 0.75f, breath: 0.25f, seed: 321);
        return b.LowPass(5000f).Normalize(0.7f).ToClip("town.whimper");
    }

    private static AudioClip MakeLove()
    {
        var b = new SynthBuffer(2.4f);
        string[] notes = ["C5", "E5", "G5", "C6", "G5", "E6"];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = AudioSynth.Note(notes[i]);
            // Notes start 0.3 s apart but last 1 s, so they ring over one another. The quieter
            // tone below adds the octave above and dies sooner.
            b.Tone(i * 0.3f, 1f, f, Waveform.Sine, 0.25f, Envelope.Pluck);
            b.Tone(i * 0.3f, 0.6f, f * 2f, Waveform.Sine, 0.06f, Envelope.Hit(0.5f));
        }

        foreach (var n in new[] { "C4", "E4", "G4" })
        {
            b.Tone(0f, 2.3f, AudioSynth.Note(n), Waveform.Triangle, 0.08f, Envelope.Pad);
        }

        return b.LowPass(6000f).Normalize(0.6f).ToClip("town.love");
    }

    private static AudioClip MakeEagleCry()
    {
        var b = new SynthBuffer(1.4f);
        // The pitch arcs from 1900 up to 2400 Hz and back. Voice stops below 5000 Hz, so only two
        // harmonics sound here, and the high formants set their balance.
        Voice(b, 0f, 0.35f, u => 1900f + (500f * MathF.Sin(u * MathF.PI)), u => Rise(u, 0.1f) * Fall(u, 0.6f), [(2400f, 500f), (3600f, 700f)], 0.8f, breath: 0.5f, seed: 330);
        Voice(b, 0.38f, 0.85f, u => 2300f - (900f * u) + (60f * MathF.Sin(u * 70f)), u => Rise(u, 0.05f) * Fall(u, 0.3f), [(2200f, 500f), (3400f, 700f)], 0.85f, breath: 0.6f, seed: 331);
        return b.LowPass(7500f).Normalize(0.75f).ToClip("town.eaglecry");
    }

    private static AudioClip MakeSparkle()
    {
        var b = new SynthBuffer(1.6f);
        string[] notes = ["E6", "B6", "G6", "D7", "A6", "E7", "C7", "G7"];
        for (var i = 0; i < notes.Length; i++)
        {
            // The hash shifts each start a little off the 0.12 s grid, so that the twinkles don't
            // sound mechanical.
            b.Tone((i * 0.12f) + (Props.Hash(340, i) * 0.04f), 0.5f, AudioSynth.Note(notes[i]), Waveform.Sine, 0.2f, Envelope.Hit(0.45f));
        }

        return b.Normalize(0.55f).ToClip("town.sparkle");
    }

    private static AudioClip MakeStoryVoice()
    {
        var b = new SynthBuffer(1.6f);
        (float At, float Len, float From, float To)[] hums = [(0f, 0.35f, 260f, 300f), (0.42f, 0.3f, 300f, 280f), (0.8f, 0.6f, 330f, 250f)];
        foreach (var (at, len, from, to) in hums)
        {
            // Pitch slides in a straight line: the last hum runs from 330 to 250 Hz and is at 290
            // Hz halfway. Low breath keeps it a hum.
            Voice(b, at, len, u => from + ((to - from) * u), u => Rise(u, 0.2f) * Fall(u, 0.6f), [(450f, 200f), (1100f, 300f), (2600f, 400f)], 0.8f, breath: 0.1f, seed: 350);
        }

        return b.LowPass(4000f).Normalize(0.6f).ToClip("town.storyvoice");
    }

    private static AudioClip MakeMunchLoop()
    {
        var b = new SynthBuffer(1.2f);
        for (var i = 0; i < 5; i++)
        {
            // Five bites 0.24 s apart fill the 1.2 s buffer exactly. The last ends at 1.05 s and
            // leaves 0.15 s of silence, the same gap as between the others, so the rhythm holds
            // across the loop. Change count, spacing and length together.
            b.Noise(i * 0.24f, 0.09f, 0.55f, Envelope.Hit(0.08f), NoiseColor.White, seed: 360 + i);
        }

        return b.LowPass(2300f).Normalize(0.5f).ToClip("town.munchloop");
    }
}
