/*
 * Checks the lock that lets one holder at a time use a data directory. TryAcquire gives null while
 * the directory is held and a lock object when it is free. Disposing that object frees the
 * directory.
 */
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Storage;

public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly TempDirectory directory = new();

    public void Dispose() => directory.Dispose();

    [Fact]
    public void A_second_holder_is_refused_while_the_first_holds_the_directory()
    {
        using var first = DataDirectoryLock.TryAcquire(directory.Path);

        Assert.NotNull(first);
        Assert.Null(DataDirectoryLock.TryAcquire(directory.Path));
        // A trailing separator names the same directory, so it must meet the same lock.
        Assert.Null(DataDirectoryLock.TryAcquire(directory.Path + Path.DirectorySeparatorChar));
    }

    [Fact]
    public void The_directory_is_free_again_once_its_holder_lets_go()
    {
        DataDirectoryLock.TryAcquire(directory.Path)!.Dispose();

        using var next = DataDirectoryLock.TryAcquire(directory.Path);

        Assert.NotNull(next);
        Assert.Equal(directory.File("game.lock"), next.Path);
    }

    [Fact]
    public void A_lock_file_left_behind_by_a_game_that_died_keeps_nobody_out()
    {
        File.WriteAllText(directory.File("game.lock"), "4242\n");

        var taken = DataDirectoryLock.TryAcquire(directory.Path);

        Assert.NotNull(taken);
        taken.Dispose();
        // The file outlives the lock and keeps the id of its last holder, so neither its presence
        // nor the old 4242 says that the directory is held.
        Assert.Equal($"{Environment.ProcessId}\n", File.ReadAllText(taken.Path));
    }

    [Fact]
    public void Another_directory_is_held_on_its_own()
    {
        using var other = new TempDirectory();
        using var first = DataDirectoryLock.TryAcquire(directory.Path);

        using var second = DataDirectoryLock.TryAcquire(other.Path);

        Assert.NotNull(second);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_is_an_error_not_a_running_game()
    {
        // A directory under the lock file's name makes opening it fail. Returning null here would
        // tell the caller that another holder exists.
        Directory.CreateDirectory(directory.File("game.lock"));

        Assert.ThrowsAny<UnauthorizedAccessException>(() => DataDirectoryLock.TryAcquire(directory.Path));
    }
}
