namespace PuppyTown.Engine.Audio;

/// <summary>An output that plays nothing but keeps each voice's time, so that a voice ends when its clip would have.</summary>
public class SilentAudioOutput : IAudioOutput
{
    private readonly Func<double> _now;
    private readonly Dictionary<int, VoiceTiming> _voices = [];
    private int _nextId;

    /// <param name="now">Seconds from a clock that runs on while the game is paused (the world's real time).</param>
    public SilentAudioOutput(Func<double> now)
    {
        ArgumentNullException.ThrowIfNull(now);
        _now = now;
    }

    public SilentAudioOutput(Clock clock)
        : this(() => clock.RealTime)
    {
    }

    public double Now => _now();

    public virtual int Start(AudioClip clip, float volume, bool loop, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_voices.Count > 256)
        {
            Prune();
        }

        var id = ++_nextId;
        _voices[id] = new VoiceTiming(_now(), clip.Length / MathF.Max(pitch, 1e-3f), loop);
        return id;
    }

    public virtual void SetVolume(int voice, float volume)
    {
    }

    public virtual void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return false;
        }

        if (v.Loop || _now() - v.StartedAt < v.Seconds - 1e-9)
        {
            return true;
        }

        _voices.Remove(voice);
        return false;
    }

    /// <summary>Seconds into the voice's clip (within the pass for a loop), or -1 when it is not playing.</summary>
    public double Position(int voice)
    {
        if (!IsPlaying(voice))
        {
            return -1;
        }

        var v = _voices[voice];
        var t = _now() - v.StartedAt;
        return v.Loop && v.Seconds > 0 ? t % v.Seconds : t;
    }

    private void Prune()
    {
        foreach (var id in _voices.Keys.ToArray())
        {
            IsPlaying(id);
        }
    }

    private readonly record struct VoiceTiming(double StartedAt, double Seconds, bool Loop);
}
