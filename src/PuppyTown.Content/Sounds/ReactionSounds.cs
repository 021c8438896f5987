namespace PuppyTown.Content.Sounds;

/// <summary>The sounds of things breaking, coins, cars and jump pads, made once.</summary>
public static class ReactionSounds
{
    private static readonly Lazy<AudioClip> CrashClip = new(MakeCrash);
    private static readonly Lazy<AudioClip> SmashClip = new(MakeSmash);
    private static readonly Lazy<AudioClip> SplatClip = new(MakeSplat);
    private static readonly Lazy<AudioClip> CoinClip = new(MakeCoin);
    private static readonly Lazy<AudioClip> EngineClip = new(MakeEngine);
    private static Task? _made;

    /// <summary>Starts making every clip here on worker threads (once); the task ends when all are made.</summary>
    public static Task Prepare() => LazyInitializer.EnsureInitialized(ref _made, () => ClipMaking.InBackground(CrashClip, SmashClip, SplatClip, CoinClip, EngineClip));

    /// <summary>Wood and cardboard giving way.</summary>
    public static AudioClip Crash => CrashClip.Value;

    /// <summary>Pottery and metal: a bright smash.</summary>
    public static AudioClip Smash => SmashClip.Value;

    /// <summary>A watermelon bursting.</summary>
    public static AudioClip Splat => SplatClip.Value;

    /// <summary>A two-note pickup chime, short enough to finish before the coin is gone.</summary>
    public static AudioClip Coin => CoinClip.Value;

    /// <summary>A car engine's idle; loops without a seam.</summary>
    public static AudioClip Engine => EngineClip.Value;

    private static AudioClip MakeCrash()
    {
        var b = new SynthBuffer(0.6f);
        b.Noise(0f, 0.6f, 0.7f, Envelope.Hit(0.45f), NoiseColor.Brown, seed: 21);
        b.Noise(0f, 0.08f, 0.5f, Envelope.Hit(0.06f), NoiseColor.White, seed: 22);
        b.Noise(0.09f, 0.12f, 0.35f, Envelope.Hit(0.1f), NoiseColor.Pink, seed: 23);
        return b.LowPass(3200f).Normalize(0.85f).ToClip("react.crash");
    }

    private static AudioClip MakeSmash()
    {
        var b = new SynthBuffer(0.55f);
        b.Noise(0f, 0.5f, 0.6f, Envelope.Hit(0.35f), NoiseColor.White, seed: 31);
        b.Tone(0f, 0.3f, 2350f, Waveform.Triangle, 0.18f, Envelope.Pluck);
        b.Tone(0.04f, 0.3f, 3120f, Waveform.Triangle, 0.14f, Envelope.Pluck);
        b.Tone(0.1f, 0.25f, 2780f, Waveform.Triangle, 0.1f, Envelope.Pluck);
        return b.Normalize(0.8f).ToClip("react.smash");
    }

    private static AudioClip MakeSplat()
    {
        var b = new SynthBuffer(0.5f);
        b.Noise(0f, 0.45f, 0.8f, Envelope.Hit(0.3f), NoiseColor.Brown, seed: 41);
        b.Chirp(0f, 0.2f, 220f, 70f, Waveform.Sine, 0.5f, Envelope.Hit(0.18f));
        return b.LowPass(1500f).Normalize(0.85f).ToClip("react.splat");
    }

    private static AudioClip MakeCoin()
    {
        var b = new SynthBuffer(0.4f);
        b.Tone(0f, 0.12f, AudioSynth.Note("B5"), Waveform.Square, 0.25f, Envelope.Pluck);
        b.Tone(0.08f, 0.3f, AudioSynth.Note("E6"), Waveform.Square, 0.25f, Envelope.Pluck);
        return b.LowPass(6000f).Normalize(0.7f).ToClip("react.coin");
    }

    private static AudioClip MakeEngine()
    {
        // A whole number of cycles of each part, so the loop joins without a click.
        const float Seconds = 1f;
        var b = new SynthBuffer(Seconds);
        b.Tone(0f, Seconds, 55f, Waveform.Saw, 0.35f, Envelope.Flat);
        b.Tone(0f, Seconds, 110f, Waveform.Square, 0.12f, Envelope.Flat);
        b.Noise(0f, Seconds, 0.08f, Envelope.Flat, NoiseColor.Brown, seed: 51);
        return b.LowPass(900f).Normalize(0.5f).ToClip("react.engine");
    }
}
