/*
 * Checks what the backend keeps in its database in two situations: two servers sharing one
 * database, and one server started on an older SQLite file. The first test posts through both
 * servers at once, then compares the board each server returns with results worked out in the test
 * itself. The second builds the old file by hand, starts a server on it, and reads back through
 * the API and the database context. Both work in a temporary folder and clean up in finally, after
 * the servers declared inside try have been disposed.
 */
using System.Net;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Migrations;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

public class SharedDatabaseTests
{
    [Fact]
    public async Task Two_servers_on_one_database_keep_one_best_entry_per_player_and_one_owner_per_device()
    {
        var folder = Directory.CreateTempSubdirectory("rhythmgame-backend-shared-").FullName;
        var database = await TestBackend.NewDatabaseAsync(folder);
        try
        {
            await using var a = await TestBackend.StartAsync(database: database);
            await using var b = await TestBackend.StartAsync(database: database);
            using var ca = a.Client(TestBackend.GameModeToken);
            using var cb = b.Client(TestBackend.GameModeToken);
            using var intruder = b.Client(TestBackend.GameModeToken, TestBackend.OtherSecret);
            // 4 players post 20 scores each, spread over both servers, all at once
            var posts = Enumerable.Range(0, 80).Select(i => Task.Run(async () =>
            {
                // Even i goes to server a and odd i to b, so p0 and p2 post through a, p1 and p3
                // through b.
                var client = i % 2 == 0 ? ca : cb;
                var (status, _) = await Api.Post(client, "gm/player", Api.ModeScore("p" + i % 4, "P" + i % 4, (i * 3 % 50).ToString()));
                return status;
            })).ToArray();
            Assert.All(await Task.WhenAll(posts), s => Assert.Equal(HttpStatusCode.OK, s));
            // p0 has posted only through a, so b must find the owner in the shared database to
            // refuse this other secret. A stored 99 would also top the board compared below.
            Assert.Equal(HttpStatusCode.Forbidden, (await Api.Post(intruder, "gm/player", Api.ModeScore("p0", "Mallory", "99"))).status);

            // The best of 20 scores is 49 for p1, 48 for both p0 and p2, and 45 for p3.
            var expected = Enumerable.Range(0, 80).GroupBy(i => i % 4).Select(g => ("p" + g.Key, (double)g.Max(i => i * 3 % 50)))
                .OrderByDescending(e => e.Item2).ToList();
            var fromA = Api.Entries((await Api.Get(ca, Api.Board("FreePlay"))).body.GetProperty("topPlayers"));
            var fromB = Api.Entries((await Api.Get(cb, Api.Board("FreePlay"))).body.GetProperty("topPlayers"));
            // p0 and p2 tie at 48, so their order is not fixed here: the ranking is checked on
            // scores alone, and the pairs are then compared sorted by id.
            Assert.Equal(expected.Select(e => e.Item2), fromA.Select(e => e.score));
            Assert.Equal(expected.OrderBy(e => e.Item1), fromA.OrderBy(e => e.id));
            // Both servers must also put the tied players in the same order.
            Assert.Equal(fromA, fromB);
        }
        finally
        {
            await TestBackend.DropDatabaseAsync(database);
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task A_sqlite_database_made_before_migrations_keeps_its_scores_and_gains_the_new_tables()
    {
        var folder = Directory.CreateTempSubdirectory("rhythmgame-backend-old-").FullName;
        var file = Path.Combine(folder, "old.db");
        try
        {
            // the tables as the server made them before it had migrations, with a score in them
            await using (var old = TestBackend.OpenDb(DatabaseProvider.Sqlite, file))
            {
                await old.GetService<IMigrator>().MigrateAsync("20261231030438_Initial");
                // Leaves the tables in place but no record of the migration that made them, so a
                // start that simply ran Initial again would fail on tables that already exist.
                await old.Database.ExecuteSqlRawAsync("DROP TABLE \"__EFMigrationsHistory\"");
                await old.Database.ExecuteSqlRawAsync(
                    "INSERT INTO \"GameModeScores\" (\"GamePackageId\", \"GameMode\", \"PlayerId\", \"Name\", \"AvatarId\", \"Score\", \"ReachedAt\") " +
                    "VALUES ('" + TestBackend.PackageId + "', 0, 'p-old', 'Old Timer', '', 321, '2026-01-02 03:04:05')");
            }
            await using var backend = await TestBackend.StartAsync(o => { o.DatabaseProvider = DatabaseProvider.Sqlite; o.Database = file; });
            using var gm = backend.Client(TestBackend.GameModeToken);
            var (status, board) = await Api.Post(gm, "gm/player", Api.ModeScore("p-new", "New", "100"));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(new[] { ("p-old", 321.0), ("p-new", 100.0) }, Api.Entries(board.GetProperty("topPlayers")));
            await using var db = backend.OpenDb();
            Assert.Empty(await db.Database.GetPendingMigrationsAsync());
            // One post through the server leaves one owner row; the score inserted by SQL brings
            // none with it.
            Assert.Single(db.DeviceOwners);
        }
        finally
        {
            // Pooled connections can hold the file open after they are disposed, and Windows
            // refuses to delete an open file.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
