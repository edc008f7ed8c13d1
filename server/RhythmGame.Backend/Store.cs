using System.Data.Common;
using Microsoft.EntityFrameworkCore;

namespace RhythmGame.Backend;

/// <summary>
/// The server's writes and board reads, each one batch of statements sent in one round trip: the same SQL on SQLite
/// and PostgreSQL (both take "insert ... on conflict do update"). A write that belongs to a device first claims the
/// device for the request's secret (kept only when the device has none yet) and happens only when the device's secret
/// is the request's, inside the same transaction, so two requests never race between the check and the write. Nothing
/// that processes must agree on is kept in one: any number of server processes may share one database.
/// </summary>
public static class Store
{
    private const string Claim =
        """INSERT INTO "DeviceOwners" ("DeviceId", "SecretHash", "FirstSeen") VALUES (@device, @hash, @now) ON CONFLICT ("DeviceId") DO NOTHING;""";

    private const string Owned = """EXISTS (SELECT 1 FROM "DeviceOwners" WHERE "DeviceId" = @device AND "SecretHash" = @hash)""";

    private const string IsOwned = """SELECT COUNT(*) FROM "DeviceOwners" WHERE "DeviceId" = @device AND "SecretHash" = @hash;""";

    /// <summary>The board of a game mode: the GET and the answer to a post read it alike.</summary>
    private const string GameModeBoard =
        """
        SELECT "Name", "PlayerId", "GamePackageId", "AvatarId", "Score" FROM "GameModeScores"
        WHERE "GamePackageId" = @package AND "GameMode" = @mode
        ORDER BY "Score" DESC, "ReachedAt", "Id" LIMIT @size;
        """;

    // keep the best score: insert, or update the name and avatar and take the greater score (and its time)
    private const string KeepBestGameModeScore =
        """
        INSERT INTO "GameModeScores" ("GamePackageId", "GameMode", "PlayerId", "Name", "AvatarId", "Score", "ReachedAt")
        SELECT @package, @mode, @device, @name, @avatar, @score, @now WHERE
        """ + " " + Owned + """

        ON CONFLICT ("GamePackageId", "GameMode", "PlayerId") DO UPDATE SET
            "Name" = excluded."Name", "AvatarId" = excluded."AvatarId",
            "ReachedAt" = CASE WHEN excluded."Score" > "GameModeScores"."Score" THEN excluded."ReachedAt" ELSE "GameModeScores"."ReachedAt" END,
            "Score" = CASE WHEN excluded."Score" > "GameModeScores"."Score" THEN excluded."Score" ELSE "GameModeScores"."Score" END;
        """;

    private const string SongBoard =
        """
        SELECT "Name", "UserKey", "GamePackageId", "AvatarId", "Value" FROM "SongScores"
        WHERE "LeaderboardKey" = @key
        ORDER BY "Value" DESC, "ReachedAt", "Id" LIMIT @size;
        """;

    private const string KeepBestSongScore =
        """
        INSERT INTO "SongScores" ("LeaderboardKey", "DeviceId", "GamePackageId", "Os", "UserKey", "Name", "AvatarId", "GameMode", "Value", "ReachedAt")
        SELECT @key, @device, @package, @os, @userKey, @name, @avatar, @mode, @value, @now WHERE
        """ + " " + Owned + """

        ON CONFLICT ("LeaderboardKey", "DeviceId") DO UPDATE SET
            "GamePackageId" = excluded."GamePackageId", "Os" = excluded."Os", "UserKey" = excluded."UserKey",
            "Name" = excluded."Name", "AvatarId" = excluded."AvatarId", "GameMode" = excluded."GameMode",
            "ReachedAt" = CASE WHEN excluded."Value" > "SongScores"."Value" THEN excluded."ReachedAt" ELSE "SongScores"."ReachedAt" END,
            "Value" = CASE WHEN excluded."Value" > "SongScores"."Value" THEN excluded."Value" ELSE "SongScores"."Value" END;
        """;

    private const string AddFeedback =
        """
        INSERT INTO "Feedback" ("Id", "UserId", "Type", "GamePackageId", "Email", "Content", "ReceivedAt")
        SELECT @id, @device, @type, @package, @email, @content, @now WHERE
        """ + " " + Owned + ";";

    private const string SetSupportUser =
        """
        INSERT INTO "SupportUsers" ("GamePackageId", "DeviceId", "Os", "Email", "Subscribed")
        SELECT @package, @device, @os, @email, @subscribed WHERE
        """ + " " + Owned + """

        ON CONFLICT ("GamePackageId", "DeviceId") DO UPDATE SET "Os" = excluded."Os", "Subscribed" = excluded."Subscribed"
        """;

