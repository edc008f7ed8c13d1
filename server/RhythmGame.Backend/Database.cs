using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Migrations;
using Microsoft.Extensions.DependencyInjection;

namespace RhythmGame.Backend;

/// <summary>
/// The database of the server: SQLite (one file, the embedded default; write-ahead log, a busy timeout, pooled
/// connections) or PostgreSQL (pooled by Npgsql; any number of server processes may share it). The tables come from
/// the EF Core migrations of the chosen database, applied when the server starts.
/// </summary>
public static class Database
{
    /// <summary>How long a SQLite write waits for another connection's write lock before it fails.</summary>
    public const int SqliteBusyTimeoutMs = 10_000;

    /// <summary>The first SQLite migration: the tables the server made before it had migrations.</summary>
    private const string SqliteFirstMigration = "20261231030438_Initial";

    public static void Add(IServiceCollection services, BackendOptions options)
    {
        if (options.DatabaseProvider == DatabaseProvider.Postgres)
        {
            var connection = new Npgsql.NpgsqlConnectionStringBuilder(options.Database);
            // the few statements the server sends are prepared once per connection, unless the connection string says otherwise
            if (!connection.ContainsKey("Max Auto Prepare")) connection.MaxAutoPrepare = 32;
            services.AddDbContextPool<BackendDb, PostgresBackendDb>(o => o.UseNpgsql(connection.ConnectionString));
            return;
        }
        var sqlite = new SqliteConnectionStringBuilder
        {
            DataSource = Path.GetFullPath(options.Database), Pooling = true, DefaultTimeout = SqliteBusyTimeoutMs / 1000,
        }.ToString();
        services.AddDbContextPool<BackendDb, SqliteBackendDb>(o => o.UseSqlite(sqlite).AddInterceptors(new SqlitePragmas()));
    }

    /// <summary>Creates the SQLite file's folder when it is missing and brings the tables up to date.</summary>
    public static async Task PrepareAsync(IServiceProvider services, BackendOptions options)
    {
        if (options.DatabaseProvider == DatabaseProvider.Sqlite)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(options.Database));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        using var scope = services.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<BackendDb>();
        if (db is SqliteBackendDb)
        {
            // the log mode stays with the file; a database made before migrations keeps its rows
            await db.Database.ExecuteSqlRawAsync("PRAGMA journal_mode=WAL;");
            await AdoptTablesMadeWithoutMigrationsAsync(db);
        }
        await db.Database.MigrateAsync();
    }

    /// <summary>
    /// A SQLite file whose tables were made before the server had migrations holds exactly those of the first
    /// migration: it is recorded as applied, and the later ones change the tables without losing a row.
    /// </summary>
    private static async Task AdoptTablesMadeWithoutMigrationsAsync(BackendDb db)
    {
        var connection = db.Database.GetDbConnection();
        await db.Database.OpenConnectionAsync();
        try
        {
            if (!await HasTableAsync(connection, "GameModeScores") || await HasTableAsync(connection, HistoryRepository.DefaultTableName)) return;
            var history = db.GetService<IHistoryRepository>();
            await db.Database.ExecuteSqlRawAsync(history.GetCreateIfNotExistsScript());
            await db.Database.ExecuteSqlRawAsync(history.GetInsertScript(new HistoryRow(SqliteFirstMigration, ProductInfo.GetVersion())));
        }
        finally
        {
            await db.Database.CloseConnectionAsync();
        }
    }

    private static async Task<bool> HasTableAsync(DbConnection connection, string table)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = @name";
        var p = command.CreateParameter();
        p.ParameterName = "@name";
        p.Value = table;
        command.Parameters.Add(p);
        return Convert.ToInt64(await command.ExecuteScalarAsync()) > 0;
    }

    /// <summary>Sets the busy timeout of each SQLite connection as it opens (a pooled one keeps it, the statement is cheap).</summary>
    private sealed class SqlitePragmas : DbConnectionInterceptor
    {
        private static readonly string Pragmas = "PRAGMA busy_timeout = " + SqliteBusyTimeoutMs + "; PRAGMA synchronous = FULL;";

        public override void ConnectionOpened(DbConnection connection, ConnectionEndEventData eventData) => Run(connection);

        public override Task ConnectionOpenedAsync(DbConnection connection, ConnectionEndEventData eventData, CancellationToken cancellationToken = default)
        {
            Run(connection);
            return Task.CompletedTask;
        }

        private static void Run(DbConnection connection)
        {
            using var command = connection.CreateCommand();
            command.CommandText = Pragmas;
            command.ExecuteNonQuery();
        }
    }
}
