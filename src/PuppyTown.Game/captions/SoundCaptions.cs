using System.Numerics;

namespace PuppyTown.Game.captions;

/// <summary>
/// Captions for the game's sounds: every sound that starts and has a row in <see cref="table"/> adds its text to
/// the lines at the bottom of the screen for a few seconds (repeats merge, see <see cref="CaptionLog"/>), and a
/// sound whose source is off screen or behind the camera gets an arrow at the window's edge pointing toward it.
/// Sounds played by the UI or by managers (code on nothing one can see or touch) carry no place. Off until the player turns it on; the choice is kept in
/// <see cref="CaptionSettingsFile"/> at <see cref="settingsPath"/>.
/// </summary>
public sealed class SoundCaptions : Component
{
    /// <summary>The live captions, while one exists (a settings screen's toggle reaches it here).</summary>
    public static SoundCaptions? instance => Singleton<SoundCaptions>.Instance;

    public SoundCaption[] table = [];

    /// <summary>The line slots, top to bottom; the newest caption takes the lowest used one.</summary>
    public CaptionRow[] rows = [];

    /// <summary>The file the on/off choice is kept in; empty keeps it for this run only.</summary>
    public string settingsPath = "";

    /// <summary>Seconds a caption stays after its sound last started.</summary>
    public float holdSeconds = 4f;

    /// <summary>Pixels between an edge arrow and the window's border.</summary>
    public float edgeMargin = 56f;

    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private CaptionLog _log = new();
    private bool _on;
    private Action<SoundStart>? _listener;

    /// <summary>Raised with the new state when captions are turned on or off, and with the saved state once it is read.</summary>
    public event Action<bool>? Changed;

    /// <summary>Whether captions show; setting it saves the choice.</summary>
    public bool On
    {
        get => _on;
        set
        {
            if (value == _on)
            {
                return;
            }

            _on = value;
            _log.Clear();
            if (settingsPath.Length > 0)
            {
                CaptionSettingsFile.Save(settingsPath, value, Log);
            }

            Log.Info(value ? "Captions on." : "Captions off.");
            Refresh();
            Changed?.Invoke(value);
        }
    }

    /// <summary>The captions shown now, oldest first.</summary>
    public IReadOnlyList<CaptionLine> Lines => _log.Lines;

    /// <summary>The caption text for a clip name, or null for a sound without one.</summary>
    public string? TextFor(string clip) => _texts.GetValueOrDefault(clip);

    protected override void OnCreate()
    {
        // The newest wins: a reloaded scene builds its captions before the old ones are gone.
        Singleton<SoundCaptions>.Replace(this);
        foreach (var row in table)
        {
            if (row.clip.Length > 0 && row.text.Length > 0)
            {
                _texts[row.clip] = row.text;
            }
        }

        _log = new CaptionLog { HoldSeconds = holdSeconds, MaxLines = Math.Max(1, rows.Length) };
        _on = settingsPath.Length > 0 && CaptionSettingsFile.Load(settingsPath, Log);
        Refresh();
        Changed?.Invoke(_on);
    }

    protected override void OnEnable()
    {
        _listener ??= Heard;
        Audio.Started += _listener;
    }

    protected override void OnDisable()
    {
        if (_listener != null)
        {
            Audio.Started -= _listener;
        }
    }

    protected override void OnDestroy() => Singleton<SoundCaptions>.Unregister(this);

    // After every camera has moved this frame, so the arrows point from the view that is drawn.
    protected override void OnLateUpdate()
    {
        if (_on)
        {
            _log.Expire(Time.RealTime);
            Refresh();
        }
    }

    private void Heard(SoundStart sound)
    {
        if (!_on || !_texts.TryGetValue(sound.Clip.Name, out var text))
        {
            return;
        }

        var emitter = sound.Emitter;
        var placed = emitter != null && InTown(emitter);
        _log.Add(text, placed ? sound.Position : null, Time.RealTime, placed ? emitter : null);
        Refresh();
    }

    // A sound comes from a place when the code that played it sits on something in the town: a body or a shape
    // one can see. The UI and the managers (quests, the game controller, the sound players) are nowhere.
    private static bool InTown(SceneObject o) =>
        o.GetComponentInParent<Canvas>() == null && (o.GetComponentInParent<Collider>() != null || o.GetComponentInChildren<ShapeRenderer>() != null);

    private void Refresh()
    {
        var lines = _log.Lines;
        var first = rows.Length - lines.Count;
        var camera = CurrentCamera;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var line = _on && i >= first ? lines[i - first] : null;
            row.line?.SetActive(line != null);
            if (row.text != null)
            {
                row.text.Text = line?.Display ?? "";
            }

            var arrow = line?.Where is { } where && camera != null ? CaptionArrow.Place(camera, where, edgeMargin) : null;
            if (row.marker == null)
            {
                continue;
            }

            row.marker.SetActive(arrow.HasValue);
            if (arrow is not { } a)
            {
                continue;
            }

            row.marker.GetComponent<UIRect>()?.SetScreenPosition(a.Position);
            if (row.arrow != null)
            {
                row.arrow.Rotation = a.AngleDegrees;
            }

            if (row.labelText != null)
            {
                row.labelText.Text = line!.Text;
            }

            if (row.label?.GetComponent<UIRect>() is { } labelRect)
            {
                // The label goes on the side away from the edge the arrow points at, so it stays in the window.
                var r = a.AngleDegrees * MathF.PI / 180f;
                var scale = labelRect.Canvas?.Scale ?? 1f;
                labelRect.SetScreenPosition(a.Position - (new Vector2(MathF.Cos(r) * row.labelDistance.X, MathF.Sin(r) * row.labelDistance.Y) * scale));
            }
        }
    }
}
