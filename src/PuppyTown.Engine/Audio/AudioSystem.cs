namespace PuppyTown.Engine.Audio;

/// <summary>A voice the audio system is playing: its clip, source, volume, and when it began (world real time).</summary>
public sealed record AudioVoice(int Id, AudioClip Clip, AudioSource? Source, bool Loop, float Pitch, double StartedAt)
{
    public float Volume { get; internal set; }
}

/// <summary>
/// The world's audio: sends voices to the output (silent until the desktop sets its sound device) and keeps
/// the list of voices playing. Voices run on the world's real time, so pausing the game (time scale 0) does
/// not pause music or sounds.
/// </summary>
public sealed class AudioSystem
{
    private readonly Clock _clock;
    private readonly List<AudioVoice> _voices = [];
    private IAudioOutput _output;

    public AudioSystem(Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _output = new SilentAudioOutput(clock);
    }

    /// <summary>The output; setting another stops every voice on the old one.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output))
            {
                return;
            }

            StopAll();
            _output = value;
        }
    }

    /// <summary>The voices sounding now, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            Prune();
            return _voices;
        }
    }

    /// <summary>Switches to a new recording output and returns it (tests).</summary>
    public RecordingAudioOutput Record()
    {
        var r = new RecordingAudioOutput(_clock);
        Output = r;
        return r;
    }

    /// <summary>Seconds into the voice's clip (within the pass for a loop), or -1 when it is not playing.</summary>
    public double PositionOf(int voice)
    {
        var v = Find(voice);
        if (v == null || !_output.IsPlaying(voice))
        {
            return -1;
        }

        var t = (_clock.RealTime - v.StartedAt) * v.Pitch;
        return v.Loop ? t % v.Clip.Length : t;
    }

    public void StopAll()
    {
        foreach (var v in _voices)
        {
            _output.Stop(v.Id);
        }

        _voices.Clear();
    }

    internal int Play(AudioSource? source, AudioClip clip, float volume, bool loop, float pitch)
    {
        if (_voices.Count > 64)
        {
            Prune();
        }

        var id = _output.Start(clip, volume, loop, pitch);
        if (id > 0)
        {
            _voices.Add(new AudioVoice(id, clip, source, loop, pitch, _clock.RealTime) { Volume = volume });
        }

        return id;
    }

    internal void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v != null && v.Volume != volume)
        {
            v.Volume = volume;
            _output.SetVolume(voice, volume);
        }
    }

    internal void Stop(int voice)
    {
        var i = _voices.FindIndex(v => v.Id == voice);
        if (i >= 0)
        {
            _voices.RemoveAt(i);
            _output.Stop(voice);
        }
    }

    internal bool IsPlaying(int voice) => Find(voice) != null && _output.IsPlaying(voice);

    private AudioVoice? Find(int voice)
    {
        foreach (var v in _voices)
        {
            if (v.Id == voice)
            {
                return v;
            }
        }

        return null;
    }

    private void Prune() => _voices.RemoveAll(v => !_output.IsPlaying(v.Id));
}
