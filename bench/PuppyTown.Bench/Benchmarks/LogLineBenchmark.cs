using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// What a log line costs the thread that logs it, as a component that logs every frame sees it: bursts of a few
/// lines with a millisecond between them, into the log file. The baseline is the same line appended to an
/// in-memory StringBuilder; the headline is the mean cost per line as a multiple of it. For comparison it also
/// measures a line written straight to the file and flushed on the logging thread.
/// </summary>
public sealed class LogLineBenchmark : IBenchmark
{
    private const int Bursts = 1500;
    // Long enough for the runtime's own start-up work (tiering) to be over before anything is counted.
    private const int WarmupBursts = 800;
    private const int LinesPerBurst = 8;

    private static readonly string[] Messages = [.. Enumerable.Range(0, 64).Select(i => $"Puppy {i} reached the bowl at 12.{i:00} 3.5 -7.25 and ate.")];

    public string Name => "log-line";

    public string Description => "cost of a log line to the logging thread (file on) / an in-memory StringBuilder append";

    public BenchResult Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "puppytown-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var builder = new StringBuilder(4096);
            using var log = new Log { Console = false };
            log.OpenFile(Path.Combine(folder, "bench.log"));
            using var file = new StreamWriter(new FileStream(Path.Combine(folder, "direct.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            Action<string>[] variants =
            [
                m => builder.AppendLine(m),
                log.Info,
                m => file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} I {m}")),
            ];
            var perLine = Measure(variants, () => builder.Clear());
            var (baseline, logged, direct) = (perLine[0], perLine[1], perLine[2]);

            Print("baseline (StringBuilder append)", baseline);
            Print("log line (file on)", logged);
            Print("line written and flushed on the logging thread", direct);
            var ratio = logged.Average() / baseline.Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"flushed on the logging thread / baseline: {direct.Average() / baseline.Average():0.0}"));
            return new BenchResult(ratio, "x", TargetOp.AtMost, 10);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Microseconds per line of each burst, after a warm-up; the variants take turns (in a rotating order) with a
    // millisecond's pause between rounds, as between frames.
    private static double[][] Measure(Action<string>[] variants, Action endOfRound)
    {
        var perLine = variants.Select(_ => new double[Bursts]).ToArray();
        for (var b = -WarmupBursts; b < Bursts; b++)
        {
            for (var k = 0; k < variants.Length; k++)
            {
                var v = (b + WarmupBursts + k) % variants.Length;
                var write = variants[v];
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < LinesPerBurst; i++)
                {
                    write(Messages[(b + i) & 63]);
                }

                var ticks = Stopwatch.GetTimestamp() - start;
                if (b >= 0)
                {
                    perLine[v][b] = ticks * 1e6 / Stopwatch.Frequency / LinesPerBurst;
                }
            }

            endOfRound();
            Thread.Sleep(1);
        }

        return perLine;
    }

    private static void Print(string label, double[] perLine)
    {
        var sorted = perLine.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: mean {perLine.Average():0.000} us, p50 {sorted[sorted.Length / 2]:0.000} us, p99 {sorted[(int)(sorted.Length * 0.99)]:0.000} us, max {sorted[^1]:0.0} us per line"));
    }
}
