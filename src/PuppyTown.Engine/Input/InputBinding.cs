namespace PuppyTown.Engine.Input;

/// <summary>
/// One action the player can rebind: the keys and gamepad buttons that drive a virtual button, or one direction of
/// an axis. Bindings in different <see cref="Context"/>s (play, the pause screen) may share a key; within one
/// context a key drives one action. An action that <see cref="CanToggle"/> may be set to <see cref="Toggle"/>:
/// a press switches it on, the next press off.
/// </summary>
public sealed class InputBinding
{
    private Key[] _keys;
    private PadButton[] _pads;

    public InputBinding(string id, string label, string context, Key[] keys, PadButton[] pads, bool canToggle = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(pads);
        Id = id;
        Action = id;
        Label = label ?? id;
        Context = context ?? "";
        CanToggle = canToggle;
        _keys = [.. keys];
        _pads = [.. pads];
        DefaultKeys = [.. keys];
        DefaultPads = [.. pads];
    }

    /// <summary>A binding for one direction of an axis: held, it sets <paramref name="axis"/> to <paramref name="sign"/>.</summary>
    public static InputBinding ForAxis(string id, string label, string context, string axis, float sign, Key[] keys, PadButton[] pads)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(axis);
        return new InputBinding(id, label, context, keys, pads) { Action = axis, AxisSign = MathF.Sign(sign) };
    }

    /// <summary>The name the controls file keeps it under.</summary>
    public string Id { get; }

    /// <summary>The virtual button it holds, or the axis it sets.</summary>
    public string Action { get; private init; }

    /// <summary>0 for a button; +1 or -1 for a direction of the axis <see cref="Action"/>.</summary>
    public float AxisSign { get; private init; }

    public bool IsAxis => AxisSign != 0f;

    public string Label { get; }

    public string Context { get; }

    /// <summary>Shown on the controls screen and changed there; others (menu navigation) keep their defaults.</summary>
    public bool Rebindable { get; init; } = true;

    public bool CanToggle { get; }

    /// <summary>Press once to start, again to stop (only where <see cref="CanToggle"/>).</summary>
    public bool Toggle
    {
        get;
        set
        {
            field = value && CanToggle;
            Latched = false;
        }
    }

    public IReadOnlyList<Key> Keys => _keys;

    public IReadOnlyList<PadButton> Pads => _pads;

    public IReadOnlyList<Key> DefaultKeys { get; }

    public IReadOnlyList<PadButton> DefaultPads { get; }

    /// <summary>A toggled action that is on now.</summary>
    public bool Latched { get; internal set; }

    internal bool PhysicalBefore { get; set; }

    /// <summary>Held since the bindings were suspended: it drives nothing until let go.</summary>
    internal bool Blocked { get; set; }

    // Arrays for the per-frame walk, which must not allocate.
    internal Key[] KeyArray => _keys;

    internal PadButton[] PadArray => _pads;

    internal void SetKeys(IEnumerable<Key> keys) => _keys = [.. keys.Where(k => k != Key.None).Distinct()];

    internal void SetPads(IEnumerable<PadButton> pads) => _pads = [.. pads.Where(p => p != PadButton.None).Distinct()];

    public override string ToString() => $"{Id}: {string.Join("/", _keys)} | {string.Join("/", _pads)}";
}
