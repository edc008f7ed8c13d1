using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace RhythmGame.Backend;

/// <summary>
/// The game-mode boards (/gm) and the song boards (/sl). Each keeps one best score per player and mode (per board key
/// and device on song boards) and answers at most <see cref="Rules.BoardSize"/> entries, highest first; of equal
/// scores the one reached first ranks first.
/// </summary>
public static class LeaderboardEndpoints
{
    public static void Map(IEndpointRouteBuilder app, BackendOptions options)
    {
        var gm = app.MapGroup("/gm").RequireToken(options.GameModeToken);
        gm.MapGet("/", GetGameModeBoard);
        gm.MapPost("/player", PostGameModeScore);

        var sl = app.MapGroup("/sl").RequireToken(options.SongBoardToken);
        sl.MapGet("/leaderboard", GetSongBoard);
        sl.MapPost("/leaderboard", PostSongScore);
    }

    private static async Task<IResult> GetGameModeBoard(HttpRequest request, BackendDb db)
    {
        var q = request.Query;
        string? package = q["gamePackageId"];
        string? error = Rules.Key("gamePackageId", package) ?? Rules.Optional("deviceId", q["deviceId"]) ?? Rules.Optional("os", q["os"]);
        if (error is not null) return Answers.Bad(error);
        int mode = Rules.GameModeOf(q["gameModeName"]);
        if (mode < 0) return Answers.Bad("gameModeName must name a game mode.");
        return Answers.Json(new GameModeBoardAnswer(mode, await GameModeBoard(db, package!, mode)));
    }

    private static async Task<IResult> PostGameModeScore(HttpRequest request, BackendDb db, WriteGate gate)
    {
        var (body, error) = await BodyReader.ReadAsync<PostGameModeScoreBody>(request);
        if (body is null) return Answers.Bad(error!);
        if (body.GameMode is not { } mode || !Rules.IsGameMode(mode)) return Answers.Bad("gameMode must be an integer from 0 to 13.");
        if (body.GameModeName != Rules.GameModeNames[mode]) return Answers.Bad("gameModeName must be the name of gameMode.");
        var p = body.Player;
        if (p is null) return Answers.Bad("player is missing.");
        if (!Rules.IsName(p.Name)) return Answers.Bad("player.name must be 1 to 32 letters, digits or spaces.");
        error = Rules.Key("player.playerId", p.PlayerId) ?? Rules.Key("player.gamePackageId", p.GamePackageId)
                ?? Rules.Optional("player.avatarId", p.AvatarId) ?? Rules.Score("score", body.Score);
        if (error is not null) return Answers.Bad(error);
        double score = body.Score!.Value;

        using (await gate.EnterAsync())
        {
            var row = await db.GameModeScores.FirstOrDefaultAsync(s => s.GamePackageId == p.GamePackageId && s.GameMode == mode && s.PlayerId == p.PlayerId);
            if (row is null)
            {
                db.GameModeScores.Add(new GameModeScore
                {
                    GamePackageId = p.GamePackageId!, GameMode = mode, PlayerId = p.PlayerId!, Name = p.Name!,
                    AvatarId = p.AvatarId ?? "", Score = score, ReachedAt = DateTime.UtcNow,
                });
            }
            else
            {
                row.Name = p.Name!;
                row.AvatarId = p.AvatarId ?? "";
                if (score > row.Score)
                {
                    row.Score = score;
                    row.ReachedAt = DateTime.UtcNow;
                }
            }
            await db.SaveChangesAsync();
        }
        return Answers.Json(new GameModeBoardAnswer(mode, await GameModeBoard(db, p.GamePackageId!, mode)));
    }

    private static async Task<List<BoardEntry>> GameModeBoard(BackendDb db, string package, int mode)
        => (await db.GameModeScores.AsNoTracking()
                .Where(s => s.GamePackageId == package && s.GameMode == mode)
                .OrderByDescending(s => s.Score).ThenBy(s => s.ReachedAt).ThenBy(s => s.Id)
                .Take(Rules.BoardSize).ToListAsync())
            .Select(s => new BoardEntry(s.Name, s.PlayerId, s.GamePackageId, s.AvatarId, s.Score)).ToList();

    private static async Task<IResult> GetSongBoard(HttpRequest request, BackendDb db)
    {
        string? key = request.Query["leaderboardKey"];
        if (Rules.Key("leaderboardKey", key) is { } error) return Answers.Bad(error);
        var rows = await db.SongScores.AsNoTracking()
            .Where(s => s.LeaderboardKey == key)
            .OrderByDescending(s => s.Value).ThenBy(s => s.ReachedAt).ThenBy(s => s.Id)
            .Take(Rules.BoardSize).ToListAsync();
        return Answers.Json(new SongBoardAnswer(rows.Select(s => new BoardEntry(s.Name, s.UserKey, s.GamePackageId, s.AvatarId, s.Value)).ToList()));
    }

    private static async Task<IResult> PostSongScore(HttpRequest request, BackendDb db, WriteGate gate)
    {
        var (body, error) = await BodyReader.ReadAsync<PostSongScoreBody>(request);
        if (body is null) return Answers.Bad(error!);
        error = Rules.Device(body.DeviceId, body.GamePackageId, body.Os)
                ?? Rules.Key("userKey", body.UserKey) ?? Rules.Key("leaderboardKey", body.LeaderboardKey) ?? Rules.Score("value", body.Value);
        if (error is not null) return Answers.Bad(error);
        if (body.GameMode is not { } mode || !Rules.IsGameMode(mode)) return Answers.Bad("gameMode must be an integer from 0 to 13.");
        var parts = Rules.SplitUserKey(body.UserKey!, body.DeviceId!, out var refused);
        if (parts is not { } who) return Answers.Bad(refused!);
        double value = body.Value!.Value;

        using (await gate.EnterAsync())
        {
            var row = await db.SongScores.FirstOrDefaultAsync(s => s.LeaderboardKey == body.LeaderboardKey && s.DeviceId == body.DeviceId);
            if (row is null)
            {
                row = new SongScore { LeaderboardKey = body.LeaderboardKey!, DeviceId = body.DeviceId!, Value = value, ReachedAt = DateTime.UtcNow };
                db.SongScores.Add(row);
            }
            else if (value > row.Value)
            {
                row.Value = value;
                row.ReachedAt = DateTime.UtcNow;
            }
            row.GamePackageId = body.GamePackageId!;
            row.Os = body.Os ?? "";
            row.UserKey = body.UserKey!;
            row.Name = who.name;
            row.AvatarId = who.avatarId;
            row.GameMode = mode;
            await db.SaveChangesAsync();
        }
        return Answers.Json(new { });
    }
}
