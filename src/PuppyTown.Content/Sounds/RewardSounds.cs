namespace PuppyTown.Content.Sounds;

/// <summary>The reward fanfare, made once.</summary>
public static class RewardSounds
{
    private static readonly Lazy<AudioClip> FanfareClip = new(MakeFanfare);

    /// <summary>A bright rising arpeggio: a reward claimed, an objective done.</summary>
    public static AudioClip Fanfare => FanfareClip.Value;

    private static AudioClip MakeFanfare()
    {
        var b = new SynthBuffer(0.9f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.09f, 0.45f, notes[i], Waveform.Triangle, 0.3f, Envelope.Pluck);
            b.Tone(i * 0.09f, 0.3f, notes[i] * 2f, Waveform.Sine, 0.08f, Envelope.Pluck);
        }

        return b.Normalize(0.8f).ToClip("reward.fanfare");
    }
}
