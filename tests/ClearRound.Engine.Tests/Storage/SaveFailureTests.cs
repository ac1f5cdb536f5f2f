/*
 * Checks how ProgressStore behaves when its file cannot be written, and how it recovers. Each test
 * opens a store while the path is usable, calls Block to put something in the way, saves
 * repeatedly, then calls Unblock and saves again. The values must stay in memory throughout, and
 * repeated failures must not flood the log. Block and Unblock take the same obstacle and paths,
 * and must be called as a pair.
 */
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Tests.Storage;

// Tests run as root on CI, where permission bits stop nothing, so the failures come from things in the way.
public class SaveFailureTests
{
    /// <summary>
    /// The first obstacle takes away the folder that holds the file; the second puts a folder where
    /// the file itself belongs.
    /// </summary>
    public enum Obstacle
    {
        FolderReplacedByFile,
        FolderAtTheFilePath,
    }

    [Theory]
    [InlineData(Obstacle.FolderReplacedByFile)]
    [InlineData(Obstacle.FolderAtTheFilePath)]
    public void A_failed_save_logs_once_keeps_the_values_and_succeeds_once_the_way_is_clear(Obstacle obstacle)
    {
        using var folder = new TempFolder();
        var dataFolder = Path.Combine(folder.Path, "data");
        var file = Path.Combine(dataFolder, "progress.json");
        var store = Engine.Storage.ProgressStore.Open(file, folder.Log);
        store.SetInt("coins", 1);
        store.Save();
        Assert.True(store.Flush());

        // Must come after Open, which deals with a folder at the file path by setting it aside, so
        // that no save would fail.
        Block(obstacle, dataFolder, file);
        store.SetInt("coins", 2);
        store.SetString("horse", "Comet");

        store.Save();
        Assert.False(store.Flush());
        // A second attempt with the same failure: it must return false again but add no line.
        store.Save();
        Assert.False(store.Flush());
        var line = Assert.Single(folder.Sink.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(file, line.Message, StringComparison.Ordinal);
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal("Comet", store.GetString("horse"));
        // The failed values still count as unsaved, which is what lets the later Save write them
        // without new Set calls.
        Assert.True(store.HasUnsavedChanges);

        Unblock(obstacle, dataFolder, file);
        store.Save();
        Assert.True(store.Flush());

        var reopened = Engine.Storage.ProgressStore.Open(file, folder.Log);
        Assert.Equal(2, reopened.GetInt("coins"));
        Assert.Equal("Comet", reopened.GetString("horse"));
        // The file is alone in its folder, so the failed attempts left no temporary files behind.
        Assert.Equal(["progress.json"], Array.ConvertAll(Directory.GetFileSystemEntries(dataFolder), e => Path.GetFileName(e)));
    }

    [Fact]
    public void A_save_failing_again_and_again_is_one_line_then_a_count()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "progress.json");
        var store = Engine.Storage.ProgressStore.Open(file, folder.Log);
        Block(Obstacle.FolderAtTheFilePath, folder.Path, file);

        // The first of the 50 failures is logged in full and the other 49 are just counted.
        for (var i = 0; i < 50; i++)
        {
            store.SetInt("t_coins", i);
            store.Save();
            Assert.False(store.Flush());
        }
        Assert.Single(folder.Sink.Entries);

        Unblock(Obstacle.FolderAtTheFilePath, folder.Path, file);
        store.Save();
        Assert.True(store.Flush());

        // The count is held back until a save succeeds, then comes before the line about recovery.
        // Skip(1) passes over the first failure.
        Assert.Equal(
            ["Saving progress failed in the same way 49 more times.", "Saving progress worked again."],
            folder.Sink.Entries.Skip(1).Select(e => e.Message));
    }

    private static void Block(Obstacle obstacle, string dataFolder, string file)
    {
        switch (obstacle)
        {
            case Obstacle.FolderReplacedByFile:
                Directory.Delete(dataFolder, recursive: true);
                // A plain file now has the folder's name, so the folder can be neither entered nor
                // created again.
                File.WriteAllText(dataFolder, "in the way");
                break;
            case Obstacle.FolderAtTheFilePath:
                // Does nothing if the file was not saved yet, as in the test that blocks straight
                // after Open.
                File.Delete(file);
                // Creates a folder at the file's path with another folder inside, so the obstacle
                // cannot be removed as an empty folder.
                Directory.CreateDirectory(Path.Combine(file, "not empty"));
                break;
        }
    }

    private static void Unblock(Obstacle obstacle, string dataFolder, string file)
    {
        switch (obstacle)
        {
            case Obstacle.FolderReplacedByFile:
                // Removes the blocking file but does not bring the folder back; the next save has
                // to create it.
                File.Delete(dataFolder);
                break;
            case Obstacle.FolderAtTheFilePath:
                Directory.Delete(file, recursive: true);
                break;
        }
    }
}
