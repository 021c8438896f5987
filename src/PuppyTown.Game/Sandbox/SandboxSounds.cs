namespace PuppyTown.Game.Sandbox;

/// <summary>The garden's sounds, made once: a treat chime, a hop, a firework's bang and a looping breeze with birds.</summary>
public static class SandboxSounds
{
    private static readonly Lazy<AudioClip> TreatClip = new(MakeTreat);
    private static readonly Lazy<AudioClip> HopClip = new(MakeHop);
    private static readonly Lazy<AudioClip> BangClip = new(MakeBang);
    private static readonly Lazy<AudioClip> GardenClip = new(MakeGarden);

    public static AudioClip Treat => TreatClip.Value;

    public static AudioClip Hop => HopClip.Value;

    public static AudioClip Bang => BangClip.Value;

    /// <summary>Four seconds that loop without a seam.</summary>
    public static AudioClip Garden => GardenClip.Value;

    private static AudioClip MakeTreat()
    {
        var b = new SynthBuffer(0.5f);
        b.Noise(0f, 0.06f, 0.25f, Envelope.Hit(0.05f), NoiseColor.White, seed: 3);
        b.Tone(0.02f, 0.25f, AudioSynth.Note("E5"), Waveform.Triangle, 0.4f, Envelope.Pluck);
        b.Tone(0.12f, 0.35f, AudioSynth.Note("B5"), Waveform.Triangle, 0.4f, Envelope.Pluck);
        return b.Normalize(0.8f).ToClip("sandbox.treat");
    }

    private static AudioClip MakeHop()
    {
        var b = new SynthBuffer(0.22f);
        b.Chirp(0f, 0.22f, 260f, 620f, Waveform.Sine, 0.5f, new Envelope(0.005f, 0.1f, 0.5f, 0.08f));
        return b.Normalize(0.7f).ToClip("sandbox.hop");
    }

    private static AudioClip MakeBang()
    {
        var b = new SynthBuffer(0.9f);
        b.Noise(0f, 0.9f, 0.8f, Envelope.Hit(0.7f), NoiseColor.Brown, seed: 7);
        b.Noise(0f, 0.15f, 0.3f, Envelope.Hit(0.12f), NoiseColor.White, seed: 8);
        return b.LowPass(2500f).Normalize(0.85f).ToClip("sandbox.bang");
    }

    private static AudioClip MakeGarden()
    {
        const float Seconds = 4f;
        var b = new SynthBuffer(Seconds);

        // Noise has no phase to break at the seam, and the flat envelope's 5 ms edges are too short to hear.
        b.Noise(0f, Seconds, 0.18f, Envelope.Flat, NoiseColor.Pink, seed: 11);
        b.LowPass(700f);
        foreach (var (at, from, to) in new[] { (0.4f, 2800f, 3600f), (0.62f, 3000f, 3900f), (2.1f, 3300f, 2600f), (2.9f, 2500f, 3400f), (3.08f, 2700f, 3700f) })
        {
            b.Chirp(at, 0.12f, from, to, Waveform.Sine, 0.12f, new Envelope(0.01f, 0.05f, 0.6f, 0.04f));
        }

        return b.ToClip("sandbox.garden");
    }
}
