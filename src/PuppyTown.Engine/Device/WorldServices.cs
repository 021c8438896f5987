namespace PuppyTown.Engine.Device;

/// <summary>
/// The platform services a world offers its components, in one place: the device today; notifications, ads and
/// remote configuration join it as members of their own.
/// </summary>
public sealed class WorldServices
{
    public WorldServices(IDeviceServices device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
    }

    /// <summary>Local date and time, web pages, quitting and keeping the screen on.</summary>
    public IDeviceServices Device { get; }
}
