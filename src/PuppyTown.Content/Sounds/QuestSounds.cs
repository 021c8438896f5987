/*
 * Synthesizes two quest chimes in code. Each clip is rendered by its Make method on the first read
 * of its property and then kept, so later reads return the same clip.
 */
namespace PuppyTown.Content.Sounds;

/// <summary>The quest chimes, made once: an objective done and a quest won.</summary>
public static class QuestSounds
{
    private static readonly Lazy<AudioClip> ObjectiveClip = new(MakeObjective);
    private static readonly Lazy<AudioClip> WinClip = new(MakeWin);

    /// <summary>A bright rising third.</summary>
    public static AudioClip ObjComplete => ObjectiveClip.Value;

    /// <summary>A short fanfare: an arpeggio up to a held chord.</summary>
    public static AudioClip LevelWin => WinClip.Value;

    /// <summary>
    /// The upper two notes enter at 0.12 s, while the first still sounds, and end at 0.57 s, inside
    /// the 0.6 s buffer.
    /// </summary>
    private static AudioClip MakeObjective()
    {
        var b = new SynthBuffer(0.6f);
        b.Tone(0f, 0.2f, AudioSynth.Note("E5"), Waveform.Triangle, 0.4f, Envelope.Pluck);
        b.Tone(0.12f, 0.45f, AudioSynth.Note("G#5"), Waveform.Triangle, 0.4f, Envelope.Pluck);
        b.Tone(0.12f, 0.45f, AudioSynth.Note("B5"), Waveform.Sine, 0.2f, Envelope.Pluck);
        return b.Normalize(0.75f).ToClip("quest.objective");
    }

    private static AudioClip MakeWin()
    {
        var b = new SynthBuffer(1.6f);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < run.Length; i++)
        {
            // Notes start at 0, 0.11, 0.22 and 0.33 s. The last rings until 0.58 s, overlapping
            // the chord that enters at 0.46 s.
            b.Tone(i * 0.11f, 0.25f, AudioSynth.Note(run[i]), Waveform.Square, 0.22f, Envelope.Pluck);
        }

        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
        {
            b.Tone(0.46f, 1.1f, AudioSynth.Note(note), Waveform.Triangle, 0.22f, Envelope.Hit(0.9f));
        }

        // Normalizing comes after the filter, which changes the level, so the final peak is set
        // last.
        return b.LowPass(5000f).Normalize(0.8f).ToClip("quest.win");
    }
}
