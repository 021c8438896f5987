/*
 * Follows notifications from scheduling to delivery, across restarts and out to the desktop. Tests
 * move device time with Device.Advance, which makes notifications due, then step the world, which
 * delivers them and takes toasts through their turns. Reopen stands for a restart: it returns a
 * new world that reads what the old one saved, and the test must store it back in the field.
 * Objects taken from the old world, such as a toast, should not be used after that.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Services;

public sealed class NotificationServiceTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests replace it with the reopened world; Dispose closes whichever one
    /// it holds last.
    /// </summary>
    private TestWorld _t = new();

    /// <summary>
    /// Looked up on each use, so it follows the field to the new world after a reopen.
    /// </summary>
    private NotificationService Service => _t.World.Services.Notifications;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Channels_and_pending_notifications_survive_a_reopen()
    {
        Service.RegisterChannel(new NotificationChannel { Id = "a", Name = "Channel A", Description = "For tests", Importance = NotificationImportance.High, LockScreenVisibility = LockScreenVisibility.Public });
        Service.RegisterChannel(new NotificationChannel { Id = "b", Name = "Channel B" });
        var start = _t.Device.LocalNow;
        // Scheduled before the one that fires sooner, so the check below can tell scheduling order
        // from firing order.
        var first = Service.Schedule(Note("Later", start.AddHours(1)), "a");
        var second = Service.Schedule(Note("Sooner", start.AddSeconds(20)), "b");

        _t = _t.Reopen();

        Assert.Equal(["a", "b"], Service.Channels.Select(c => c.Id));
        var a = Service.GetChannel("a")!;
        Assert.Equal(("Channel A", "For tests", NotificationImportance.High, LockScreenVisibility.Public), (a.Name, a.Description, a.Importance, a.LockScreenVisibility));
        // Pending keeps the order of scheduling, not of firing time.
        Assert.Equal([(first, "Later", "a"), (second, "Sooner", "b")], Service.Pending.Select(p => (p.Id, p.Title, p.ChannelId)));
        // Local and UTC ticks can be compared directly because the test device starts with no
        // offset from UTC.
        Assert.Equal(start.AddSeconds(20).Ticks, Service.Pending[1].FireAtUtc.Ticks);
        // The id counter is saved too, so an id handed out before the restart is not given again.
        Assert.True(Service.Schedule(Note("Third", start), "a") > second);
    }

    [Fact]
    public void Due_notifications_are_delivered_once_as_a_toast_and_on_the_desktop_earliest_first()
    {
        var desktop = new RecordingNotifier();
        Service.DesktopNotifier = desktop;
        Service.RegisterChannel(new NotificationChannel { Id = "c" });
        var start = _t.Device.LocalNow;
        // Scheduled out of firing order, so that earliest-first delivery has to come from sorting.
        Service.Schedule(Note("In an hour", start.AddHours(1)), "c");
        Service.Schedule(Note("Soon", start.AddSeconds(20)), "c");
        Service.Schedule(Note("Also soon", start.AddSeconds(10)), "c");

        // One second short of the earliest notification; the next 11 s bring the total to 20 and
        // make two of them due.
        _t.Device.Advance(TimeSpan.FromSeconds(9));
        _t.StepFrames(2);
        Assert.Empty(Service.Delivered);

        _t.Device.Advance(TimeSpan.FromSeconds(11));
        _t.StepFrames(2);
        Assert.Equal(["Also soon", "Soon"], Service.Delivered.Select(d => d.Title));
        Assert.Equal(["Also soon", "Soon"], desktop.Shown.Select(d => d.Title));
        Assert.Equal(["In an hour"], Service.Pending.Select(p => p.Title));

        var toast = _t.World.FindFirst<NotificationToast>()!;
        Assert.Equal("Also soon", toast.Showing!.Title);

        // A scene names places clear of its buttons: a card goes to the first that covers none.
        var bottom = (new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(390, 88));
        // The list order is the preference: bottom comes first, and this one is used only when
        // bottom would cover a button.
        var top = (new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(330, 88));
        Service.ToastPlaces = [bottom, top];
        Service.Schedule(Note("Placed", _t.Device.LocalNow), "c");
        _t.StepFrames(1);
        // The button is added after "Placed" was delivered but before its turn, so the place
        // cannot be fixed at delivery.
        var canvas = _t.World.CreateObject("Screen");
        canvas.AddComponent<Canvas>();
        var startButton = _t.World.CreateObject("StartButton", canvas.Transform);
        startButton.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(240, 70));
        startButton.AddComponent<UIButton>();
        Assert.Equal("Also soon", toast.TitleText.Text);
        Assert.True(toast.TitleText.SceneObject.ActiveInHierarchy);

        // The toasts take turns in real time, even with the game paused.
        _t.World.Clock.TimeScale = 0f;
        // 4.1 s is just enough for one toast to give way to the next, so each such step moves the
        // queue on by one.
        _t.StepSeconds(4.1f);
        Assert.Equal("Soon", toast.Showing!.Title);
        _t.StepSeconds(4.1f);
        Assert.Equal("Placed", toast.Showing!.Title);
        Assert.Equal(top, toast.Placement);
        // The card takes its size from the chosen place as well, 330 wide instead of 390.
        Assert.Equal(new Vector2(330, 88), toast.Card.SizeDelta);
        // An inactive button no longer blocks a place, so the next card goes back to the bottom.
        startButton.SetActive(false);
        Service.Schedule(Note("Bottom", _t.Device.LocalNow), "c");
        _t.StepFrames(1);
        _t.StepSeconds(4.1f);
        Assert.Equal(bottom, toast.Placement);
        _t.StepSeconds(4.1f);
        Assert.Null(toast.Showing);
        Assert.False(toast.TitleText.SceneObject.ActiveInHierarchy);

        // Delivered ones stay delivered after a restart; the hour-long one still waits.
        _t = _t.Reopen();
        Assert.Equal(["In an hour"], Service.Pending.Select(p => p.Title));
        // Delivered starts empty after a restart; these frames give a notification wrongly kept as
        // pending the chance to fire again.
        _t.StepFrames(2);
        Assert.Empty(Service.Delivered);
    }

    [Fact]
    public void A_cancelled_notification_never_fires_and_stays_cancelled()
    {
        Service.RegisterChannel(new NotificationChannel { Id = "c" });
        var start = _t.Device.LocalNow;
        var keep = Service.Schedule(Note("Keep", start.AddSeconds(5)), "c");
        // Both share one firing time, so only the cancelling can tell them apart.
        var drop = Service.Schedule(Note("Drop", start.AddSeconds(5)), "c");

        Assert.True(Service.Cancel(drop));
        // Cancel returns true only when it removed something: a repeated id and an unknown one
        // both give false.
        Assert.False(Service.Cancel(drop));
        Assert.False(Service.Cancel(999));
        // Reopening before the firing time shows that the cancellation was saved, not just held in
        // memory.
        _t = _t.Reopen();
        _t.Device.Advance(TimeSpan.FromSeconds(6));
        _t.StepFrames(1);

        Assert.Equal([keep], Service.Delivered.Select(d => d.Id));
        // "Keep" has been delivered by now, so without a new entry CancelAll would have nothing to
        // remove.
        Service.Schedule(Note("Another", start.AddDays(1)), "c");
        Service.CancelAll();
        Assert.Empty(Service.Pending);
    }

    [Fact]
    public void A_time_zone_change_keeps_the_moment_a_notification_fires()
    {
        Service.RegisterChannel(new NotificationChannel { Id = "c" });
        Service.Schedule(Note("In an hour", _t.Device.LocalNow.AddHours(1)), "c");

        // The local clock jumps five hours ahead. Were the firing time compared as local time, a
        // notification due in one hour would fire at once.
        _t.Device.ChangeTimeZone(TimeSpan.FromHours(5));
        _t.StepFrames(1);
        Assert.Empty(Service.Delivered);

        _t.Device.Advance(TimeSpan.FromHours(1));
        _t.StepFrames(1);
        Assert.Single(Service.Delivered);
    }

    [Fact]
    public void Bad_input_is_refused_with_a_clear_message_and_a_damaged_file_is_set_aside()
    {
        // An unknown channel gives -1 and a log entry instead of an exception, unlike the blank
        // channel id below.
        Assert.Equal(-1, Service.Schedule(Note("Lost", _t.Device.LocalNow), "nowhere"));
        Assert.True(_t.Log.Contains("Notification 'Lost' not scheduled: no channel 'nowhere' is registered."));
        Assert.Throws<ArgumentException>(() => Service.RegisterChannel(new NotificationChannel { Id = " " }));

        var path = Service.FilePath;
        var first = _t;
        // The first world is closed before its file is overwritten, so two worlds do not run on
        // one data directory.
        first.World.Dispose();
        File.WriteAllText(path, "{ not json");
        _t = new TestWorld(dataDir: first.DataDir);
        try
        {
            Assert.Empty(Service.Channels);
            // The unreadable file is kept under a new name, which leaves the path free for a fresh
            // one.
            Assert.True(File.Exists(path + ".damaged"));
            Assert.Contains(_t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be read", StringComparison.Ordinal));
            Service.RegisterChannel(new NotificationChannel { Id = "c" });
            // Registering a channel writes the file at once, with no need to close the world.
            Assert.Contains("\"c\"", File.ReadAllText(path), StringComparison.Ordinal);
        }
        finally
        {
            _t.Dispose();
            // Putting the first world back lets Dispose finish with it, whether or not the
            // assertions held.
            _t = first;
        }
    }

    [Fact]
    public void Notify_send_gets_title_and_text_as_plain_arguments()
    {
        if (OperatingSystem.IsWindows())
        {
            // A shell script stands in for the tool.
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "puppytown-notify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var record = Path.Combine(dir, "args.txt");
            var tool = Path.Combine(dir, NotifySendNotifier.ToolName);
            // The script writes one argument per line to a temporary file and then renames it, so
            // the record appears only when complete and the wait below cannot read half of it.
            File.WriteAllText(tool, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
            File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            Assert.Null(NotifySendNotifier.Find(_t.Log, "relative/bin" + Path.PathSeparator + Path.Combine(dir, "missing")));
            // Counted first so that only entries added by the next call are looked at;
            // Assert.Single then demands exactly one.
            var before = _t.Log.Entries.Count;
            Assert.Null(NotifySendNotifier.ForDesktop(_t.Log, Path.Combine(dir, "missing")));
            Assert.Contains("notifications show in the game window only", Assert.Single(_t.Log.Entries.Skip(before)).Message, StringComparison.Ordinal);
            var notifier = NotifySendNotifier.Find(_t.Log, "relative/bin" + Path.PathSeparator + dir)!;
            Assert.Equal(tool, notifier.ToolPath);

            // Holds shell syntax that must arrive as plain characters, which works only if the
            // arguments do not pass through a shell.
            var title = "Wow! $(touch pwned) `id`";
            notifier.Show(new ScheduledNotification(1, "c", title, "-x; rm -rf /", "", "", default));
            // Show does not wait for the tool to finish, so the test polls for up to 100 × 50 ms =
            // 5 s.
            for (var i = 0; i < 100 && !File.Exists(record); i++)
            {
                Thread.Sleep(50);
            }

            // The "--" ends the options, so a text that begins with a dash is not read as one.
            Assert.Equal(["--app-name=Puppy Town", "--", title, "-x; rm -rf /"], File.ReadAllLines(record));
            Assert.False(File.Exists(Path.Combine(dir, "pwned")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The firing time is the device's local time, as the callers derive it from LocalNow.
    /// </summary>
    private static LocalNotification Note(string title, DateTime fire) => new() { Title = title, Text = title + "!", SmallIcon = "s", LargeIcon = "l", FireTime = fire };

    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public List<ScheduledNotification> Shown { get; } = [];

        public void Show(ScheduledNotification notification) => Shown.Add(notification);
    }
}
