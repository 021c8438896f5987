/*
 * Synthesises the town's clips on first use and keeps them in static Lazy fields. A property reads
 * its field, whose Make method writes tones, chirps, noise or the formant synthesiser Voice into a
 * new buffer, then normalises it and turns it into a named clip. Prepare starts this work on
 * worker threads and hands out one shared task, which TownScene waits for before it builds the
 * sound players. A read before that makes the clip on the spot or blocks until the worker has it.
 * Some clips are mixed from others, so their factories must not form a cycle.
 */
using PuppyTown.Content.Sounds;

namespace PuppyTown.Content.Town;

/// <summary>
/// Every sound of the play scene, made once in code: the pet's voice and steps, coins and buttons, the named
/// effects (chimes, a spring boing, screams, an animal cry), the indexed clips (cries, a swing creak, fireworks,
/// fire, growls, roars) and two music loops, "BGM1" for play and "BGM2" for the menus.
/// </summary>
public static partial class TownSounds
{
    /// <summary>
    /// MakeSpring and MakeCreak turn sample numbers into seconds with this, so it has to match the
    /// rate of the buffers they fill. Voice asks the buffer for its rate instead.
    /// </summary>
    private const int Rate = AudioSynth.DefaultSampleRate;

    /// <summary>
    /// Lazy's default mode lets one thread run the factory while other readers wait, so workers and
    /// the game can ask for the same clip and share one result. An exception from a factory is kept
    /// and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> BarkClip = new(() => MakeBark("town.bark", 1f));
    private static readonly Lazy<AudioClip> BarkHighClip = new(() => MakeBark("town.barkHigh", 1.25f));
    private static readonly Lazy<AudioClip> DoubleBarkClip = new(MakeDoubleBark);
    private static readonly Lazy<AudioClip> StepClip = new(MakeStep);
    private static readonly Lazy<AudioClip> HopClip = new(MakeHop);
    private static readonly Lazy<AudioClip> ThudClip = new(MakeThud);
    private static readonly Lazy<AudioClip> LickClip = new(MakeLick);
    private static readonly Lazy<AudioClip> MunchClip = new(MakeMunch);
    private static readonly Lazy<AudioClip> CoinClip = new(MakeCoin);
    private static readonly Lazy<AudioClip> ClickClip = new(MakeClick);
    private static readonly Lazy<AudioClip> BoneClip = new(MakeBone);
    private static readonly Lazy<AudioClip> ObjCompleteClip = new(MakeObjComplete);
    private static readonly Lazy<AudioClip> LevelWinClip = new(MakeLevelWin);
    private static readonly Lazy<AudioClip> SpringClip = new(MakeSpring);
    private static readonly Lazy<AudioClip> RaccoonClip = new(MakeRaccoon);
    private static readonly Lazy<AudioClip> MaleScreamClip = new(() => MakeScream("town.mscream", 190f, male: true));
    private static readonly Lazy<AudioClip> FemaleScreamClip = new(() => MakeScream("town.fscream", 420f, male: false));
    private static readonly Lazy<AudioClip> YelpClip = new(MakeYelp);
    private static readonly Lazy<AudioClip> CreakClip = new(MakeCreak);
    private static readonly Lazy<AudioClip> FireworksClip = new(MakeFireworks);
    private static readonly Lazy<AudioClip> FireClip = new(MakeFire);
    private static readonly Lazy<AudioClip> GrowlClip = new(MakeGrowl);
    private static readonly Lazy<AudioClip> AnimalGrowlClip = new(MakeAnimalGrowl);
    private static readonly Lazy<AudioClip> ZombieHitClip = new(MakeZombieHit);
    private static readonly Lazy<AudioClip> DinoNearClip = new(MakeDinoNear);
    private static readonly Lazy<AudioClip> RoarClip = new(MakeRoar);
    private static readonly Lazy<AudioClip> PopClip = new(MakePop);
    private static readonly Lazy<AudioClip> Music1 = new(MakePlayMusic);
    private static readonly Lazy<AudioClip> Music2 = new(MakeMenuMusic);
    /// <summary>
    /// Not in Prepare's list: the first read of Indexed builds the array. Once Prepare's task has
    /// ended, that only collects finished clips.
    /// </summary>
    private static readonly Lazy<AudioClip[]> IndexedClips = new(MakeIndexed);
    /// <summary>
    /// The shared task of Prepare, null until its first call; later calls return the same one. A
    /// new Lazy clip must be added to the list below, or it is made on whichever thread reads it
    /// first, which may hold up a frame.
    /// </summary>
    private static Task? _made;

