/*
 * Times single writes to the prefs store and to a plain SQLite connection, and reports the store's
 * p99.9 as a share of a frame. Measure drives both through the same delegates and returns sorted
 * milliseconds, which Percentile and Print depend on. After each timed pair it calls a WalWatch,
 * which keeps the largest WAL size seen. The store runs first and is disposed before PlainStore
 * opens a database of its own in the same temporary folder. A WAL peak at or above the limit
 * overrides the latency result.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// Write latency of the prefs store as the game sees it: 10,000 int writes interleaved with 10,000
/// 1 KB string writes, back to back, with the background checkpointer running. The headline is
/// p99.9 as a share of a 60 Hz frame (at most 2 %); the WAL, sampled between writes, must stay
/// under 8 MiB all along. For comparison it also measures the same writes on a plain connection
/// that leaves checkpoints to SQLite (automatic, on the writing thread).
/// </summary>
public sealed class PrefsWriteBenchmark : IBenchmark
{
    private const int Pairs = 10_000;
    private const int WarmupPairs = 1_000;
    /// <summary>
    /// The 1,000 warm-up pairs visit each of the 100 keys ten times, so the timed writes replace
    /// existing rows and do not insert new ones.
    /// </summary>
    private const int Keys = 100;
    private const double FrameMs = 16.7;
    private const double TargetPercent = 2;
    private const long WalLimitBytes = 8L * 1024 * 1024;

    private static readonly string[] IntKeys = [.. Enumerable.Range(0, Keys).Select(i => $"ChHatPurchase{i}")];
    private static readonly string[] StringKeys = [.. Enumerable.Range(0, Keys).Select(i => $"Baby{i}State")];

    // 17 distinct 1 KB values: 17 does not divide 100, so every rewrite of a key changes it.
    private static readonly string[] Texts = [.. Enumerable.Range(0, 17).Select(i => new string((char)('a' + i), 1024))];

    public string Name => "prefs-write";

    public string Description => "p99.9 prefs write latency (int + 1 KB string writes) as % of a 16.7 ms frame";

    public BenchResult Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "puppytown-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var log = new Log { Console = false };
            double[] store;
            long walBytes;
            int checkpoints;
            int restarts;
            var path = Path.Combine(folder, "prefs.db");
            // SQLite names the log after the database file with "-wal" appended.
            var wal = new WalWatch(path + "-wal");
            using (var prefs = Prefs.Open(path, log))
            {
                store = Measure(prefs.SetInt, prefs.SetString, wal.Sample);
                // Read while the store is still open: SQLite normally removes the WAL when the
                // last connection closes, and Length throws for a missing file.
                walBytes = new FileInfo(path + "-wal").Length;
                checkpoints = prefs.Checkpoints;
                restarts = prefs.WalRestarts;
            }

            double[] baseline;
            var plainPath = Path.Combine(folder, "plain.db");
            var plainWal = new WalWatch(plainPath + "-wal");
            using (var plain = new PlainStore(plainPath))
            {
                baseline = Measure(plain.SetInt, plain.SetString, plainWal.Sample);
            }

            Print("store", store);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store: {checkpoints} background checkpoints, {restarts} WAL restarts by the writer, WAL peak {wal.PeakBytes / 1024.0:0} KiB (limit {WalLimitBytes / 1024 / 1024} MiB), {walBytes / 1024.0:0} KiB at the end"));
            Print("baseline (plain connection, automatic checkpoints)", baseline);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"baseline: WAL peak {plainWal.PeakBytes / 1024.0:0} KiB"));
            // Of 20,000 timed writes, about 20 are slower than this value.
            var p999 = Percentile(store, 0.999);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store p99.9 / baseline p99.9: {p999 / Percentile(baseline, 0.999):0.00}"));
            if (wal.PeakBytes >= WalLimitBytes)
            {
                Console.WriteLine("store: the WAL outgrew its limit");
                // Infinity exceeds any upper target, so an oversized WAL fails the benchmark
                // however fast the writes were.
                return new BenchResult(double.PositiveInfinity, "%", TargetOp.AtMost, TargetPercent);
            }

            // With a 16.7 ms frame, the 2 % target corresponds to a p99.9 of about 0.33 ms.
            return new BenchResult(100 * p999 / FrameMs, "%", TargetOp.AtMost, TargetPercent);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Milliseconds per write, ints and strings alternating; afterPair runs outside the timed writes.
    private static double[] Measure(Action<string, int> setInt, Action<string, string> setString, Action afterPair)
    {
        for (var i = 0; i < WarmupPairs; i++)
        {
            // Negative numbers keep the warm-up values apart from the timed ones, so the first
            // timed write of a key also changes its value.
            setInt(IntKeys[i % Keys], -i);
            setString(StringKeys[i % Keys], Texts[i % Texts.Length]);
        }

        // Clears the warm-up's garbage and pending finalizers so that they do not weigh on the
        // timed writes.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Raw ticks go into an array allocated up front; conversion and sorting wait until the
        // loop has ended.
        var ticks = new long[2 * Pairs];
        for (var i = 0; i < Pairs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            setInt(IntKeys[i % Keys], i);
            // One reading both ends the int write and starts the string write, so a pair needs
            // three readings.
            var mid = Stopwatch.GetTimestamp();
            setString(StringKeys[i % Keys], Texts[i % Texts.Length]);
            var end = Stopwatch.GetTimestamp();
            // Ints take the even slots and strings the odd ones. The sort below mixes them, so the
            // percentiles cover both kinds together.
            ticks[2 * i] = mid - start;
            ticks[(2 * i) + 1] = end - mid;
            afterPair();
        }

        // Frequency is in ticks per second: at 10,000,000 ticks per second, 5,000 ticks are 0.5
        // ms.
        var ms = ticks.Select(t => t * 1000.0 / Stopwatch.Frequency).ToArray();
        Array.Sort(ms);
        return ms;
    }

    /// <summary>
    /// Nearest rank on an array already in ascending order: q = 0.5 of 20,000 values takes index
    /// 9,999. The clamp turns the -1 that q = 0 would give into 0.
    /// </summary>
    private static double Percentile(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static void Print(string label, double[] sorted) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: p50 {Percentile(sorted, 0.5) * 1000:0.0} us, p99 {Percentile(sorted, 0.99) * 1000:0.0} us, " +
            $"p99.9 {Percentile(sorted, 0.999) * 1000:0.0} us, max {sorted[^1] * 1000:0.0} us"));

    /// <summary>The largest size a WAL file reached, sampled between writes.</summary>
    private sealed class WalWatch(string path)
    {
        public long PeakBytes { get; private set; }

        public void Sample()
        {
            // A FileInfo caches the length it has read, so a new one is made for each sample.
            // Until the file exists the peak stays as it is.
            var info = new FileInfo(path);
            if (info.Exists && info.Length > PeakBytes)
            {
                PeakBytes = info.Length;
            }
        }
    }

    /// <summary>The same upserts on one connection in WAL mode with SQLite's default checkpointing.</summary>
    private sealed class PlainStore : IDisposable
    {
        private readonly SqliteConnection _connection;
        private readonly SqliteCommand _upsert;
        private readonly SqliteParameter _key;
        private readonly SqliteParameter _type;
        private readonly SqliteParameter _value;

        public PlainStore(string path)
        {
            // Without pooling, Dispose really closes the file, so the folder can be deleted
            // afterwards.
            _connection = new SqliteConnection($"Data Source={path};Pooling=False");
            _connection.Open();
            using (var setup = _connection.CreateCommand())
            {
                // The plain CREATE TABLE needs a new database file and fails if the table exists.
                // The value column has no declared type, so it keeps integers and text as they are
                // bound.
                setup.CommandText =
                    "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; " +
                    "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)";
                setup.ExecuteNonQuery();
            }

            _upsert = _connection.CreateCommand();
            _upsert.CommandText =
                "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
                "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
            _key = _upsert.Parameters.Add("$key", SqliteType.Text);
            _type = _upsert.Parameters.Add("$type", SqliteType.Text);
            _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
            // The statement is compiled once here and reused, so the timed writes only bind values
            // and execute.
            _upsert.Prepare();
        }

        public void SetInt(string key, int value) => Upsert(key, "int", SqliteType.Integer, value);

        public void SetString(string key, string value) => Upsert(key, "string", SqliteType.Text, value);

        public void Dispose()
        {
            _upsert.Dispose();
            _connection.Dispose();
        }

        private void Upsert(string key, string type, SqliteType sqliteType, object value)
        {
            _key.Value = key;
            _type.Value = type;
            // The type is set on every call because ints and strings share this one parameter.
            _value.SqliteType = sqliteType;
            _value.Value = value;
            // No transaction is open, so SQLite commits each upsert by itself and the measured
            // time includes that commit.
            _upsert.ExecuteNonQuery();
        }
    }
}
