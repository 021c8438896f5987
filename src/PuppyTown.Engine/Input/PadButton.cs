namespace PuppyTown.Engine.Input;

/// <summary>Gamepad buttons, by their place on a standard pad (A is the bottom face button).</summary>
public enum PadButton
{
    None,
    A, B, X, Y,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    Start, Back,
}

/// <summary>Short labels for keys and pad buttons, as the on-screen buttons and the controls screen show them.</summary>
public static class InputLabels
{
    // Made once: the on-screen buttons ask every frame.
    private static readonly string[] KeyLabels = [.. Enum.GetValues<Key>().Select(Make)];
    private static readonly string[] PadLabels = [.. Enum.GetValues<PadButton>().Select(Make)];

    public static string Of(Key key) => (int)key >= 0 && (int)key < KeyLabels.Length ? KeyLabels[(int)key] : key.ToString();

    public static string Of(PadButton pad) => (int)pad >= 0 && (int)pad < PadLabels.Length ? PadLabels[(int)pad] : pad.ToString();

    private static string Make(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };

    private static string Make(PadButton pad) => pad switch
    {
        PadButton.None => "-",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DpadUp => "Pad up",
        PadButton.DpadDown => "Pad down",
        PadButton.DpadLeft => "Pad left",
        PadButton.DpadRight => "Pad right",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        _ => pad.ToString(),
    };
}
