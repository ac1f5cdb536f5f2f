namespace ClearRound.Engine.Storage;

/// <summary>
/// Reads a whole file that may turn out to be something else: a named pipe that never answers, a device that never
/// ends (/dev/zero), a file far larger than any the game writes. Each read is bounded in size and in time.
/// </summary>
public static class BoundedFile
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Reads at most <paramref name="maxBytes"/> bytes of <paramref name="path"/> within <paramref name="timeout"/>.</summary>
    /// <exception cref="FileTooLargeException">The file holds more than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">It cannot be read, or gave no end within the time; also
    /// <see cref="UnauthorizedAccessException"/>, and <see cref="FileNotFoundException"/> when it is not there.</exception>
    public static byte[] ReadAll(string path, long maxBytes, TimeSpan timeout)
    {
        // Opening a pipe blocks until someone writes into it, so the open runs on a thread of its own that is left
        // behind when it never returns; it holds nothing the game needs.
        var read = Task.Factory.StartNew(() => Read(path, maxBytes), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            if (!read.Wait(timeout))
            {
                throw new IOException($"it gave no end within {timeout.TotalSeconds:0.#} s; it is a pipe or a device, not a file");
            }
            return read.GetAwaiter().GetResult();
        }
        catch (AggregateException e) when (e.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(inner);
            throw;
        }
    }

    private static byte[] Read(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // Devices report a length of 0, so the length only sizes the buffer; the end of the data decides.
        var expected = stream.CanSeek ? stream.Length : 0;
        if (expected > maxBytes)
        {
            throw new FileTooLargeException(expected, maxBytes);
        }
        using var buffer = new MemoryStream((int)Math.Max(expected, 256));
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var n = stream.Read(chunk, 0, chunk.Length);
            if (n == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + n > maxBytes)
            {
                throw new FileTooLargeException(buffer.Length + n, maxBytes);
            }
            buffer.Write(chunk, 0, n);
        }
    }
}

/// <summary>A file larger than its reader accepts; <see cref="Bytes"/> is how much it had when reading stopped.</summary>
public sealed class FileTooLargeException(long bytes, long limit)
    : IOException($"it holds more than {limit} bytes, more than the game ever writes there")
{
    public long Bytes { get; } = bytes;

    public long Limit { get; } = limit;
}