    private const string SupportUser =
        """SELECT "Email", "Subscribed" FROM "SupportUsers" WHERE "GamePackageId" = @package AND "DeviceId" = @device;""";

    public static Task<List<BoardEntry>> GameModeBoardAsync(BackendDb db, string package, int mode)
        => RunAsync(db, GameModeBoard, write: false, p =>
        {
            p.Add("package", package);
            p.Add("mode", mode);
            p.Add("size", Rules.BoardSize);
        }, ReadBoard);

    /// <summary>Keeps the best game-mode score of a player (the claimed device); null when the device is another secret's, else the board after the post.</summary>
    public static Task<List<BoardEntry>?> PostGameModeScoreAsync(BackendDb db, DeviceClaim claim, string package, int mode, string name, string avatar, double score)
        => RunAsync<List<BoardEntry>?>(db, Claim + KeepBestGameModeScore + IsOwned + GameModeBoard, write: true, p =>
        {
            Claims(p, claim);
            p.Add("package", package);
            p.Add("mode", mode);
            p.Add("name", name);
            p.Add("avatar", avatar);
            p.Add("score", score);
            p.Add("size", Rules.BoardSize);
        }, async r => await ReadOwnedAsync(r) ? await ReadBoardAfterAsync(r) : null);

    public static Task<List<BoardEntry>> SongBoardAsync(BackendDb db, string key)
        => RunAsync(db, SongBoard, write: false, p =>
        {
            p.Add("key", key);
            p.Add("size", Rules.BoardSize);
        }, ReadBoard);

    /// <summary>Keeps the best value of a device on a song board; false when the device is another secret's.</summary>
    public static Task<bool> PostSongScoreAsync(BackendDb db, DeviceClaim claim, string key, string package, string os, string userKey,
        string name, string avatar, int mode, double value)
        => RunAsync(db, Claim + KeepBestSongScore + IsOwned, write: true, p =>
        {
            Claims(p, claim);
            p.Add("key", key);
            p.Add("package", package);
            p.Add("os", os);
            p.Add("userKey", userKey);
            p.Add("name", name);
            p.Add("avatar", avatar);
            p.Add("mode", mode);
            p.Add("value", value);
        }, ReadOwnedAsync);

    /// <summary>Stores a feedback message of a device; false when the device is another secret's.</summary>
    public static Task<bool> AddFeedbackAsync(BackendDb db, DeviceClaim claim, FeedbackEntry f)
        => RunAsync(db, Claim + AddFeedback + IsOwned, write: true, p =>
        {
            Claims(p, claim);
            p.Add("id", f.Id);
            p.Add("type", f.Type);
            p.Add("package", f.GamePackageId);
            p.Add("email", f.Email);
            p.Add("content", f.Content);
        }, ReadOwnedAsync);

    /// <summary>Sets the newsletter choice of a device, and its address when <paramref name="email"/> is given; false when the device is another secret's.</summary>
    public static Task<bool> SetSupportUserAsync(BackendDb db, DeviceClaim claim, string package, string os, string? email, bool subscribed)
        => RunAsync(db, Claim + SetSupportUser + (email is null ? ";" : """, "Email" = excluded."Email";""") + IsOwned, write: true, p =>
        {
            Claims(p, claim);
            p.Add("package", package);
            p.Add("os", os);
            p.Add("email", email ?? "");
            p.Add("subscribed", subscribed);
        }, ReadOwnedAsync);

    /// <summary>The stored address and newsletter choice of a device; null when the device is another secret's.</summary>
    public static Task<(string email, bool subscribed)?> SupportUserAsync(BackendDb db, DeviceClaim claim, string package)
        => RunAsync<(string email, bool subscribed)?>(db, Claim + IsOwned + SupportUser, write: true, p =>
        {
            Claims(p, claim);
            p.Add("package", package);
        }, async r =>
        {
            if (!await ReadOwnedAsync(r)) return null;
            if (!await r.NextResultAsync()) throw new InvalidOperationException("The user information query gave no rows.");
            return await r.ReadAsync() ? (r.GetString(0), r.GetBoolean(1)) : ("", false);
        });

