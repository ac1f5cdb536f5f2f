/*
 * Checks how ProgressStore treats its file on disk: links, permission bits, unreadable files and
 * the size limit. Most tests open a store in a TempFolder, change values, call Flush to get them
 * written, and then inspect the disk or open a second store on the same path. Tests that need Unix
 * features return early on Windows and count as passed there.
 */
using System.Diagnostics;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Storage;

/// <summary>What the store does to the file and the things around it on disk.</summary>
public class FileOnDiskTests
{
    [Fact]
    public void A_symlinked_progress_file_stays_a_link_and_its_target_is_replaced()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var folder = new TempFolder();
        var real = Path.Combine(folder.Path, "synced", "progress.json");
        var first = folder.Open();
        first.SetInt("t_coins", 20);
        // Flush writes the values without a Save before it; the move below needs the file to
        // exist.
        first.Flush();
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        // The real file goes to another folder and a link takes its place, as when a player keeps
        // progress in a synced folder.
        File.Move(folder.File, real);
        File.CreateSymbolicLink(folder.File, real);

        var store = folder.Open();
        store.SetInt("t_coins", 21);
        Assert.True(store.Flush());

        // Replacing the path itself would turn the link into a plain file and leave the target at
        // 20. The link must survive and the target must hold 21.
        Assert.Equal(real, new FileInfo(folder.File).LinkTarget);
        Assert.Equal(21, ProgressStore.Open(real, folder.Log).GetInt("t_coins"));
        // No temporary file may stay behind in the target's folder either.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(real)!), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_keeps_the_permission_bits_the_player_gave_it()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var folder = new TempFolder();
        var store = folder.Open();
        store.SetInt("t_coins", 20);
        store.Flush();
        // No write bit for anyone. The save must still go through, and the new file must carry the
        // same bits and not the defaults for a new file.
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(folder.File, readOnly);

        store.SetInt("t_coins", 21);
        Assert.True(store.Flush());

        Assert.Equal(readOnly, File.GetUnixFileMode(folder.File));
        Assert.Equal(21, folder.Open().GetInt("t_coins"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_where_it_is_and_the_game_runs_on_memory()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var folder = new TempFolder();
        // A named pipe never answers a read; as root, permission bits stop nothing, so this is the unreadable file here.
        using (var mkfifo = Process.Start("mkfifo", [folder.File]))
        {
            mkfifo.WaitForExit();
        }

        var store = folder.Open();
        store.SetInt("t_coins", 99);
        store.Save();
        // With no file behind the store, Flush still reports success, since there is nothing that
        // could fail to be written.
        Assert.True(store.Flush());

        Assert.Null(store.FilePath);
        Assert.Equal(99, store.GetInt("t_coins"));
        // The pipe is the sole name in the folder: no set-aside copy and no new progress file.
        Assert.Equal([ProgressStore.DefaultFileName], folder.Names());
        // On its own this says just that the path is not a folder; together with the name check it
        // shows the entry was left in place.
        Assert.True((File.GetAttributes(folder.File) & FileAttributes.Directory) == 0);
        var line = Assert.Single(folder.Sink.Entries).Message;
        Assert.Contains("it is left as it is, and progress will last only until the game closes", line, StringComparison.Ordinal);
        Assert.Contains("pipe", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_without_read_permission_is_left_as_it_is()
    {
        // Root reads anything, so this case only means something for a player's own account.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            return;
        }
        using var folder = new TempFolder();
        File.WriteAllText(folder.File, "{}");
        File.SetUnixFileMode(folder.File, UnixFileMode.None);

        var store = folder.Open();
        store.SetInt("t_coins", 1);
        store.Flush();

        // The test needs read access back before it can check the contents. The player's "{}" must
        // be intact even though the store was changed and flushed.
        File.SetUnixFileMode(folder.File, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{}", File.ReadAllText(folder.File));
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void What_is_written_is_compact_and_never_more_than_the_reader_takes()
    {
        using var folder = new TempFolder();
        // Passed to both Open calls, so the same number bounds what is written and what is read.
        const long limit = 4096;
        var store = ProgressStore.Open(folder.File, folder.Log, limit);
        for (var i = 0; i < 40; i++)
        {
            store.SetInt("key" + i, i);
        }
        Assert.True(store.Flush());
        var written = new FileInfo(folder.File).Length;
        Assert.True(written <= limit, $"{written} bytes");
        // A line break followed by two spaces would mean indented JSON, which spends bytes of the
        // limit on layout.
        Assert.DoesNotContain("\n  ", File.ReadAllText(folder.File), StringComparison.Ordinal);
        Assert.Equal(40, ProgressStore.Open(folder.File, folder.Log, limit).Count);

        // 4096 characters fill the limit by themselves, so with the JSON around them the file must
        // be too large.
        store.SetString("huge", new string('x', (int)limit));
        store.Save();
        Assert.False(store.Flush());

        // The refused save leaves the earlier file at its old length, and the reopen below still
        // finds its 40 entries.
        Assert.Equal(written, new FileInfo(folder.File).Length);
        Assert.Contains("more than the 4096 the game reads back", folder.Sink.Entries[^1].Message, StringComparison.Ordinal);
        var reopened = ProgressStore.Open(folder.File, folder.Log, limit);
        Assert.Equal(40, reopened.Count);
        // Just the refusal was logged; opening the intact file again added no line.
        Assert.Single(folder.Sink.Entries);
    }
}
