using Microsoft.Data.Sqlite;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Storage;

public sealed class DamagedProgressFileTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 3, 14, 9, 30, 5, TimeSpan.Zero);

    private readonly TempDirectory directory = new();
    private readonly List<string> warnings = [];

    private string ProgressFile => directory.File("progress.db");

    private string FirstAside => ProgressFile + ".damaged-20260314-093005";

    public void Dispose() => directory.Dispose();

    /// <summary>Ways a progress file is found broken, each writing the damaged file at the path.</summary>
    public static TheoryData<string> Damages => [.. DamageMakers.Keys];

    private static readonly Dictionary<string, Action<string>> DamageMakers = new()
    {
        ["garbage bytes"] = path => File.WriteAllBytes(path, RandomBytes(8192)),
        ["text file"] = path => File.WriteAllText(path, "Coins=100\nPlayerRank=3\n"),
        ["store truncated to half"] = path => Truncate(path, length => length / 2),
        ["store cut inside its header"] = path => Truncate(path, _ => 60),
        ["store with a page overwritten"] = path => OverwritePage(path, page: 2),
        ["another program's database"] = path => CreateDatabase(path, "CREATE TABLE scores (name TEXT, points INTEGER)"),
        ["a table named kv with other columns"] = path => CreateDatabase(path, "CREATE TABLE kv (key TEXT PRIMARY KEY, value)"),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFileIsMovedAsideAndAFreshStoreStarts(string damage)
    {
        DamageMakers[damage](ProgressFile);
        var damagedBytes = File.ReadAllBytes(ProgressFile);

        using (var store = Open())
        {
            var warning = Assert.Single(warnings);
            Assert.Contains(ProgressFile, warning);
            Assert.Contains(FirstAside, warning);
            Assert.Equal(damagedBytes, File.ReadAllBytes(FirstAside));
            Assert.Empty(store.Snapshot());
            store.SetInt("Coins", 30);
        }

        using var reopened = Open();
        Assert.Single(warnings);
        Assert.Equal(30, reopened.GetInt("Coins"));
    }

    [Fact]
    public void EachDamagedFileGetsItsOwnName()
    {
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllBytes(ProgressFile, RandomBytes(1024));
            Open().Dispose();
        }

        Assert.Equal(3, warnings.Count);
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
        using (var connection = Connect(foreign))
        {
            Execute(connection, "PRAGMA journal_mode = WAL; CREATE TABLE scores (name TEXT); INSERT INTO scores VALUES ('last')");
            File.Copy(foreign, ProgressFile);
            File.Copy(foreign + "-wal", ProgressFile + "-wal");
        }

        using (var store = Open())
        {
            Assert.Single(warnings);
            Assert.Empty(store.Snapshot());
            store.SetInt("Coins", 30);
        }

        using var reopened = Open();
        Assert.Single(warnings);
        Assert.Equal(30, reopened.GetInt("Coins"));
        using var aside = Connect(FirstAside);
        using var read = aside.CreateCommand();
        read.CommandText = "SELECT name FROM scores";
        Assert.Equal("last", read.ExecuteScalar());
    }

    private SqliteKeyValueStore Open() => new(ProgressFile, warnings.Add, new FixedTime(Now));

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    private static void WriteSomeProgress(string path)
    {
        using var store = new SqliteKeyValueStore(path);
        for (var i = 0; i < 200; i++)
        {
            store.SetString($"Player{i}", new string('x', 100));
            store.SetInt($"RocketCount{i}", i);
        }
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

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
