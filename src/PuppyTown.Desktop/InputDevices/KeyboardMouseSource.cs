using Raylib_cs;

namespace PuppyTown.Desktop.InputDevices;

/// <summary>Keyboard and mouse: the keys held (the bindings make actions of them), mouse motion for "Mouse X" and "Mouse Y", the wheel for "Mouse Wheel".</summary>
public sealed class KeyboardMouseSource : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap = BuildKeyMap();
    private readonly HashSet<KeyboardKey> _tapped = [];
    private bool _taken;
    private System.Numerics.Vector2? _lastMouse;

    /// <summary>Horizontal mouse motion in pixels that counts as a full "Mouse X" deflection.</summary>
    public float MousePixelsPerUnit { get; set; } = 12f;

    /// <summary>Keys are ignored while false (the window lost focus).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Takes every key that went down since the last frame, even one already up again (the window queues them);
    /// the frame's sample then uses these. Call once a frame, after the window's input is read.
    /// </summary>
    public void TakeKeyPresses()
    {
        _tapped.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _tapped.Add((KeyboardKey)k);
        }

        _taken = true;
    }

    /// <summary>Whether the key went down since the last frame (it may be up again by now).</summary>
    public bool WentDown(KeyboardKey key) => Raylib.IsKeyPressed(key) || _tapped.Contains(key);

    public void Sample(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!Enabled)
        {
            return;
        }

        if (!_taken)
        {
            TakeKeyPresses();
        }

        _taken = false;

        // A tap between two frames still holds for one; the world's bindings turn keys into actions and axes.
        foreach (var (raylibKey, key) in KeyMap)
        {
            if (Raylib.IsKeyDown(raylibKey) || _tapped.Contains(raylibKey))
            {
                frame.HoldKey(key);
            }
        }

        // The first position the window learns is a jump from nowhere, not a motion.
        var mouse = Raylib.GetMousePosition();
        var dx = _lastMouse is { } last ? mouse.X - last.X : 0f;
        var dy = _lastMouse is { } before ? mouse.Y - before.Y : 0f;
        _lastMouse = mouse;
        if (dx != 0 && MathF.Abs(dx) < 400f)
        {
            frame.SetAxis("Mouse X", dx / MousePixelsPerUnit);
        }

        // Up is positive, as on a stick.
        if (dy != 0 && MathF.Abs(dy) < 400f)
        {
            frame.SetAxis("Mouse Y", -dy / MousePixelsPerUnit);
        }

        // Wheel notches this frame, away from the player positive.
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            frame.SetAxis("Mouse Wheel", wheel);
        }
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map.Add((KeyboardKey.A + (k - Key.A), k));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map.Add((KeyboardKey.Zero + (k - Key.Digit0), k));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((KeyboardKey.F1 + (k - Key.F1), k));
        }

        map.AddRange(
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        ]);
        return [.. map];
    }
}
