/*
 * Pairs raylib's gamepad buttons with the engine's PadButton values in one fixed table, which
 * GamepadSource.Sample walks to hold the engine button for each pad button that is down or just
 * pressed.
 */
using Raylib_cs;

namespace PuppyTown.Desktop.InputDevices;

/// <summary>The window's gamepad buttons by the engine's names; which action each drives is the world's bindings.</summary>
public static class KeyBindings
{
    /// <summary>
    /// GamepadSource tests each pair on its own, so several buttons can be held together, and a
    /// raylib button without a row here is not held. The two Trigger2 rows overlap with its "Zoom"
    /// axis: the right trigger alone holds RightTrigger and also sets Zoom to 1.
    /// </summary>
    public static readonly IReadOnlyList<(GamepadButton Pad, PadButton Button)> PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
    ];
}
