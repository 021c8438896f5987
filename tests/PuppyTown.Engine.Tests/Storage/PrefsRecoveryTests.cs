/*
 * Opens prefs files that are damaged, locked or impossible to create, and checks what the store
 * does with each. Damaged files have to be moved aside unchanged and replaced, single bad rows
 * skipped, and files that cannot be opened or created left alone while the store runs in memory.
 * Tests prepare the path with raw bytes or direct SQLite commands, open the store with a capturing
 * log, and then judge by the folder's content, the log and a second opening.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace PuppyTown.Engine.Tests.Storage;

public sealed partial class PrefsRecoveryTests : IDisposable
{
    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each string selects a case in Damage, so a new one needs a branch there too.
    /// </summary>
    [Theory]
    [InlineData("garbage bytes")]
    [InlineData("garbage bytes with wal and shm")]
    [InlineData("text file")]
    [InlineData("empty sqlite header")]
    [InlineData("other game's tables")]
    [InlineData("prefs table with other columns")]
    [InlineData("newer format version")]
    [InlineData("corrupted pages")]
    [InlineData("truncated file")]
    [InlineData("folder in its place")]
    public void A_damaged_file_is_moved_aside_logged_and_replaced_by_a_working_store(string damage)
    {
        Damage(damage);
        // Taken before opening, because opening moves these files away.
        var before = Snapshot();
        var log = PrefsFolder.NewLog();

        using (var prefs = _folder.Open(log))
        {
            Assert.False(prefs.IsMemoryOnly);
            // One of the cases holds a 'Coins' row in a foreign layout, and that must not leak
            // into the new store.
            Assert.False(prefs.HasKey("Coins"));
            prefs.SetInt("Coins", 42);
        }

        // The -wal and -shm files may be moved along under the same name, so they are left out to
        // find the one main file.
        var aside = Assert.Single(_folder.DamagedFiles(), name => !name.EndsWith("-wal", StringComparison.Ordinal) && !name.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Matches(DamagedName(), aside);
        var asidePath = Path.Combine(_folder.Path, aside);
        foreach (var (suffix, content) in before)
        {
            // The files set aside must match byte for byte, each under the new name with its old
            // suffix.
            Assert.Equal(content, Read(asidePath + suffix));
        }

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        // The trailing space matters: the new path begins with the old one, so without it the new
        // path alone would satisfy this check.
        Assert.Contains(_folder.File + " ", error.Message, StringComparison.Ordinal);
        Assert.Contains(asidePath + " ", error.Message, StringComparison.Ordinal);

        var secondLog = PrefsFolder.NewLog();
        // The first store is closed by now, so the 42 has to come from disk, and the replacement
        // must open without an error.
        using var reopened = _folder.Open(secondLog);
        Assert.Equal(42, reopened.GetInt("Coins"));
        Assert.DoesNotContain(secondLog.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_damage_in_the_same_second_gets_its_own_name()
    {
        // The name holds a time to the second, and two quick openings normally share it; the first
        // file set aside must not be overwritten.
        File.WriteAllText(_folder.File, "first");
        _folder.Open().Dispose();
        File.WriteAllText(_folder.File, "second");
        _folder.Open().Dispose();

        // Sorted, since the order of directory entries is not guaranteed.
        var contents = _folder.DamagedFiles().Select(name => File.ReadAllText(Path.Combine(_folder.Path, name))).Order().ToArray();
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void Rows_that_do_not_fit_their_type_are_skipped_and_the_rest_is_kept()
    {
        using (var prefs = _folder.Open())
        {
            prefs.SetInt("Coins", 5);
            prefs.SetString("Name", "Rex");
        }

        // Writes to the table directly, because the store's own setters could not produce such
        // rows.
        using (var connection = Connect())
        {
            using var command = connection.CreateCommand();
            // The rows hold text as an int, a number above the int limit of 2147483647, a float
            // kept as a plain REAL, a NULL string and an unknown type.
            command.CommandText =
                "INSERT INTO prefs (key, type, value) VALUES " +
                "('BadInt', 'int', 'abc'), ('BigInt', 'int', 9999999999), ('RealFloat', 'float', 1.5), " +
                "('NullString', 'string', NULL), ('Odd', 'bool', 1)";
            command.ExecuteNonQuery();
        }

        var log = PrefsFolder.NewLog();
        using var reopened = _folder.Open(log);
        Assert.Equal(5, reopened.GetInt("Coins"));
        Assert.Equal("Rex", reopened.GetString("Name"));
        // One error for each of the five rows, RealFloat included, so a float row with a plain
        // REAL value does not count as valid.
        Assert.Equal(5, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.False(reopened.HasKey("BadInt"));
        // Bad rows alone do not condemn the file; it stays in place with its good rows.
        Assert.Empty(_folder.DamagedFiles());
    }

    [Fact]
    public void A_file_locked_by_another_process_is_left_in_place_and_the_store_runs_in_memory()
    {
        using (var prefs = _folder.Open())
        {
            prefs.SetInt("Coins", 8);
        }

        var log = PrefsFolder.NewLog();
        using (var holder = Connect())
        {
            using var hold = holder.CreateCommand();
            // SQLite locks connections against each other even within one process, so this open
            // exclusive transaction plays the other program.
            hold.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE";
            hold.ExecuteNonQuery();

            using var prefs = _folder.Open(log);
            Assert.True(prefs.IsMemoryOnly);
        }

        // A locked file is not a damaged one: moving it aside would take the data away from
        // whoever holds it.
        Assert.Empty(_folder.DamagedFiles());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(_folder.File, StringComparison.Ordinal));
        using var reopened = _folder.Open();
        // The lock went with the holder, and the 8 saved earlier is still there.
        Assert.Equal(8, reopened.GetInt("Coins"));
    }

    [Fact]
    public void A_folder_where_no_file_can_be_created_falls_back_to_memory()
    {
        // A regular file where the prefs folder should be: nothing can be created below it.
        var blocker = Path.Combine(_folder.Path, "saves");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "prefs.db");
        var log = PrefsFolder.NewLog();

        using (var prefs = Prefs.Open(path, log))
        {
            Assert.True(prefs.IsMemoryOnly);
            prefs.SetInt("Coins", 3);
            // The store stays usable without a file: a value that was set can be read back for as
            // long as it is open.
            Assert.Equal(3, prefs.GetInt("Coins"));
        }

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains("in memory only", error.Message, StringComparison.Ordinal);
        // The file that is in the way must be left as it was, not moved or replaced.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    /// <summary>
    /// Puts one kind of damage at the prefs path; an unknown name throws, so a misspelt case cannot
    /// pass unnoticed.
    /// </summary>
    private void Damage(string damage)
    {
        var file = _folder.File;
        switch (damage)
        {
            case "garbage bytes":
                // Fixed seeds repeat the same bytes on each run, and each file gets its own seed
                // so that mixed-up contents would show.
                File.WriteAllBytes(file, RandomBytes(8192, 1));
                break;
            case "garbage bytes with wal and shm":
                File.WriteAllBytes(file, RandomBytes(8192, 2));
                File.WriteAllBytes(file + "-wal", RandomBytes(4096, 3));
                File.WriteAllBytes(file + "-shm", RandomBytes(32768, 4));
                break;
            case "text file":
                File.WriteAllText(file, "volume=0.8\nname=Rex\n");
                break;
            case "empty sqlite header":
                // The 16 byte signature and 84 zero bytes make 100, the size of an SQLite header,
                // so only the signature looks right.
                File.WriteAllBytes(file, [.. "SQLite format 3\0"u8, .. new byte[84]]);
                break;
            case "other game's tables":
                RawDatabase("CREATE TABLE scores (id INTEGER PRIMARY KEY, points INTEGER); INSERT INTO scores VALUES (1, 10)");
                break;
            case "prefs table with other columns":
                // The table name and version 1 raise no suspicion; only the columns differ.
                RawDatabase("CREATE TABLE prefs (name TEXT, val); INSERT INTO prefs VALUES ('Coins', 9); PRAGMA user_version = 1");
                break;
            case "newer format version":
                // Here only the version, 2, gives the file away.
                RawDatabase("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value); PRAGMA user_version = 2");
                break;
            case "corrupted pages":
                FilledStore();
                using (var stream = new FileStream(file, FileMode.Open))
                {
                    stream.Position = 4096;
                    // Starts at 4096 and ends 4096 bytes before the end, so the beginning with its
                    // valid header survives and the damage lies in the pages behind it.
                    stream.Write(RandomBytes((int)stream.Length - 8192, 5));
                }

                break;
            case "truncated file":
                FilledStore();
                using (var stream = new FileStream(file, FileMode.Open))
                {
                    // The header is kept but still describes a database twice as long.
                    stream.SetLength(stream.Length / 2);
                }

                break;
            case "folder in its place":
                Directory.CreateDirectory(file);
                File.WriteAllText(Path.Combine(file, "inside.txt"), "kept");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>
    /// Saves 300 * 500 = 150,000 characters through the real store, enough to span many pages, and
    /// closes it on return so the caller can damage the file.
    /// </summary>
    private void FilledStore()
    {
        using var prefs = _folder.Open();
        for (var i = 0; i < 300; i++)
        {
            prefs.SetString($"Note{i}", new string((char)('a' + (i % 26)), 500));
        }
    }

    private void RawDatabase(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns an open connection that the caller must dispose. Without pooling, disposing really
    /// closes the file; a pooled handle could keep it open or locked during the next step.
    /// </summary>
    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection($"Data Source={_folder.File};Pooling=False");
        connection.Open();
        return connection;
    }

    // What lies at the prefs path before opening: each file (by suffix) or the folder's content.
    private List<(string Suffix, string Content)> Snapshot()
    {
        var snapshot = new List<(string, string)>();
        // The empty suffix stands for the main file; paths that do not exist are left out, so the
        // test compares only what was there.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            var path = _folder.File + suffix;
            if (File.Exists(path) || Directory.Exists(path))
            {
                snapshot.Add((suffix, Read(path)));
            }
        }

        return snapshot;
    }

    /// <summary>
    /// Turns either kind of entry into one comparable string: hex for a file, and a "folder:"
    /// prefix with the inner text for a folder, which no hex string can equal.
    /// </summary>
    private static string Read(string path) =>
        Directory.Exists(path)
            ? "folder:" + File.ReadAllText(Path.Combine(path, "inside.txt"))
            : Convert.ToHexString(File.ReadAllBytes(path));

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Eight digits, a dash and six digits, anchored at both ends, so a name with anything after
    /// the time does not match.
    /// </summary>
    [GeneratedRegex(@"^prefs\.db\.damaged-\d{8}-\d{6}$")]
    private static partial Regex DamagedName();
}
