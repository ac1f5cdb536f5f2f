/*
 * Writes real pictures into a temporary folder and checks that each one arrives complete or is
 * reported as failed, then checks the on-screen note that tells the player. xUnit makes a new
 * instance per case, so each has its own folder, and Dispose removes it. Raylib's image functions
 * work in memory here, so no window is opened.
 */
using ClearRound.RaylibBackend.Hosting;
using ClearRound.RaylibBackend.Platform;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Tests.Platform;

public sealed class ShotFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("clearround-shots-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Width 1024 scales 640x360 to a height of 576; width 0 keeps the picture's own size.
    /// </summary>
    [Theory]
    [InlineData("shot.jpg", 1024, 576)]
    [InlineData("shot.png", 0, 360)]
    public void A_shot_is_written_whole_under_its_own_name_and_nothing_else_is_left(string name, int width, int expectedHeight)
    {
        var path = Path.Combine(_folder, name);
        var outcome = ShotFiles.Write(path, Raylib.GenImageColor(640, 360, Color.SkyBlue), width);

        Assert.True(outcome.Saved, outcome.Failure);
        // The folder must hold this one name only, so any working file used during the write has
        // to be gone.
        Assert.Equal([name], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.True(ShotFiles.IsWhole(path));
        var read = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path));
        Assert.Equal(expectedHeight, read.Height);
    }

    [Fact]
    public void A_shot_into_a_folder_that_is_gone_is_a_failure_and_leaves_nothing()
    {
        // The folder "gone" is never created, so the write must fail, and must not create it
        // either.
        var path = Path.Combine(_folder, "gone", "shot.jpg");
        var outcome = ShotFiles.Write(path, Raylib.GenImageColor(64, 36, Color.SkyBlue), 1024);

        Assert.False(outcome.Saved);
        Assert.False(string.IsNullOrWhiteSpace(outcome.Failure));
        Assert.False(File.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Theory]
    [InlineData(".jpg", 0)]
    [InlineData(".jpg", 40)]
    [InlineData(".png", 0)]
    [InlineData(".png", 33)]
    public void A_picture_cut_short_as_a_full_disk_leaves_it_is_not_whole(string extension, int keep)
    {
        var whole = Path.Combine(_folder, "whole" + extension);
        Assert.True(ShotFiles.Write(whole, Raylib.GenImageColor(64, 36, Color.SkyBlue), 0).Saved);
        var bytes = File.ReadAllBytes(whole);
        var cut = Path.Combine(_folder, "cut" + extension);
        // The cut is at least one byte short even if the picture is smaller than keep. For a PNG,
        // 33 bytes are the signature (8) and the header chunk (25), so a valid header alone must
        // not pass as whole.
        File.WriteAllBytes(cut, bytes[..Math.Min(keep, bytes.Length - 1)]);

        // Shows that the check accepts the full file, so the refusal below is due to the cut.
        Assert.True(ShotFiles.IsWhole(whole));
        Assert.False(ShotFiles.IsWhole(cut));
    }

    [Fact]
    public void The_toast_flashes_at_once_then_names_the_file_or_says_it_failed()
    {
        // The toast has no clock of its own: the test passes in the time in seconds.
        var toast = new ScreenshotToast();
        toast.Taken(10.0);
        Assert.Equal(1f, toast.FlashLevel(10.0));
        Assert.Equal(0f, toast.FlashLevel(10.0 + ScreenshotToast.FlashSeconds));
        // The note stays hidden until Finished says how the write ended; the flash does not wait
        // for it.
        Assert.Equal(0f, toast.NoteLevel(10.0));

        toast.Finished(new ShotOutcome("/data/Screenshots/clear-round-0007.jpg", null), 10.1);
        Assert.Equal("Screenshot saved: clear-round-0007.jpg", toast.Note);
        Assert.False(toast.NoteIsFailure);
        Assert.Equal(1f, toast.NoteLevel(11.0));
        Assert.Equal(0f, toast.NoteLevel(10.1 + ScreenshotToast.NoteSeconds + 0.01));

        // A failure text in the outcome makes it a failed shot, and the new note replaces the
        // earlier one.
        toast.Finished(new ShotOutcome("/data/Screenshots/clear-round-0008.jpg", "No space left on device"), 20.0);
        Assert.Equal("Screenshot not saved: No space left on device", toast.Note);
        Assert.True(toast.NoteIsFailure);
    }
}
