namespace PuppyTown.Engine.Services;

/// <summary>Shows a notification outside the game window, on the system's own notification area.</summary>
public interface IDesktopNotifier
{
    void Show(ScheduledNotification notification);
}
