/*
 * Checks that BoundedFile.ReadAll returns from sources that have no end or no data, and that it
 * gives back ordinary files byte for byte. Each test hands it a path, a byte limit and a time
 * limit: too many bytes must raise FileTooLargeException, a stalled read an IOException.
 */
using System.Diagnostics;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Storage;

public class BoundedFileTests
{
    [Fact]
    public void A_device_without_end_stops_at_the_size_limit()
    {
        if (!File.Exists("/dev/zero"))
        {
            return;
        }
        // 1 << 20 is 1,048,576 bytes, which the device yields quickly, so the size limit is what
        // ends this read, not the ten seconds.
        var e = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAll("/dev/zero", 1 << 20, TimeSpan.FromSeconds(10)));
        Assert.Equal(1 << 20, e.Limit);
    }

    [Fact]
    public void A_pipe_nobody_writes_into_gives_up_after_the_time_limit()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var folder = Directory.CreateTempSubdirectory("cr-bounded-");
        try
        {
            var fifo = Path.Combine(folder.FullName, "pipe");
            using (var mkfifo = Process.Start("mkfifo", [fifo]))
            {
                mkfifo.WaitForExit();
            }

            var e = Assert.Throws<IOException>(() => BoundedFile.ReadAll(fifo, 1024, TimeSpan.FromMilliseconds(200)));

            Assert.Contains("pipe or a device", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100_000)]
    public void A_file_within_the_limit_is_read_whole(int size)
    {
        var path = Path.GetTempFileName();
        try
        {
            var bytes = new byte[size];
            new Random(size).NextBytes(bytes);
            File.WriteAllBytes(path, bytes);

            Assert.Equal(bytes, BoundedFile.ReadAll(path, 100_000, TimeSpan.FromSeconds(10)));
            // One byte less than the file holds is refused, while a limit equal to the size is
            // accepted. For size 0 this passes -1, which even an empty file exceeds.
            Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAll(path, size - 1, TimeSpan.FromSeconds(10)));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
