using Raylib_cs;

namespace PuppyTown.Desktop.InputDevices;

/// <summary>
/// Rumble on the first gamepad through raylib's vibration call. Where the window's platform layer has no vibration
/// (raylib's GLFW desktop build logs that it is not available) the pulse does nothing, as without a pad.
/// </summary>
public sealed class GamepadRumble(Action<string> log) : IRumbleOutput
{
    private bool _told;

    public void Pulse(float strength, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        if (!_told)
        {
            _told = true;
            log($"Gamepad rumble on {Raylib.GetGamepadName_(0)}.");
        }

        Raylib.SetGamepadVibration(0, strength, strength, seconds);
    }
}
