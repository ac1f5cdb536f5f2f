using ClearRound.Engine.Web;

namespace ClearRound.Engine.Tests.Web;

public sealed class WebRequestConnectionTests(MisbehavingServer server) : IClassFixture<MisbehavingServer>
{
    // Only the rows that wait for the timeout get a short one; the others must fail on their own.
    [Theory]
    [InlineData("silent", 250, "Request timeout")]
    [InlineData("stall", 250, "Request timeout")]
    [InlineData("cut", 5000, "Connection closed before the response ended")]
    [InlineData("garbage", 5000, "Invalid response from server")]
    public async Task Servers_that_misbehave_give_connection_errors(string path, int timeoutMs, string error)
    {
        using var harness = new WebHarness(TimeSpan.FromMilliseconds(timeoutMs));

        var request = await harness.CompleteAsync(harness.Web.GetText(server.BaseUrl + path));

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal(error, request.Error);
        Assert.Equal(0, request.ResponseCode);
        Assert.Empty(request.Data);
        // The caller writes the one line a failure deserves; the web layer adds none.
        Assert.Empty(harness.Sink.Entries);
    }

    [Fact]
    public async Task A_port_nobody_listens_on_cannot_be_connected()
    {
        using var harness = new WebHarness();

        var request = await harness.CompleteAsync(harness.Web.GetText($"http://127.0.0.1:{MisbehavingServer.ClosedPort()}/"));

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
    }
}
