/*
 * Appends events to a single table and counts them, over either SQLite or PostgreSQL. The two
 * factory methods supply what differs: how to open a connection, the schema, and any statements to
 * send before an insert. The remaining methods share the same SQL and take a fresh connection for
 * each call, so calls share no connection or transaction. CreateSchemaAsync must have run on the
 * database before events are written or read.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace ClearRound.Publisher.Store;

/// <summary>
/// Every request and click, in one table of a real database: a SQLite file for one server, or PostgreSQL that
/// several servers behind a load balancer share. The server keeps nothing else between requests.
/// </summary>
internal sealed class EventStore : IAsyncDisposable
{
    public const string FileName = "publisher.db";

    /// <summary>
    /// Returns a new, unopened connection; the method that asks for it opens and disposes it.
    /// </summary>
    private readonly Func<DbConnection> _open;
    private readonly string _schema;
    /// <summary>
    /// These settings belong to a connection, not to the database file, so they go out with each
    /// insert. WAL mode is stored in the file and needs setting only with the schema.
    /// </summary>
    private readonly string _beforeWrite;
    /// <summary>
    /// Null for SQLite. Otherwise this object owns it and closes it in DisposeAsync.
    /// </summary>
    private readonly NpgsqlDataSource? _postgres;

    private EventStore(Func<DbConnection> open, string schema, string beforeWrite, NpgsqlDataSource? postgres)
    {
        _open = open;
        _schema = schema;
        _beforeWrite = beforeWrite;
        _postgres = postgres;
    }

    public string Description { get; private init; } = "";

    public static EventStore Sqlite(string dataFolder)
    {
        // SQLite creates a missing file but not a missing folder.
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        // The builder quotes the path where needed, so a ';' in a folder name cannot split the
        // connection string. DefaultTimeout is in seconds and equals the 10000 ms busy timeout
        // below.
        var connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 10 }.ToString();
        // WAL lets the report read while requests write; the busy timeout queues writers instead of failing them.
        const string schema = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS publisher_events (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                at_utc TEXT NOT NULL,
                kind TEXT NOT NULL,
                app TEXT NOT NULL,
                country TEXT NOT NULL,
                platform TEXT NOT NULL,
                detail TEXT NOT NULL,
                remote TEXT NOT NULL);
            """;
        // SQLite's own busy handler queues writers finely; without it the provider retries in long sleeps. In WAL
        // mode, NORMAL still survives a crash of the server; only a power cut may lose the last moments.
        const string beforeWrite = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL; ";
        return new EventStore(() => new SqliteConnection(connection), schema, beforeWrite, null) { Description = "SQLite " + path };
    }

    public static EventStore Postgres(string connectionString)
    {
        // The data source holds the connection pool, so one is made here and shared by all calls
        // through CreateConnection.
        var source = NpgsqlDataSource.Create(connectionString);
        const string schema = """
            CREATE TABLE IF NOT EXISTS publisher_events (
                id BIGSERIAL PRIMARY KEY,
                at_utc TIMESTAMPTZ NOT NULL,
                kind TEXT NOT NULL,
                app TEXT NOT NULL,
                country TEXT NOT NULL,
                platform TEXT NOT NULL,
                detail TEXT NOT NULL,
                remote TEXT NOT NULL);
            """;
        // Parsed again only to pick out host and database: the description is logged at startup
        // and must not carry the user name or password.
        var host = new NpgsqlConnectionStringBuilder(connectionString);
        return new EventStore(source.CreateConnection, schema, "", source) { Description = $"PostgreSQL {host.Host}/{host.Database}" };
    }

    /// <summary>
    /// Can be repeated on an existing database, since IF NOT EXISTS leaves a table and its rows
    /// alone. It does not alter an older table, so a new column would need a migration.
    /// </summary>
    public async Task CreateSchemaAsync(CancellationToken token = default)
    {
        await using var connection = _open();
        await connection.OpenAsync(token);
        await using var command = connection.CreateCommand();
        command.CommandText = _schema;
        await command.ExecuteNonQueryAsync(token);
    }

    public async Task RecordAsync(PublisherEvent e, DateTime atUtc, CancellationToken token = default)
    {
        await using var connection = _open();
        await connection.OpenAsync(token);
        await using var command = connection.CreateCommand();
        // The settings and the insert travel as one command and therefore run on the same
        // connection. Event values go in as parameters, because some of them come straight from
        // requests.
        command.CommandText = _beforeWrite + "INSERT INTO publisher_events (at_utc, kind, app, country, platform, detail, remote) VALUES (@at, @kind, @app, @country, @platform, @detail, @remote)";
        // Npgsql accepts only UTC-kind values for TIMESTAMPTZ. SpecifyKind marks the value without
        // converting it, so the caller must already pass UTC.
        Add(command, "at", DateTime.SpecifyKind(atUtc, DateTimeKind.Utc));
        Add(command, "kind", e.Kind);
        Add(command, "app", e.App);
        Add(command, "country", e.Country);
        Add(command, "platform", e.Platform);
        Add(command, "detail", e.Detail);
        Add(command, "remote", e.Remote);
        await command.ExecuteNonQueryAsync(token);
    }

    /// <summary>
    /// Gives one row per app and country, with requests and clicks counted apart. Two house ad
    /// requests for one game from Ireland give that game 2 and 0; a click on it, stored with an
    /// empty app, gives the row of the empty app and Ireland 0 and 1. Kinds outside the WHERE list,
    /// such as banner downloads, produce no row.
    /// </summary>
    public async Task<IReadOnlyList<ReportRow>> ReportAsync(CancellationToken token = default)
    {
        await using var connection = _open();
        await connection.OpenAsync(token);
        await using var command = connection.CreateCommand();
        command.CommandText = $"""
            SELECT app, country,
                SUM(CASE WHEN kind IN ('{PublisherEvent.CrossPromotionRequest}', '{PublisherEvent.HouseAdRequest}', '{PublisherEvent.CreativeRequest}') THEN 1 ELSE 0 END),
                SUM(CASE WHEN kind IN ('{PublisherEvent.CrossPromotionClick}', '{PublisherEvent.HouseAdClick}') THEN 1 ELSE 0 END)
            FROM publisher_events
            WHERE kind IN ('{PublisherEvent.CrossPromotionRequest}', '{PublisherEvent.HouseAdRequest}', '{PublisherEvent.CreativeRequest}', '{PublisherEvent.CrossPromotionClick}', '{PublisherEvent.HouseAdClick}')
            GROUP BY app, country
            ORDER BY app, country
            """;
        var rows = new List<ReportRow>();
        await using var reader = await command.ExecuteReaderAsync(token);
        while (await reader.ReadAsync(token))
        {
            // Convert takes whichever integer type the provider returns for SUM. The sums cannot
            // be null, as each group has a row and CASE yields 1 or 0.
            rows.Add(new ReportRow(reader.GetString(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2)), Convert.ToInt64(reader.GetValue(3))));
        }
        return rows;
    }

    public async Task<long> CountAsync(string kind, CancellationToken token = default)
    {
        await using var connection = _open();
        await connection.OpenAsync(token);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM publisher_events WHERE kind = @kind";
        Add(command, "kind", kind);
        // COUNT returns one row even when nothing matches, so an unknown kind gives 0.
        return Convert.ToInt64(await command.ExecuteScalarAsync(token));
    }

    public async ValueTask DisposeAsync()
    {
        // With SQLite there is nothing to close here, as each call disposes its own connection.
        if (_postgres is not null)
        {
            await _postgres.DisposeAsync();
        }
    }

    /// <summary>
    /// Builds the parameter through the command, so the same code serves both providers. Names are
    /// passed without the '@' used in the SQL.
    /// </summary>
    private static void Add(DbCommand command, string name, object value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        command.Parameters.Add(p);
    }
}
