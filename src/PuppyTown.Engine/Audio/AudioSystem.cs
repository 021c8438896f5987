using System.Numerics;

namespace PuppyTown.Engine.Audio;

/// <summary>A voice the audio system is playing: its clip, source, volume, and when it began (world real time).</summary>
public sealed record AudioVoice(int Id, AudioClip Clip, AudioSource? Source, bool Loop, float Pitch, double StartedAt)
{
    public float Volume { get; internal set; }

    /// <summary>The voice's id on the output it plays on.</summary>
    internal int OutputId { get; init; }
}

/// <summary>
/// A sound that began to play: its clip, the source it plays on, and the object whose hook or timed sequence
/// started it (the emitter, null when it was started outside every hook) with that object's world position then.
/// The game's sources mostly sit on a few shared players, so the emitter, not the source, says where a sound
/// comes from.
/// </summary>
public readonly record struct SoundStart(AudioClip Clip, AudioSource? Source, SceneObject? Emitter, Vector3? Position, double Time);

/// <summary>
/// The world's audio: sends voices to the output (silent until the desktop sets its sound device) and keeps
/// the list of voices playing. Voices run on the world's real time, so pausing the game (time scale 0) does
/// not pause music or sounds.
/// </summary>
public sealed class AudioSystem
{
    private readonly Clock _clock;
    private readonly RunningHook? _running;
    private readonly Log? _log;
    private readonly List<AudioVoice> _voices = [];
    private IAudioOutput _output;
    private int _nextId;

    public AudioSystem(Clock clock, RunningHook? running = null, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _running = running;
        _log = log;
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

    /// <summary>
    /// Raised for every voice that starts (music, one-shots, loops alike), right after it starts, on the game
    /// thread. A handler that throws is logged; the sound plays on and the code that played it never sees the error.
    /// </summary>
    public event Action<SoundStart>? Started;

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
        if (v == null || !_output.IsPlaying(v.OutputId))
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
            _output.Stop(v.OutputId);
        }

        _voices.Clear();
    }

    internal int Play(AudioSource? source, AudioClip clip, float volume, bool loop, float pitch)
    {
        if (_voices.Count > 64)
        {
            Prune();
        }

        // The system's own ids never repeat, so a source holding an old id cannot reach a voice of a later output.
        var outputId = _output.Start(clip, volume, loop, pitch);
        if (outputId <= 0)
        {
            return 0;
        }

        var id = ++_nextId;
        _voices.Add(new AudioVoice(id, clip, source, loop, pitch, _clock.RealTime) { Volume = volume, OutputId = outputId });
        if (Started is { } started)
        {
            var emitter = _running?.Component is { IsDestroyed: false } c ? c.SceneObject : null;
            try
            {
                started(new SoundStart(clip, source, emitter, emitter?.Transform.Position, _clock.RealTime));
            }
            catch (Exception e)
            {
                _log?.Error($"A listener for the sound '{clip.Name}' failed: {e}");
            }
        }

        return id;
    }

    internal void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v != null && v.Volume != volume)
        {
            v.Volume = volume;
            _output.SetVolume(v.OutputId, volume);
        }
    }

    internal void Stop(int voice)
    {
        var v = Find(voice);
        if (v != null)
        {
            _voices.Remove(v);
            _output.Stop(v.OutputId);
        }
    }

    internal bool IsPlaying(int voice) => Find(voice) is { } v && _output.IsPlaying(v.OutputId);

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

    private void Prune() => _voices.RemoveAll(v => !_output.IsPlaying(v.OutputId));
}
