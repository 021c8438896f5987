using Microsoft.Data.Sqlite;

namespace PuppyTown.Engine.Storage;

/// <summary>
/// The game's preference store: 32-bit ints, 32-bit floats and strings under case-sensitive keys,
/// kept in an SQLite file. Every write is committed when it returns; one the disk refuses is logged,
/// kept in memory and saved again with the next write.
/// </summary>
/// <remarks>
/// Reads come from a dictionary loaded at open, so they cost a hash lookup. Writes update the
/// dictionary and run one autocommit upsert on the game thread's connection. That connection
/// never checkpoints (wal_autocheckpoint=0): a background thread with its own connection runs
/// PASSIVE checkpoints, so the game thread never pays for copying the WAL into the database.
/// The getters and setters belong to the thread that opened the store (the game thread) and throw on any
/// other; other threads hand their work to the game thread with <see cref="SceneHost.Post"/>.
/// </remarks>
public sealed partial class Prefs : IDisposable
{
    private readonly Dictionary<string, PrefValue> _values;
    private readonly Log _log;
    private readonly SqliteConnection? _connection;
    private readonly SqliteCommand? _upsert;
    private readonly SqliteParameter? _keyParameter;
    private readonly SqliteParameter? _typeParameter;
    private readonly SqliteParameter? _valueParameter;
    private readonly PrefsCheckpointer? _checkpointer;
    private readonly SqliteCommand? _checkpoint;
    private readonly long _frameBytes;

    // A WAL past this size is restarted from its beginning by the writer (see KeepWalSmall).
    internal const long WalSoftLimitBytes = 5L * 1024 * 1024;

    // Background rounds to wait before trying again when a restart was held back.
    private const int RestartBackoffReports = 16;

    // While the background checkpointer reports nothing new (a starved thread on a busy machine), the
    // writer estimates the WAL's frames itself, counting each commit as this many frames (a small upsert
    // rewrites one or two pages), and tries a restart every so many writes once past the limit.
    private const int FramesPerWriteEstimate = 2;
    private const int StarvedRetryWrites = 64;

    private const int WalFrameHeaderBytes = 24;

    // Keys whose latest value is in memory but not yet in the file (a write failed).
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly int _gameThread = Environment.CurrentManagedThreadId;
    private bool _saveFailing;
    private bool _disposed;
    private int _lastReport;
    private int _retryAtReport;
    private int _writesSinceReport;
    private long _walFramesEstimate;

    private Prefs(string filePath, Log log, Dictionary<string, PrefValue> values, SqliteConnection? connection, PrefsCheckpointer? checkpointer)
    {
        FilePath = filePath;
        _log = log;
        _values = values;
        _connection = connection;
        _checkpointer = checkpointer;
        if (connection is not null)
        {
            _upsert = connection.CreateCommand();
            _upsert.CommandText =
                "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
                "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
            _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
            _typeParameter = _upsert.Parameters.Add("$type", SqliteType.Text);
            _valueParameter = _upsert.Parameters.Add("$value", SqliteType.Integer);
            _upsert.Prepare();
            _checkpoint = connection.CreateCommand();
            _checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            using var pageSize = connection.CreateCommand();
            pageSize.CommandText = "PRAGMA page_size";
            _frameBytes = Convert.ToInt64(pageSize.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) + WalFrameHeaderBytes;
            checkpointer!.RestartFrames = WalSoftLimitBytes / _frameBytes;
        }
    }

    public string FilePath { get; }

    /// <summary>True when the file could not be used and the values live in memory only.</summary>
    internal bool IsMemoryOnly => _connection is null;

    /// <summary>Whether values are kept in the file (false: in memory only, lost when the game closes).</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Background checkpoints run so far (benchmark detail).</summary>
    internal int Checkpoints => _checkpointer?.Checkpoints ?? 0;

    /// <summary>Times the writer started the WAL over (benchmark detail).</summary>
    internal int WalRestarts { get; private set; }

    /// <summary>The background checkpointer, for tests that starve it.</summary>
    internal PrefsCheckpointer? Checkpointer => _checkpointer;

