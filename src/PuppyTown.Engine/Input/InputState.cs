namespace PuppyTown.Engine.Input;

/// <summary>
/// Virtual buttons and axes by name and keyboard keys, sampled once at the start of each frame from the
/// registered sources and from what tests inject. The game registers the button and axis names it reads
/// (<see cref="RegisterButtons"/>, <see cref="RegisterAxes"/>), so that scripts and tools can tell a known
/// name from a typo; reading or injecting an unregistered name still works.
/// </summary>
public sealed class InputState
{
    private readonly SortedSet<string> _buttonNames = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _axisNames = new(StringComparer.Ordinal);
    private readonly List<IInputSource> _sources = [];
    private readonly InputFrame _frame = new();
    private readonly HashSet<string> _injectedHeld = new(StringComparer.Ordinal);
    private readonly HashSet<string> _injectedTaps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _injectedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _injectedKeys = [];
    private readonly HashSet<Key> _injectedKeyTaps = [];
    private HashSet<string> _held = new(StringComparer.Ordinal);
    private HashSet<string> _heldBefore = new(StringComparer.Ordinal);
    private HashSet<string> _tapOnly = new(StringComparer.Ordinal);
    private HashSet<string> _tapOnlyBefore = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _released = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private HashSet<Key> _keys = [];
    private HashSet<Key> _keysBefore = [];
    private readonly HashSet<Key> _keysPressed = [];
    private readonly HashSet<PadButton> _injectedPads = [];
    private readonly HashSet<PadButton> _injectedPadTaps = [];
    private HashSet<PadButton> _pads = [];
    private HashSet<PadButton> _padsBefore = [];
    private readonly HashSet<PadButton> _padsPressed = [];
    private readonly HashSet<string> _boundHeld = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _boundAxes = new(StringComparer.Ordinal);

    public void AddSource(IInputSource source) => _sources.Add(source);

    /// <summary>The keys and pad buttons behind the game's actions (empty until the game adds its own).</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Whether a key bound to an on-screen button may press it this frame (set by the UI).</summary>
    internal Func<string, bool>? ScreenGate { get; set; }

    /// <summary>Virtual button names the game has registered, in ordinal order.</summary>
    public IReadOnlyCollection<string> ButtonNames => _buttonNames;

    /// <summary>Axis names the game has registered, in ordinal order.</summary>
    public IReadOnlyCollection<string> AxisNames => _axisNames;

    /// <summary>Registers virtual button names the game reads (case-sensitive; registering twice is harmless).</summary>
    public void RegisterButtons(params ReadOnlySpan<string> names) => Register(_buttonNames, names, "button");

    /// <summary>Registers axis names the game reads (case-sensitive; registering twice is harmless).</summary>
    public void RegisterAxes(params ReadOnlySpan<string> names) => Register(_axisNames, names, "axis");

    public bool IsButtonRegistered(string name) => _buttonNames.Contains(name);

    public bool IsAxisRegistered(string name) => _axisNames.Contains(name);

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>The button is held this frame.</summary>
    public bool GetButton(string name) => _held.Contains(name);

    /// <summary>The button went down this frame.</summary>
    public bool GetButtonDown(string name) => _pressed.Contains(name);

    /// <summary>The button went up this frame.</summary>
    public bool GetButtonUp(string name) => _released.Contains(name);

    /// <summary>Axis value from -1 to 1; 0 for an unknown axis.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetKey(Key key) => _keys.Contains(key);

    public bool GetKeyDown(Key key) => _keysPressed.Contains(key);

    /// <summary>The keys that went down this frame.</summary>
    public IReadOnlyCollection<Key> KeysDown => _keysPressed;

    public bool GetPad(PadButton pad) => _pads.Contains(pad);

    public bool GetPadDown(PadButton pad) => _padsPressed.Contains(pad);

    /// <summary>The gamepad buttons that went down this frame.</summary>
    public IReadOnlyCollection<PadButton> PadsDown => _padsPressed;

    // Injection, for tests and scripted play. It holds until changed.
    public void SetButton(string name, bool held)
    {
        if (held)
        {
            _injectedHeld.Add(name);
        }
        else
        {
            _injectedHeld.Remove(name);
        }
    }

    /// <summary>Presses and releases a button within the next frame.</summary>
    public void TapButton(string name) => _injectedTaps.Add(name);

