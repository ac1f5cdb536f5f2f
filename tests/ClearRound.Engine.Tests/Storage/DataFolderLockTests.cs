/*
 * Checks that one data folder can be held by one DataFolderLock at a time. TryAcquire returns the
 * lock, or null with a message for the player, and disposing the lock frees the folder for the
 * next caller.
 */
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_game_on_a_folder_is_refused_until_the_first_lets_go()
    {
        using var folder = new TempFolder();
        var first = DataFolderLock.TryAcquire(folder.Path, out var none);
        Assert.NotNull(first);
        Assert.Null(none);

        var second = DataFolderLock.TryAcquire(folder.Path, out var problem);

        Assert.Null(second);
        Assert.Contains($"already running with the data folder '{folder.Path}'", problem, StringComparison.Ordinal);
        Assert.Contains("--data-dir", problem, StringComparison.Ordinal);

        // The third attempt can succeed only after this, as the second was refused while the first
        // was held.
        first!.Dispose();
        using var third = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.NotNull(third);
    }

    [Fact]
    public void A_lock_file_left_by_a_game_that_ended_locks_nothing()
    {
        using var folder = new TempFolder();
        // The file's mere presence, with a number in it, must not block a start after a crash.
        File.WriteAllText(Path.Combine(folder.Path, DataFolderLock.FileName), "12345\n");

        using var held = DataFolderLock.TryAcquire(folder.Path, out _);

        Assert.NotNull(held);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_said_in_words()
    {
        using var folder = new TempFolder();
        // A plain file stands where a parent folder is needed, so "data" cannot be created below
        // it.
        var blocked = Path.Combine(folder.Path, "file");
        File.WriteAllText(blocked, "in the way");

        var held = DataFolderLock.TryAcquire(Path.Combine(blocked, "data"), out var problem);

        Assert.Null(held);
        Assert.Contains("Cannot lock the data folder", problem, StringComparison.Ordinal);
    }
}
