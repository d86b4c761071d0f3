using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Bench;

/// <summary>
/// One write of the progress store as a frame pays for it: to a free file, and against a file
/// whose write lock another program holds (the attempt must give up within a frame's budget,
/// 50 ms, and leave the write for later). The Max column is the figure that counts.
/// </summary>
[MemoryDiagnoser]
[MaxColumn]
public class StoreWriteBenchmarks : IDisposable
{
    private string folder = null!;
    private SqliteKeyValueStore store = null!;
    private SqliteConnection? holder;
    private int coins;

    [GlobalSetup(Target = nameof(WriteToAFreeFile))]
    public void OpenFree() => store = Open();

    [GlobalSetup(Target = nameof(AttemptAgainstAHeldLock))]
    public void OpenLocked()
    {
        store = Open();
        holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "progress.db"), Pooling = false }.ToString());
        holder.Open();
        using var begin = holder.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        store.SetInt("Coins", 1);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing || holder is null && store is null)
        {
            return;
        }

        holder?.Dispose();
        holder = null;
        store?.Dispose();
        store = null!;
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void WriteToAFreeFile() => store.SetInt("Coins", ++coins);

    /// <summary>Save tries at once, past the pause that writes keep after a busy file: the worst a frame can meet.</summary>
    [Benchmark]
    public void AttemptAgainstAHeldLock() => store.Save();

    private SqliteKeyValueStore Open()
    {
        folder = Directory.CreateTempSubdirectory("varrowmoor-bench-store-").FullName;
        return new SqliteKeyValueStore(Path.Combine(folder, "progress.db"));
    }
}
