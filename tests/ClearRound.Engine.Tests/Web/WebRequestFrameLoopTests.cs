/*
 * Checks the contract between background web workers and the frame loop: results stay hidden until
 * Pump delivers them, on the thread that calls it. The tests drive a WebHarness against the
 * loopback server, using SettleAsync to wait for workers without pumping and CompleteAsync to pump
 * until a request is done. They also cover disposal before, during and after a request, and
 * callbacks that throw.
 */
using ClearRound.Engine.Logging;
using ClearRound.Engine.Web;

namespace ClearRound.Engine.Tests.Web;

public sealed class WebRequestFrameLoopTests(LoopbackServer server) : IClassFixture<LoopbackServer>
{
    [Fact]
    public async Task Nothing_changes_until_pump_and_the_callback_runs_on_the_pumping_thread()
    {
        using var harness = new WebHarness();
        int? callbackThread = null;
        var request = harness.Web.GetText(server.Url("/text/utf8"), _ => callbackThread = Environment.CurrentManagedThreadId);

        // The worker has finished by now, so the untouched request below proves that the result is
        // being held back rather than still on its way.
        await harness.SettleAsync();

        Assert.False(request.IsDone);
        Assert.Equal(WebResult.InProgress, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("", request.Text);
        Assert.Empty(request.Data);
        Assert.Null(callbackThread);

        var pumpingThread = 0;
        var delivered = 0;
        // A dedicated thread has an id that cannot be mistaken for a live worker's. Join ends it
        // before the captured values are read, so they are complete and visible here.
        var frameLoop = new Thread(() =>
        {
            pumpingThread = Environment.CurrentManagedThreadId;
            delivered = harness.Web.Pump();
        });
        frameLoop.Start();
        frameLoop.Join();

        Assert.Equal(1, delivered);
        Assert.True(request.IsDone);
        Assert.Equal(WebSamples.Utf8Text, request.Text);
        Assert.Equal(pumpingThread, callbackThread);
        // A completion is delivered once; a second pump finds nothing.
        Assert.Equal(0, harness.Web.Pump());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Disposing_mid_flight_cancels_and_the_result_never_arrives(bool disposeService)
    {
        using var harness = new WebHarness();
        var called = false;
        var request = harness.Web.GetText(server.Url("/hold"), _ => called = true);
        // Waits until the server has the request, so that disposal hits one truly in flight. The
        // limit makes a lost request fail the assertion instead of hanging.
        Assert.True(await server.HoldArrivals.WaitAsync(TimeSpan.FromSeconds(10)));

        if (disposeService)
        {
            // The harness disposes the service again when the test ends, so a second Dispose has
            // to be harmless.
            harness.Web.Dispose();
        }
        else
        {
            request.Dispose();
        }
        await harness.SettleAsync();

        // A cancelled request counts as no delivery: it stays InProgress for good, and its
        // callback does not run.
        Assert.Equal(0, harness.Web.Pump());
        Assert.False(request.IsDone);
        Assert.Equal(WebResult.InProgress, request.Result);
        Assert.False(called);
        Assert.Empty(harness.Sink.Entries);
    }

    [Fact]
    public async Task Requests_after_the_service_is_disposed_fail_without_throwing()
    {
        using var harness = new WebHarness();
        harness.Web.Dispose();

        // Even after shutdown the failure arrives through Pump, so callers need no separate path
        // for it.
        var request = await harness.CompleteAsync(harness.Web.GetText(server.Url("/text/utf8")));

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Web requests are shut down", request.Error);
    }

    [Fact]
    public async Task Disposing_a_finished_request_drops_its_buffers()
    {
        using var harness = new WebHarness();
        var request = await harness.CompleteAsync(harness.Web.GetPicture(server.Url("/picture.png")));
        Assert.NotNull(request.Picture);

        request.Dispose();

        Assert.Null(request.Picture);
        Assert.Empty(request.Data);
        Assert.Equal("", request.Text);
        Assert.True(request.IsDisposed);
    }

    [Fact]
    public async Task A_throwing_callback_is_logged_and_later_completions_still_arrive()
    {
        using var harness = new WebHarness();
        var secondCalled = false;
        // Neither string is a URL, so both requests fail without a server. What matters is that
        // the exception from the first callback does not escape Pump or stop the second
        // completion.
        var first = harness.Web.GetText("not a url", _ => throw new InvalidOperationException("handler bug"));
        var second = harness.Web.GetText("also not a url", _ => secondCalled = true);

        await harness.CompleteAsync(second);

        Assert.True(first.IsDone);
        Assert.True(secondCalled);
        Assert.Contains(harness.Sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("handler bug", StringComparison.Ordinal));
    }
}
