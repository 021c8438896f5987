namespace PuppyTown.Engine.Services;

/// <summary>
/// Local notifications: channels, and notifications scheduled on them for a moment of the device clock. Both are
/// kept in the data folder, so they outlive the run. While the game runs, every notification that falls due is
/// delivered once: shown as a toast over the game and handed to the desktop notifier when there is one.
/// </summary>
public sealed class NotificationService
{
    private readonly SceneHost _host;
    private readonly NotificationStore _store;
    private readonly NotificationStore.Contents _contents;
    private readonly List<ScheduledNotification> _delivered = [];
    private NotificationToast? _toast;
    private long _nextDueTicks = long.MaxValue;

    public NotificationService(SceneHost host, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(dataDir);
        _host = host;
        _store = new NotificationStore(dataDir, host.Log);
        _contents = _store.Load();
        _nextDueTicks = NextDue();
    }

    /// <summary>The file that keeps channels and pending notifications.</summary>
    public string FilePath => _store.FilePath;

    public IReadOnlyList<NotificationChannel> Channels => _contents.Channels;

    /// <summary>Notifications still to fire, in the order they were scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => _contents.Pending.ConvertAll(e => e.ToScheduled());

    /// <summary>Notifications delivered in this run, in delivery order.</summary>
    public IReadOnlyList<ScheduledNotification> Delivered => _delivered;

    /// <summary>Shows delivered notifications outside the window; null when the system has no notifier.</summary>
    public IDesktopNotifier? DesktopNotifier { get; set; }

    /// <summary>Whether delivered notifications show as a toast over the game.</summary>
    public bool ShowToasts { get; set; } = true;

    /// <summary>How long one toast stays, in real seconds.</summary>
    public float ToastSeconds { get; set; } = 4f;

    /// <summary>
    /// Where toast cards may sit, best first: each goes to the first place that covers no button on screen. Each
    /// place is the card's anchor on the screen (also its pivot), offset and size in canvas units; empty for the
    /// top centre. A scene whose buttons sit there names places clear of them.
    /// </summary>
    public IReadOnlyList<(System.Numerics.Vector2 Anchor, System.Numerics.Vector2 Position, System.Numerics.Vector2 Size)> ToastPlaces { get; set; } = [];

    /// <summary>Raised on the game thread for each notification as it is delivered.</summary>
    public event Action<ScheduledNotification>? NotificationDelivered;

    public NotificationChannel? GetChannel(string id) => _contents.Channels.Find(c => c.Id == id);

    /// <summary>Registers <paramref name="channel"/>, replacing a channel of the same id.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (string.IsNullOrWhiteSpace(channel.Id))
        {
            throw new ArgumentException("A notification channel needs an id.", nameof(channel));
        }

        var i = _contents.Channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0)
        {
            _contents.Channels[i] = channel;
        }
        else
        {
            _contents.Channels.Add(channel);
        }

        _store.Save(_contents);
    }

    /// <summary>
    /// Schedules <paramref name="notification"/> on the channel <paramref name="channelId"/> and returns its id; a
    /// channel that was never registered is refused with an error in the log and -1.
    /// </summary>
    public int Schedule(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (GetChannel(channelId) == null)
        {
            _host.Log.Error($"Notification '{notification.Title}' not scheduled: no channel '{channelId}' is registered.");
            return -1;
        }

        // The local fire time counts on the device's current offset; the moment kept is in UTC.
        var fireUtc = notification.FireTime - _host.Device.UtcOffset;
        var entry = new NotificationStore.Entry
        {
            Id = _contents.NextId++,
            ChannelId = channelId,
            Title = notification.Title ?? "",
            Text = notification.Text ?? "",
            SmallIcon = notification.SmallIcon ?? "",
            LargeIcon = notification.LargeIcon ?? "",
            FireAtUtcTicks = fireUtc.Ticks,
        };
        _contents.Pending.Add(entry);
        Changed();
        return entry.Id;
    }

    /// <summary>Removes a pending notification; false when it has fired or never existed.</summary>
    public bool Cancel(int id)
    {
        if (_contents.Pending.RemoveAll(e => e.Id == id) == 0)
        {
            return false;
        }

        Changed();
        return true;
    }

    public void CancelAll()
    {
        _contents.Pending.Clear();
        Changed();
    }

    /// <summary>Delivers what is due on the device clock, earliest first.</summary>
    internal void Tick()
    {
        // Most frames nothing is due: one comparison, nothing allocated.
        var now = _host.Device.UtcNow.Ticks;
        if (now < _nextDueTicks)
        {
            return;
        }

        var due = _contents.Pending.FindAll(e => e.FireAtUtcTicks <= now);
        _contents.Pending.RemoveAll(e => e.FireAtUtcTicks <= now);
        _store.Save(_contents);
        _nextDueTicks = NextDue();
        due.Sort((a, b) => a.FireAtUtcTicks != b.FireAtUtcTicks ? a.FireAtUtcTicks.CompareTo(b.FireAtUtcTicks) : a.Id.CompareTo(b.Id));
        foreach (var entry in due)
        {
            Deliver(entry.ToScheduled());
        }
    }

    private void Changed()
    {
        _store.Save(_contents);
        _nextDueTicks = NextDue();
    }

    private long NextDue()
    {
        var next = long.MaxValue;
        foreach (var e in _contents.Pending)
        {
            next = Math.Min(next, e.FireAtUtcTicks);
        }

        return next;
    }

    private void Deliver(ScheduledNotification n)
    {
        _delivered.Add(n);
        _host.Log.Info($"Notification: {n.Title} - {n.Text}");
        if (ShowToasts)
        {
            Toast().Enqueue(n, ToastSeconds);
        }

        DesktopNotifier?.Show(n);
        NotificationDelivered?.Invoke(n);
    }

    private NotificationToast Toast()
    {
        if (_toast == null || _toast.IsDestroyed)
        {
            var root = _host.CreateObject("NotificationToast");
            root.SurvivesSceneLoad = true;
            _toast = root.AddComponent<NotificationToast>();
        }

        _toast.Choices = ToastPlaces;

        return _toast;
    }
}
