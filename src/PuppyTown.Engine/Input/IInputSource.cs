namespace PuppyTown.Engine.Input;

/// <summary>A device that reports held buttons, axes and keys once a frame (keyboard, gamepad, on-screen controls).</summary>
public interface IInputSource
{
    void Sample(InputFrame frame);
}

/// <summary>What the sources report for one frame; held states combine by "any", axes by the largest magnitude.</summary>
public sealed class InputFrame
{
    internal HashSet<string> Held { get; } = new(StringComparer.Ordinal);

    internal HashSet<string> Tapped { get; } = new(StringComparer.Ordinal);

    internal Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    internal HashSet<Key> Keys { get; } = [];

    internal HashSet<string> ScreenHeld { get; } = new(StringComparer.Ordinal);

    internal HashSet<PadButton> Pads { get; } = [];

    public void HoldButton(string name) => Held.Add(name);

    /// <summary>A press that began and ended within the frame: it counts as held (and pressed) for this frame.</summary>
    public void TapButton(string name) => Tapped.Add(name);

    public void SetAxis(string name, float value)
    {
        value = Math.Clamp(value, -1f, 1f);
        if (!Axes.TryGetValue(name, out var old) || MathF.Abs(value) > MathF.Abs(old))
        {
            Axes[name] = value;
        }
    }

    public void HoldKey(Key key) => Keys.Add(key);

    /// <summary>A gamepad button is down (or was pressed since the last frame); the bindings decide what it drives.</summary>
    public void HoldPad(PadButton pad) => Pads.Add(pad);

    /// <summary>
    /// Holds a button the way its on-screen button would be pressed (a key or gamepad button bound to it): it counts
    /// only while an on-screen button for it is shown, interactable and not covered, or when the scene has none.
    /// A press that began and ended within the frame counts too.
    /// </summary>
    public void HoldButtonOnScreen(string name) => ScreenHeld.Add(name);

    internal void Clear()
    {
        Held.Clear();
        Tapped.Clear();
        Axes.Clear();
        Keys.Clear();
        ScreenHeld.Clear();
        Pads.Clear();
    }
}
