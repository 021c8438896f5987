using Microsoft.Data.Sqlite;

namespace PuppyTown.Engine.Storage;

/// <summary>
/// Copies the prefs WAL back into the database file on its own thread and connection, so the
/// game thread's commits never stop for a checkpoint. It runs a PASSIVE checkpoint once a second
/// when there were writes, and at once when enough writes piled up to grow the WAL.
/// </summary>
internal sealed class PrefsCheckpointer : IDisposable
{
    // Each write appends about one 4 KiB page to the WAL, so this keeps it near 256 KiB.
    internal const int WritesPerCheckpoint = 64;

    private const int MaxRoundsInARow = 8;

    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _checkpoint;
    private readonly string _filePath;
    private readonly Log _log;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private int _pendingWrites;
    private int _checkpoints;
    private long _walFrames;
    private int _reports;
    private volatile bool _hold;
    private volatile bool _starved;
    private volatile bool _stopping;
    private bool _failing;

    public PrefsCheckpointer(SqliteConnection connection, string filePath, Log log)
    {
        _connection = connection;
        _filePath = filePath;
        _log = log;
        _checkpoint = connection.CreateCommand();
        _checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        _thread = new Thread(Run) { IsBackground = true, Name = "Prefs checkpointer" };
        _thread.Start();
    }

    /// <summary>Number of checkpoints run so far.</summary>
    internal int Checkpoints => Volatile.Read(ref _checkpoints);

    /// <summary>Frames in the WAL at the last checkpoint.</summary>
    public long WalFrames => Volatile.Read(ref _walFrames);

    /// <summary>Counts the checkpoints that reported <see cref="WalFrames"/>, so a reader can tell a fresh figure.</summary>
    public int Reports => Volatile.Read(ref _reports);

    /// <summary>A WAL of this many frames is left for the writer to start over (see Prefs.KeepWalSmall).</summary>
    public long RestartFrames { get; set; } = long.MaxValue;

    /// <summary>While set, no background checkpoint starts (the writer is restarting the WAL).</summary>
    public bool Hold
    {
        get => _hold;
        set
        {
            _hold = value;

            // Writes noted while held did not wake the thread; catch up on them now.
            if (!value && Volatile.Read(ref _pendingWrites) > 0)
            {
                _wake.Set();
            }
        }
    }

    /// <summary>While set, the thread runs no rounds at all, as on a machine too busy to schedule it (tests).</summary>
    internal bool Starved
    {
        get => _starved;
        set => _starved = value;
    }

    /// <summary>Called by the writer after each commit.</summary>
    public void NoteWrites(int count)
    {
        var pending = Interlocked.Add(ref _pendingWrites, count);
        if (pending >= WritesPerCheckpoint && pending - count < WritesPerCheckpoint)
        {
            _wake.Set();
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _checkpoint.Dispose();
        _connection.Dispose();
        _wake.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne(Interval);
            if (_stopping)
            {
                return;
            }

            if (_hold || _starved || Interlocked.Exchange(ref _pendingWrites, 0) == 0)
            {
                continue;
            }

            // PASSIVE copies what it can without waiting on the writer. The WAL starts over from
            // its beginning only once a checkpoint has copied every frame, so while writes keep
            // arriving during a round another follows at once (a few at most). A round held back
            // by a reader in another process waits for the next wake-up.
            var round = 0;
            do
            {
                // A WAL left long is the writer's to start over: another round now would only be in its way.
                if (!TryCheckpoint(out var walFrames, out var copiedFrames) || copiedFrames < walFrames || walFrames >= RestartFrames)
                {
                    break;
                }
            }
            while (++round < MaxRoundsInARow && !_stopping && !_hold && Interlocked.Exchange(ref _pendingWrites, 0) > 0);
        }
    }

    private bool TryCheckpoint(out long walFrames, out long copiedFrames)
    {
        walFrames = copiedFrames = 0;
        try
        {
            using (var reader = _checkpoint.ExecuteReader())
            {
                if (reader.Read())
                {
                    walFrames = reader.GetInt64(1);
                    copiedFrames = reader.GetInt64(2);
                }
            }

            Interlocked.Increment(ref _checkpoints);
            Volatile.Write(ref _walFrames, walFrames);
            Interlocked.Increment(ref _reports);
            _failing = false;
            return true;
        }
        catch (SqliteException e)
        {
            if (!_failing)
            {
                _failing = true;
                _log.Error($"Prefs: background checkpoint of {_filePath} failed: {e.Message}");
            }

            return false;
        }
    }
}
