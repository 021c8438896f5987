namespace PuppyTown.Engine.Audio;

/// <summary>
/// A mono float buffer to compose a sound in: add tones, slides, noise and other clips at chosen times, then
/// make a clip of it. For example a two-note chime:
/// <code>
/// var b = new SynthBuffer(0.6f);
/// b.Tone(0f, 0.3f, AudioSynth.Note("E5"), Waveform.Sine, 0.5f, Envelope.Pluck);
/// b.Tone(0.15f, 0.45f, AudioSynth.Note("B5"), Waveform.Sine, 0.5f, Envelope.Pluck);
/// var chime = b.ToClip("ObjComplete");
/// </code>
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] _samples;

    public SynthBuffer(float seconds, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds) || seconds > 600f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synth buffer lasts more than 0 and at most 600 seconds.");
        }

        if (sampleRate is < 8000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates run from 8000 to 192000 Hz.");
        }

        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public float Seconds => (float)_samples.Length / SampleRate;

    public Span<float> Samples => _samples;

    /// <summary>Adds a steady tone.</summary>
    public SynthBuffer Tone(float start, float duration, float frequency, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null) =>
        Chirp(start, duration, frequency, frequency, wave, volume, envelope);

    /// <summary>Adds a tone that slides from <paramref name="fromHz"/> to <paramref name="toHz"/> (on a musical, exponential scale).</summary>
    public SynthBuffer Chirp(float start, float duration, float fromHz, float toHz, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null)
    {
        if (!(fromHz > 0f) || !(toHz > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(fromHz), "Frequencies must be above 0 Hz.");
        }

        var env = envelope ?? Envelope.Flat;
        var (first, count) = Span(start, duration);
        var phase = 0.0;
        var ratio = Math.Log(toHz / fromHz);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var f = fromHz * Math.Exp(ratio * (t / duration));
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            _samples[first + i] += volume * env.At(t, duration) * Shape(wave, (float)phase);
        }

        return this;
    }

    /// <summary>Adds a burst of noise; the same seed gives the same noise.</summary>
    public SynthBuffer Noise(float start, float duration, float volume = 0.5f, Envelope? envelope = null, NoiseColor color = NoiseColor.White, int seed = 1)
    {
        var env = envelope ?? Envelope.Flat;
        var (first, count) = Span(start, duration);
        var state = (uint)seed * 2654435761u;
        if (state == 0)
        {
            state = 0x9E3779B9u;
        }

        float b0 = 0f, b1 = 0f, b2 = 0f, brown = 0f;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = ((state & 0xFFFFFF) / 8388608f) - 1f;
            float v;
            switch (color)
            {
                case NoiseColor.Pink:
                    b0 = (0.99765f * b0) + (white * 0.0990460f);
                    b1 = (0.96300f * b1) + (white * 0.2965164f);
                    b2 = (0.57000f * b2) + (white * 1.0526913f);
                    v = (b0 + b1 + b2 + (white * 0.1848f)) * 0.25f;
                    break;
                case NoiseColor.Brown:
                    brown = Math.Clamp((brown + (white * 0.04f)) * 0.998f, -1f, 1f);
                    v = brown * 2.5f;
                    break;
                default:
                    v = white;
                    break;
            }

            _samples[first + i] += volume * env.At((float)i / SampleRate, duration) * Math.Clamp(v, -1f, 1f);
        }

        return this;
    }

    /// <summary>Adds another clip (mixed down to mono, resampled to this buffer's rate) at <paramref name="start"/>.</summary>
    public SynthBuffer Add(AudioClip clip, float start, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var src = clip.ToFloat32();
        var frames = clip.FrameCount;
        var step = (double)clip.SampleRate / SampleRate;
        var (first, count) = Span(start, (float)(frames / (double)clip.SampleRate));
        for (var i = 0; i < count; i++)
        {
            var at = (int)(i * step);
            if (at >= frames)
            {
                break;
            }

            var v = clip.Channels == 1 ? src[at] : 0.5f * (src[2 * at] + src[(2 * at) + 1]);
            _samples[first + i] += gain * v;
        }

        return this;
    }

    /// <summary>Softens the whole buffer with a one-pole low-pass filter at <paramref name="cutoffHz"/>.</summary>
    public SynthBuffer LowPass(float cutoffHz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        var y = 0f;
        for (var i = 0; i < _samples.Length; i++)
        {
            y += a * (_samples[i] - y);
            _samples[i] = y;
        }

        return this;
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in _samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 1e-6f)
        {
            var k = peak / max;
            for (var i = 0; i < _samples.Length; i++)
            {
                _samples[i] *= k;
            }
        }

        return this;
    }

    /// <summary>A mono float clip of the buffer, clamped to -1..1.</summary>
    public AudioClip ToClip(string name)
    {
        var copy = new float[_samples.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = Math.Clamp(_samples[i], -1f, 1f);
        }

        return AudioClip.FromFloat32(name, copy, 1, SampleRate);
    }

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase),
        Waveform.Saw => (2f * phase) - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    private (int First, int Count) Span(float start, float duration)
    {
        if (!float.IsFinite(start) || !float.IsFinite(duration) || start < 0f || duration <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), $"A sound needs a start of 0 or more and a length above 0 (start {start}, length {duration}).");
        }

        var first = (int)MathF.Round(start * SampleRate);
        var count = Math.Min((int)MathF.Round(duration * SampleRate), _samples.Length - first);
        return (first, Math.Max(0, count));
    }
}
