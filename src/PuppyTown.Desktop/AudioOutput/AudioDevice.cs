using Raylib_cs;

namespace PuppyTown.Desktop.AudioOutput;

/// <summary>raylib's audio device; a machine without one plays nothing and says so once.</summary>
public sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready)
    {
        Ready = ready;
    }

    public bool Ready { get; }

    /// <summary>Opens the device; with <paramref name="enabled"/> false (the --no-sound flag) it stays closed.</summary>
    public static AudioDevice Open(Action<string> log, bool enabled = true)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!enabled)
        {
            log("Sound is turned off (--no-sound): the game runs silently.");
            return new AudioDevice(false);
        }

        if (!HasSoundOutput())
        {
            log("No audio device is available: the game runs silently.");
            return new AudioDevice(false);
        }

        var ready = false;
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }

        if (!ready)
        {
            log("No audio device is available: the game runs silently.");
        }

        return new AudioDevice(ready);
    }

    // Asking ALSA for a device on a machine with no sound card floods stderr, so look first.
    private static bool HasSoundOutput()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (Environment.GetEnvironmentVariable("SDL_AUDIODRIVER") is "dummy" or "disk")
        {
            return false;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var soundServer = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")) ||
            (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
        var cards = Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        return soundServer || cards;
    }

    public void Dispose()
    {
        if (Ready)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
