/*
 * Turns command-line arguments into either a running web server or a printed report. RunAsync
 * parses the arguments in one pass, then takes one of two paths: the report opens the store,
 * prints totals and quits, while serving gathers the geo-IP keys, builds PublisherOptions and
 * hands them to PublisherServer. The exit code is 0 after help, a report or a normal shutdown, and
 * 2 for a bad command line.
 */
using ClearRound.Publisher.Store;

namespace ClearRound.Publisher;

/// <summary>The standalone server's command line: serve, or print the report of what was recorded.</summary>
internal static class PublisherProgram
{
    public const string PostgresVariable = "CLEARROUND_PUBLISHER_POSTGRES";

    private const string Usage = """
        ClearRound.Publisher: the publisher's web server (cross-promotion, house ad, geo-IP stand-in, ad creatives).

          --urls URLS         where to listen, e.g. http://127.0.0.1:5080 (several separated by ';')
          --data DIR          folder for the SQLite records and the geo-IP key file (default: ./publisher-data)
          --postgres CONN     keep the records in PostgreSQL instead (or set CLEARROUND_PUBLISHER_POSTGRES)
          --geoip-key KEY     a geo-IP access key to accept (repeatable; default: the keys in DIR/geoip-keys.txt)
          --store-host URL    app store web host for the creatives' click addresses (default: https://play.google.com)
          --report            print requests and clicks per app and country, then quit
          --help              this text
        """;

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        string data = "publisher-data";
        // Only a starting value: --postgres overwrites it, and an empty string from either source
        // means SQLite.
        string? postgres = Environment.GetEnvironmentVariable(PostgresVariable);
        var urls = new List<string>();
        var keys = new List<string>();
        var storeHost = PublisherOptions.DefaultStoreHost;
        var report = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the following argument and moves i onto it, so the loop does not read the
            // value as an option. When nothing follows, i has not moved yet and the message names
            // the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--urls": urls.AddRange(Next().Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)); break;
                    case "--data": data = Next(); break;
                    case "--postgres": postgres = Next(); break;
                    case "--geoip-key": keys.Add(Next()); break;
                    case "--store-host": storeHost = Next(); break;
                    case "--report": report = true; break;
                    case "--help" or "-h": await output.WriteLineAsync(Usage); return 0;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }
            catch (ArgumentException e)
            {
                await errors.WriteLineAsync(e.Message + "\n\n" + Usage);
                return 2;
            }
        }
        data = Path.GetFullPath(data);
        if (report)
        {
            await using var store = string.IsNullOrEmpty(postgres) ? EventStore.Sqlite(data) : EventStore.Postgres(postgres);
            // Lets a report on a brand-new store print an empty table instead of failing on a
            // missing one.
            await store.CreateSchemaAsync();
            await PrintReportAsync(await store.ReportAsync(), output);
            return 0;
        }
        // Keys given on the command line replace the key file altogether: it is then neither read
        // nor created.
        if (keys.Count == 0)
        {
            keys.AddRange(GeoIpKeys.LoadOrCreate(data, out var created));
            if (created)
            {
                await output.WriteLineAsync($"publisher: no geo-IP key given; made one in {Path.Combine(data, GeoIpKeys.FileName)}");
            }
        }
        var options = new PublisherOptions
        {
            DataFolder = data,
            PostgresConnection = string.IsNullOrEmpty(postgres) ? null : postgres,
            GeoIpKeys = keys,
            StoreHost = storeHost,
            Urls = urls.Count > 0 ? urls : ["http://127.0.0.1:5080"],
        };
        await using var app = PublisherServer.Build(options);
        // Has to come before RunAsync, because the first request already inserts into the table.
        await PublisherServer.PrepareStoreAsync(app);
        await app.RunAsync();
        return 0;
    }

    /// <summary>
    /// Widths pad but do not cut, so a longer name pushes its row's numbers right. The "total"
    /// label is 57 wide to span the first two columns: 32 + 1 space + 24.
    /// </summary>
    internal static async Task PrintReportAsync(IReadOnlyList<ReportRow> rows, TextWriter output)
    {
        await output.WriteLineAsync($"{"app",-32} {"country",-24} {"requests",9} {"clicks",7}");
        foreach (var row in rows)
        {
            await output.WriteLineAsync($"{Shown(row.App),-32} {Shown(row.Country),-24} {row.Requests,9} {row.Clicks,7}");
        }
        await output.WriteLineAsync($"{"total",-57} {rows.Sum(r => r.Requests),9} {rows.Sum(r => r.Clicks),7}");
    }

    /// <summary>
    /// Control characters would break the table or reach the terminal as commands, so each becomes
    /// '?': "a", newline, "b" prints as "a?b".
    /// </summary>
    private static string Shown(string value) => value.Length == 0 ? "(not sent)" : string.Concat(value.Select(c => char.IsControl(c) ? '?' : c));
}
