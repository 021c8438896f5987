namespace PuppyTown.Engine.Audio;

/// <summary>
/// Plays clips on its object: one main voice (<see cref="Play"/>, looping when <see cref="Loop"/> is set) and any
/// number of overlapping one-shots. Volume and mute changes reach the voices already playing; pitch applies
/// from the next play. Disabling or destroying the source stops its voices.
/// </summary>
public sealed class AudioSource : Component
{
    [CopyOnInstantiate]
    private float _volume = 1f;
    [CopyOnInstantiate]
    private float _pitch = 1f;
    [CopyOnInstantiate]
    private bool _mute;

    private int _main;
    private List<(int Voice, float Scale)>? _shots;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolume();
        }
    }

    public bool Loop { get; set; }

    /// <summary>Playback rate, 0.1 to 4 (1 normal).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 4f) : 1f;
    }

    /// <summary>Silences the source's voices without stopping them.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Plays the clip when the source starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Plays the clip each time the source comes on: its object shown again, or the source enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Whether the main voice or any one-shot of this source is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            var audio = Mixer;
            if (audio == null)
            {
                return false;
            }

            if (_main != 0 && audio.IsPlaying(_main))
            {
                return true;
            }

            _main = 0;
            return PruneShots(audio) > 0;
        }
    }

    private AudioSystem? Mixer => SceneObject == null ? null : Audio;

    private float Effective => _mute ? 0f : _volume;

    /// <summary>Plays <see cref="Clip"/> from its start, stopping the main voice if it was playing. Nothing happens without a clip or while the source is inactive.</summary>
    public void Play()
    {
        var audio = Mixer;
        if (audio == null || Clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        if (_main != 0)
        {
            audio.Stop(_main);
        }

        _main = audio.Play(this, Clip, Effective, Loop, _pitch);
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> times <paramref name="volumeScale"/>, over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var audio = Mixer;
        if (audio == null || clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        PruneShots(audio);
        var id = audio.Play(this, clip, Math.Min(1f, Effective * scale), false, _pitch);
        if (id > 0)
        {
            (_shots ??= []).Add((id, scale));
        }
    }

    /// <summary>Stops the main voice and every one-shot of this source.</summary>
    public void Stop()
    {
        var audio = Mixer;
        if (audio == null)
        {
            return;
        }

        if (_main != 0)
        {
            audio.Stop(_main);
            _main = 0;
        }

        if (_shots != null)
        {
            foreach (var (voice, _) in _shots)
            {
                audio.Stop(voice);
            }

            _shots.Clear();
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void ApplyVolume()
    {
        var audio = Mixer;
        if (audio == null)
        {
            return;
        }

        var v = Effective;
        if (_main != 0)
        {
            audio.SetVolume(_main, v);
        }

        if (_shots != null)
        {
            foreach (var (voice, scale) in _shots)
            {
                audio.SetVolume(voice, Math.Min(1f, v * scale));
            }
        }
    }

    private int PruneShots(AudioSystem audio)
    {
        if (_shots == null)
        {
            return 0;
        }

        _shots.RemoveAll(s => !audio.IsPlaying(s.Voice));
        return _shots.Count;
    }
}
