namespace PuppyTown.Engine.Device;

/// <summary>What the device offers the game: local date and time, web pages, quitting, keeping the screen on.</summary>
public interface IDeviceServices
{
    /// <summary>Local date and time of the device.</summary>
    DateTime LocalNow { get; }

    bool KeepScreenAwake { get; set; }

    bool QuitRequested { get; }

    /// <summary>Opens an http or https address in the user's browser; anything else is refused and logged.</summary>
    bool OpenUrl(string url);

    void Quit();
}
