/*
 * Checks what opening a SqliteKeyValueStore does with a progress file that is broken, foreign,
 * harmlessly extended or of a newer layout. A theory picks a maker by name from a dictionary, lets
 * it write the file, and then calls Open, which passes a capturing log and a fixed clock. Broken
 * files must be moved aside byte for byte with one warning, and a fresh store must start with the
 * rows that could be read. Newer files must be refused untouched. Several tests open the path a
 * second time, because the fresh store must then open without another warning.
 */
using Microsoft.Data.Sqlite;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Storage;

public sealed class DamagedProgressFileTests : IDisposable
{
    /// <summary>
    /// FirstAside spells this instant out in its stamp, so the two must change together.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 14, 9, 30, 5, TimeSpan.Zero);

    private readonly TempDirectory directory = new();
    private readonly CapturedLog log = new();

    private string ProgressFile => directory.File("progress.db");

    private string FirstAside => ProgressFile + ".damaged-20260314-093005";

    public void Dispose() => directory.Dispose();

    /// <summary>Ways a progress file is found broken with nothing left to read, each writing the damaged file at the path.</summary>
    public static TheoryData<string> Damages => [.. DamageMakers.Keys];

    /// <summary>Ways a progress file is found broken with some of its rows still readable.</summary>
    public static TheoryData<string> PartialDamages => [.. PartialDamageMakers.Keys];

    /// <summary>Things in a file of ours that do no harm: a store with them opens as it is.</summary>
    public static TheoryData<string> HarmlessExtras => [.. HarmlessExtraMakers.Keys];

    /// <summary>Files of a newer build (the store's layout version above ours), each written at the path.</summary>
    public static TheoryData<string> NewerFiles => [.. NewerFileMakers.Keys];

    /// <summary>
    /// The keys double as theory data: a test receives the name, which a runner can display, and
    /// looks the action up here. SomeProgress is initialized after this field, which works because
    /// the lambdas use it only when they run. The cut at 60 bytes falls inside SQLite's 100-byte
    /// header.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> DamageMakers = new()
    {
        ["garbage bytes"] = path => File.WriteAllBytes(path, RandomBytes(8192)),
        ["text file"] = path => File.WriteAllText(path, "Coins=100\nPlayerRank=3\n"),
        ["store cut inside its header"] = path => Truncate(path, _ => 60),
        ["store with its table's root page overwritten"] = path => OverwritePage(path, page: 2),
        ["another program's database"] = path => CreateDatabase(path, "CREATE TABLE scores (name TEXT, points INTEGER)"),
        ["a table named kv with other columns"] = path => CreateDatabase(path, "CREATE TABLE kv (key TEXT PRIMARY KEY, value)"),
        ["our table beside a trigger of someone else's"] = path => Alter(path, "CREATE TRIGGER wipe AFTER INSERT ON kv BEGIN DELETE FROM kv; END"),
    };

    /// <summary>
    /// Truncation loses the pages at the end of the file, while the broken rows leave its structure
    /// whole and spoil three entries.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> PartialDamageMakers = new()
    {
        ["store truncated to half"] = path => Truncate(path, length => length / 2),
        ["store with rows whose values do not match their kind"] = path => BreakRows(path, "RocketCount3", "RocketCount150", "Player9"),
    };

    /// <summary>
    /// Indexes and statistics leave the rows as they are, unlike the trigger above, which would
    /// empty the table after each insert.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> HarmlessExtraMakers = new()
    {
        ["an index on the kind"] = path => Alter(path, "CREATE INDEX kv_kind ON kv (kind)"),
        ["an index on an expression"] = path => Alter(path, "CREATE INDEX kv_key_length ON kv (length(key))"),
        ["statistics of the query planner"] = path => Alter(path, "ANALYZE"),
    };

