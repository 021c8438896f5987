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
        (GamepadButton.LeftFaceLeft, "MenuLeft"),
        (GamepadButton.LeftFaceRight, "MenuRight"),
    ];

    /// <summary>The key label for a virtual button ("E" for "Tongue"), or null when no key feeds it.</summary>
    public static string? KeyLabel(string button)
    {
        foreach (var (key, name) in Buttons)
        {
            if (string.Equals(name, button, StringComparison.OrdinalIgnoreCase))
            {
                return key switch
                {
                    KeyboardKey.Space => "Space",
                    KeyboardKey.LeftShift or KeyboardKey.RightShift => "Shift",
                    KeyboardKey.Escape => "Esc",
                    _ => key.ToString(),
                };
            }
        }

        return null;
    }
}
