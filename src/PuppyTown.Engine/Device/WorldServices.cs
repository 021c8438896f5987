namespace PuppyTown.Engine.Device;

/// <summary>
/// The platform services a world offers its components, in one place: the device and the local notifications;
/// ads and remote configuration join it as members of their own.
/// </summary>
public sealed class WorldServices
{
    private NotificationService? _notifications;

    public WorldServices(IDeviceServices device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
    }

    /// <summary>Local date and time, web pages, quitting and keeping the screen on.</summary>
    public IDeviceServices Device { get; }

    /// <summary>Channels and local notifications, kept in the data folder and delivered when due.</summary>
    public NotificationService Notifications => _notifications ?? throw new InvalidOperationException("This host has no notification service.");

    internal void AttachPlatform(SceneHost host, string dataDir, int seed)
    {
        _ = seed;
        _notifications = new NotificationService(host, dataDir);
    }

    /// <summary>Completes what the services have due on the game's thread.</summary>
    internal void Tick()
    {
        _notifications?.Tick();
    }
}
