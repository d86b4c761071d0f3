/*
 * Exercises the SQLite store when another connection, a unique index or the end of its life stands
 * between a write and the file. A test opens a store through Open, blocks the file with a
 * ForeignConnection, writes, and then compares three views: the values the store returns, its
 * SaveStatus, and the rows read by a second connection or a reopened store. The log and the
 * hand-moved clock are shared with each store a test opens, so retry timing and message counts are
 * exact. The last test checks separately how SQLite codes become readable reasons.
 */
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Storage;

/// <summary>Writes that cannot reach the file: kept, reported once, retried, and never half done.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private const string Locked = "progress.db is locked by another program";

    private readonly TempDirectory directory = new();
    private readonly CapturedLog log = new();
    /// <summary>
    /// Stands still unless a test advances it, so a pause between save attempts cannot run out by
    /// accident on a slow machine.
    /// </summary>
    private readonly ManualTime time = new(new DateTimeOffset(2026, 3, 14, 9, 30, 5, TimeSpan.Zero));

    private string ProgressFile => directory.File("progress.db");

    /// <summary>
    /// Stores and foreign connections must be closed by now, because the folder is deleted with the
    /// database in it; the tests' own using scopes see to that.
    /// </summary>
    public void Dispose() => directory.Dispose();

    [Fact]
    public void WritesToALockedFileAreKeptReportedOnceAndSavedWhenTheLockGoes()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 100);
            using (var other = ForeignConnection.HoldingWriteLock(ProgressFile))
            {
                store.SetInt("Coins", 130);
                store.SetInt("EnemykillData", 1);
                time.Advance(TimeSpan.FromSeconds(5));
                // By now five seconds have passed since the first refusal, so this write sets off
                // a second failing attempt, which must not log a second error.
                store.SetInt("Coins", 160);

                Assert.Equal(160, store.GetInt("Coins"));
                Assert.Equal(1, store.GetInt("EnemykillData"));
                // Unsaved changes are counted by key, not by write: two writes to Coins and one to
                // EnemykillData give 2.
                Assert.Equal(new SaveStatus(2, Locked), store.SaveStatus);
                Assert.False(store.SaveStatus.AllSaved);
                // The lock holder still reads the 100 saved earlier; SQLite integers come back as
                // long, hence 100L.
                Assert.Equal(100L, other.Rows()["Coins"]);
            }

            Assert.Contains(Locked, Assert.Single(log.Errors));
            time.Advance(TimeSpan.FromSeconds(5));
            // A new write after the pause carries the whole backlog with it, so Coins and
            // EnemykillData reach the file along with PlayerRank.
            store.SetInt("PlayerRank", 1);

            Assert.True(store.SaveStatus.AllSaved);
            Assert.Null(store.SaveStatus.FailureReason);
            Assert.Single(log.Errors);
            Assert.Contains("saved again", Assert.Single(log.Infos));
        }

        using var reopened = Open();
        Assert.Equal(
            [new("Coins", 160), new("EnemykillData", 1), new KeyValuePair<string, object>("PlayerRank", 1)],
            reopened.Snapshot());
    }

    [Fact]
    public void AfterABusyFileWritesOnlyQueueForAWhileButSaveTriesAtOnce()
    {
        using var store = Open();
        using (ForeignConnection.HoldingWriteLock(ProgressFile))
        {
            store.SetInt("Coins", 30);
        }

        // The lock is gone but the clock has not moved since the refusal, so this write only joins
        // the queue. It replaces the pending 30, which keeps the count at 1 and the old reason in
        // place.
        store.SetInt("Coins", 60);
        Assert.Equal(new SaveStatus(1, Locked), store.SaveStatus);

        store.Save();

        Assert.True(store.SaveStatus.AllSaved);
        using var other = new ForeignConnection(ProgressFile);
        Assert.Equal(60L, other.Rows()["Coins"]);
    }

    [Fact]
    public void ClosingTheStoreMakesALastAttemptAtWhatIsUnsaved()
    {
        var store = Open();
        using (ForeignConnection.HoldingWriteLock(ProgressFile))
        {
            store.SetInt("Coins", 30);
            store.SetString("First_Time", "played");
        }

        // No time has passed since the refusal, so the final attempt must ignore the retry pause,
        // as Save does.
        store.Dispose();

        Assert.True(store.SaveStatus.AllSaved);
        using var reopened = Open();
        Assert.Equal([new("Coins", 30), new KeyValuePair<string, object>("First_Time", "played")], reopened.Snapshot());
    }

    [Fact]
    public void ClosingWhileTheFileIsStillLockedTellsWhatWasLost()
    {
        var store = Open();
        using (ForeignConnection.HoldingWriteLock(ProgressFile))
        {
            store.SetInt("Coins", 30);
            store.SetInt("EnemykillData", 1);
            store.Dispose();
        }

        // The status stays readable after Dispose, which is how a caller learns that two keys
        // never reached the file.
        Assert.Equal(new SaveStatus(2, Locked), store.SaveStatus);
        using var reopened = Open();
        Assert.Empty(reopened.Snapshot());
    }

    [Fact]
    public void ABatchTheFileRefusesPartOfLeavesNoneOfItInTheFile()
    {
        // Opening once creates the kv table, which must exist before the index can be added to it.
        Open().Dispose();
        using (var other = new ForeignConnection(ProgressFile))
        {
            // Someone's index that lets no two keys hold the same value: the batch's second row breaks it.
            other.Execute("CREATE UNIQUE INDEX kv_value ON kv (value)");
        }

        using var store = Open();
        store.SetInt("Coins", 5);
        using (var batch = store.BeginBatch())
        {
            // Inside the batch EnemykillData takes 7 first, then Coins also becomes 7 and violates
            // the index, so the transaction fails after one row was accepted.
            store.SetInt("EnemykillData", 7);
            store.SetInt("Coins", 7);
            batch.Complete();
        }

        Assert.Equal(7, store.GetInt("Coins"));
        Assert.Equal(2, store.SaveStatus.UnsavedChanges);
        Assert.Contains("UNIQUE constraint failed", store.SaveStatus.FailureReason);
        Assert.Empty(log.Warnings);
        using var file = new ForeignConnection(ProgressFile);
        // Coins is still the 5 written before the batch and EnemykillData is absent, so the
        // accepted row was rolled back too.
        Assert.Equal(new Dictionary<string, object> { ["Coins"] = 5L }, file.Rows());
    }

    /// <summary>
    /// SQLite's extended codes carry the primary code in their low byte: 517 is 2 * 256 + 5 and
    /// 1032 is 4 * 256 + 8, so they must read like 5 and 8. 778 has no wording of its own here and
    /// falls back to the file name plus SQLite's message.
    /// </summary>
    [Theory]
    [InlineData(5, "database is locked", "progress.db is locked by another program")]
    [InlineData(517, "database is locked", "progress.db is locked by another program")]
    [InlineData(6, "database table is locked", "progress.db is locked by another program")]
    [InlineData(8, "attempt to write a readonly database", "progress.db is read-only")]
    [InlineData(1032, "attempt to write a readonly database", "progress.db is read-only")]
    [InlineData(13, "database or disk is full", "the disk is full")]
    [InlineData(3, "access permission denied", "no permission to write progress.db")]
    [InlineData(778, "disk I/O error", "progress.db: disk I/O error")]
    public void AFailureIsToldInThePlayersWords(int code, string message, string reason) =>
        Assert.Equal(reason, SaveFailureReason.Describe(code, message, "progress.db"));

    private SqliteKeyValueStore Open() => new(ProgressFile, log.Log, time);
}
