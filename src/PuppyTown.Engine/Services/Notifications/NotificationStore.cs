/*
 * Carries the notification service's state from one run to the next. The service calls Load once
 * while it is constructed, then changes the returned Contents in place and hands the same object
 * back to Save after a change, so memory leads and the file follows. I/O and access failures end
 * in the log, and the service carries on with what it holds in memory.
 */
using System.Text.Json;

namespace PuppyTown.Engine.Services;

/// <summary>
/// The notification file of the data folder: channels and pending notifications as JSON, replaced whole on each
/// save through a temporary file so that a crash never leaves half a file. A damaged file is set aside.
/// </summary>
internal sealed class NotificationStore
{
    public const string FileName = "notifications.json";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    private readonly Log _log;

    public NotificationStore(string dataDir, Log log)
    {
        FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);
        _log = log;
    }

    public string FilePath { get; }

    public Contents Load()
    {
        if (!File.Exists(FilePath))
        {
            return new Contents();
        }

        try
        {
            var loaded = JsonSerializer.Deserialize<Contents>(File.ReadAllText(FilePath), Options);
            // A property absent from the JSON keeps its initializer, but an explicit null replaces
            // it, hence these tests. Null titles, texts and icons are let through because
            // ToScheduled turns them into empty strings.
            if (loaded != null && loaded.Channels != null && loaded.Pending != null && loaded.Pending.TrueForAll(p => p.ChannelId != null))
            {
                return loaded;
            }

            SetAside("it holds no notifications");
        }
        catch (JsonException e)
        {
            SetAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed read proves no damage, so the file is not moved aside here.
            _log.Error($"Notifications could not be read from {FilePath}: {e.Message}");
        }

        return new Contents();
    }

    public void Save(Contents contents)
    {
        var temp = FilePath + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(contents, Options));
            // Reached only when the whole text was written; if that write throws, the previous
            // file stays as it was.
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Notifications could not be saved to {FilePath}: {e.Message}");
        }
    }

    private void SetAside(string why)
    {
        // The name is fixed and the move overwrites, so a later damaged file replaces the one kept
        // before.
        var aside = FilePath + ".damaged";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            _log.Error($"The notification file {FilePath} could not be read ({why}); it was moved to {aside} and notifications start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The notification file {FilePath} could not be read ({why}) nor set aside: {e.Message}");
        }
    }

    internal sealed class Contents
    {
        /// <summary>
        /// Saved with the lists so that ids go on across runs: the first notification takes 1 and
        /// leaves 2 here.
        /// </summary>
        public int NextId { get; set; } = 1;

        public List<NotificationChannel> Channels { get; set; } = [];

        public List<Entry> Pending { get; set; } = [];
    }

    internal sealed class Entry
    {
        public int Id { get; set; }

        public string ChannelId { get; set; } = "";

        public string Title { get; set; } = "";

        public string Text { get; set; } = "";

        public string SmallIcon { get; set; } = "";

        public string LargeIcon { get; set; } = "";

        /// <summary>UTC ticks of the moment it fires.</summary>
        public long FireAtUtcTicks { get; set; }

        /// <summary>
        /// The DateTime constructor throws on ticks outside its range, so a value from the file is
        /// clamped first: -5 becomes 0, the earliest date.
        /// </summary>
        public ScheduledNotification ToScheduled() =>
            new(Id, ChannelId, Title ?? "", Text ?? "", SmallIcon ?? "", LargeIcon ?? "", new DateTime(Math.Clamp(FireAtUtcTicks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc));
    }
}
