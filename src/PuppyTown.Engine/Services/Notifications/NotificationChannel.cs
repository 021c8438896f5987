namespace PuppyTown.Engine.Services;

/// <summary>How strongly a channel's notifications interrupt.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}

/// <summary>How much of a notification shows on a locked screen.</summary>
public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}

/// <summary>A channel that notifications are posted on; registered once, identified by <see cref="Id"/>.</summary>
[Serializable]
public sealed class NotificationChannel
{
    public string Id { get; set; } = "";

    public string Name { get; set; } = "";

    public string Description { get; set; } = "";

    public NotificationImportance Importance { get; set; } = NotificationImportance.Default;

    public bool CanBypassDnd { get; set; }

    public bool CanShowBadge { get; set; }

    public bool EnableLights { get; set; }

    public bool EnableVibration { get; set; }

    public long[]? VibrationPattern { get; set; }

    public LockScreenVisibility LockScreenVisibility { get; set; } = LockScreenVisibility.Private;
}
