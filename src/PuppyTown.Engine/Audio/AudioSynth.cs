namespace PuppyTown.Engine.Audio;

/// <summary>Quick one-voice sounds and note names; compose anything longer in a <see cref="SynthBuffer"/>.</summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 44100;

    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7];

    /// <summary>A steady tone of <paramref name="seconds"/>.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null) =>
        new SynthBuffer(seconds).Tone(0f, seconds, frequency, wave, volume, envelope).ToClip(name);

    /// <summary>A tone sliding from one pitch to another.</summary>
    public static AudioClip Chirp(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null) =>
        new SynthBuffer(seconds).Chirp(0f, seconds, fromHz, toHz, wave, volume, envelope).ToClip(name);

    /// <summary>A burst of noise.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, Envelope? envelope = null, NoiseColor color = NoiseColor.White, int seed = 1) =>
        new SynthBuffer(seconds).Noise(0f, seconds, volume, envelope, color, seed).ToClip(name);

    public static AudioClip Silence(string name, float seconds) => new SynthBuffer(seconds).ToClip(name);

    /// <summary>Frequency in Hz of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Frequency in Hz of a note name such as "A4", "C#5" or "Eb3".</summary>
    public static float Note(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
        {
            throw new ArgumentException($"'{name}' is not a note name (a letter A to G, an optional # or b, an octave).", nameof(name));
        }

        var i = 1;
        var semitone = Semitones[letter - 'A'];
        if (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            throw new ArgumentException($"'{name}' is not a note name (a letter A to G, an optional # or b, an octave).", nameof(name));
        }

        return Midi(((octave + 1) * 12) + semitone);
    }
}