    private static readonly Dictionary<string, Action<string>> NewerFileMakers = new()
    {
        ["our table, a newer version"] = path => Alter(path, "PRAGMA user_version = 2"),
        ["another layout, a newer version"] = path => CreateDatabase(path, "CREATE TABLE progress (name TEXT, amount INTEGER); PRAGMA user_version = 7"),
        ["a newer version, truncated"] = path =>
        {
            // SQLite keeps this version in the header at the start of the file, so it survives the
            // cut. Alter has closed its connection before the file is shortened.
            Alter(path, "PRAGMA user_version = 2");
            using var file = File.OpenWrite(path);
            file.SetLength(file.Length / 2);
        },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFileIsMovedAsideAndAFreshStoreStarts(string damage)
    {
        DamageMakers[damage](ProgressFile);
        var damagedBytes = File.ReadAllBytes(ProgressFile);

        using (var store = Open())
        {
            var warning = Assert.Single(log.Warnings);
            Assert.Contains(ProgressFile, warning);
            Assert.Contains(FirstAside, warning);
            Assert.Equal(damagedBytes, File.ReadAllBytes(FirstAside));
            // Holds for the trigger case too: its 400 rows are intact, yet none is carried over.
            Assert.Empty(store.Snapshot());
            store.SetInt("Coins", 30);
        }

        using var reopened = Open();
        // Both openings share the log, so a single warning means that the second one found nothing
        // wrong.
        Assert.Single(log.Warnings);
        Assert.Equal(30, reopened.GetInt("Coins"));
    }

    [Theory]
    [MemberData(nameof(PartialDamages))]
    public void EveryRowThatCanStillBeReadGoesIntoTheFreshStore(string damage)
    {
        PartialDamageMakers[damage](ProgressFile);
        var damagedBytes = File.ReadAllBytes(ProgressFile);

        IReadOnlyList<KeyValuePair<string, object>> kept;
        using (var store = Open())
        {
            kept = store.Snapshot();
            var warning = Assert.Single(log.Warnings);
            Assert.Contains(ProgressFile, warning);
            Assert.Contains(FirstAside, warning);
            Assert.Contains($"kept the {kept.Count} rows", warning);
            Assert.Contains("lost", warning);
            Assert.Equal(damagedBytes, File.ReadAllBytes(FirstAside));
            // SomeProgress has 400 rows. At most 399 may remain, as each maker destroys something,
            // and at least 50 must, so that salvaging next to nothing fails. The case with broken
            // rows keeps 397.
            Assert.InRange(kept.Count, 50, SomeProgress.Count - 1);
            // A row that comes back must carry its original value; a converted or half-read one
            // does not count as kept.
            Assert.All(kept, row => Assert.Equal(SomeProgress[row.Key], row.Value));
            store.SetInt("Coins", 30);
        }

        using var reopened = Open();
        Assert.Single(log.Warnings);
        Assert.Equal(30, reopened.GetInt("Coins"));
        // Coins is not a key of SomeProgress, so writing it adds one row to those kept.
        Assert.Equal(kept.Count + 1, reopened.Snapshot().Count);
    }

    [Fact]
    public void RowsThatHoldNoValueOfTheirKindAreCountedAndTheRestKept()
    {
        BreakRows(ProgressFile, "RocketCount3", "RocketCount150", "Player9");

        using var store = Open();

        Assert.Contains("3 rows were lost", Assert.Single(log.Warnings));
        Assert.Equal(SomeProgress.Count - 3, store.Snapshot().Count);
        Assert.False(store.HasKey("RocketCount3"));
        Assert.False(store.HasKey("Player9"));
        Assert.Equal(4, store.GetInt("RocketCount4"));
        Assert.Equal(new string('x', 100), store.GetString("Player8"));
    }

    [Theory]
    [MemberData(nameof(HarmlessExtras))]
    public void AFileOfOursWithHarmlessExtrasOpensAsItIs(string extra)
    {
        HarmlessExtraMakers[extra](ProgressFile);

        using (var store = Open())
        {
            Assert.Empty(log.Warnings);
            Assert.Equal(SomeProgress.Count, store.Snapshot().Count);
            // Writing must work with the extras in place too, as SQLite updates the added indexes
            // on each insert.
            store.SetInt("Coins", 30);
        }

        using var reopened = Open();
        Assert.Equal(30, reopened.GetInt("Coins"));
        Assert.Equal(7, reopened.GetInt("RocketCount7"));
        Assert.Empty(Directory.GetFiles(directory.Path, "*.damaged*"));
    }

    [Theory]
    [MemberData(nameof(NewerFiles))]
    public void AFileOfANewerBuildIsRefusedAndLeftAsItIs(string newer)
    {
        NewerFileMakers[newer](ProgressFile);
        var bytes = File.ReadAllBytes(ProgressFile);

        var refusal = Assert.Throws<NewerStoreVersionException>(Open);

        Assert.Equal(ProgressFile, refusal.Path);
        // One of the three names starts with "another", and its maker sets version 7; the other
        // two set 2.
        Assert.Equal(newer.StartsWith("another", StringComparison.Ordinal) ? 7 : 2, refusal.FileVersion);
        Assert.Equal(1, refusal.SupportedVersion);
        // The version has to be judged before anything is written, since even a changed header
        // byte would fail here.
        Assert.Equal(bytes, File.ReadAllBytes(ProgressFile));
        Assert.Empty(Directory.GetFiles(directory.Path, "*.damaged*"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void EachDamagedFileGetsItsOwnName()
    {
        // The clock stands still, so all three files ask for the same stamped name and only the
        // counter tells them apart: none, -1, -2. Each round overwrites the fresh store left by
        // the one before.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllBytes(ProgressFile, RandomBytes(1024));
            Open().Dispose();
        }

        Assert.Equal(3, log.Warnings.Count);
        Assert.True(File.Exists(FirstAside));
        Assert.True(File.Exists(FirstAside + "-1"));
        Assert.True(File.Exists(FirstAside + "-2"));
    }

    [Fact]
    public void TheLogOfADamagedFileGoesAsideWithItNotIntoTheFreshStore()
    {
        // Another program's database as a killed process leaves it: its last write still in the
        // write-ahead log next to the file.
        var foreign = directory.File("foreign.db");
        // The connection stays open during the copies: closing the last one would fold the
        // write-ahead log into the database and delete it, leaving no log to copy.
        using (var connection = Connect(foreign))
        {
            Execute(connection, "PRAGMA journal_mode = WAL; CREATE TABLE scores (name TEXT); INSERT INTO scores VALUES ('last')");
            File.Copy(foreign, ProgressFile);
            File.Copy(foreign + "-wal", ProgressFile + "-wal");
        }

        using (var store = Open())
        {
            Assert.Single(log.Warnings);
            Assert.Empty(store.Snapshot());
            store.SetInt("Coins", 30);
        }

        using var reopened = Open();
        Assert.Single(log.Warnings);
        Assert.Equal(30, reopened.GetInt("Coins"));
        using var aside = Connect(FirstAside);
        using var read = aside.CreateCommand();
        read.CommandText = "SELECT name FROM scores";
        // The row was still in the log when it was copied, so finding it shows that the log moved
        // along under the name SQLite looks for, the database's name plus -wal.
        Assert.Equal("last", read.ExecuteScalar());
    }

    private SqliteKeyValueStore Open() => new(ProgressFile, log.Log, new FixedTime(Now));

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same garbage in each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>What <see cref="WriteSomeProgress"/> writes: 200 texts and 200 numbers.</summary>
    private static readonly Dictionary<string, object> SomeProgress = Enumerable.Range(0, 200)
        .SelectMany(i => new KeyValuePair<string, object>[] { new($"Player{i}", new string('x', 100)), new($"RocketCount{i}", i) })
        .ToDictionary();

    private static void WriteSomeProgress(string path)
    {
        using var store = new SqliteKeyValueStore(path);
        // All 400 writes share one batch, and without Complete they would be taken back when it is
        // disposed. Locals are disposed in reverse order, so the batch ends before the store
        // closes, and callers then change a closed file.
        using var batch = store.BeginBatch();
        foreach (var (key, value) in SomeProgress)
        {
            if (value is int number)
            {
                store.SetInt(key, number);
            }
            else
            {
                store.SetString(key, (string)value);
            }
        }

        batch.Complete();
    }

    /// <summary>Our store with some progress, then changed by another program.</summary>
    private static void Alter(string path, string sql)
    {
        WriteSomeProgress(path);
        using var connection = Connect(path);
        Execute(connection, sql);
    }

    /// <summary>Gives rows values their kind cannot hold, with the table's checks switched off as only a foreign program can.</summary>
    private static void BreakRows(string path, params string[] keys)
    {
        WriteSomeProgress(path);
        using var connection = Connect(path);
        // The setting belongs to this connection, so the updates have to run on it too; otherwise
        // SQLite would enforce the checks and reject them.
        Execute(connection, "PRAGMA ignore_check_constraints = ON");
        Execute(connection, $"UPDATE kv SET value = 'not a number' WHERE key = '{keys[0]}'");
        // 4294967296 is 2 to the power of 32: it fits SQLite's 64-bit integer but is past the
        // largest int, 2147483647.
        Execute(connection, $"UPDATE kv SET value = 4294967296 WHERE key = '{keys[1]}'");
        Execute(connection, $"UPDATE kv SET kind = 0 WHERE key = '{keys[2]}'");
    }

    private static void Truncate(string path, Func<long, long> length)
    {
        WriteSomeProgress(path);
        using var file = File.OpenWrite(path);
        file.SetLength(length(file.Length));
    }

    private static void OverwritePage(string path, int page)
    {
        WriteSomeProgress(path);
        using var file = File.OpenWrite(path);
        const int PageSize = 4096;
        // SQLite numbers pages from 1, so page 2 starts at byte (2 - 1) * 4096 = 4096. This holds
        // only while the store's file uses pages of 4096 bytes.
        file.Position = (page - 1) * PageSize;
        file.Write(RandomBytes(PageSize));
    }

    private static void CreateDatabase(string path, string createTable)
    {
        using var connection = Connect(path);
        Execute(connection, createTable);
    }

    private static SqliteConnection Connect(string path)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // would keep it open while the tests go on to move, shorten or overwrite it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// With UTC as the local zone, a stamp made from local time is the same on any machine.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
