/*
 * Checks what a log leaves on disk after concurrent writers, an error, a flush and the disposal of
 * a world. Each read follows a call that is expected to have put the lines in the file, so that
 * call must stay ahead of it. The test framework creates a new instance for each test, so each one
 * gets its own temporary folder, which Dispose removes.
 */
using System.Text.RegularExpressions;

namespace PuppyTown.Engine.Tests.Diagnostics;

public sealed partial class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "puppytown-log-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, "game.log");

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, as it would be if a test failed
        // before opening its file.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Every_line_from_every_thread_is_in_the_file_in_order_once_the_log_is_closed()
    {
        // More lines than the queue holds, from three threads at once: writers wait for room, nothing is dropped.
        const int PerThread = Log.QueueCapacity + 500;
        var log = new Log { Console = false };
        log.OpenFile(FilePath);
        var threads = Enumerable.Range(0, 3).Select(n => new Thread(() =>
        {
            for (var i = 0; i < PerThread; i++)
            {
                log.Info($"t{n} line {i}");
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // Lines may still be queued when the threads have ended; the file is complete only once
        // the log is closed.
        log.Dispose();

        var lines = ReadLines();
        Assert.Equal(3 * PerThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(LinePattern(), l));
        for (var n = 0; n < 3; n++)
        {
            // Picks out one thread's lines in file order and reads the number after the last
            // space. Comparing with 0, 1, 2 and so on catches lost, repeated and swapped lines,
            // while lines of different threads may interleave freely.
            var mine = lines.Where(l => l.Contains($" I t{n} line ", StringComparison.Ordinal)).Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(Enumerable.Range(0, PerThread), mine);
        }
    }

    [Fact]
    public void An_error_is_in_the_file_when_the_call_returns_and_a_flush_writes_the_rest()
    {
        using var log = new Log { Console = false };
        log.OpenFile(FilePath);
        log.Info("warming up");
        log.Error("the save failed");
        // Skips the 23 characters of date and time and the space after them. The info line is
        // expected as well, because an error also brings out what was logged before it.
        Assert.Equal(["I warming up", "E the save failed"], ReadLines().Select(l => l[24..]));

        log.Info("carrying on");
        log.Flush();
        Assert.EndsWith(" I carrying on", ReadLines()[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_world_leaves_its_whole_log_in_its_data_folder_when_disposed()
    {
        var log = new Log { Console = false, Capture = true };
        // The log is created outside the world, but disposing the world closes its file. That is
        // why a plain ReadAllLines, which does not share the file with a writer, can be used
        // below.
        using (var world = new World(new WorldOptions { DataDir = _dir, Log = log }))
        {
            for (var i = 0; i < 100; i++)
            {
                world.Log.Info($"frame {i}");
            }
        }

        var lines = File.ReadAllLines(Path.Combine(_dir, DataPaths.LogFileName));
        Assert.EndsWith(" I frame 99", lines[^1], StringComparison.Ordinal);
        Assert.Equal(100, lines.Count(l => l.Contains(" I frame ", StringComparison.Ordinal)));

        // A line after the close still reaches the other sinks.
        log.Info("after");
        Assert.True(log.Contains("after"));
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [IE] ")]
    private static partial Regex LinePattern();

    private string[] ReadLines()
    {
        // The log keeps the file open for writing while it runs.
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // The last line ends with a newline, so a plain split would add an empty entry and upset
        // both the counts and the lookups of the last line.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
