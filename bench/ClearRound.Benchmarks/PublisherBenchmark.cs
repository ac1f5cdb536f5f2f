/*
 * Starts the publisher server in this process on a temporary data folder, posts the same form to
 * it from many concurrent senders and prints throughput and latencies. RunAsync prepares the store
 * before the server starts, calls SendAsync once to warm up and once for the measurement, and then
 * shuts down and deletes the folder even if a request failed.
 */
using System.Diagnostics;
using ClearRound.Publisher;

namespace ClearRound.Benchmarks;

/// <summary>
/// The publisher server's throughput for the cross-promotion "NewRequest" on loopback with its SQLite store:
/// a fixed number of requests from 32 concurrent senders, after a warm-up; requests per second and latencies.
/// </summary>
internal static class PublisherBenchmark
{
    private const int Senders = 32;

    public static async Task<int> RunAsync(int requests)
    {
        var data = Directory.CreateTempSubdirectory("clearround-publisher-bench-");
        // Port 0 lets the system pick a free one; the real address is known only after StartAsync,
        // which is why the client is built later.
        var app = PublisherServer.Build(new PublisherOptions { DataFolder = data.FullName, Quiet = true, Urls = ["http://127.0.0.1:0"] });
        await PublisherServer.PrepareStoreAsync(app);
        await app.StartAsync();
        try
        {
            // One connection per sender, so none queues for another's.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Senders }) { BaseAddress = new Uri(app.Urls.First()) };
            // These latencies go into a list that is thrown away.
            await SendAsync(http, Math.Min(1000, requests), new List<double>());
            var latencies = new List<double>(requests);
            var start = Stopwatch.GetTimestamp();
            await SendAsync(http, requests, latencies);
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            latencies.Sort();
            Console.WriteLine(FormattableString.Invariant(
                $"publisher NewRequest on loopback, SQLite, {Senders} senders: {requests / seconds:0} requests/s over {requests} requests; latency median {latencies[latencies.Count / 2]:0.00} ms, 99th percentile {latencies[(int)(latencies.Count * 0.99)]:0.00} ms"));
            return 0;
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            // Pooled connections can keep the database file open, which may block deleting the
            // folder, so they are closed first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            data.Delete(recursive: true);
        }
    }

    private static async Task SendAsync(HttpClient http, int count, List<double> latencies)
    {
        var next = -1;
        var gate = new object();
        await Task.WhenAll(Enumerable.Range(0, Senders).Select(async _ =>
        {
            // Senders share one counter, so exactly count requests go out between them: with 3,
            // the numbers 0, 1 and 2 are sent and later draws end the loops.
            while (Interlocked.Increment(ref next) < count)
            {
                var start = Stopwatch.GetTimestamp();
                using var form = new FormUrlEncodedContent(
                [
                    new("request", "NewRequest"), new("identifier", "com.kestrel.clearround"), new("city", "Kildare"), new("country", "Ireland"),
                    new("region", "Europe"), new("platform", "Android"), new("Lon", "-6.9096"), new("Lat", "53.1589"),
                ]);
                using var response = await http.PostAsync("/cp/cp_manager.php", form);
                // A failing status throws and ends this sender; WhenAll reports it once the others
                // are done.
                response.EnsureSuccessStatusCode();
                var millis = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // List is not thread-safe. The time is taken before the lock, so waiting here does
                // not count as latency.
                lock (gate)
                {
                    latencies.Add(millis);
                }
            }
        }));
    }
}
