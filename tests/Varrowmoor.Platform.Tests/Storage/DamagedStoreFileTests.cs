/*
 * Checks how DamagedStoreFile.MoveAside renames a store file together with its SQLite journals,
 * using plain text files because no database is opened.
 */
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Storage;

public sealed class DamagedStoreFileTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 14, 9, 30, 5);

    private readonly TempDirectory directory = new();

    private string ProgressFile => directory.File("progress.db");

    public void Dispose() => directory.Dispose();

    [Fact]
    public void JournalsMoveWithTheFileUnderTheSameName()
    {
        File.WriteAllText(ProgressFile, "main");
        File.WriteAllText(ProgressFile + "-wal", "log");
        File.WriteAllText(ProgressFile + "-shm", "index");

        var aside = DamagedStoreFile.MoveAside(ProgressFile, Now);

        Assert.Equal(ProgressFile + ".damaged-20260314-093005", aside);
        Assert.Equal("main", File.ReadAllText(aside));
        Assert.Equal("log", File.ReadAllText(aside + "-wal"));
        Assert.Equal("index", File.ReadAllText(aside + "-shm"));
        // The moved files do not match this pattern, since .damaged follows progress.db in their
        // names, so it would find just the journals left behind.
        Assert.Empty(Directory.GetFiles(directory.Path, "progress.db-*"));
        Assert.False(File.Exists(ProgressFile));
    }

    [Fact]
    public void ANameTakenEvenOnlyByAnOldJournalGetsACounter()
    {
        var stamped = ProgressFile + ".damaged-20260314-093005";
        File.WriteAllText(stamped, "first");
        // Only a journal has the -1 name, with no main file beside it. The name still counts as
        // taken, because SQLite would read that old log as the moved file's own; hence -2 below.
        File.WriteAllText(stamped + "-1-wal", "log of the second");
        File.WriteAllText(ProgressFile, "third");

        var aside = DamagedStoreFile.MoveAside(ProgressFile, Now);

        Assert.Equal(stamped + "-2", aside);
        Assert.Equal("third", File.ReadAllText(aside));
        Assert.Equal("first", File.ReadAllText(stamped));
    }
}
