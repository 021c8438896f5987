namespace PuppyTown.Engine.Device;

/// <summary>A device for tests and headless runs: a clock set by hand, and a record of opened pages.</summary>
public sealed class ManualDevice : IDeviceServices
{
    private readonly Log _log;

    public ManualDevice(Log log, DateTime start)
    {
        _log = log;
        LocalNow = start;
    }

    public DateTime LocalNow { get; set; }

    /// <summary>Offset of local time from UTC; <see cref="ChangeTimeZone"/> moves it without moving the moment.</summary>
    public TimeSpan UtcOffset { get; private set; }

    public DateTime UtcNow => DateTime.SpecifyKind(LocalNow - UtcOffset, DateTimeKind.Utc);

    public bool KeepScreenAwake { get; set; }

    public bool QuitRequested { get; private set; }

    public List<string> OpenedUrls { get; } = [];

    public void Advance(TimeSpan span) => LocalNow += span;

    /// <summary>Travels to another time zone: the local clock jumps by the change of offset, the moment stays.</summary>
    public void ChangeTimeZone(TimeSpan utcOffset)
    {
        LocalNow += utcOffset - UtcOffset;
        UtcOffset = utcOffset;
    }

    public bool OpenUrl(string url)
    {
        if (!UrlCheck.IsWebAddress(url, out var uri))
        {
            _log.Error($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        OpenedUrls.Add(uri!.AbsoluteUri);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
