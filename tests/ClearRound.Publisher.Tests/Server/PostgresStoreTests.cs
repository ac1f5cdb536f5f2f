namespace ClearRound.Publisher.Tests.Server;

/// <summary>
/// Two server instances sharing one PostgreSQL store, as behind a load balancer. Needs a database: CI starts a
/// throwaway cluster and names it in CLEARROUND_TEST_POSTGRES; without it the test is skipped.
/// </summary>
public sealed class PostgresStoreTests
{
    public const string Variable = "CLEARROUND_TEST_POSTGRES";

    [SkippableFact]
    public async Task Two_servers_record_into_one_store_and_either_reports_both()
    {
        var connection = Environment.GetEnvironmentVariable(Variable);
        Skip.If(string.IsNullOrEmpty(connection), $"{Variable} is not set: no PostgreSQL to test against (.ci/run starts one)");

        await using var first = await RealPublisher.StartAsync(connection);
        await using var second = await RealPublisher.StartAsync(connection);
        // A name of its own, so runs against a database that outlives them do not count each other's rows.
        var asking = "com.kestrel.pgtest" + Guid.NewGuid().ToString("N")[..8];
        foreach (var server in new[] { first, second, second })
        {
            using var http = new HttpClient { BaseAddress = server.Address };
            using var form = new FormUrlEncodedContent([new("request", "NewRequest"), new("identifier", asking), new("country", "Ireland"), new("platform", "Android")]);
            (await http.PostAsync("/cp/cp_manager.php", form)).EnsureSuccessStatusCode();
        }
        using (var http = new HttpClient { BaseAddress = first.Address })
        using (var click = new FormUrlEncodedContent([new("request", "ClickUpdate"), new("identifier", asking)]))
        {
            (await http.PostAsync("/cp/cp_manager.php", click)).EnsureSuccessStatusCode();
        }

        var rows = await first.Store.ReportAsync();
        Assert.Equal((3L, 1L), rows.Where(r => r.App == asking).Select(r => (r.Requests, r.Clicks)).Aggregate((a, b) => (a.Requests + b.Requests, a.Clicks + b.Clicks)));
        Assert.Equal(rows.Where(r => r.App == asking), (await second.Store.ReportAsync()).Where(r => r.App == asking));
    }
}
