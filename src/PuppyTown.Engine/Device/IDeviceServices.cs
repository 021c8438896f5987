namespace PuppyTown.Engine.Device;

/// <summary>What the device offers the game: local date and time, web pages, quitting, keeping the screen on.</summary>
public interface IDeviceServices
{
    /// <summary>Local date and time of the device.</summary>
    DateTime LocalNow { get; }

    /// <summary>The device's current offset of local time from UTC.</summary>
    TimeSpan UtcOffset { get; }

    /// <summary>The same moment as <see cref="LocalNow"/>, in UTC.</summary>
    DateTime UtcNow { get; }

    bool KeepScreenAwake { get; set; }

    bool QuitRequested { get; }

    /// <summary>Opens an http or https address in the user's browser; anything else is refused and logged.</summary>
    bool OpenUrl(string url);

    void Quit();
}
