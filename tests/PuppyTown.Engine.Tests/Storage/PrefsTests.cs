/*
 * Exercises the Prefs key-value store against real SQLite files: typed values, key identity, the
 * size of the write-ahead log (WAL), failed writes and use after disposal. The persistence tests
 * write through one store, dispose it and then open the same folder again, so the final reads see
 * what reached the disk and not what the first store held in memory. xUnit creates a new instance
 * of the class for each test case, which gives each case its own PrefsFolder, released in Dispose.
 * Stores are declared with using inside the tests, so they close before the folder goes.
 */
using Microsoft.Data.Sqlite;

namespace PuppyTown.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Unwritten_keys_read_as_the_defaults()
    {
        using var prefs = _folder.Open();

        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.Equal(0f, prefs.GetFloat("Volume"));
        Assert.Equal("", prefs.GetString("Name"));
        Assert.Equal(7, prefs.GetInt("Coins", 7));
        Assert.Equal(0.5f, prefs.GetFloat("Volume", 0.5f));
        Assert.Equal("Rex", prefs.GetString("Name", "Rex"));
        // Reading with a fallback of 7 must not store that 7, so the key is still absent here.
        Assert.False(prefs.HasKey("Coins"));
    }

    /// <summary>
    /// The type name selects the setter and getter, because the value itself arrives boxed as
    /// object. The boxed type must match the name exactly: pairing "float" with the int 0 would
    /// fail on the unboxing cast.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int", 0 },
        { "int", int.MinValue },
        { "int", int.MaxValue },
        { "float", 0f },
        { "float", 3.25f },
        { "float", -0f },
        { "float", float.NaN },
        { "float", float.Epsilon },
        { "float", float.MaxValue },
        { "float", float.NegativeInfinity },
        { "string", "" },
        { "string", "Wuff! é 🐶 \"quoted\" 'single' ; DROP TABLE prefs; --" },
        { "string", new string('x', 100_000) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_type_reads_back_exactly_in_the_session_and_after_reopening(string type, object value)
    {
        // The block disposes the first store before the second opens, so the last assertion cannot
        // be met from the first one's memory.
        using (var prefs = _folder.Open())
        {
            Set(prefs, "Key", type, value);
            AssertStored(prefs, "Key", type, value);
        }

        using var reopened = _folder.Open();
        AssertStored(reopened, "Key", type, value);
    }

    [Fact]
    public void A_key_holds_one_type_and_a_write_of_another_type_replaces_it()
    {
        using (var prefs = _folder.Open())
        {
            prefs.SetInt("Baby3State", 5);
            prefs.SetString("Baby3State", "asleep");
            prefs.SetFloat("Speed", 1.5f);
            prefs.SetInt("Speed", 2);

            // A read of the wrong type returns the caller's fallback and converts nothing:
            // GetFloat("Speed", 4f) gives 4, not the stored int 2.
            Assert.Equal(-1, prefs.GetInt("Baby3State", -1));
            Assert.Equal(9f, prefs.GetFloat("Baby3State", 9f));
            Assert.Equal("asleep", prefs.GetString("Baby3State"));
            Assert.Equal(4f, prefs.GetFloat("Speed", 4f));
            Assert.Equal("none", prefs.GetString("Speed", "none"));
        }

        using var reopened = _folder.Open();
        // The replaced value must be gone from the disk too; a leftover int would give 5 here
        // instead of -1.
        Assert.Equal(-1, reopened.GetInt("Baby3State", -1));
        Assert.Equal("asleep", reopened.GetString("Baby3State"));
        Assert.Equal(2, reopened.GetInt("Speed"));
        Assert.Equal(4f, reopened.GetFloat("Speed", 4f));
        Assert.True(reopened.HasKey("Baby3State"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_kept_verbatim()
    {
        // Each key gets its index plus one, so a missing key, which reads as 0, cannot pass. If
        // case were folded, the first three keys would share one entry and the first would read 3
        // instead of 1.
        string[] keys = ["ChHatPurchase10", "chhatpurchase10", "CHHATPURCHASE10", "ChHatPurchase1", "", " ", "a'b\"c;--", "100%_done", "Ünïcødé🐾", "Baby3State"];
        using (var prefs = _folder.Open())
        {
            for (var i = 0; i < keys.Length; i++)
            {
                prefs.SetInt(keys[i], i + 1);
            }
        }

        using var reopened = _folder.Open();
        for (var i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 1, reopened.GetInt(keys[i]));
        }

        Assert.False(reopened.HasKey("chHatPurchase10"));
    }

    [Fact]
    public void The_latest_write_survives_reopening_and_rewriting_the_same_value_keeps_it()
    {
        using (var prefs = _folder.Open())
        {
            // The loop ends on 500, an even number, so the last weather is "sun". Hunger is
            // written 501 times with one value, which must still be there after reopening.
            for (var i = 0; i <= 500; i++)
            {
                prefs.SetInt("Day", i);
                prefs.SetString("Weather", i % 2 == 0 ? "sun" : "rain");
                prefs.SetFloat("Hunger", 0.5f);
            }
        }

        using (var reopened = _folder.Open())
        {
            Assert.Equal(500, reopened.GetInt("Day"));
            Assert.Equal("sun", reopened.GetString("Weather"));
            Assert.Equal(0.5f, reopened.GetFloat("Hunger"));
            // The first write repeats the stored value and the second changes it, so treating a
            // repeat as nothing new must not swallow the 501 that follows.
            reopened.SetInt("Day", 500);
            reopened.SetInt("Day", 501);
        }

        using var again = _folder.Open();
        Assert.Equal(501, again.GetInt("Day"));
    }

    [Fact]
    public void The_background_checkpointer_keeps_the_wal_small_and_dispose_folds_it_into_the_file()
    {
        // SQLite keeps its write-ahead log beside the database, under the same name with "-wal"
        // added.
        var wal = _folder.File + "-wal";
        long largestWal = 0;
        using (var prefs = _folder.Open())
        {
            // Frames of a game that writes a lot: bursts of writes with idle time between them.
            for (var frame = 0; frame < 50; frame++)
            {
                for (var i = 0; i < 20; i++)
                {
                    prefs.SetInt($"Slot{i}", (frame * 20) + i);
                }

                Thread.Sleep(10);
                // A new FileInfo is needed for each sample, because an instance caches the length
                // it first read.
                largestWal = Math.Max(largestWal, new FileInfo(wal).Length);
            }
        }

        // 1,000 commits without checkpoints would leave about 1 MB of WAL.
        Assert.InRange(largestWal, 1, 512 * 1024);
        // Either result shows the log was folded in: SQLite may delete the file when the last
        // connection closes, or leave it at zero length.
        Assert.True(!File.Exists(wal) || new FileInfo(wal).Length == 0);

        // The data is in the main file itself: a read-only open without the WAL sees it.
        using var connection = new SqliteConnection($"Data Source={_folder.File};Mode=ReadOnly;Pooling=False");
        // With pooling off, disposing this connection really closes the file, so it holds no
        // handle when the folder is disposed.
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = 'Slot19'";
        // The last frame writes (49 * 20) + 19 = 999 to Slot19. SQLite integers come back as long,
        // hence 999L.
        Assert.Equal(999L, command.ExecuteScalar());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Writes_back_to_back_keep_the_wal_under_its_limit_and_lose_nothing(bool checkpointerStarved)
    {
        var wal = _folder.File + "-wal";
        long largestWal = 0;
        const int Writes = 12_000;
        using (var prefs = _folder.Open())
        {
            // A busy machine may not run the background thread at all while the writes go on.
            prefs.Checkpointer!.Starved = checkpointerStarved;
            // Each write adds a page of 1 KiB: about 12 MiB without restarts of the WAL.
            for (var i = 0; i < Writes; i++)
            {
                prefs.SetInt($"Slot{i % 50}", i);
                // The length is sampled on each 50th write, 240 times over the loop, while the
                // store is still open and the log exists.
                if (i % 50 == 0)
                {
                    largestWal = Math.Max(largestWal, new FileInfo(wal).Length);
                }
            }

            // The lower bound proves that the log was in use at all. The upper one lies well below
            // the 12 MiB that the writes would pile up without restarts.
            Assert.InRange(largestWal, 1, 8 * 1024 * 1024);

            // A background thread that keeps up lets SQLite start the WAL over by itself.
            if (checkpointerStarved)
            {
                Assert.True(prefs.WalRestarts > 0);
            }
        }

        using var reopened = _folder.Open();
        for (var slot = 0; slot < 50; slot++)
        {
            // The last 50 writes run from 11,950 to 11,999, and 11,950 is a multiple of 50, so
            // slot 0 ends at 11,950 and slot 49 at 11,999.
            Assert.Equal(Writes - 50 + slot, reopened.GetInt($"Slot{slot}"));
        }
    }

    [Fact]
    public void A_write_that_fails_stays_in_memory_and_is_saved_once_writing_works_again()
    {
        var log = PrefsFolder.NewLog();
        using (var prefs = _folder.Open(log))
        {
            prefs.SetInt("Coins", 1);
            // SQLite does not go below the current size of the database, so a limit of 1 means
            // that the file cannot grow any more. Coins is written first so that its row already
            // exists.
            SetMaxPageCount(prefs, 1);

            // 20,000 characters need new pages, which the limit refuses, so this write fails in
            // SQLite.
            prefs.SetString("Diary", new string('d', 20_000));
            prefs.SetInt("Coins", 2);

            Assert.Equal(2, prefs.GetInt("Coins"));
            Assert.Equal(20_000, prefs.GetString("Diary").Length);
            // Exactly one error naming the database file is expected, although two writes were
            // made under the limit.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(_folder.File, StringComparison.Ordinal));

            // The limit is lifted before the next write and the disposal, so the diary and the 2
            // coins held in memory must reach the disk along with Bones.
            SetMaxPageCount(prefs, 1_000_000);
            prefs.SetInt("Bones", 3);
        }

        using var reopened = _folder.Open();
        Assert.Equal(2, reopened.GetInt("Coins"));
        Assert.Equal(20_000, reopened.GetString("Diary").Length);
        Assert.Equal(3, reopened.GetInt("Bones"));
    }

    [Fact]
    public void Writes_after_dispose_throw_instead_of_vanishing()
    {
        var prefs = _folder.Open();
        prefs.Dispose();
        // A second Dispose must do nothing and must not throw.
        prefs.Dispose();

        Assert.Throws<ObjectDisposedException>(() => prefs.SetInt("Coins", 1));
    }

    /// <summary>
    /// Runs on the store's own connection because SQLite applies this limit per connection; set
    /// from another one, it would not affect the store's writes. The store must still be open.
    /// </summary>
    private static void SetMaxPageCount(Prefs prefs, int pages)
    {
        using var command = prefs.Connection!.CreateCommand();
        command.CommandText = $"PRAGMA max_page_count = {pages}";
        command.ExecuteNonQuery();
    }

    private static void Set(Prefs prefs, string key, string type, object value)
    {
        switch (type)
        {
            case "int":
                prefs.SetInt(key, (int)value);
                break;
            case "float":
                prefs.SetFloat(key, (float)value);
                break;
            default:
                prefs.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>
    /// The fallbacks 12345 and "default" occur nowhere in Values, so a value that is missing or
    /// stored under another type cannot pass as the expected one.
    /// </summary>
    private static void AssertStored(Prefs prefs, string key, string type, object value)
    {
        Assert.True(prefs.HasKey(key));
        switch (type)
        {
            case "int":
                Assert.Equal((int)value, prefs.GetInt(key, 12345));
                break;
            case "float":
                // Comparing bits tells -0f from 0f, which the == operator treats as equal, and
                // also checks that NaN keeps its exact pattern.
                Assert.Equal(BitConverter.SingleToInt32Bits((float)value), BitConverter.SingleToInt32Bits(prefs.GetFloat(key, 12345f)));
                break;
            default:
                Assert.Equal((string)value, prefs.GetString(key, "default"));
                break;
        }
    }
}
