using Raylib_cs;

namespace PuppyTown.Desktop.InputDevices;

/// <summary>Which keys and gamepad buttons feed which of the game's virtual buttons.</summary>
public static class KeyBindings
{
    /// <summary>Action buttons by key; the key is shown on the matching on-screen button.</summary>
    public static readonly IReadOnlyList<(KeyboardKey Key, string Button)> Buttons =
    [
        (KeyboardKey.Space, "Jump"),
        (KeyboardKey.LeftShift, "run"),
        (KeyboardKey.RightShift, "run"),
        (KeyboardKey.E, "Tongue"),
        (KeyboardKey.Q, "Untongue"),
        (KeyboardKey.R, "Head"),
        (KeyboardKey.F, "Attack"),
        (KeyboardKey.B, "bark"),
        (KeyboardKey.M, "Mother"),
        (KeyboardKey.G, "Eagle"),
        (KeyboardKey.X, "sad"),
        (KeyboardKey.Escape, "pause"),
        (KeyboardKey.Escape, "resume"),
        (KeyboardKey.Enter, "resume"),
        (KeyboardKey.Backspace, "restart"),
        (KeyboardKey.C, "doublecoins"),
        (KeyboardKey.P, "photo"),
        (KeyboardKey.Enter, "photoshot"),
        (KeyboardKey.P, "photoleave"),
        (KeyboardKey.Escape, "photoleave"),
    ];

    public static readonly IReadOnlyList<(GamepadButton Pad, string Button)> PadButtons =
    [
        (GamepadButton.RightFaceDown, "Jump"),
        (GamepadButton.RightFaceRight, "Attack"),
        (GamepadButton.RightFaceLeft, "Tongue"),
        (GamepadButton.RightFaceUp, "Head"),
        (GamepadButton.LeftTrigger1, "run"),
        (GamepadButton.RightTrigger1, "Untongue"),
        (GamepadButton.LeftTrigger2, "bark"),
        (GamepadButton.RightTrigger2, "Mother"),
        (GamepadButton.LeftFaceUp, "Eagle"),
        (GamepadButton.LeftFaceDown, "sad"),
        (GamepadButton.MiddleRight, "pause"),
        (GamepadButton.MiddleRight, "resume"),
        (GamepadButton.MiddleLeft, "restart"),
        (GamepadButton.RightThumb, "doublecoins"),
        (GamepadButton.LeftFaceLeft, "MenuLeft"),
        (GamepadButton.LeftFaceRight, "MenuRight"),
        (GamepadButton.LeftThumb, "photo"),
        (GamepadButton.RightFaceDown, "photoshot"),
        (GamepadButton.LeftThumb, "photoleave"),
        (GamepadButton.RightFaceRight, "photoleave"),
    ];

    /// <summary>The gamepad label for a virtual button ("X" for "Tongue"), or null when no gamepad button feeds it.</summary>
    public static string? PadLabel(string button)
    {
        foreach (var (pad, name) in PadButtons)
        {
            if (string.Equals(name, button, StringComparison.Ordinal))
            {
                return pad switch
                {
                    GamepadButton.RightFaceDown => "A",
                    GamepadButton.RightFaceRight => "B",
                    GamepadButton.RightFaceLeft => "X",
                    GamepadButton.RightFaceUp => "Y",
                    GamepadButton.LeftTrigger1 => "LB",
                    GamepadButton.RightTrigger1 => "RB",
                    GamepadButton.LeftTrigger2 => "LT",
                    GamepadButton.RightTrigger2 => "RT",
                    GamepadButton.LeftFaceUp => "Pad up",
                    GamepadButton.LeftFaceDown => "Pad down",
                    GamepadButton.LeftFaceLeft => "Pad left",
                    GamepadButton.LeftFaceRight => "Pad right",
                    GamepadButton.RightThumb => "R3",
                    GamepadButton.LeftThumb => "L3",
                    GamepadButton.MiddleRight => "Start",
                    GamepadButton.MiddleLeft => "Back",
                    _ => pad.ToString(),
                };
            }
        }

        return null;
    }

    /// <summary>The key label for a virtual button ("E" for "Tongue"), or null when no key feeds it.</summary>
    public static string? KeyLabel(string button)
    {
        foreach (var (key, name) in Buttons)
        {
            if (string.Equals(name, button, StringComparison.Ordinal))
            {
                return key switch
                {
                    KeyboardKey.Space => "Space",
                    KeyboardKey.LeftShift or KeyboardKey.RightShift => "Shift",
                    KeyboardKey.Escape => "Esc",
                    KeyboardKey.Enter => "Enter",
                    KeyboardKey.Backspace => "Bksp",
                    _ => key.ToString(),
                };
            }
        }

        return null;
    }
}
