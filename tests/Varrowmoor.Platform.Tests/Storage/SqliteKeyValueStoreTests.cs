/*
 * Runs the inherited key-value contract against a store on a real SQLite file, and adds tests of
 * what only a file can show: durability, copies, missing folders and unusable paths. The
 * constructor opens the store that the contract reaches through Store, and Reopen swaps it for a
 * new one on the same path. Durability tests fill the store with WriteProgress, open a second
 * store on the same or a copied file, and compare snapshots.
 */
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : KeyValueStoreContract, IDisposable
{
    private readonly TempDirectory directory = new();
    private readonly CapturedLog log = new();
    /// <summary>
    /// Not readonly, because Reopen and the disposal test replace it; Dispose closes whichever
    /// store is current.
    /// </summary>
    private SqliteKeyValueStore store;

    public SqliteKeyValueStoreTests() => store = Open(ProgressFile);

    protected override IKeyValueStore Store => store;

    private string ProgressFile => directory.File("progress.db");

    public void Dispose()
    {
        // The store is closed before its folder is deleted. The log is checked last, so a warning
        // fails whichever test caused it, contract tests included.
        store.Dispose();
        directory.Dispose();
        Assert.Empty(log.Warnings);
    }

    protected override IKeyValueStore Reopen()
    {
        store.Dispose();
        store = Open(ProgressFile);
        return store;
    }

    [Fact]
    public void WritesAreOnDiskBeforeTheStoreIsClosed()
    {
        WriteProgress(store);

        // Opened while the first store is still open, so nothing written on close can help the
        // comparison.
        using var second = Open(ProgressFile);

        Assert.Equal(store.Snapshot(), second.Snapshot());
    }

    [Fact]
    public void FilesLeftByAKilledProcessHoldEveryWrite()
    {
        WriteProgress(store);
        using var afterKill = new TempDirectory();
        // Copies whatever files lie in the folder while the store is open, since recent writes may
        // still sit in a file beside the main one.
        foreach (var file in Directory.GetFiles(directory.Path))
        {
            File.Copy(file, Path.Combine(afterKill.Path, Path.GetFileName(file)));
        }

        using var restarted = Open(afterKill.File("progress.db"));

        Assert.Equal(store.Snapshot(), restarted.Snapshot());
    }

    [Fact]
    public void AfterSaveTheMainFileAloneHoldsEveryWrite()
    {
        WriteProgress(store);
        store.Save();
        using var copy = new TempDirectory();
        // Only the main file is copied, so Save must have brought the writes into it; a companion
        // file left behind would show up as missing keys.
        File.Copy(ProgressFile, copy.File("progress.db"));

        using var restarted = Open(copy.File("progress.db"));

        Assert.Equal(store.Snapshot(), restarted.Snapshot());
    }

    [Fact]
    public void MissingDirectoryIsCreated()
    {
        var nested = Path.Combine(directory.Path, "Varrowmoor", "profile");

        using (var first = Open(Path.Combine(nested, "progress.db")))
        {
            first.SetInt("Coins", 12);
        }

        using var reopened = Open(Path.Combine(nested, "progress.db"));
        Assert.Equal(12, reopened.GetInt("Coins"));
    }

    [Fact]
    public void EmptyFileStartsAFreshStoreInPlace()
    {
        var path = directory.File("empty.db");
        File.WriteAllBytes(path, []);

        using (var first = Open(path))
        {
            first.SetString("AdmobSettings", "{}");
        }

        using var reopened = Open(path);
        Assert.Equal("{}", reopened.GetString("AdmobSettings"));
        // A zero-byte file counts as new, not as damaged, so no renamed copy may appear.
        Assert.Empty(Directory.GetFiles(directory.Path, "*.damaged*"));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsReportedNotMovedAside()
    {
        var path = directory.File("folder.db");
        // A folder at the database path makes opening fail without any damaged content, so it must
        // stay where it is.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<Exception>(() => Open(path));

        Assert.Empty(log.Warnings);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(directory.Path, "folder.db.damaged*"));
    }

    [Fact]
    public void ADisposedStoreRefusesUse()
    {
        store.SetInt("Coins", 1);
        store.Dispose();
        // A second Dispose must do nothing; the fixture's own Dispose relies on the same rule.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("Coins"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Coins", 2));
        store = Open(ProgressFile);
        Assert.Equal(1, store.GetInt("Coins"));
    }

    /// <summary>
    /// Covers an overwrite that changes type and a delete as well as plain writes. Four keys
    /// remain: RocketCount3 holds "replaced" instead of 4, and UseLogs is gone.
    /// </summary>
    private static void WriteProgress(IKeyValueStore target)
    {
        target.SetInt("Coins", 250);
        target.SetFloat("PlayerPosX", -12.75f);
        target.SetString("AdmobSettings", "{\"banner\":\"ünit\"}");
        target.SetInt("RocketCount3", 4);
        target.SetString("RocketCount3", "replaced");
        target.SetInt("UseLogs", 1);
        target.DeleteKey("UseLogs");
    }

    private SqliteKeyValueStore Open(string path) => new(path, log.Log);
}