    /// <summary>The game thread's connection (tests use it to provoke write failures).</summary>
    internal SqliteConnection? Connection => _connection;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefType.Int, out var value) ? value.Bits : defaultValue;

    public void SetInt(string key, int value) => Write(key, new PrefValue(PrefType.Int, value, null));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefType.Float, out var value) ? BitConverter.Int32BitsToSingle(value.Bits) : defaultValue;

    public void SetFloat(string key, float value) =>
        Write(key, new PrefValue(PrefType.Float, BitConverter.SingleToInt32Bits(value), null));

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefType.String, out var value) ? value.Text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new PrefValue(PrefType.String, 0, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckThread();
        return _values.ContainsKey(key);
    }

    /// <summary>Stops the checkpointer, checkpoints the whole WAL into the file and closes the connections.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _checkpointer?.Dispose();
        if (_connection is null)
        {
            return;
        }

        if (_unsaved.Count > 0)
        {
            SaveUnsaved();
            if (_unsaved.Count > 0)
            {
                _log.Error($"Prefs: {_unsaved.Count} changed key(s) could not be saved to {FilePath} and are lost.");
            }
        }

        try
        {
            using var checkpoint = _connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // Nothing is lost: the WAL stays next to the file and is replayed at the next open.
            _log.Error($"Prefs: final checkpoint of {FilePath} failed: {e.Message}");
        }

        _upsert!.Dispose();
        _checkpoint!.Dispose();
        _connection.Dispose();
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != _gameThread)
        {
            throw new InvalidOperationException("The preference store is used from the game thread only; other threads hand work over with Post.");
        }
    }

    private bool TryGet(string key, PrefType type, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckThread();
        return _values.TryGetValue(key, out value) && value.Type == type;
    }

    private void Write(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckThread();
        ObjectDisposedException.ThrowIf(_disposed, this);

        // Components often write the same value every frame; the file already has it.
        if (_values.TryGetValue(key, out var current) && current == value && (_unsaved.Count == 0 || !_unsaved.Contains(key)))
        {
            return;
        }

        _values[key] = value;
        if (_connection is null)
        {
            return;
        }

        _unsaved.Add(key);
        SaveUnsaved();
        KeepWalSmall(key);
    }

    // One autocommit upsert when only the new key is pending (the usual case); after a failure,
    // every pending key goes in one transaction. In WAL mode with synchronous=NORMAL a commit
    // is a write() of the frames into the -wal file without an fsync: once it returns, the bytes
    // are in the kernel's page cache, so killing the process (even SIGKILL) loses nothing that
    // was written. Only a power cut or kernel crash can drop the last few commits, and even then
    // the file stays consistent; that trade is what keeps a commit at tens of microseconds.
    private void SaveUnsaved()
    {
        SqliteTransaction? transaction = null;
        try
        {
            if (_unsaved.Count > 1)
            {
                transaction = _connection!.BeginTransaction();
                _upsert!.Transaction = transaction;
            }

            foreach (var key in _unsaved)
            {
                Upsert(key, _values[key]);
            }

            transaction?.Commit();
            _checkpointer!.NoteWrites(_unsaved.Count);
            if (_saveFailing)
            {
                _saveFailing = false;
                _log.Info($"Prefs: saving to {FilePath} works again; {_unsaved.Count} pending key(s) saved.");
            }

            _unsaved.Clear();
        }
        catch (SqliteException e)
        {
            // The value stays in memory and is saved again with the next write or at Dispose.
            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.Error($"Prefs: could not save to {FilePath} ({e.Message}); keeping {_unsaved.Count} changed key(s) in memory and retrying with the next write.");
            }

            try
            {
                transaction?.Rollback();
            }
            catch (SqliteException)
            {
                // A failed commit may already have rolled the transaction back.
            }
        }
        finally
        {
            transaction?.Dispose();
            _upsert!.Transaction = null;
        }
    }

    // SQLite starts the WAL over from its beginning only when a write begins while every frame has been
    // copied into the database. Under writes that come back to back the background checkpointer never
    // gets there (each of its rounds takes two fsyncs, during which more frames arrive), and the WAL
    // would grow without end. So once a finished background round reports a WAL past the soft limit,
    // the writer checkpoints the few frames left itself and at once writes the key it just wrote once
    // more, which starts the WAL over. That one write pays for the small checkpoint and the new WAL
    // header (three fsyncs), once per few MB written; a game that pauses between writes never gets
    // here, as the background rounds then catch up and SQLite starts over by itself.
    private void KeepWalSmall(string key)
    {
        var checkpointer = _checkpointer!;
        var report = checkpointer.Reports;
        if (report == _lastReport)
        {
            _writesSinceReport++;
            _walFramesEstimate += FramesPerWriteEstimate;
        }
        else
        {
            _writesSinceReport = 0;
            _walFramesEstimate = checkpointer.WalFrames;
        }

        var starved = report == _lastReport && _walFramesEstimate >= checkpointer.RestartFrames && _writesSinceReport % StarvedRetryWrites == 0;
        if (_unsaved.Count > 0 || (!starved && (report == _lastReport || report < _retryAtReport || checkpointer.WalFrames < checkpointer.RestartFrames)))
        {
            _lastReport = report;
            return;
        }

        _lastReport = report;
        checkpointer.Hold = true;
        try
        {
            // (busy, frames in the WAL, frames copied): busy while a background round runs (tried again
            // after it), fewer frames copied while another process reads an older state (tried again later).
            using (var reader = _checkpoint!.ExecuteReader())
            {
                if (!reader.Read() || reader.GetInt64(0) != 0)
                {
                    return;
                }

                if (reader.GetInt64(1) != reader.GetInt64(2))
                {
                    _retryAtReport = report + RestartBackoffReports;
                    return;
                }
            }

            Upsert(key, _values[key]);
            WalRestarts++;
            _walFramesEstimate = FramesPerWriteEstimate;
        }
        catch (SqliteException)
        {
            // The value is saved already; the WAL is left to the background checkpointer for a while.
            _retryAtReport = report + RestartBackoffReports;
        }
        finally
        {
            checkpointer.Hold = false;
        }
    }

    private void Upsert(string key, PrefValue value)
    {
        _keyParameter!.Value = key;
        _typeParameter!.Value = TypeName(value.Type);
        if (value.Type == PrefType.String)
        {
            _valueParameter!.SqliteType = SqliteType.Text;
            _valueParameter.Value = value.Text;
        }
        else
        {
            _valueParameter!.SqliteType = SqliteType.Integer;
            _valueParameter.Value = value.Bits;
        }

        _upsert!.ExecuteNonQuery();
    }

    private static string TypeName(PrefType type) => type switch
    {
        PrefType.Int => "int",
        PrefType.Float => "float",
        _ => "string",
    };

    private enum PrefType
    {
        Int,
        Float,
        String,
    }

    // Ints are kept as themselves and floats as their IEEE bit pattern, so every float
    // (NaN, -0, subnormals) round-trips exactly; SQLite itself would turn a NaN REAL into NULL.
    private readonly record struct PrefValue(PrefType Type, int Bits, string? Text);
}
