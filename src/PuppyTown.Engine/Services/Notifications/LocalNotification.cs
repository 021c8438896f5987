namespace PuppyTown.Engine.Services;

/// <summary>What a notification says and when it fires, in the device's local time.</summary>
[Serializable]
public sealed class LocalNotification
{
    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    /// <summary>Name of the small icon resource.</summary>
    public string SmallIcon { get; set; } = "";

    /// <summary>Name of the large icon resource.</summary>
    public string LargeIcon { get; set; } = "";

    /// <summary>When it fires, on the device's local clock.</summary>
    public DateTime FireTime { get; set; }
}

/// <summary>A notification the service holds: its number, its channel, what it says and the moment it fires.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireAtUtc);
