using System.Collections.Concurrent;
using System.Globalization;

namespace PuppyTown.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The host log: information and error lines to the console, a log file and any extra sinks. The console and the
/// file are written by a background writer, so that a line costs the game thread a queue slot; the queue is bounded
/// (a flood waits for room rather than losing lines). An error line waits until it is written, as does
/// <see cref="Flush"/>; <see cref="Dispose"/>, the process's exit and a crash write everything still queued.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>Lines the queue holds before a logging thread waits for the writer (a power of two).</summary>
    public const int QueueCapacity = 4096;

    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    /// <summary>After writing, the writer looks again this soon, so that lines logged meanwhile need not wake it.</summary>
    private const int PollMilliseconds = 15;

    private readonly ConcurrentQueue<LogEntry> _captured = new();
    private readonly object _gate = new();
    private readonly object _fileLock = new();
    private readonly EventHandler _onProcessExit;
    private readonly UnhandledExceptionEventHandler _onUnhandled;
    private StreamWriter? _file;
    private volatile bool _hasFile;

    // The queue: cells of a ring taken in turn by position; positions count every line ever queued.
    private Cell[]? _cells;
    private long _enqueuePosition;
    private long _dequeuePosition;
    private long _written;
    private Thread? _writer;
    private bool _writerIdle;
    private bool _flushAsked;
    private volatile bool _stopping;

    public Log()
    {
        _onProcessExit = (_, _) => Flush();
        _onUnhandled = (_, _) => Flush();
    }

    /// <summary>Keep every line in <see cref="Entries"/> (tests).</summary>
    public bool Capture { get; set; }

    /// <summary>Echo lines to the console.</summary>
    public bool Console { get; set; } = true;

    public IReadOnlyCollection<LogEntry> Entries => _captured;

    public event Action<LogEntry>? Written;

    /// <summary>Append every line to <paramref name="path"/> as well. A file that cannot be opened is reported once and skipped.</summary>
    public void OpenFile(string path)
    {
        // Lines logged so far go where they were headed.
        Flush();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            lock (_fileLock)
            {
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
                _hasFile = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"Log file {path} could not be opened: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (Capture)
        {
            _captured.Enqueue(entry);
        }

        var console = Console;
        if (console || _hasFile)
        {
            var line = new Line(level, message, DateTime.UtcNow.Ticks, console);
            if (!_stopping && (_writer != null || StartWriter()))
            {
                Enqueue(line);
                if (_stopping && !_writer!.IsAlive)
                {
                    // Closed while this line went in: nobody else will write it.
                    WriteQueued();
                }
                else if (level == LogLevel.Error)
                {
                    Flush();
                }
            }
            else
            {
                // Closed: nothing runs behind, so the line is written here.
                lock (_fileLock)
                {
                    WriteLine(line);
                    FlushFile();
                }
            }
        }

        Written?.Invoke(entry);
    }

    /// <summary>Waits until every line logged so far is in the file and on the console.</summary>
    public void Flush()
    {
        var writer = _writer;
        if (writer == null || Thread.CurrentThread == writer)
        {
            return;
        }

        var target = Volatile.Read(ref _enqueuePosition);
        lock (_gate)
        {
            while (Volatile.Read(ref _written) < target && writer.IsAlive)
            {
                _flushAsked = true;
                Monitor.PulseAll(_gate);
                Monitor.Wait(_gate, 10);
            }
        }
    }

    public bool Contains(string message) => _captured.Any(e => e.Message == message);

    public int Count(string message) => _captured.Count(e => e.Message == message);

    public void Dispose()
    {
        Thread? writer;
        lock (_gate)
        {
            _stopping = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }

        if (writer != null && writer != Thread.CurrentThread)
        {
            writer.Join();
            AppDomain.CurrentDomain.ProcessExit -= _onProcessExit;
            AppDomain.CurrentDomain.UnhandledException -= _onUnhandled;
            WriteQueued();
        }

        lock (_fileLock)
        {
            _file?.Dispose();
            _file = null;
            _hasFile = false;
        }
    }

    private bool StartWriter()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return false;
            }

            if (_writer == null)
            {
                var cells = new Cell[QueueCapacity];
                for (var i = 0; i < cells.Length; i++)
                {
                    cells[i].Sequence = i;
                }

                _cells = cells;
                var writer = new Thread(RunWriter) { IsBackground = true, Name = "Log writer" };
                writer.Start();
                AppDomain.CurrentDomain.ProcessExit += _onProcessExit;
                AppDomain.CurrentDomain.UnhandledException += _onUnhandled;
                Volatile.Write(ref _writer, writer);
            }

            return true;
        }
    }

    /// <summary>
    /// Puts a line in the ring without a lock (a bounded queue where each cell's sequence number says whose turn it
    /// is), so that the game thread never waits on the writer; only a full ring makes it wait for room.
    /// </summary>
    private void Enqueue(in Line line)
    {
        var cells = _cells!;
        var mask = cells.Length - 1;
        var position = Volatile.Read(ref _enqueuePosition);
        while (true)
        {
            ref var cell = ref cells[position & mask];
            var turn = Volatile.Read(ref cell.Sequence) - position;
            if (turn == 0)
            {
                if (Interlocked.CompareExchange(ref _enqueuePosition, position + 1, position) == position)
                {
                    cell.Line = line;
                    Volatile.Write(ref cell.Sequence, position + 1);
                    break;
                }

                position = Volatile.Read(ref _enqueuePosition);
            }
            else if (turn < 0)
            {
                // Full: wake the writer and wait for room.
                lock (_gate)
                {
                    Monitor.PulseAll(_gate);
                    Monitor.Wait(_gate, 1);
                }

                position = Volatile.Read(ref _enqueuePosition);
            }
            else
            {
                position = Volatile.Read(ref _enqueuePosition);
            }
        }

        // The writer sleeps only after finding the ring empty; a line that came after that wakes it.
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref _writerIdle))
        {
            lock (_gate)
            {
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Takes the oldest line out of the ring; only one thread at a time does this.</summary>
    private bool TryDequeue(out Line line)
    {
        var cells = _cells!;
        var position = _dequeuePosition;
        ref var cell = ref cells[position & (cells.Length - 1)];
        if (Volatile.Read(ref cell.Sequence) != position + 1)
        {
            line = default;
            return false;
        }

        line = cell.Line;
        cell.Line = default;
        Volatile.Write(ref cell.Sequence, position + cells.Length);
        _dequeuePosition = position + 1;
        return true;
    }

    private void RunWriter()
    {
        while (true)
        {
            var written = WriteQueued();
            if (written > 0)
            {
                lock (_gate)
                {
                    // For Flush, and for a thread that waited on a full ring.
                    Monitor.PulseAll(_gate);
                }
            }

            lock (_gate)
            {
                if (_stopping)
                {
                    return;
                }

                if (_flushAsked)
                {
                    _flushAsked = false;
                    continue;
                }

                // Lines logged in the next moment are picked up without waking the writer.
                Monitor.Wait(_gate, PollMilliseconds);
                if (!HasQueued() && !_stopping && !_flushAsked)
                {
                    // Quiet: sleep until a line wakes the writer (with a long look now and then, to be safe).
                    Volatile.Write(ref _writerIdle, true);
                    Interlocked.MemoryBarrier();
                    if (!HasQueued())
                    {
                        Monitor.Wait(_gate, 250);
                    }

                    Volatile.Write(ref _writerIdle, false);
                }
            }
        }
    }

    private bool HasQueued()
    {
        var cells = _cells!;
        return Volatile.Read(ref cells[_dequeuePosition & (cells.Length - 1)].Sequence) == _dequeuePosition + 1;
    }

    /// <summary>Writes every queued line and flushes; returns how many there were.</summary>
    private int WriteQueued()
    {
        var n = 0;
        lock (_fileLock)
        {
            while (TryDequeue(out var line))
            {
                WriteLine(line);
                n++;
            }

            if (n > 0)
            {
                FlushFile();
                Volatile.Write(ref _written, _written + n);
            }
        }

        return n;
    }

    /// <summary>Writes one line to the console and the file; called with the file lock held.</summary>
    private void WriteLine(in Line line)
    {
        if (line.Console)
        {
            if (line.Level == LogLevel.Error)
            {
                System.Console.Error.WriteLine(line.Message);
            }
            else
            {
                System.Console.WriteLine(line.Message);
            }
        }

        if (_file == null)
        {
            return;
        }

        try
        {
            Span<char> stamp = stackalloc char[32];
            new DateTime(line.UtcTicks, DateTimeKind.Utc).ToLocalTime().TryFormat(stamp, out var length, TimeFormat, CultureInfo.InvariantCulture);
            _file.Write(stamp[..length]);
            _file.Write(line.Level == LogLevel.Error ? " E " : " I ");
            _file.WriteLine(line.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropFile(e);
        }
    }

    private void FlushFile()
    {
        try
        {
            _file?.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropFile(e);
        }
    }

    /// <summary>A file that cannot be written any more (disk full, drive gone) is reported once and closed.</summary>
    private void DropFile(Exception e)
    {
        var file = _file;
        _file = null;
        _hasFile = false;
        try
        {
            file?.Dispose();
        }
        catch (Exception again) when (again is IOException or ObjectDisposedException)
        {
            // The file is gone either way.
        }

        System.Console.Error.WriteLine($"The log file could not be written and is closed: {e.Message}");
    }

    private readonly record struct Line(LogLevel Level, string Message, long UtcTicks, bool Console);

    private struct Cell
    {
        public long Sequence;
        public Line Line;
    }
}
