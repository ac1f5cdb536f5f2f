/*
 * Mounts a 512 KB tmpfs, lets the game make a first save there, fills the disk and plays a ride
 * that cannot be saved. The order matters: the first save has to exist before the filler takes the
 * room, and the filler goes before the progress is read again. Dispose undoes the mount whether or
 * not the test passed.
 */
using System.Diagnostics;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Reliability.Tests;

/// <summary>
/// The data folder on a disk with no room left: a ride still finishes, the last good save stays whole, the failure is
/// said once, and once there is room again the next start reads the old progress.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _mount = Directory.CreateTempSubdirectory("cr-fulldisk-").FullName;
    /// <summary>
    /// Set once mount has succeeded, so that a skipped test does not try to unmount.
    /// </summary>
    private bool _mounted;

    public void Dispose()
    {
        // Unmounting comes first, because a directory that is still a mount point cannot be
        // deleted.
        if (_mounted)
        {
            using var umount = Process.Start("umount", [_mount]);
            umount.WaitForExit();
        }
        Directory.Delete(_mount, recursive: true);
    }

    [SkippableFact]
    public void A_full_disk_costs_the_new_saves_and_nothing_else()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a small disk of its own needs Linux tmpfs");
        Skip.IfNot(Environment.UserName == "root", "mounting a small tmpfs needs root (CI runs as root)");
        _mounted = Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", _mount) == 0;
        Skip.IfNot(_mounted, "this machine does not let root mount a tmpfs here (a container without the right)");

        var data = Path.Combine(_mount, "data");
        var (first, firstOutput) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data], TimeSpan.FromSeconds(60));
        Assert.True(first == 0, firstOutput);
        // The exact bytes of the good save, compared again after the failed ride, so even a
        // partial overwrite would show.
        var before = File.ReadAllBytes(Path.Combine(data, "progress.json"));
        Fill(Path.Combine(_mount, "filler"));

        var (code, output) = GameProcess.Run(["--headless", "--autoplay", "--course", "Paris:1", "--data-dir", data], TimeSpan.FromSeconds(120));

        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Single(output.Split('\n'), l => l.StartsWith("Could not save progress", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "progress.json")));
        // A failed save must not leave its half-written temporary file behind.
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        File.Delete(Path.Combine(_mount, "filler"));
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var store = ProgressStore.Open(Path.Combine(data, "progress.json"), log);
        Assert.Equal(20, store.GetInt("t_coins"));
        Assert.Empty(sink.Entries);
    }

    private static void Fill(string path)
    {
        // A buffer size of 1 turns the stream's own buffering off, so the disk-full error comes
        // from Write inside the try and not later from Dispose.
        using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(info)!;
        // Reading to the end before waiting keeps the program from blocking on a full error pipe.
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
