using System.Runtime.InteropServices;
using Raylib_cs;

namespace PuppyTown.Desktop.AudioOutput;

/// <summary>
/// The engine's voices on raylib's audio device. Each clip becomes one raylib sound, made once from its samples;
/// a one-shot voice plays an alias of it, so voices of one clip overlap. A looping voice streams the clip as a
/// looping music stream (raylib sounds cannot loop without a gap), fed by <see cref="Update"/> every frame.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Voices sounding at once; a start beyond this is refused.</summary>
    public const int MaxVoices = 96;

    private readonly Dictionary<AudioClip, ClipSound?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private readonly Action<string> _log;
    private int _nextId;
    private bool _disposed;

    public RaylibAudioOutput(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;

        // Music streams are fed once a frame: give them room for a slow frame (about 90 ms at 44.1 kHz).
        Raylib.SetAudioStreamBufferSizeDefault(4096);
    }

    /// <summary>Where a line goes for every voice that starts (none when null).</summary>
    public Action<string>? StartLog { get; init; }

    /// <summary>Clips made into raylib sounds so far.</summary>
    public int CachedClipCount => _clips.Count;

    /// <summary>Voices started and not yet found finished.</summary>
    public int VoiceCount => _voices.Count;

    public int Start(AudioClip clip, float volume, bool loop, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed)
        {
            return 0;
        }

        if (_voices.Count >= MaxVoices)
        {
            Update();
            if (_voices.Count >= MaxVoices)
            {
                return 0;
            }
        }

        var cached = GetClip(clip);
        if (cached == null)
        {
            return 0;
        }

        var gain = Gain(volume);
        var rate = Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.1f, 4f);
        Voice voice;
        if (loop)
        {
            var music = LoadLoop(cached);
            if (!Raylib.IsMusicValid(music))
            {
                _log($"Audio: clip '{clip.Name}' could not be streamed as a loop.");
                return 0;
            }

            music.Looping = true;
            Raylib.SetMusicVolume(music, gain);
            Raylib.SetMusicPitch(music, rate);
            Raylib.PlayMusicStream(music);
            Raylib.UpdateMusicStream(music);
            voice = new Voice(default, music, true);
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(cached.Sound);
            Raylib.SetSoundVolume(alias, gain);
            Raylib.SetSoundPitch(alias, rate);
            Raylib.PlaySound(alias);
            voice = new Voice(alias, default, false);
        }

        var id = ++_nextId;
        _voices[id] = voice;
        StartLog?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Sound: {clip.Name}{(loop ? " (loop)" : "")}, volume {gain:0.00}"));
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.IsLoop)
        {
            Raylib.SetMusicVolume(v.Music, Gain(volume));
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, Gain(volume));
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return false;
        }

        if (Sounding(v))
        {
            return true;
        }

        _voices.Remove(voice);
        Release(v);
        return false;
    }

    /// <summary>Once a frame: feeds the looping streams and lets go of the one-shots that have ended.</summary>
    public void Update()
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.IsLoop)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                _finished.Add(id);
            }
        }

        foreach (var id in _finished)
        {
            Stop(id);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var v in _voices.Values)
        {
            Release(v);
        }

        _voices.Clear();
        foreach (var c in _clips.Values)
        {
            if (c == null)
            {
                continue;
            }

            Raylib.UnloadSound(c.Sound);
            if (c.Wav != null)
            {
                NativeMemory.Free(c.Wav);
            }
        }

        _clips.Clear();
    }

    private static bool Sounding(in Voice v) => v.IsLoop ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);

    private static void Release(in Voice v)
    {
        if (v.IsLoop)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private static float Gain(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    // The raylib sound of a clip, made on first use; null (reported once) when raylib refuses it.
    private ClipSound? GetClip(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached))
        {
            return cached;
        }

        Sound sound;
        if (clip.Format == SampleFormat.Pcm16)
        {
            fixed (short* p = clip.Pcm16Samples.Span)
            {
                sound = Raylib.LoadSoundFromWave(WaveOf(clip, p, 16));
            }
        }
        else
        {
            fixed (float* p = clip.Float32Samples.Span)
            {
                sound = Raylib.LoadSoundFromWave(WaveOf(clip, p, 32));
            }
        }

        cached = Raylib.IsSoundValid(sound) ? new ClipSound(sound, clip) : null;
        if (cached == null)
        {
            _log($"Audio: clip '{clip}' could not be loaded into the sound device; it stays silent.");
        }

        _clips[clip] = cached;
        return cached;
    }

    private static Wave WaveOf(AudioClip clip, void* data, uint bits) => new()
    {
        // raylib's "sample count" is frames: samples per channel.
        SampleCount = (uint)clip.FrameCount,
        SampleRate = (uint)clip.SampleRate,
        SampleSize = bits,
        Channels = (uint)clip.Channels,
        Data = data,
    };

    // A music stream reads its file from memory for as long as it plays, so the clip's WAV image lives in native memory.
    private static Music LoadLoop(ClipSound cached)
    {
        if (cached.Wav == null)
        {
            var bytes = WavFile.Encode(cached.Clip);
            cached.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(cached.Wav, bytes.Length));
            cached.WavLength = bytes.Length;
        }

        fixed (byte* type = ".wav\0"u8)
        {
            return Raylib.LoadMusicStreamFromMemory((sbyte*)type, cached.Wav, cached.WavLength);
        }
    }

    private sealed class ClipSound(Sound sound, AudioClip clip)
    {
        public Sound Sound { get; } = sound;

        public AudioClip Clip { get; } = clip;

        public byte* Wav { get; set; }

        public int WavLength { get; set; }
    }

    private readonly record struct Voice(Sound Sound, Music Music, bool IsLoop);
}
