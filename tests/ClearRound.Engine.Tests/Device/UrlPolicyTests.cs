/*
 * Checks which addresses DeviceServices.OpenUrl lets through to the opener. Tests call it on a
 * real DeviceServices from Make, whose opener records instead of launching, and then look at both
 * the recorder and the log. An accepted address gives one opened entry and an empty log; a refused
 * one gives no opened entry and one log line that names the reason.
 */
using ClearRound.Engine.Device;
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Tests.Device;

public class UrlPolicyTests
{
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://www.kestrel.example/clearround?from=menu&lang=de#news")]
    [InlineData("HTTPS://EXAMPLE.COM/Path")]
    [InlineData("https://例え.jp/ページ")]
    [InlineData("https://example.com/a;b&c|d$(id)`x`")]
    [InlineData("market://details?id=com.kestrel.clearround")]
    [InlineData("market://search?q=show%20jumping")]
    public void Plain_web_and_store_links_reach_the_opener(string address)
    {
        var (services, opener, sink) = Make();

        Assert.True(services.OpenUrl(address));

        Assert.Single(opener.Opened);
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// The reason shows which rule answers first. A line feed, carriage return and U+0085 count as
    /// both control characters and white space in .NET and must be reported as control characters,
    /// while U+00A0 is white space alone. A file address does have a scheme, yet it is refused as
    /// not being an absolute web address.
    /// </summary>
    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("javascript:alert(1)", "scheme")]
    [InlineData("file:///etc/passwd", "not an absolute web address")]
    [InlineData("/etc/passwd", "not an absolute web address")]
    [InlineData("C:\\Windows\\system32\\calc.exe", "not an absolute web address")]
    [InlineData("\\\\server\\share\\x", "not an absolute web address")]
    [InlineData("www.example.com", "not an absolute web address")]
    [InlineData("../relative/page.html", "not an absolute web address")]
    [InlineData("-xyz", "not an absolute web address")]
    [InlineData("--new-window=https://example.com", "not an absolute web address")]
    [InlineData("mailto:someone@example.com", "scheme")]
    [InlineData("data:text/html,<b>hi</b>", "scheme")]
    [InlineData("ftp://example.com/file", "scheme")]
    [InlineData("steam://run/1", "scheme")]
    [InlineData("https://example.com/a b", "white space")]
    [InlineData(" https://example.com", "white space")]
    [InlineData("https://example.com/\nSet-Cookie: x", "control character")]
    [InlineData("https://example.com/\r", "control character")]
    [InlineData("https://example.com/\0", "control character")]
    [InlineData("https://example.com/\u0085", "control character")]
    [InlineData("https://example.com/\u00a0", "white space")]
    [InlineData("https://example.com/\u202egnp.exe", "formatting")]
    [InlineData("https://bank.example@evil.example/", "user name")]
    [InlineData("https:///nohost", "not an absolute web address")]
    [InlineData("market://details", "store link")]
    [InlineData("market://details?id=", "store link")]
    [InlineData("market://somewhere?id=x", "store link")]
    public void Anything_else_is_refused_with_one_log_line(string? address, string reason)
    {
        var (services, opener, sink) = Make();

        Assert.False(services.OpenUrl(address));

        Assert.Empty(opener.Opened);
        var line = Assert.Single(sink.Entries);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        // The refused address may itself contain a line feed, as one row does; it must not break
        // the log entry in two.
        Assert.DoesNotContain('\n', line.Message);
    }

    /// <summary>
    /// The limit is inclusive: MaxLength characters pass and one more is refused.
    /// </summary>
    [Theory]
    [InlineData(UrlPolicy.MaxLength, true)]
    [InlineData(UrlPolicy.MaxLength + 1, false)]
    public void Addresses_are_limited_in_length(int length, bool accepted)
    {
        var (services, opener, sink) = Make();
        const string start = "https://example.com/";
        // Pads after the 20-character start, so the whole address, and not just its path, has the
        // wanted length.
        var address = start + new string('a', length - start.Length);

        Assert.Equal(accepted, services.OpenUrl(address));

        Assert.Equal(accepted ? 1 : 0, opener.Opened.Count);
        if (!accepted)
        {
            Assert.True(Assert.Single(sink.Entries).Message.Length < 400, "the log line quotes only the start of a long address");
        }
    }

    /// <summary>
    /// Builds a fresh set for each call, so the counts of opened addresses and log entries belong
    /// to one test case. The sink is attached before the services are created.
    /// </summary>
    private static (DeviceServices, RecordingUrlOpener, MemoryLogSink) Make()
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var opener = new RecordingUrlOpener();
        return (new DeviceServices(log, new ManualClock(), opener), opener, sink);
    }
}
