using System.Runtime.InteropServices;

namespace PuppyTown.Desktop.InputDevices;

/// <summary>
/// Rumble on Linux through the kernel's force feedback: the first input device under /dev/input that can rumble
/// gets one rumble effect, replaced and played for each pulse. raylib's own vibration call does nothing in its
/// GLFW desktop build (it only logs that it is not available), so it is not used. Without such a device (none
/// plugged in, or no permission to open it) the pulse is dropped, the log says so once, and the devices are looked
/// for again at most every few seconds, so that a pad plugged in later rumbles.
/// </summary>
public sealed partial class GamepadRumble(Action<string> log) : IRumbleOutput, IDisposable
{
    private const int OpenReadWrite = 2;
    private const int OpenNonBlocking = 0x800;
    private const ushort EvFf = 0x15;
    private const int FfRumble = 0x50;
    private const int FfMax = 0x7f;
    private const double RescanSeconds = 5;

    private int _fd = -1;
    private short _effect = -1;
    private string? _device;
    private double _lastScan = double.NegativeInfinity;
    private bool _toldNone;

    /// <summary>The device that rumbles, or null.</summary>
    public string? Device => _device;

    public void Pulse(float strength, float seconds)
    {
        if (_fd < 0 && !Scan())
        {
            return;
        }

        var magnitude = (ushort)Math.Clamp(strength * ushort.MaxValue, 0f, ushort.MaxValue);
        var effect = new FfEffect
        {
            Type = FfRumble,
            Id = _effect,
            Length = (ushort)Math.Clamp(seconds * 1000f, 1f, ushort.MaxValue),
            Strong = magnitude,
            Weak = magnitude,
        };
        if (Ioctl(_fd, EvIocSff, ref effect) < 0)
        {
            log($"Gamepad rumble: {_device} took no effect (error {Marshal.GetLastPInvokeError()}); looking again later.");
            Close();
            return;
        }

        _effect = effect.Id;
        var play = new InputEvent { Type = EvFf, Code = (ushort)_effect, Value = 1 };
        if (Write(_fd, ref play, (nuint)Marshal.SizeOf<InputEvent>()) < 0)
        {
            Close();
        }
    }

    public void Dispose() => Close();

    /// <summary>struct ff_effect is 48 bytes on 64-bit Linux; EVIOCSFF is _IOW('E', 0x80, struct ff_effect).</summary>
    public static nuint EvIocSff => (nuint)((1u << 30) | ((uint)Marshal.SizeOf<FfEffect>() << 16) | ('E' << 8) | 0x80);

    /// <summary>EVIOCGBIT(EV_FF, len): which force-feedback effects a device has.</summary>
    public static nuint EvIocGBitFf(int length) => (nuint)((2u << 30) | ((uint)length << 16) | ('E' << 8) | (0x20 + EvFf));

    private bool Scan()
    {
        var now = Environment.TickCount64 / 1000.0;
        if (now - _lastScan < RescanSeconds || !OperatingSystem.IsLinux())
        {
            return false;
        }

        _lastScan = now;
        string[] devices;
        try
        {
            devices = Directory.Exists("/dev/input") ? Directory.GetFiles("/dev/input", "event*") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            devices = [];
        }

        Array.Sort(devices, StringComparer.Ordinal);
        var bits = new byte[(FfMax / 8) + 1];
        foreach (var path in devices)
        {
            var fd = Open(path, OpenReadWrite | OpenNonBlocking);
            if (fd < 0)
            {
                continue;
            }

            Array.Clear(bits);
            if (GetBits(fd, EvIocGBitFf(bits.Length), bits) >= 0 && (bits[FfRumble / 8] & (1 << (FfRumble % 8))) != 0)
            {
                (_fd, _device, _effect, _toldNone) = (fd, path, -1, false);
                log($"Gamepad rumble on {path}.");
                return true;
            }

            CloseFd(fd);
        }

        if (!_toldNone)
        {
            _toldNone = true;
            log("Gamepad rumble: no input device that can rumble could be opened (none plugged in, or no permission for /dev/input); pulses are dropped.");
        }

        return false;
    }

    private void Close()
    {
        if (_fd >= 0)
        {
            CloseFd(_fd);
        }

        (_fd, _device, _effect) = (-1, null, -1);
    }

    [StructLayout(LayoutKind.Explicit, Size = 48)]
    internal struct FfEffect
    {
        [FieldOffset(0)]
        public ushort Type;
        [FieldOffset(2)]
        public short Id;
        [FieldOffset(4)]
        public ushort Direction;
        [FieldOffset(6)]
        public ushort TriggerButton;
        [FieldOffset(8)]
        public ushort TriggerInterval;
        [FieldOffset(10)]
        public ushort Length;
        [FieldOffset(12)]
        public ushort Delay;

        // The union of effect kinds starts 8-aligned (the periodic kind holds a pointer); rumble is its first two words.
        [FieldOffset(16)]
        public ushort Strong;
        [FieldOffset(18)]
        public ushort Weak;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct InputEvent
    {
        public long Seconds;
        public long Microseconds;
        public ushort Type;
        public ushort Code;
        public int Value;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int Ioctl(int fd, nuint request, ref FfEffect effect);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int GetBits(int fd, nuint request, [Out] byte[] bits);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, ref InputEvent e, nuint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFd(int fd);
}