    public void SetAxis(string name, float value)
    {
        if (value == 0f)
        {
            _injectedAxes.Remove(name);
        }
        else
        {
            _injectedAxes[name] = Math.Clamp(value, -1f, 1f);
        }
    }

    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            _injectedKeys.Add(key);
        }
        else
        {
            _injectedKeys.Remove(key);
        }
    }

    public void TapKey(Key key) => _injectedKeyTaps.Add(key);

    public void SetPad(PadButton pad, bool held)
    {
        if (held)
        {
            _injectedPads.Add(pad);
        }
        else
        {
            _injectedPads.Remove(pad);
        }
    }

    /// <summary>Presses and releases a gamepad button within the next frame.</summary>
    public void TapPad(PadButton pad) => _injectedPadTaps.Add(pad);

    public void ReleaseAll()
    {
        _injectedHeld.Clear();
        _injectedAxes.Clear();
        _injectedKeys.Clear();
        _injectedPads.Clear();
    }

    private static void Register(SortedSet<string> names, ReadOnlySpan<string> add, string kind)
    {
        foreach (var name in add)
        {
            if (string.IsNullOrWhiteSpace(name) || name.Trim().Length != name.Length)
            {
                throw new ArgumentException($"An input {kind} name must be non-empty without spaces at either end, not '{name}'.", nameof(add));
            }
        }

        foreach (var name in add)
        {
            names.Add(name);
        }
    }

    internal void Sample()
    {
        _frame.Clear();
        foreach (var s in _sources)
        {
            s.Sample(_frame);
        }

        SampleKeys();
        SamplePads();
        ApplyBindings();

        (_heldBefore, _held) = (_held, _heldBefore);
        (_tapOnlyBefore, _tapOnly) = (_tapOnly, _tapOnlyBefore);
        _held.Clear();
        _tapOnly.Clear();
        _held.UnionWith(_frame.Held);
        _held.UnionWith(_injectedHeld);
        foreach (var b in _frame.ScreenHeld)
        {
            if (ScreenGate?.Invoke(b) ?? true)
            {
                _held.Add(b);
            }
        }

        foreach (var b in _boundHeld)
        {
            _held.Add(b);
        }

        // A press that began and ended between two frames still counts as held for one frame.
        foreach (var t in _frame.Tapped)
        {
            if (_held.Add(t))
            {
                _tapOnly.Add(t);
            }
        }

        foreach (var t in _injectedTaps)
        {
            if (_held.Add(t))
            {
                _tapOnly.Add(t);
            }
        }

        // A tap right after a tap is a new press: the button was up in between.
        _pressed.Clear();
        _released.Clear();
        foreach (var b in _held)
        {
            if (!_heldBefore.Contains(b) || (_tapOnly.Contains(b) && _tapOnlyBefore.Contains(b)))
            {
                _pressed.Add(b);
            }
        }

        foreach (var b in _heldBefore)
        {
            if (!_held.Contains(b) || (_tapOnly.Contains(b) && _tapOnlyBefore.Contains(b)))
            {
                _released.Add(b);
            }
        }

        _injectedTaps.Clear();

        _axes.Clear();
        foreach (var (k, v) in _frame.Axes)
        {
            _axes[k] = v;
        }

        foreach (var (k, v) in _injectedAxes)
        {
            if (!_axes.TryGetValue(k, out var old) || MathF.Abs(v) > MathF.Abs(old))
            {
                _axes[k] = v;
            }
        }
    }

    private void SampleKeys()
    {
        (_keysBefore, _keys) = (_keys, _keysBefore);
        _keys.Clear();
        _keys.UnionWith(_frame.Keys);
        _keys.UnionWith(_injectedKeys);
        _keysPressed.Clear();
        foreach (var k in _keys)
        {
            if (!_keysBefore.Contains(k))
            {
                _keysPressed.Add(k);
            }
        }

        foreach (var k in _injectedKeyTaps)
        {
            _keys.Add(k);
            _keysPressed.Add(k);
        }

        _injectedKeyTaps.Clear();
    }

    private void SamplePads()
    {
        (_padsBefore, _pads) = (_pads, _padsBefore);
        _pads.Clear();
        _pads.UnionWith(_frame.Pads);
        _pads.UnionWith(_injectedPads);
        _padsPressed.Clear();
        foreach (var p in _pads)
        {
            if (!_padsBefore.Contains(p))
            {
                _padsPressed.Add(p);
            }
        }

        foreach (var p in _injectedPadTaps)
        {
            _pads.Add(p);
            _padsPressed.Add(p);
        }

        _injectedPadTaps.Clear();
    }

    // Keys and pad buttons drive their actions: axes directly, buttons the way their on-screen button is pressed.
    // A toggled action flips on each new press, and goes off when its on-screen button cannot take it (hidden,
    // covered), so that it does not fire again by itself when the button comes back.
    private void ApplyBindings()
    {
        _boundHeld.Clear();
        _boundAxes.Clear();
        foreach (var b in Bindings.List)
        {
            var physical = false;
            var pressed = false;
            foreach (var k in b.KeyArray)
            {
                physical |= _keys.Contains(k);
                pressed |= _keysPressed.Contains(k);
            }

            foreach (var p in b.PadArray)
            {
                physical |= _pads.Contains(p);
                pressed |= _padsPressed.Contains(p);
            }

            // A key held while the bindings were suspended (the one that closed the settings) counts once let go.
            if (Bindings.Suspended)
            {
                b.Blocked = physical;
            }
            else if (b.Blocked)
            {
                b.Blocked = physical && !pressed;
            }

            if (Bindings.Suspended || b.Blocked)
            {
                physical = false;
                pressed = false;
            }

            pressed |= physical && !b.PhysicalBefore;
            b.PhysicalBefore = physical;
            if (b.IsAxis)
            {
                if (physical)
                {
                    _boundAxes[b.Action] = (_boundAxes.TryGetValue(b.Action, out var sum) ? sum : 0f) + b.AxisSign;
                }

                continue;
            }

            bool want;
            if (b.Toggle)
            {
                if (pressed)
                {
                    b.Latched = !b.Latched;
                }

                want = b.Latched;
            }
            else
            {
                want = physical;
            }

            if (!want)
            {
                continue;
            }

            if (ScreenGate?.Invoke(b.Action) ?? true)
            {
                _boundHeld.Add(b.Action);
            }
            else if (b.Toggle)
            {
                b.Latched = false;
            }
        }

        foreach (var (axis, value) in _boundAxes)
        {
            if (value != 0f)
            {
                _frame.SetAxis(axis, value);
            }
        }
    }
}