    /// <summary>Starts making every clip here on worker threads (once); the task ends when all are made.</summary>
    public static Task Prepare() => LazyInitializer.EnsureInitialized(ref _made, () => ClipMaking.InBackground(
        BarkClip, BarkHighClip, DoubleBarkClip, StepClip, HopClip, ThudClip, LickClip, MunchClip, CoinClip, ClickClip, BoneClip,
        ObjCompleteClip, LevelWinClip, SpringClip, RaccoonClip, MaleScreamClip, FemaleScreamClip, YelpClip, CreakClip,
        FireworksClip, FireClip, GrowlClip, AnimalGrowlClip, ZombieHitClip, DinoNearClip, RoarClip, PopClip, Music1, Music2,
        MotherWoofClip, WhimperClip, LoveClip, EagleCryClip, SparkleClip, StoryVoiceClip, MunchLoopClip));

    /// <summary>
    /// Also the first half of DoubleBark, so a change to its sound or length is heard there too.
    /// </summary>
    public static AudioClip Bark => BarkClip.Value;

    public static AudioClip BarkHigh => BarkHighClip.Value;

    /// <summary>"Woof woof": the named "DogBark".</summary>
    public static AudioClip DoubleBark => DoubleBarkClip.Value;

    public static AudioClip Step => StepClip.Value;

    public static AudioClip Hop => HopClip.Value;

    /// <summary>
    /// Also mixed into ZombieHit as the blow.
    /// </summary>
    public static AudioClip Thud => ThudClip.Value;

    public static AudioClip Lick => LickClip.Value;

    /// <summary>
    /// A one-off with a longer tail of silence than the gaps between its bites; MunchLoop is the
    /// one cut to repeat.
    /// </summary>
    public static AudioClip Munch => MunchClip.Value;

    public static AudioClip Coin => CoinClip.Value;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Bone => BoneClip.Value;

    public static AudioClip ObjComplete => ObjCompleteClip.Value;

    public static AudioClip LevelWin => LevelWinClip.Value;

    public static AudioClip Spring => SpringClip.Value;

    public static AudioClip Raccoon => RaccoonClip.Value;

    public static AudioClip MaleScream => MaleScreamClip.Value;

    public static AudioClip FemaleScream => FemaleScreamClip.Value;

    public static AudioClip Yelp => YelpClip.Value;

    public static AudioClip Creak => CreakClip.Value;

    public static AudioClip Fireworks => FireworksClip.Value;

    public static AudioClip Fire => FireClip.Value;

    public static AudioClip Growl => GrowlClip.Value;

    /// <summary>An animal's low snarling growl: the warning of the threat zones round the baby.</summary>
    public static AudioClip AnimalGrowl => AnimalGrowlClip.Value;

    public static AudioClip ZombieHit => ZombieHitClip.Value;

    public static AudioClip DinoNear => DinoNearClip.Value;

    public static AudioClip Roar => RoarClip.Value;

    /// <summary>Play music: 16 s at 120 beats a minute that loop without a seam.</summary>
    public static AudioClip PlayMusic => Music1.Value;

    /// <summary>Menu music: a gentler 16 s loop.</summary>
    public static AudioClip MenuMusic => Music2.Value;

    /// <summary>The indexed-sound player's list, 0 to 22: 2 a dog's yelp, 9 the swing's creak, 17 fireworks, 18 fire, 19 a zombie's growl, 20 a zombie hit, 21 a dinosaur's short snarl, 22 a dinosaur's roar.</summary>
    public static IReadOnlyList<AudioClip> Indexed => IndexedClips.Value;

    /// <summary>
    /// The position in this array is the sound's number for the indexed player, so entries can't be
    /// reordered or removed without changing what callers hear.
    /// </summary>
    private static AudioClip[] MakeIndexed()
    {
        var clips = new AudioClip[23];
        for (var i = 0; i < clips.Length; i++)
        {
            // Filling with the pop first leaves no null slots: 10 to 16 get no clip of their own
            // below and keep the pop.
            clips[i] = PopClip.Value;
        }

        clips[0] = Click;
        clips[1] = Coin;
        clips[2] = Yelp;
        clips[3] = Bark;
        clips[4] = Spring;
        clips[5] = ObjComplete;
        clips[6] = Thud;
        clips[7] = Hop;
        clips[8] = Lick;
        clips[9] = Creak;
        clips[17] = Fireworks;
        clips[18] = Fire;
        clips[19] = Growl;
        clips[20] = ZombieHit;
        clips[21] = DinoNear;
        clips[22] = Roar;
        return clips;
    }

