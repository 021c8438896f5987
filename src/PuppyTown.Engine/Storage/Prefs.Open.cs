using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PuppyTown.Engine.Storage;

public sealed partial class Prefs
{
    private const int FormatVersion = 1;

    // Each write adds a page to the WAL (or a few, for a value longer than about 900 bytes, which
    // spills into overflow pages). The game's values are short, so 1 KB pages cut the WAL's growth to
    // a quarter of what SQLite's default 4 KB pages would write.
    private const int PageSize = 1024;

    // How long a write may wait for a lock held by another connection before it fails (and is
    // kept in memory for the next write). Only another process writing the same file holds one
    // for long.
    private const int BusyTimeoutMs = 1000;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private static readonly string[] SideFiles = ["", "-wal", "-shm", "-journal"];

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/>. A file that cannot be read is moved
    /// aside to <c>NAME.damaged-yyyyMMdd-HHmmss</c> and the store starts empty; if no file can be created
    /// at all, the store keeps its values in memory only. Both are logged as errors; this never throws
    /// for a bad file.
    /// </summary>
    public static Prefs Open(string filePath, Log log)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);

        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(filePath);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return MemoryOnly(filePath, log, e.Message);
        }

        if (TryOpenFile(fullPath, log, out var prefs, out var reason, out var busy))
        {
            return prefs;
        }

        if (busy)
        {
            // Another process holds the file; it is not damaged, so leave it where it is.
            return MemoryOnly(fullPath, log, reason);
        }

        if (!SideFiles.Any(suffix => File.Exists(fullPath + suffix)) && !Directory.Exists(fullPath))
        {
            return MemoryOnly(fullPath, log, reason);
        }

        string asidePath;
        try
        {
            asidePath = MoveAside(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return MemoryOnly(fullPath, log, $"{reason}; moving it aside failed: {e.Message}");
        }

        log.Error($"Prefs file {fullPath} could not be read ({reason}); moved it aside to {asidePath} and started with empty preferences.");
        return TryOpenFile(fullPath, log, out prefs, out reason, out _) ? prefs : MemoryOnly(fullPath, log, reason);
    }

    private static Prefs MemoryOnly(string path, Log log, string reason)
    {
        log.Error($"Prefs file {path} could not be opened or created ({reason}); preferences are kept in memory only and will be lost when the game closes.");
        return new Prefs(path, log, new Dictionary<string, PrefValue>(StringComparer.Ordinal), null, null);
    }

    private static bool TryOpenFile(string fullPath, Log log, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Prefs? prefs, out string reason, out bool busy)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();

        SqliteConnection? connection = null;
        SqliteConnection? checkpointConnection = null;
        try
        {
            // SQLite deletes a -wal it cannot use when it closes, so anything that is plainly not
            // an SQLite file is refused before SQLite sees it and its companions stay as they are.
            CheckHeader(fullPath);
            connection = new SqliteConnection(connectionString);
            connection.Open();
            SetBusyTimeout(connection);
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") != 0)
            {
                throw new InvalidDataException("the file is read-only");
            }

            // Inspect before anything writes, so a file that is not ours is moved aside untouched.
            var isNew = IsNewFile(connection);
            if (isNew)
            {
                // Before anything is written: the page size of a file is fixed by its first write.
                Execute(connection, $"PRAGMA page_size = {PageSize.ToString(CultureInfo.InvariantCulture)}");
            }

            var journalMode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            if (isNew)
            {
                CreateSchema(connection);
            }

            var values = Load(connection, fullPath, log);

            checkpointConnection = new SqliteConnection(connectionString);
            checkpointConnection.Open();
            Execute(checkpointConnection, "PRAGMA wal_autocheckpoint = 0");
            SetBusyTimeout(checkpointConnection);

            var checkpointer = new PrefsCheckpointer(checkpointConnection, fullPath, log);
            try
            {
                prefs = new Prefs(fullPath, log, values, connection, checkpointer);
            }
            catch (SqliteException)
            {
                checkpointer.Dispose();
                throw;
            }

            log.Info(string.Equals(journalMode, "wal", StringComparison.OrdinalIgnoreCase)
                ? $"Prefs: opened {fullPath} ({values.Count} keys)."
                : $"Prefs: opened {fullPath} ({values.Count} keys) without WAL (journal mode {journalMode}).");
            reason = "";
            busy = false;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            checkpointConnection?.Dispose();
            connection?.Dispose();
            prefs = null;
            reason = e.Message;
            busy = e is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };
            return false;
        }
    }

    private static void CheckHeader(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            return;
        }

        Span<byte> header = stackalloc byte[16];
        int read;
        using (var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }

        if (read > 0 && (read < header.Length || !header.SequenceEqual("SQLite format 3\0"u8)))
        {
            throw new InvalidDataException("not an SQLite file");
        }
    }

    // True for an empty database; otherwise the file must be ours and intact.
    private static bool IsNewFile(SqliteConnection connection)
    {
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        var objects = Strings(connection, "SELECT type || ' ' || name FROM sqlite_schema WHERE name NOT LIKE 'sqlite!_%' ESCAPE '!'");
        if (version == 0 && objects.Count == 0)
        {
            return true;
        }

        if (version != FormatVersion)
        {
            throw new InvalidDataException($"unknown format version {version}");
        }

        if (objects.Count != 1 || objects[0] != "table prefs")
        {
            throw new InvalidDataException($"unexpected tables: {string.Join(", ", objects)}");
        }

        var columns = Strings(connection, "SELECT name || ':' || pk FROM pragma_table_info('prefs') ORDER BY cid");
        if (!columns.SequenceEqual(["key:1", "type:0", "value:0"]))
        {
            throw new InvalidDataException($"unexpected columns in prefs: {string.Join(", ", columns)}");
        }

        var check = Strings(connection, "PRAGMA quick_check");
        if (check is not ["ok"])
        {
            throw new InvalidDataException($"integrity check failed: {string.Join("; ", check.Take(3))}");
        }

        return false;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var create = connection.CreateCommand();
        create.Transaction = transaction;
        create.CommandText =
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value); " +
            $"PRAGMA user_version = {FormatVersion.ToString(CultureInfo.InvariantCulture)}";
        create.ExecuteNonQuery();
        transaction.Commit();
    }

    private static List<string> Strings(SqliteConnection connection, string sql)
    {
        var result = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            result.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        }

        return result;
    }

    private static Dictionary<string, PrefValue> Load(SqliteConnection connection, string fullPath, Log log)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                continue;
            }

            var key = reader.GetString(0);
            var type = reader.IsDBNull(1) ? "" : reader.GetString(1);
            var storage = reader.GetFieldType(2);
            PrefValue? value = (type, storage) switch
            {
                ("int", var t) when t == typeof(long) => FromBits(PrefType.Int, reader.GetInt64(2)),
                ("float", var t) when t == typeof(long) => FromBits(PrefType.Float, reader.GetInt64(2)),
                ("string", var t) when t == typeof(string) => new PrefValue(PrefType.String, 0, reader.GetString(2)),
                _ => null,
            };

            if (value is { } v)
            {
                values[key] = v;
            }
            else
            {
                log.Error($"Prefs file {fullPath}: ignored key \"{key}\" whose stored value does not fit its type \"{type}\".");
            }
        }

        return values;
    }

    private static PrefValue? FromBits(PrefType type, long stored) =>
        stored is >= int.MinValue and <= int.MaxValue ? new PrefValue(type, (int)stored, null) : null;

    // Moves the file and its WAL/SHM companions to NAME.damaged-STAMP(+suffix), keeping SQLite's
    // naming so the moved set still opens as one database.
    private static string MoveAside(string fullPath)
    {
        var stamp = TimeProvider.System.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var asidePath = $"{fullPath}.damaged-{stamp}";
        for (var n = 2; SideFiles.Any(suffix => File.Exists(asidePath + suffix) || Directory.Exists(asidePath + suffix)); n++)
        {
            asidePath = $"{fullPath}.damaged-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        if (Directory.Exists(fullPath))
        {
            Directory.Move(fullPath, asidePath);
        }

        foreach (var suffix in SideFiles)
        {
            if (File.Exists(fullPath + suffix))
            {
                File.Move(fullPath + suffix, asidePath + suffix);
            }
        }

        return asidePath;
    }

    // The checkpointer briefly holds a WAL lock now and then (for instance while it rereads a
    // wal-index header the writer is updating), and the writer can meet it. Without a busy
    // timeout SQLite reports SQLITE_BUSY at once and Microsoft.Data.Sqlite retries only after
    // sleeping 150 ms; SQLite's own handler retries within a millisecond.
    private static void SetBusyTimeout(SqliteConnection connection) =>
        Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs.ToString(CultureInfo.InvariantCulture)}");

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
