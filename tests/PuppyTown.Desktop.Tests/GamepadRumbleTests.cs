using PuppyTown.Desktop.InputDevices;

namespace PuppyTown.Desktop.Tests;

public sealed class GamepadRumbleTests
{
    [Fact]
    public void The_force_feedback_requests_are_the_kernels_and_a_machine_without_a_rumble_device_drops_pulses_saying_so_once()
    {
        // EVIOCSFF and EVIOCGBIT(EV_FF, 16) as linux/input.h makes them on 64-bit Linux.
        Assert.Equal((nuint)0x40304580, GamepadRumble.EvIocSff);
        Assert.Equal((nuint)0x80104535, GamepadRumble.EvIocGBitFf(16));

        var lines = new List<string>();
        using var rumble = new GamepadRumble(lines.Add);
        if (Directory.Exists("/dev/input") && Directory.GetFiles("/dev/input", "event*").Length > 0)
        {
            return; // a machine with input devices may have one that rumbles
        }

        rumble.Pulse(1f, 0.2f);
        rumble.Pulse(1f, 0.2f);
        Assert.Null(rumble.Device);
        Assert.Single(lines, l => l.Contains("pulses are dropped", StringComparison.Ordinal));
    }
}
