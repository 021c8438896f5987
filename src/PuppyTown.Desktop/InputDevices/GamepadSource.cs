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
