namespace PuppyTown.Engine.Animation;

/// <summary>
/// Plays named keyframed clips on its object and its descendants, one at a time, advancing after the frame's
/// updates. A once-clip stops on its last pose and raises <see cref="ClipEnded"/>; a looping clip runs until
/// stopped or replaced.
/// </summary>
public sealed class ClipPlayer : Component
{
    [CopyOnInstantiate]
    private List<KeyframeClip> _clips = [];
    [CopyOnInstantiate]
    private float _speed = 1f;

    private KeyframeClip? _current;
    private float _time;
    private bool _playing;
    private Dictionary<KeyframeClip, Transform?[]>? _bindings;

    /// <summary>Raised when a once-clip reaches its end, with the clip's name.</summary>
    public event Action<ClipPlayer, string>? ClipEnded;

    public IReadOnlyList<KeyframeClip> Clips => _clips;

    /// <summary>The clip played when the component starts, if any.</summary>
    public string? PlayOnStart { get; set; }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed is a finite number of 0 or more.");
    }

    /// <summary>The clip playing or stopped last, or null.</summary>
    public string? CurrentClip => _current?.Name;

    /// <summary>Seconds into the current clip (within the pass for a looping one).</summary>
    public float ClipTime => _time;

    public float NormalizedTime => _current is { Length: > 0f } c ? _time / c.Length : 0f;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public ClipPlayer Add(KeyframeClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var i = _clips.FindIndex(c => c.Name == clip.Name);
        if (i >= 0)
        {
            _clips[i] = clip;
        }
        else
        {
            _clips.Add(clip);
        }

        return this;
    }

    public KeyframeClip? Find(string name)
    {
        foreach (var c in _clips)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Plays the named clip from its start, posing its first frame at once. An unknown name is logged.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip == null)
        {
            Log.Error($"Clip player on '{SceneObject.Path}' has no clip '{name}'.");
            return false;
        }

        _current = clip;
        _time = 0f;
        _playing = true;
        Apply(clip, 0f);
        return true;
    }

    /// <summary>Stops playing; the objects keep the pose they have.</summary>
    public void Stop() => _playing = false;

    /// <summary>Whether a clip is playing, or with a name, whether that clip is.</summary>
    public bool IsPlaying(string? name = null) => _playing && (name == null || _current!.Name == name);

    /// <summary>Poses the named clip at <paramref name="seconds"/> without playing it (wrapped for a looping clip).</summary>
    public void Sample(string name, float seconds)
    {
        var clip = Find(name);
        if (clip != null)
        {
            Apply(clip, clip.Loop ? Wrap(seconds, clip.Length) : Math.Clamp(seconds, 0f, clip.Length));
        }
    }

    protected internal override void OnStart()
    {
        if (!string.IsNullOrEmpty(PlayOnStart) && !_playing)
        {
            Play(PlayOnStart);
        }
    }

    protected internal override void OnLateUpdate()
    {
        if (!_playing || _current == null)
        {
            return;
        }

        var clip = _current;
        _time += Time.DeltaTime * _speed;
        if (clip.Loop)
        {
            _time = Wrap(_time, clip.Length);
            Apply(clip, _time);
            return;
        }

        if (_time < clip.Length)
        {
            Apply(clip, _time);
            return;
        }

        _time = clip.Length;
        Apply(clip, _time);
        _playing = false;
        ClipEnded?.Invoke(this, clip.Name);
    }

    private static float Wrap(float t, float length) => length > 0f ? t - (MathF.Floor(t / length) * length) : 0f;

    private void Apply(KeyframeClip clip, float t)
    {
        var targets = Bind(clip);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target == null)
            {
                continue;
            }

            var track = tracks[i];
            var v = track.Evaluate(t, clip.Interpolation, clip.Loop, clip.Length);
            switch (track.Property)
            {
                case ClipProperty.Position:
                    target.LocalPosition = v;
                    break;
                case ClipProperty.Rotation:
                    target.LocalRotation = MathUtil.FromEulerDegrees(v);
                    break;
                default:
                    target.LocalScale = v;
                    break;
            }
        }
    }

    private Transform?[] Bind(KeyframeClip clip)
    {
        _bindings ??= [];
        if (_bindings.TryGetValue(clip, out var targets) && targets.Length == clip.Tracks.Count)
        {
            return targets;
        }

        targets = new Transform?[clip.Tracks.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (targets[i] == null)
            {
                Log.Error($"Clip '{clip.Name}' on '{SceneObject.Path}' animates '{path}', which is not a child path of it.");
            }
        }

        _bindings[clip] = targets;
        return targets;
    }
}
