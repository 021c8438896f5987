namespace PuppyTown.Engine.Audio;

/// <summary>
/// A loudness shape over a note: rises over <paramref name="Attack"/> seconds, falls over <paramref name="Decay"/>
/// to <paramref name="Sustain"/> (0 to 1), holds, and fades out over the last <paramref name="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout, with 5 ms edges so that nothing clicks.</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A plucked or struck sound: instant start, falling away.</summary>
    public static Envelope Pluck => new(0.004f, 0.25f, 0.25f, 0.1f);

    /// <summary>A short hit that dies within <paramref name="seconds"/>.</summary>
    public static Envelope Hit(float seconds) => new(0.002f, seconds, 0f, 0.002f);

    /// <summary>A soft swell for pads and music beds.</summary>
    public static Envelope Pad => new(0.15f, 0.2f, 0.8f, 0.3f);

    /// <summary>The level at <paramref name="t"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t > duration)
        {
            return 0f;
        }

        float level;
        if (Attack > 0f && t < Attack)
        {
            level = t / Attack;
        }
        else if (Decay > 0f && t < Attack + Decay)
        {
            level = 1f - ((1f - Sustain) * ((t - Attack) / Decay));
        }
        else
        {
            level = Sustain;
        }

        var left = duration - t;
        if (Release > 0f && left < Release)
        {
            level *= left / Release;
        }

        return level;
    }
}

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

public enum NoiseColor
{
    /// <summary>Even hiss (splashes, sparks).</summary>
    White,

    /// <summary>Softer, weighted to the lows (wind, crowds).</summary>
    Pink,

    /// <summary>A low rumble (engines, fire).</summary>
    Brown,
}
