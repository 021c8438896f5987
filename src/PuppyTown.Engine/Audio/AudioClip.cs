namespace PuppyTown.Engine.Audio;

/// <summary>How a clip's samples are stored.</summary>
public enum SampleFormat
{
    /// <summary>Signed 16-bit integers.</summary>
    Pcm16,

    /// <summary>32-bit floats from -1 to 1.</summary>
    Float32,
}

/// <summary>
/// A sound in memory: PCM samples, interleaved by channel (left, right, left, ... for stereo), mono or stereo,
/// as 16-bit integers or floats at a sample rate. Every sound of the game is made in code at start-up (see
/// <see cref="AudioSynth"/>). A clip never changes once made.
/// </summary>
public sealed class AudioClip
{
    private readonly short[]? _pcm16;
    private readonly float[]? _float32;

    private AudioClip(string name, int channels, int sampleRate, int sampleCount, short[]? pcm16, float[]? float32)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' must have 1 or 2 channels.");
        }

        if (sampleRate is < 8000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a sample rate from 8000 to 192000 Hz.");
        }

        if (sampleCount == 0 || sampleCount % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}' needs at least one sample per channel and a whole number of frames ({sampleCount} samples, {channels} channels).");
        }

        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _pcm16 = pcm16;
        _float32 = float32;
        FrameCount = sampleCount / channels;
    }

    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public SampleFormat Format => _pcm16 != null ? SampleFormat.Pcm16 : SampleFormat.Float32;

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The 16-bit samples of a <see cref="SampleFormat.Pcm16"/> clip; empty for a float clip (see <see cref="ToPcm16"/>).</summary>
    public ReadOnlyMemory<short> Pcm16Samples => _pcm16;

    /// <summary>The float samples of a <see cref="SampleFormat.Float32"/> clip; empty for a 16-bit clip (see <see cref="ToFloat32"/>).</summary>
    public ReadOnlyMemory<float> Float32Samples => _float32;

    /// <summary>A float clip over a copy of <paramref name="samples"/> (interleaved when stereo).</summary>
    public static AudioClip FromFloat32(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = AudioSynth.DefaultSampleRate) =>
        new(name, channels, sampleRate, samples.Length, null, samples.ToArray());

    /// <summary>A 16-bit clip over a copy of <paramref name="samples"/> (interleaved when stereo).</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels = 1, int sampleRate = AudioSynth.DefaultSampleRate) =>
        new(name, channels, sampleRate, samples.Length, samples.ToArray(), null);

    /// <summary>The samples as 16-bit integers (a new array), floats clamped to -1..1.</summary>
    public short[] ToPcm16()
    {
        if (_pcm16 != null)
        {
            return (short[])_pcm16.Clone();
        }

        var src = _float32!;
        var dst = new short[src.Length];
        for (var i = 0; i < src.Length; i++)
        {
            dst[i] = (short)MathF.Round(Math.Clamp(src[i], -1f, 1f) * short.MaxValue);
        }

        return dst;
    }

    /// <summary>The samples as floats from -1 to 1 (a new array).</summary>
    public float[] ToFloat32()
    {
        if (_float32 != null)
        {
            return (float[])_float32.Clone();
        }

        var src = _pcm16!;
        var dst = new float[src.Length];
        for (var i = 0; i < src.Length; i++)
        {
            dst[i] = src[i] / 32768f;
        }

        return dst;
    }

    /// <summary>The largest absolute sample, 0 to 1.</summary>
    public float Peak()
    {
        var peak = 0f;
        if (_float32 != null)
        {
            foreach (var s in _float32)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }
        }
        else
        {
            foreach (var s in _pcm16!)
            {
                peak = MathF.Max(peak, MathF.Abs(s / 32768f));
            }
        }

        return peak;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz, {Format})";
}
