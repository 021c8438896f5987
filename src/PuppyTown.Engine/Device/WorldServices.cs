namespace PuppyTown.Engine.Device;

/// <summary>
/// The platform services a world offers its components, in one place: the device, the simulated ads network,
/// the simulated remote-configuration service and the local notifications.
/// </summary>
public sealed class WorldServices
{
    private AdNetwork? _ads;
    private RemoteConfigService? _remoteConfig;
    private NotificationService? _notifications;

    public WorldServices(IDeviceServices device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
    }

    /// <summary>Local date and time, web pages, quitting and keeping the screen on.</summary>
    public IDeviceServices Device { get; }

    /// <summary>Banners, interstitials, rewarded videos and rewarded interstitials.</summary>
    public AdNetwork Ads => _ads ?? throw new InvalidOperationException("This host has no ads network.");

    /// <summary>Remote flags: defaults, fetch, activation.</summary>
    public RemoteConfigService RemoteConfig => _remoteConfig ?? throw new InvalidOperationException("This host has no remote-configuration service.");

    /// <summary>Channels and local notifications, kept in the data folder and delivered when due.</summary>
    public NotificationService Notifications => _notifications ?? throw new InvalidOperationException("This host has no notification service.");

    internal void AttachPlatform(SceneHost host, string dataDir, int seed)
    {
        _ads = new AdNetwork(host, seed ^ 0x5EED);
        _remoteConfig = new RemoteConfigService(host, dataDir);
        _notifications = new NotificationService(host, dataDir);
    }

    /// <summary>Ends the services' threads.</summary>
    internal void Shutdown()
    {
        _ads?.Shutdown();
        _remoteConfig?.Shutdown();
    }

    /// <summary>Completes what the services have due; their events and continuations are posted to the game's thread.</summary>
    internal void Tick()
    {
        _ads?.Tick();
        _remoteConfig?.Tick();
        _notifications?.Tick();
    }
}
