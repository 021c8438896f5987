using Raylib_cs;

namespace PuppyTown.Desktop.InputDevices;

/// <summary>The first gamepad: left stick for the axes, right stick for looking round, its buttons for the bindings.</summary>
public sealed class GamepadSource : IInputSource
{
    public const float DeadZone = 0.2f;

    public void Sample(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        if (MathF.Abs(x) > DeadZone)
        {
            frame.SetAxis("Horizontal", x);
        }

        // Stick up reads negative.
        if (MathF.Abs(y) > DeadZone)
        {
            frame.SetAxis("Vertical", -y);
        }

        var rx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
        if (MathF.Abs(rx) > DeadZone)
        {
            frame.SetAxis("Mouse X", rx);
        }

        // Stick up reads negative; "Zoom" pushes in on the right trigger and out on the left.
        var ry = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
        if (MathF.Abs(ry) > DeadZone)
        {
            frame.SetAxis("Mouse Y", -ry);
        }

        var zoom = (Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger2) ? 1f : 0f);
        if (zoom != 0f)
        {
            frame.SetAxis("Zoom", zoom);
        }

        foreach (var (pad, button) in KeyBindings.PadButtons)
        {
            // A tap between two frames still holds for one; the bindings and the on-screen button decide what it does.
            if (Raylib.IsGamepadButtonDown(0, pad) || Raylib.IsGamepadButtonPressed(0, pad))
            {
                frame.HoldPad(button);
            }
        }
    }
}
