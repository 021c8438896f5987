using System.Collections.Concurrent;
using System.Globalization;

namespace PuppyTown.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The host log: information and error lines to the console, a log file and any extra sinks.</summary>
public sealed class Log : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _captured = new();
    private readonly object _fileLock = new();
    private StreamWriter? _file;

    /// <summary>Keep every line in <see cref="Entries"/> (tests).</summary>
    public bool Capture { get; set; }

    /// <summary>Echo lines to the console.</summary>
    public bool Console { get; set; } = true;

    public IReadOnlyCollection<LogEntry> Entries => _captured;

    public event Action<LogEntry>? Written;

    /// <summary>Append every line to <paramref name="path"/> as well. A file that cannot be opened is reported once and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            lock (_fileLock)
            {
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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

        if (Console)
        {
            if (level == LogLevel.Error)
            {
                System.Console.Error.WriteLine(message);
            }
            else
            {
                System.Console.WriteLine(message);
            }
        }

        lock (_fileLock)
        {
            _file?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(level == LogLevel.Error ? "E" : "I")} {message}"));
        }

        Written?.Invoke(entry);
    }

    public bool Contains(string message) => _captured.Any(e => e.Message == message);

    public int Count(string message) => _captured.Count(e => e.Message == message);

    public void Dispose()
    {
        lock (_fileLock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
