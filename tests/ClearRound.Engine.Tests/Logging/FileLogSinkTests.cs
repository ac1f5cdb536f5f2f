/*
 * Tests what FileLogSink writes: the line format, the escaping of control characters, rotation by
 * size and behaviour when the disk takes nothing. Tests that read the file back close the sink
 * first. The test class is created anew for each test, so each one has its own temporary folder,
 * which Dispose deletes. The last test goes a level lower and drives LineOutput over a stream that
 * fails on demand.
 */
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cr-logsink-");

    private string LogPath => Path.Combine(_dir.FullName, "clearround.log");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Each_line_carries_the_time_and_the_frame_it_was_logged_in()
    {
        var frame = 0L;
        var clock = new StoppedClock(new DateTimeOffset(2026, 12, 25, 10, 41, 2, 123, TimeSpan.FromHours(1)));
        // The lambda reads the local variable each time, so changing it between two writes shows
        // that the sink asks for the frame number per line.
        using (var sink = new FileLogSink(LogPath, frame: () => frame, clock: clock))
        {
            sink.Write(new LogEntry(LogLevel.Normal, "host: running scene 'Start'"));
            frame = 1234;
            sink.Write(new LogEntry(LogLevel.Error, "geo lookup failed"));
        }

        // The clock stands at 10:41 one hour ahead of UTC, and the file has to show 09:41.
        Assert.Equal(
            ["2026-12-25T09:41:02.123Z #0 host: running scene 'Start'", "2026-12-25T09:41:02.123Z #1234 ERROR geo lookup failed"],
            File.ReadAllLines(LogPath));
    }

    // Outside text (a venue name from the store, a script's widget name) must not be able to write a line of its own
    // or send the terminal an escape sequence.
    [Theory]
    [InlineData("Venue 'Paris\n2026-12-25T00:00:00.000Z #1 ERROR forged' unknown", "Venue 'Paris\n    2026-12-25T00:00:00.000Z #1 ERROR forged' unknown")]
    [InlineData("a\r\nb", "a\n    b")]
    [InlineData("bell \u0007 escape \u001b[2J", "bell \\u0007 escape \\u001B[2J")]
    [InlineData("return\rover", "return\\u000Dover")]
    [InlineData("c1 \u0085 and separators \u2028\u2029", "c1 \\u0085 and separators \\u2028\\u2029")]
    [InlineData("right-to-left \u202Etxt.exe", "right-to-left \\u202Etxt.exe")]
    [InlineData("tab\tand Grüße 🐎 stay", "tab\tand Grüße 🐎 stay")]
    public void Control_characters_are_escaped_and_a_line_break_only_continues_the_entry(string message, string written)
    {
        using (var sink = new FileLogSink(LogPath))
        {
            sink.Write(new LogEntry(LogLevel.Normal, message));
        }

        var text = File.ReadAllText(LogPath);
        // Compares all that follows the time and frame number, 4 being the length of the searched
        // text. Reading the file whole keeps its line breaks visible, including the one that ends
        // the entry.
        Assert.Equal(written + "\n", text[(text.IndexOf(" #0 ", StringComparison.Ordinal) + 4)..]);
    }

    [Fact]
    public void A_size_limit_rotates_the_file_and_keeps_two_older_ones()
    {
        const long limit = 1000;
        using (var sink = new FileLogSink(LogPath, maxBytes: limit))
        {
            for (var i = 0; i < 200; i++)
            {
                // Each line takes 78 bytes: 24 for the time, 4 for the frame number, 49 for the
                // message and 1 for the break. About 12 fit under the limit, so 200 lines rotate
                // the file many times over.
                sink.Write(new LogEntry(LogLevel.Normal, $"line {i:000} " + new string('x', 40)));
            }
        }

        var names = _dir.GetFiles().Select(f => f.Name).Order(StringComparer.Ordinal);
        // After that many rotations just two older files remain, so the oldest is dropped each
        // time.
        Assert.Equal(["clearround.log", "clearround.log.1", "clearround.log.2"], names);
        Assert.All(_dir.GetFiles(), f => Assert.True(f.Length <= limit, $"{f.Name}: {f.Length} bytes"));
        Assert.EndsWith("line 199 " + new string('x', 40), File.ReadAllLines(LogPath)[^1], StringComparison.Ordinal);
        var older = File.ReadAllLines(LogPath + ".1")[^1];
        var newer = File.ReadAllLines(LogPath)[0];
        // Split at spaces, the fourth part is the running number. The last line of the older file
        // and the first of the current one must be neighbours, so rotation neither loses nor
        // repeats a line.
        Assert.Equal(int.Parse(older.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture) + 1,
            int.Parse(newer.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_device_that_takes_nothing_drops_lines_without_a_throw()
    {
        // On Linux this device opens normally but refuses each write for lack of space. Where it
        // is missing, the test ends without checking anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        using var sink = new FileLogSink("/dev/full");
        for (var i = 0; i < 10; i++)
        {
            // There is nothing to assert: the test passes if neither the writes nor the closing of
            // the sink throws.
            sink.Write(new LogEntry(LogLevel.Error, "nowhere to go"));
        }
    }

    [Fact]
    public void Lines_lost_while_writing_failed_are_counted_once_writing_works_again()
    {
        var disk = new FlakyStream();
        // The factory returns the same stream on each call, so Text holds the whole output even if
        // the stream is asked for again.
        var output = new LineOutput(() => disk);

        Assert.True(output.TryWrite("before"));
        disk.Full = true;
        Assert.False(output.TryWrite("one"));
        Assert.False(output.TryWrite("two"));
        Assert.False(output.TryWrite("three"));
        disk.Full = false;
        Assert.True(output.TryWrite("after"));
        Assert.True(output.TryWrite("later"));

        // The notice comes just before the first line that gets through, with the count and the
        // error's message. No second notice precedes the last line, so the count starts again from
        // zero.
        Assert.Equal("before\n(3 log lines were lost: No space left on device)\nafter\nlater\n", disk.Text);
    }

    /// <summary>
    /// Gives the same instant at each call, so the time in the file can be compared exactly.
    /// </summary>
    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private sealed class FlakyStream : MemoryStream
    {
        public bool Full { get; set; }

        public string Text => System.Text.Encoding.UTF8.GetString(ToArray());

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Throws before anything is stored, so a failed write leaves no partial line in Text.
            if (Full)
            {
                throw new IOException("No space left on device");
            }
            base.Write(buffer);
        }
    }
}
