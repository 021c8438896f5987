/*
 * Reads the time from the system clock, passes checked web addresses to the operating system's
 * opener program, and holds the screen-awake and quit requests as plain flags.
 */
using System.Diagnostics;

namespace PuppyTown.Engine.Device;

/// <summary>The real device: the system clock and the system's opener for web pages (never through a shell).</summary>
public sealed class SystemDevice : IDeviceServices
{
    private readonly Log _log;

    public SystemDevice(Log log)
    {
        _log = log;
    }

    public DateTime LocalNow => DateTime.Now;

    /// <summary>
    /// Worked out for the current instant, so it changes when daylight saving time starts or ends.
    /// </summary>
    public TimeSpan UtcOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    public DateTime UtcNow => DateTime.UtcNow;

    public bool KeepScreenAwake { get; set; }

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!UrlCheck.IsWebAddress(url, out var uri))
        {
            _log.Error($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Goes in as a single argument, so spaces or quotes in the address cannot split it
            // into several.
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            using var p = Process.Start(psi);
            // True means the opener started, not that a page appeared; disposing the handle leaves
            // that process running.
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error($"Could not open {uri!.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;
}