    /// <summary>Adds one to the click (or view) count of each banner.</summary>
    public static Task CountBannersAsync(BackendDb db, IReadOnlyList<string> ids, string package, bool click)
    {
        var sql = new System.Text.StringBuilder();
        for (int i = 0; i < ids.Count; i++)
            sql.Append($"""
                INSERT INTO "BannerCounts" ("BannerId", "GamePackageId", "Clicks", "Views") VALUES (@id{i}, @package, @clicks, @views)
                ON CONFLICT ("BannerId", "GamePackageId") DO UPDATE SET
                    "Clicks" = "BannerCounts"."Clicks" + excluded."Clicks", "Views" = "BannerCounts"."Views" + excluded."Views";
                """);
        return RunAsync(db, sql.ToString(), write: true, p =>
        {
            for (int i = 0; i < ids.Count; i++) p.Add("id" + i, ids[i]);
            p.Add("package", package);
            p.Add("clicks", click ? 1 : 0);
            p.Add("views", click ? 0 : 1);
        }, _ => Task.FromResult(0));
    }

    /// <summary>Adds one to the count of an event of a namespace and answers the new count.</summary>
    public static Task<long> CountHitAsync(BackendDb db, string space, string name)
        => RunAsync(db, """
            INSERT INTO "HitCounts" ("Namespace", "Event", "Count") VALUES (@space, @name, 1)
            ON CONFLICT ("Namespace", "Event") DO UPDATE SET "Count" = "HitCounts"."Count" + 1
            RETURNING "Count";
            """, write: true, p =>
        {
            p.Add("space", space);
            p.Add("name", name);
        }, async r => await r.ReadAsync() ? r.GetInt64(0) : 0L);

    private static void Claims(Parameters p, DeviceClaim claim)
    {
        p.Add("device", claim.DeviceId);
        p.Add("hash", claim.SecretHash);
        p.Add("now", DateTime.UtcNow);
    }

    private static async Task<bool> ReadOwnedAsync(DbDataReader r)
    {
        if (!await r.ReadAsync()) throw new InvalidOperationException("The ownership query gave no row.");
        bool owned = Convert.ToInt64(r.GetValue(0)) > 0;
        while (await r.ReadAsync()) { }
        return owned;
    }

    private static async Task<List<BoardEntry>> ReadBoardAfterAsync(DbDataReader r)
    {
        if (!await r.NextResultAsync()) throw new InvalidOperationException("The board query gave no rows.");
        return await ReadBoard(r);
    }

    private static async Task<List<BoardEntry>> ReadBoard(DbDataReader r)
    {
        var list = new List<BoardEntry>();
        while (await r.ReadAsync())
            list.Add(new BoardEntry(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetDouble(4)));
        return list;
    }

    /// <summary>The parameters of a batch.</summary>
    private readonly struct Parameters(DbCommand command)
    {
        public void Add(string name, object value)
        {
            var p = command.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value;
            command.Parameters.Add(p);
        }
    }

    /// <summary>
    /// Sends one batch on the context's (pooled) connection and reads its results. On SQLite a write runs in one
    /// immediate transaction (taking the write lock first, waiting for it up to the busy timeout); PostgreSQL runs a
    /// batch as one implicit transaction of its own.
    /// </summary>
    private static async Task<T> RunAsync<T>(BackendDb db, string sql, bool write, Action<Parameters> parameters, Func<DbDataReader, Task<T>> read)
    {
        var turn = write && db is SqliteBackendDb ? SqliteWriters.For(db.Database.GetDbConnection().DataSource) : null;
        if (turn is not null) await turn.WaitAsync();
        await db.Database.OpenConnectionAsync();
        var connection = db.Database.GetDbConnection();
        try
        {
            await using var transaction = write && db is SqliteBackendDb ? await connection.BeginTransactionAsync() : null;
            T result;
            await using (var command = connection.CreateCommand())
            {
                command.CommandText = sql;
                command.Transaction = transaction;
                parameters(new Parameters(command));
                await using var reader = await command.ExecuteReaderAsync();
                result = await read(reader);
                while (await reader.NextResultAsync()) { }
            }
            if (transaction is not null) await transaction.CommitAsync();
            return result;
        }
        finally
        {
            await db.Database.CloseConnectionAsync();
            turn?.Release();
        }
    }

    /// <summary>
    /// The writers of this process to a SQLite file, one at a time in the order they came. SQLite lets one writer in at
    /// a time anyway; a writer that finds the file busy polls with growing sleeps, so under load some writes would wait
    /// far longer than others. Queued here they take turns instead. Writers of other processes still meet SQLite's
    /// own lock and busy timeout; correctness never rests on this queue.
    /// </summary>
    private static class SqliteWriters
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, SemaphoreSlim> Files = new(StringComparer.Ordinal);

        public static SemaphoreSlim For(string file) => Files.GetOrAdd(file, _ => new SemaphoreSlim(1, 1));
    }
}
