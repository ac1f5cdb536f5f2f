/*
 * Checks how player preferences cope with awkward files on a real disk, and how a window size is
 * cut to a monitor. The file tests seed a fresh folder, open the preferences and then check the
 * values along with the log, since a bad value should cost one message and an odd but valid one
 * none.
 */
using System.Diagnostics;
using ClearRound.Engine.Preferences;

namespace ClearRound.Engine.Tests.Preferences;

public class PreferencesOnDiskTests
{
    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_the_defaults_last_for_the_session()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var folder = new PreferencesFolder();
        // A named pipe takes the preferences name without being a regular file. Waiting for the
        // command to exit makes sure it is there before Open looks.
        using (var mkfifo = Process.Start("mkfifo", [folder.File]))
        {
            mkfifo.WaitForExit();
        }

        var p = folder.Open();
        p.MusicVolume = 0.5f;
        p.Save();

        Assert.Null(p.FilePath);
        // A temporary file left behind by Save would show up here as a second name.
        Assert.Equal([PlayerPreferences.FileName], folder.Names());
        Assert.Contains("it is left as it is", Assert.Single(folder.Sink.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Whole_pixel_counts_written_with_a_fraction_or_exponent_read_quietly()
    {
        using var folder = new PreferencesFolder();
        folder.Write("""{ "version": 1.0, "windowWidth": 1600.0, "windowHeight": 9e2 }""");

        var p = folder.Open();

        Assert.Equal(new WindowSize(1600, 900), p.WindowSize);
        Assert.Empty(folder.Sink.Entries);
    }

    [Fact]
    public void Text_that_is_not_utf_8_in_one_field_costs_only_that_field()
    {
        using var folder = new PreferencesFolder();
        // 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, so only the string's
        // content is broken; the quote and brace after it keep the JSON's shape whole.
        File.WriteAllBytes(folder.File, [.. System.Text.Encoding.UTF8.GetBytes("""{ "version": 1, "fullscreen": true, "musicVolume": "x"""), 0xC3, 0x28, (byte)'"', (byte)'}']);

        var p = folder.Open();

        Assert.True(p.Fullscreen);
        Assert.Equal(1f, p.MusicVolume);
        Assert.Contains("\"musicVolume\" is something that is not valid text", Assert.Single(folder.Sink.Entries).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each side is capped by itself, without keeping the aspect ratio: 1920x600 on 1280x720
    /// becomes 1280x600. A 0x0 monitor sets no limit.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1280, 720, 1280, 720)]
    [InlineData(1920, 600, 1280, 720, 1280, 600)]
    [InlineData(800, 600, 1280, 720, 800, 600)]
    [InlineData(16384, 16384, 0, 0, 16384, 16384)]
    public void A_window_size_fits_the_monitor_side_by_side(int width, int height, int monitorWidth, int monitorHeight, int fittedWidth, int fittedHeight)
    {
        Assert.Equal(new WindowSize(fittedWidth, fittedHeight), new WindowSize(width, height).FittedTo(new WindowSize(monitorWidth, monitorHeight)));
    }
}
