namespace PuppyTown.Engine.Audio;

public enum AudioCall
{
    Start,
    Volume,
    Stop,
}

/// <summary>One call that reached the output: which voice, its clip, the volume, and when (world real time).</summary>
public readonly record struct AudioRecord(AudioCall Call, int Voice, string Clip, float Volume, bool Loop, float Pitch, double Time);

/// <summary>A silent output that keeps a list of every start, volume change and stop, for tests to read.</summary>
public sealed class RecordingAudioOutput : SilentAudioOutput
{
    private readonly List<AudioRecord> _records = [];
    private readonly Dictionary<int, AudioRecord> _started = [];

    public RecordingAudioOutput(Func<double> now)
        : base(now)
    {
    }

    public RecordingAudioOutput(Clock clock)
        : base(clock)
    {
    }

    public IReadOnlyList<AudioRecord> Records => _records;

    /// <summary>Every start, in order.</summary>
    public IEnumerable<AudioRecord> Starts => _records.Where(r => r.Call == AudioCall.Start);

    public override int Start(AudioClip clip, float volume, bool loop, float pitch)
    {
        var id = base.Start(clip, volume, loop, pitch);
        var r = new AudioRecord(AudioCall.Start, id, clip.Name, volume, loop, pitch, Now);
        _records.Add(r);
        _started[id] = r;
        return id;
    }

    public override void SetVolume(int voice, float volume)
    {
        base.SetVolume(voice, volume);
        _records.Add(new AudioRecord(AudioCall.Volume, voice, ClipOf(voice), volume, false, 0f, Now));
    }

    public override void Stop(int voice)
    {
        base.Stop(voice);
        _records.Add(new AudioRecord(AudioCall.Stop, voice, ClipOf(voice), 0f, false, 0f, Now));
    }

    /// <summary>How many times the named clip started.</summary>
    public int StartCount(string clip) => _records.Count(r => r.Call == AudioCall.Start && r.Clip == clip);

    /// <summary>How many voices of the clip (or of any clip) are sounding now.</summary>
    public int PlayingCount(string? clip = null) => _started.Values.Count(r => (clip == null || r.Clip == clip) && IsPlaying(r.Voice));

    /// <summary>The voice's latest volume: the one it started with or the last change.</summary>
    public float VolumeOf(int voice)
    {
        for (var i = _records.Count - 1; i >= 0; i--)
        {
            var r = _records[i];
            if (r.Voice == voice && r.Call != AudioCall.Stop)
            {
                return r.Volume;
            }
        }

        throw new ArgumentException($"Voice {voice} never started.", nameof(voice));
    }

    /// <summary>The records of the named clip's voices.</summary>
    public IEnumerable<AudioRecord> Of(string clip) => _records.Where(r => r.Clip == clip);

    public void Clear() => _records.Clear();

    private string ClipOf(int voice) => _started.TryGetValue(voice, out var r) ? r.Clip : string.Empty;
}