    // A voiced sound: a pitch contour f0(t) through vowel formants, with an amplitude shape and breath noise.
    private static void Voice(SynthBuffer b, float start, float duration, Func<float, float> pitch, Func<float, float> loudness, (float Hz, float Width)[] formants, float volume, float breath = 0f, int seed = 1)
    {
        // Voice adds into the buffer's own samples, so it can be called several times on one
        // buffer to overlay or follow sounds.
        var s = b.Samples;
        var first = (int)(start * b.SampleRate);
        // Cuts the sound at the buffer's end. A start past the end gives a negative count, and the
        // loop then does nothing.
        var count = Math.Min((int)(duration * b.SampleRate), s.Length - first);
        // Counted in cycles, and kept as a double so that small steps add up without audible
        // drift.
        var phase = 0.0;
        // Start state of a xorshift generator, so the same seed gives the same breath on each run.
        // The seed must not be 0: a zero state stays zero and yields a constant instead of noise.
        var noise = (uint)seed * 2654435761u;
        var lp = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / b.SampleRate;
            // The pitch and loudness functions get progress from 0 up to just under 1, not
            // seconds, so a contour stretches with the duration.
            var f0 = pitch(t / duration);
            // Summing the pitch step by step keeps the wave unbroken while the pitch moves;
            // computing it as pitch times time would bend the frequency wrongly.
            phase += f0 / b.SampleRate;
            var v = 0f;
            // Adds harmonics below 5000 Hz, 40 at most. At 520 Hz that is 9 harmonics (up to 4680
            // Hz); at 85 Hz the cap of 40 ends them at 3400 Hz.
            for (var h = 1; h * f0 < 5000f && h <= 40; h++)
            {
                var f = h * f0;
                var gain = 0f;
                foreach (var (hz, width) in formants)
                {
                    var d = (f - hz) / width;
                    // A bell curve round the formant: a harmonic on its centre gets 1, one a full
                    // width away about 0.37. Widths must not be 0. Formants add up, so close ones
                    // reinforce each other.
                    gain += MathF.Exp(-d * d);
                }

                // Higher harmonics are weakened by the root of their number, so the fourth has
                // half the strength its formant gain alone would give.
                v += gain / MathF.Sqrt(h) * MathF.Sin((float)(2.0 * Math.PI * phase * h));
            }

            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            // The low 24 bits, scaled to the range from -1 to just under 1.
            var white = ((noise & 0xFFFFFF) / 8388608f) - 1f;
            // A one-pole low-pass: the breath moves 30% of the way to each new noise value, which
            // takes off the hiss.
            lp += 0.3f * (white - lp);
            s[first + i] += volume * loudness(t / duration) * ((v * 0.3f) + (breath * lp));
        }
    }

    /// <summary>
    /// Straight fade-in over the first part of the sound: with attack 0.1, progress 0.05 gives 0.5.
    /// An attack of 0 gives full level at once.
    /// </summary>
    private static float Rise(float u, float attack) => u < attack ? u / attack : 1f;

    /// <summary>
    /// Full level up to the given point, then a straight line to 0 at the end: from 0.4, progress
    /// 0.7 gives 0.5. The start from silence and the end in silence that Rise and Fall give
    /// together keep Voice from clicking.
    /// </summary>
    private static float Fall(float u, float from) => u < from ? 1f : MathF.Max(0f, 1f - ((u - from) / (1f - from)));

    private static AudioClip MakeBark(string name, float up)
    {
        var b = new SynthBuffer(0.28f);
        // The factor scales pitch and formants alike but not the length: at 1 the bark falls from
        // 520 to 260 Hz, at 1.25 from 650 to 325 Hz. The noise burst that follows sharpens the
        // onset.
        Voice(b, 0f, 0.22f, u => up * (520f - (260f * u)), u => Rise(u, 0.08f) * Fall(u, 0.35f), [(700f * up, 260f), (1500f * up, 400f)], 0.9f, breath: 0.5f, seed: 3);
        b.Noise(0f, 0.05f, 0.2f, Envelope.Hit(0.04f), NoiseColor.Pink, seed: 4);
        return b.LowPass(4000f).Normalize(0.85f).ToClip(name);
    }

    private static AudioClip MakeDoubleBark()
    {
        var b = new SynthBuffer(0.7f);
        // These reads make the two barks if they don't exist yet. The first clip is 0.28 s long
        // and the second starts at 0.33 s, which leaves a short pause between the woofs.
        b.Add(Bark, 0f);
        b.Add(BarkHigh, 0.33f, 0.9f);
        return b.Normalize(0.85f).ToClip("town.dogbark");
    }

    private static AudioClip MakeStep()
    {
        var b = new SynthBuffer(0.09f);
        // Brown noise is heavy in the lows, and the low-pass at 1500 Hz dulls it further, so a
        // sound that repeats while the pet walks stays soft.
        b.Noise(0f, 0.08f, 0.6f, Envelope.Hit(0.06f), NoiseColor.Brown, seed: 12);
        return b.LowPass(1500f).Normalize(0.5f).ToClip("town.step");
    }

    private static AudioClip MakeHop()
    {
        var b = new SynthBuffer(0.22f);
        // The rising sweep from 260 to 640 Hz suggests the leap; it fills the buffer exactly, so
        // lengthen both together.
        b.Chirp(0f, 0.22f, 260f, 640f, Waveform.Sine, 0.5f, new Envelope(0.005f, 0.1f, 0.5f, 0.08f));
        return b.Normalize(0.7f).ToClip("town.hop");
    }

    private static AudioClip MakeThud()
    {
        var b = new SynthBuffer(0.3f);
        // The sine dropping from 140 to 50 Hz is the body of the blow, and the short noise burst
        // its contact.
        b.Chirp(0f, 0.25f, 140f, 50f, Waveform.Sine, 0.8f, Envelope.Hit(0.22f));
        b.Noise(0f, 0.08f, 0.4f, Envelope.Hit(0.07f), NoiseColor.Brown, seed: 13);
        return b.LowPass(900f).Normalize(0.85f).ToClip("town.thud");
    }

    private static AudioClip MakeLick()
    {
        var b = new SynthBuffer(0.25f);
        b.Noise(0f, 0.22f, 0.5f, new Envelope(0.03f, 0.1f, 0.4f, 0.08f), NoiseColor.Pink, seed: 14);
        // A faint upward sweep inside the noise gives the wet slurp; it ends at 0.17 s, before the
        // noise does.
        b.Chirp(0.02f, 0.15f, 900f, 1400f, Waveform.Sine, 0.12f, Envelope.Pluck);
        return b.LowPass(3000f).Normalize(0.6f).ToClip("town.lick");
    }

    private static AudioClip MakeMunch()
    {
        var b = new SynthBuffer(0.9f);
        for (var i = 0; i < 4; i++)
        {
            // A separate seed for each bite keeps the four from sounding like copies.
            b.Noise(i * 0.22f, 0.1f, 0.6f, Envelope.Hit(0.09f), NoiseColor.White, seed: 20 + i);
        }

        return b.LowPass(2500f).Normalize(0.6f).ToClip("town.munch");
    }

    // Two bright metal clinks, the second higher.
    private static AudioClip MakeCoin()
    {
        var b = new SynthBuffer(0.5f);
        foreach (var (at, note) in new[] { (0f, "B5"), (0.08f, "E6") })
        {
            var f = AudioSynth.Note(note);
            b.Tone(at, 0.4f, f, Waveform.Square, 0.16f, new Envelope(0.002f, 0.12f, 0.2f, 0.2f));
            // The overtone at 2.76 times the note is no whole multiple, which is what makes it
            // ring like metal: B5, about 988 Hz, gets one near 2726 Hz.
            b.Tone(at, 0.4f, f * 2.76f, Waveform.Sine, 0.12f, Envelope.Hit(0.2f));
        }

        return b.LowPass(9000f).Normalize(0.7f).ToClip("town.coin");
    }

    private static AudioClip MakeClick()
    {
        var b = new SynthBuffer(0.06f);
        // Very short, so that a button answers at once and quick presses don't blur.
        b.Tone(0f, 0.05f, 1800f, Waveform.Triangle, 0.5f, Envelope.Hit(0.04f));
        return b.Normalize(0.5f).ToClip("town.click");
    }

    private static AudioClip MakeBone()
    {
        var b = new SynthBuffer(0.3f);
        b.Noise(0f, 0.12f, 0.8f, Envelope.Hit(0.1f), NoiseColor.White, seed: 30);
        // The second crack begins just as the first ends, shorter and quieter, like a bone giving
        // way in two steps.
        b.Noise(0.12f, 0.1f, 0.6f, Envelope.Hit(0.08f), NoiseColor.White, seed: 31);
        return b.LowPass(3500f).Normalize(0.6f).ToClip("town.bone");
    }

    private static AudioClip MakeObjComplete()
    {
        var b = new SynthBuffer(0.8f);
        var notes = new[] { "C6", "E6", "G6" };
        for (var i = 0; i < notes.Length; i++)
        {
            // Each note is shortened by its own delay, so the three end together at 0.6 s as one
            // chord: the last starts at 0.18 s and lasts 0.42 s.
            b.Tone(i * 0.09f, 0.6f - (i * 0.09f), AudioSynth.Note(notes[i]), Waveform.Triangle, 0.35f, Envelope.Pluck);
        }

        return b.Normalize(0.75f).ToClip("town.objcomplete");
    }

    private static AudioClip MakeLevelWin()
    {
        var b = new SynthBuffer(2.2f);
        (float At, string Note, float Len)[] tune = [(0f, "G4", 0.15f), (0.15f, "C5", 0.15f), (0.3f, "E5", 0.15f), (0.45f, "G5", 0.3f), (0.8f, "E5", 0.15f), (0.95f, "G5", 1.1f)];
        foreach (var (at, note, len) in tune)
        {
            var f = AudioSynth.Note(note);
            // The extra 0.05 s makes notes overlap or meet the next: the first lasts 0.2 s while
            // the second enters at 0.15 s. The last one ends at 2.1 s, inside the buffer.
            b.Tone(at, len + 0.05f, f, Waveform.Square, 0.14f, new Envelope(0.01f, 0.05f, 0.7f, 0.06f));
            b.Tone(at, len + 0.05f, f * 2f, Waveform.Triangle, 0.1f, new Envelope(0.01f, 0.05f, 0.6f, 0.06f));
        }

        foreach (var n in new[] { "C4", "E4", "G4" })
        {
            // The C major chord comes in with the long final note at 0.95 s and carries the ending
            // to 2.15 s.
            b.Tone(0.95f, 1.2f, AudioSynth.Note(n), Waveform.Triangle, 0.15f, Envelope.Pad);
        }

        return b.LowPass(6000f).Normalize(0.8f).ToClip("town.levelwin");
    }

    // A spring's boing: a falling wobble of pitch.
    private static AudioClip MakeSpring()
    {
        var b = new SynthBuffer(0.7f);
        var s = b.Samples;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // Starts at 400 Hz and settles towards 180 Hz, with a 14 Hz wobble that shrinks along
            // with the fall.
            var f = 180f + (220f * MathF.Exp(-t * 5f) * (1f + (0.5f * MathF.Sin(t * 2f * MathF.PI * 14f))));
            phase += f / Rate;
            // The level climbs from 0 to full in 2.5 ms, which avoids a click, and decays to about
            // 4% by the buffer's end.
            var env = MathF.Exp(-t * 4.5f) * MathF.Min(1f, t * 400f);
            s[i] = env * ((0.6f * MathF.Sin((float)(2.0 * Math.PI * phase))) + (0.2f * MathF.Sin((float)(4.0 * Math.PI * phase))));
        }

        return b.Normalize(0.8f).ToClip("town.spring");
    }

    // Quick high chitters.
    private static AudioClip MakeRaccoon()
    {
        var b = new SynthBuffer(0.9f);
        for (var i = 0; i < 6; i++)
        {
            var at = i * 0.13f;
            // Each chitter arcs from 1100 to 1600 Hz and back in 0.09 s; the 0.13 s spacing leaves
            // 0.04 s between them. The seed changes with the count, so the breath differs.
            Voice(b, at, 0.09f, u => 1100f + (500f * MathF.Sin(u * MathF.PI)), u => Rise(u, 0.15f) * Fall(u, 0.5f), [(2200f, 600f), (3400f, 800f)], 0.7f, breath: 0.4f, seed: 40 + i);
        }

        return b.LowPass(6000f).Normalize(0.75f).ToClip("town.raccoon");
    }

    private static AudioClip MakeScream(string name, float pitch, bool male)
    {
        // The flag picks only the formants and the noise seed, lower formants for the male voice.
        // Pitch comes separately, so callers must pass a matching pair.
        var b = new SynthBuffer(1.1f);
        (float, float)[] aah = male ? [(750f, 180f), (1150f, 220f), (2500f, 400f)] : [(950f, 220f), (1400f, 260f), (2900f, 450f)];
        // The pitch jumps up over the first quarter, then sags, with a 4% tremble on top. From 190
        // Hz it reaches about 245 Hz at a quarter and about 209 Hz at the end, leaving the tremble
        // aside.
        Voice(
            b,
            0f,
            1.05f,
            u => pitch * (1f + (0.35f * MathF.Sin(MathF.Min(u * 4f, 1f) * MathF.PI * 0.5f)) - (0.25f * u)) * (1f + (0.04f * MathF.Sin(u * 60f))),
            u => Rise(u, 0.06f) * Fall(u, 0.6f),
            aah,
            0.9f,
            breath: 0.35f,
            seed: male ? 50 : 51);
        return b.LowPass(7000f).Normalize(0.85f).ToClip(name);
    }

    private static AudioClip MakeYelp()
    {
        var b = new SynthBuffer(0.45f);
        // Drops a whole octave, 900 to 450 Hz, in 0.4 s and fades from 30% on, which makes it a
        // short cry of pain and not a bark.
        Voice(b, 0f, 0.4f, u => 900f - (450f * u), u => Rise(u, 0.05f) * Fall(u, 0.3f), [(1100f, 300f), (2200f, 500f)], 0.9f, breath: 0.3f, seed: 60);
        return b.LowPass(6000f).Normalize(0.8f).ToClip("town.yelp");
    }

    // Rusty chains and a wooden frame: a slow squeak there and back.
    private static AudioClip MakeCreak()
    {
        var b = new SynthBuffer(1.6f);
        foreach (var (at, from, to) in new[] { (0f, 420f, 610f), (0.8f, 600f, 400f) })
        {
            var s = b.Samples;
            var first = (int)(at * Rate);
            var count = (int)(0.65f * Rate);
            var phase = 0.0;
            // The second test keeps writes inside the buffer if a start or the length is changed.
            for (var i = 0; i < count && first + i < s.Length; i++)
            {
                var u = (float)i / count;
                var f = from + ((to - from) * u) + (25f * MathF.Sin(u * 90f));
                phase += f / Rate;
                var p = (float)(phase - Math.Floor(phase));
                // A narrow pulse gives the rasp. High for 12% of the cycle and at -0.14 for the
                // rest, it averages almost 0, so the squeak adds hardly any constant offset.
                var pulse = p < 0.12f ? 1f : -0.14f;
                // The half sine fades each squeak in from silence and out again, so neither swing
                // clicks.
                s[first + i] += 0.5f * pulse * MathF.Sin(u * MathF.PI);
            }
        }

        return b.LowPass(2500f).Normalize(0.6f).ToClip("town.creak");
    }

    // Launch whistles and bangs with crackle.
    private static AudioClip MakeFireworks()
    {
        var b = new SynthBuffer(3f);
        for (var i = 0; i < 3; i++)
        {
            var at = i * 0.85f;
            b.Chirp(at, 0.5f, 900f + (i * 150f), 2400f, Waveform.Sine, 0.12f, new Envelope(0.05f, 0.3f, 0.5f, 0.1f));
            // The bang starts as the whistle ends, 0.5 s after launch, and is still sounding when
            // the next rocket goes up at 0.85 s.
            b.Noise(at + 0.5f, 0.9f, 0.9f, Envelope.Hit(0.8f), NoiseColor.Brown, seed: 70 + i);
            for (var c = 0; c < 10; c++)
            {
                // The hash takes both rocket and crackle number, so the rockets crackle in
                // different rhythms although they share seeds.
                b.Noise(at + 0.6f + (c * 0.05f) + (Props.Hash(i, c) * 0.04f), 0.02f, 0.25f, Envelope.Hit(0.015f), NoiseColor.White, seed: 80 + c);
            }
        }

        return b.LowPass(5000f).Normalize(0.85f).ToClip("town.fireworks");
    }

    // A fire's roar with pops.
    private static AudioClip MakeFire()
    {
        var b = new SynthBuffer(2.5f);
        b.Noise(0f, 2.5f, 0.5f, new Envelope(0.3f, 0.2f, 0.8f, 0.6f), NoiseColor.Brown, seed: 90);
        for (var c = 0; c < 30; c++)
        {
            // Time and loudness use different first hash arguments, so that how loud a pop is
            // doesn't follow from when it comes.
            b.Noise(0.1f + (Props.Hash(91, c) * 2.2f), 0.012f, 0.35f + (Props.Hash(92, c) * 0.3f), Envelope.Hit(0.01f), NoiseColor.White, seed: 93 + c);
        }

        return b.LowPass(3000f).Normalize(0.75f).ToClip("town.fire");
    }

    private static AudioClip MakeGrowl()
    {
        var b = new SynthBuffer(1.3f);
        // The loudness trembles between 0.4 and 1, about ten times a second, which gives the
        // rattle in the throat; the pitch sways more slowly between 70 and 100 Hz.
        Voice(b, 0f, 1.25f, u => 85f + (15f * MathF.Sin(u * 30f)), u => Rise(u, 0.15f) * Fall(u, 0.7f) * (0.7f + (0.3f * MathF.Sin(u * 80f))), [(400f, 150f), (900f, 250f)], 1f, breath: 0.6f, seed: 100);
        return b.LowPass(2000f).Normalize(0.85f).ToClip("town.growl");
    }

    private static AudioClip MakeAnimalGrowl()
    {
        var b = new SynthBuffer(1.1f);
        // Taking the absolute value doubles the flutter to about 33 pulses a second, with a sharp
        // dip at each, rougher than MakeGrowl. The level dips to 0.6 at the lowest, so the snarl
        // stays continuous.
        Voice(b, 0f, 1.05f, u => 120f + (25f * MathF.Sin(u * 45f)), u => Rise(u, 0.08f) * Fall(u, 0.75f) * (0.6f + (0.4f * MathF.Abs(MathF.Sin(u * 110f)))), [(550f, 180f), (1200f, 300f)], 1f, breath: 0.9f, seed: 105);
        return b.LowPass(2600f).Normalize(0.8f).ToClip("town.animalgrowl");
    }

    private static AudioClip MakeZombieHit()
    {
        var b = new SynthBuffer(0.9f);
        // Reading Thud makes it first if needed. The groan follows 0.05 s later, so the blow is
        // heard before the reaction.
        b.Add(Thud, 0f, 0.8f);
        Voice(b, 0.05f, 0.8f, u => 130f - (40f * u), u => Rise(u, 0.1f) * Fall(u, 0.5f), [(500f, 150f), (800f, 200f)], 0.9f, breath: 0.5f, seed: 101);
        return b.LowPass(2500f).Normalize(0.85f).ToClip("town.zombiehit");
    }

    private static AudioClip MakeDinoNear()
    {
        var b = new SynthBuffer(0.35f);
        // Kept to a third of a second and muffled at 1500 Hz, so it stays a brief warning next to
        // the full roar.
        Voice(b, 0f, 0.33f, u => 70f + (20f * MathF.Sin(u * 20f)), u => Rise(u, 0.2f) * Fall(u, 0.5f), [(300f, 120f), (650f, 200f)], 1f, breath: 0.8f, seed: 102);
        return b.LowPass(1500f).Normalize(0.6f).ToClip("town.dinonear");
    }

    private static AudioClip MakeRoar()
    {
        var b = new SynthBuffer(1.8f);
        // Pitch swells from 60 to 95 Hz at the halfway point, then sinks to 80 Hz. Full breath and
        // the brown noise under it add the rumble.
        Voice(b, 0f, 1.75f, u => 60f + (50f * MathF.Sin(MathF.Min(u * 2f, 1f) * MathF.PI * 0.5f)) - (30f * u), u => Rise(u, 0.12f) * Fall(u, 0.6f), [(350f, 150f), (700f, 250f), (1300f, 300f)], 1f, breath: 1f, seed: 103);
        b.Noise(0f, 1.7f, 0.3f, new Envelope(0.2f, 0.5f, 0.5f, 0.6f), NoiseColor.Brown, seed: 104);
        return b.LowPass(2200f).Normalize(0.9f).ToClip("town.roar");
    }

    private static AudioClip MakePop()
    {
        var b = new SynthBuffer(0.12f);
        // The stand-by sound of the indexed list, so it is short and set at a modest level.
        b.Chirp(0f, 0.1f, 700f, 300f, Waveform.Sine, 0.5f, Envelope.Hit(0.09f));
        return b.Normalize(0.5f).ToClip("town.pop");
    }

    // Four bars twice over in C: C, G, A minor, F; a bouncy lead, a walking bass, hats and a soft kick.
    private static AudioClip MakePlayMusic()
    {
        const float Beat = 0.5f;
        const float Bars = 8f;
        // 8 bars of 4 beats at 0.5 s make exactly 16 s. The buffer must stay a whole number of
        // bars, or the beat stumbles where the music loops.
        var b = new SynthBuffer(Bars * 4f * Beat);
        string[][] chords = [["C4", "E4", "G4"], ["G3", "B3", "D4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"]];
        string[] bass = ["C3", "G2", "A2", "F2"];
        string[] melody =
        [
            "E5", "G5", "C6", "G5", "D5", "G5", "B5", "G5", "C5", "E5", "A5", "E5", "F5", "A5", "C6", "A5",
            "G5", "E5", "C5", "E5", "G5", "D5", "B4", "D5", "E5", "C5", "A4", "C5", "F5", "E5", "D5", "C5",
        ];
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * 4f * Beat;
            var c = bar % 4;
            foreach (var n in chords[c])
            {
                // Held for 1.98 s of the 2 s bar, so chords don't run into each other and the last
                // ends before the loop point.
                b.Tone(t0, (4f * Beat) - 0.02f, AudioSynth.Note(n), Waveform.Triangle, 0.06f, new Envelope(0.02f, 0.3f, 0.6f, 0.1f));
            }

            for (var beat = 0; beat < 4; beat++)
            {
                var t = t0 + (beat * Beat);
                var root = AudioSynth.Note(bass[c]);
                // Even beats play the root, odd beats 1.5 times its frequency, a fifth higher. The
                // kick below follows the same pattern, strong on even beats and weak on odd ones.
                b.Tone(t, Beat * 0.8f, beat % 2 == 0 ? root : root * 1.5f, Waveform.Square, 0.07f, new Envelope(0.005f, 0.1f, 0.5f, 0.05f));
                b.Chirp(t, 0.12f, 120f, 45f, Waveform.Sine, beat % 2 == 0 ? 0.35f : 0.15f, Envelope.Hit(0.11f));
                // The hat falls halfway between beats; the pink burst on odd beats acts as the
                // snare.
                b.Noise(t + (Beat * 0.5f), 0.04f, 0.06f, Envelope.Hit(0.035f), NoiseColor.White, seed: 200 + beat);
                if (beat % 2 == 1)
                {
                    b.Noise(t, 0.12f, 0.1f, Envelope.Hit(0.1f), NoiseColor.Pink, seed: 210 + bar);
                }
            }

            for (var i = 0; i < 4; i++)
            {
                // One note per beat: 8 bars times 4 use the 32 entries once, and bar 7 with beat 3
                // reads index 31. More bars would start the tune again.
                var note = melody[((bar % 8) * 4) + i];
                // Two layers of the same note: the square gives the edge, the louder sine the
                // body.
                b.Tone(t0 + (i * Beat), Beat * 0.85f, AudioSynth.Note(note), Waveform.Square, 0.05f, new Envelope(0.005f, 0.12f, 0.45f, 0.06f));
                b.Tone(t0 + (i * Beat), Beat * 0.85f, AudioSynth.Note(note), Waveform.Sine, 0.08f, new Envelope(0.005f, 0.15f, 0.4f, 0.06f));
            }
        }

        return b.LowPass(7000f).Normalize(0.7f).ToClip("town.bgm1");
    }

    // Slow bells over warm pads: F, C, D minor, B flat.
    private static AudioClip MakeMenuMusic()
    {
        const float Beat = 0.5f;
        const float Bars = 8f;
        var b = new SynthBuffer(Bars * 4f * Beat);
        string[][] chords = [["F3", "A3", "C4"], ["C3", "E3", "G3"], ["D3", "F3", "A3"], ["Bb2", "D3", "F3"]];
        string[] bells = ["A5", "C6", "F5", "G5", "E5", "G5", "D5", "F5", "A5", "F5", "D5", "C5", "Bb4", "D5", "F5", "A5"];
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * 4f * Beat;
            foreach (var n in chords[bar % 4])
            {
                var f = AudioSynth.Note(n);
                b.Tone(t0, (4f * Beat) - 0.02f, f, Waveform.Sine, 0.09f, Envelope.Pad);
                // The octave above, at a third of the strength, keeps the sine pad from sounding
                // dull.
                b.Tone(t0, (4f * Beat) - 0.02f, f * 2f, Waveform.Triangle, 0.03f, Envelope.Pad);
            }

            // Half the frequency of the chord's first note puts the bass an octave below it.
            b.Tone(t0, 4f * Beat * 0.9f, AudioSynth.Note(chords[bar % 4][0]) * 0.5f, Waveform.Sine, 0.12f, Envelope.Pad);
            for (var i = 0; i < 2; i++)
            {
                // Two bells a bar, on beats 0 and 2, use the 16 notes exactly once in 8 bars; the
                // remainder keeps the index valid if bars are added.
                var note = AudioSynth.Note(bells[((bar * 2) + i) % bells.Length]);
                var t = t0 + (i * 2f * Beat);
                b.Tone(t, 2f * Beat * 0.95f, note, Waveform.Sine, 0.12f, Envelope.Pluck);
                // A faint tone at three times the pitch gives the strike its chime.
                b.Tone(t, 2f * Beat * 0.95f, note * 3f, Waveform.Sine, 0.025f, Envelope.Hit(0.4f));
            }
        }

        return b.LowPass(5000f).Normalize(0.6f).ToClip("town.bgm2");
    }
}
