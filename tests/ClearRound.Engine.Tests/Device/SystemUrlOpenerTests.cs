/*
 * Checks how SystemUrlOpener hands an address to the platform's opener program. StartInfo and
 * WebAddressFor are tested by their return values without starting anything; Open and Launch are
 * run for real, with a path that does not exist and with a small shell script in place of the
 * opener. The script writes down what it received, so the test can tell whether a shell touched
 * the address on the way.
 */
using System.Runtime.Versioning;
using ClearRound.Engine.Device;
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Tests.Device;

public class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOS", "open")]
    [InlineData("Windows", @"C:\Windows\explorer.exe")]
    public void The_opener_is_started_directly_with_the_address_as_its_only_argument(string os, string program)
    {
        var info = SystemUrlOpener.StartInfo("https://example.com/?a=1&b=2", Enum.Parse<HostOs>(os));

        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // With ArgumentList the runtime passes the address as one item, so the & in it cannot
        // split it; Arguments has to stay empty, as the two may not be combined.
        Assert.Equal("", info.Arguments);
        Assert.Equal(["https://example.com/?a=1&b=2"], info.ArgumentList);
    }

    [Theory]
    [InlineData("market://details?id=com.kestrel.clearround", "https://play.google.com/store/apps/details?id=com.kestrel.clearround")]
    [InlineData("https://example.com/ü", "https://example.com/%C3%BC")]
    public void Store_links_are_opened_as_web_pages_and_web_addresses_in_their_escaped_form(string address, string opened)
    {
        Assert.Equal(opened, SystemUrlOpener.WebAddressFor(new Uri(address)));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_not_thrown()
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // The third argument replaces the platform's own program, so the start fails in the same
        // way whatever the machine has installed.
        var opener = new SystemUrlOpener(log, HostOsInfo.Current, "/nonexistent/clearround-opener");

        Assert.False(opener.Open(new Uri("https://example.com/")));

        var line = Assert.Single(sink.Entries);
        Assert.Contains("/nonexistent/clearround-opener", line.Message, StringComparison.Ordinal);
        Assert.Contains("https://example.com/", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// UnixFact skips the test at run time; the platform attribute tells the analyzer that
    /// File.SetUnixFileMode is not reached on Windows.
    /// </summary>
    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public async Task Shell_characters_reach_the_opener_untouched_and_run_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("clearround-opener-").FullName;
        try
        {
            var script = Path.Combine(folder, "fake-opener");
            var received = Path.Combine(folder, "received");
            // Writes the argument count and then one argument a line. One intact address gives two
            // lines, "1" and the address; a split one gives a higher count.
            await File.WriteAllTextAsync(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{received}'\n");
            // A newly written file has no execute permission, and the script is started directly,
            // so it needs one.
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var log = new EngineLog();
            // Through a shell, each of these would create "pwned" in the working folder.
            var address = "https://example.com/a;touch$IFS'pwned'&b|c$(touch$IFS'pwned')";
            // Check returns null when it accepts an address and a reason when it refuses; the
            // parsed Uri comes back through the out parameter.
            Assert.True(UrlPolicy.Check(address, out var uri) is null, "the address passes the policy");

            using (var process = new SystemUrlOpener(log, HostOs.Linux, script).Launch(uri!))
            {
                Assert.NotNull(process);
                // The script must have finished before its output is read; the limit makes a
                // hanging script fail the test rather than block the run.
                await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }

            var lines = await File.ReadAllLinesAsync(received);
            Assert.Equal(["1", uri!.AbsoluteUri], lines);
            Assert.False(File.Exists(Path.Combine(folder, "pwned")));
            // A relative name would be created in the script's working folder, which need not be
            // the temporary one, so the current folder is checked too.
            Assert.False(File.Exists("pwned"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>Runs only where a shell script can stand in for the platform's opener.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        // A Skip text set while xUnit creates the attribute makes it report the test as skipped
        // with this reason.
        if (OperatingSystem.IsWindows())
        {
            Skip = "needs a Unix shell script as the stand-in opener";
        }
    }
}
