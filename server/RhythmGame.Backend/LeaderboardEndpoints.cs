/*
 * Maps and answers the HTTP requests that read and post scores, with one group of routes per kind
 * of board. A read checks its query and passes it to Store. A post goes through a fixed chain:
 * read the body, check its fields, get the device's claim, take one post from its allowance, then
 * write through Store. Each step may end the request with its own answer, so nothing is written
 * until all have passed.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace RhythmGame.Backend;

/// <summary>
/// The game-mode boards (/gm) and the song boards (/sl). Each keeps one best score per player and mode (per board key
/// and device on song boards) and answers at most <see cref="Rules.BoardSize"/> entries, highest first; of equal
/// scores the one reached first ranks first. A post needs the player secret of its device (<see cref="PlayerSecret"/>),
/// a score from 0 to the board's highest, and fits in the device's posts per minute.
/// </summary>
public static class LeaderboardEndpoints
{
    /// <summary>
    /// The token is required on the group, so a route added to a group is covered by it; the two
    /// groups take separate tokens from the options.
    /// </summary>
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
        // The ?? chain stops at the first error, so the caller hears of one problem at a time.
        // deviceId and os are checked but do not affect which board is read.
        string? error = Rules.Key("gamePackageId", package) ?? Rules.Optional("deviceId", q["deviceId"]) ?? Rules.Optional("os", q["os"]);
        if (error is not null) return Answers.Bad(error);
        int mode = Rules.GameModeOf(q["gameModeName"]);
        if (mode < 0) return Answers.Bad("gameModeName must name a game mode.");
        return Answers.Json(new GameModeBoardAnswer(mode, await Store.GameModeBoardAsync(db, package!, mode)));
    }

    /// <summary>The player is the device: <c>player.playerId</c> is the device id, kept by the device's player secret.</summary>
    private static async Task<IResult> PostGameModeScore(HttpRequest request, BackendDb db, BackendOptions options, RequestLimits limits)
    {
        var (body, error) = await BodyReader.ReadAsync<PostGameModeScoreBody>(request);
        if (body is null) return Answers.Bad(error!);
        // Comes before the name lookup because mode indexes GameModeNames: a missing or
        // out-of-range number has to end here.
        if (body.GameMode is not { } mode || !Rules.IsGameMode(mode)) return Answers.Bad("gameMode must be an integer from 0 to 13.");
        if (body.GameModeName != Rules.GameModeNames[mode]) return Answers.Bad("gameModeName must be the name of gameMode.");
        var p = body.Player;
        if (p is null) return Answers.Bad("player is missing.");
        if (!Rules.IsName(p.Name)) return Answers.Bad("player.name must be 1 to 32 letters, digits or spaces.");
        // The highest score depends on the mode, so this needs the checked mode. The ! marks
        // further down rely on these checks having refused missing values.
        error = Rules.Key("player.playerId", p.PlayerId) ?? Rules.Key("player.gamePackageId", p.GamePackageId)
                ?? Rules.Optional("player.avatarId", p.AvatarId) ?? Rules.Score("score", body.Score, options.MaxScoreOf(mode));
        if (error is not null) return Answers.Bad(error);
        if (Claims.Of(request, p.PlayerId!, out var refused) is not { } claim) return refused!;
        // Taken only after the claim succeeds, so a malformed or refused post does not use up the
        // device's allowance.
        if (!limits.TakeScorePost(claim)) return Answers.TooMany();

        // A null board means that Store did not accept the claim for this device, and the caller
        // gets NotYours; otherwise the answer carries the board.
        var board = await Store.PostGameModeScoreAsync(db, claim, p.GamePackageId!, mode, p.Name!, p.AvatarId ?? "", body.Score!.Value);
        return board is null ? Answers.NotYours() : Answers.Json(new GameModeBoardAnswer(mode, board));
    }

    private static async Task<IResult> GetSongBoard(HttpRequest request, BackendDb db)
    {
        string? key = request.Query["leaderboardKey"];
        if (Rules.Key("leaderboardKey", key) is { } error) return Answers.Bad(error);
        return Answers.Json(new SongBoardAnswer(await Store.SongBoardAsync(db, key!)));
    }

    private static async Task<IResult> PostSongScore(HttpRequest request, BackendDb db, BackendOptions options, RequestLimits limits)
    {
        var (body, error) = await BodyReader.ReadAsync<PostSongScoreBody>(request);
        if (body is null) return Answers.Bad(error!);
        error = Rules.Device(body.DeviceId, body.GamePackageId, body.Os)
                ?? Rules.Key("userKey", body.UserKey) ?? Rules.Key("leaderboardKey", body.LeaderboardKey);
        if (error is not null) return Answers.Bad(error);
        if (body.GameMode is not { } mode || !Rules.IsGameMode(mode)) return Answers.Bad("gameMode must be an integer from 0 to 13.");
        if (Rules.Score("value", body.Value, options.MaxScoreOf(mode)) is { } badValue) return Answers.Bad(badValue);
        // The name and avatar id come out of userKey, not from body fields of their own, and the
        // device id is passed in for the split. A key that cannot be split ends the request with
        // its reason.
        var parts = Rules.SplitUserKey(body.UserKey!, body.DeviceId!, out var refusedKey);
        if (parts is not { } who) return Answers.Bad(refusedKey!);
        if (Claims.Of(request, body.DeviceId!, out var refused) is not { } claim) return refused!;
        if (!limits.TakeScorePost(claim)) return Answers.TooMany();

        // The row is addressed by board key and device; mode is stored with it but does not choose
        // the board. A missing os is replaced because the Os column refuses null.
        bool owned = await Store.PostSongScoreAsync(db, claim, body.LeaderboardKey!, body.GamePackageId!, body.Os ?? "", body.UserKey!,
            who.name, who.avatarId, mode, body.Value!.Value);
        // Success returns an empty object, unlike the game-mode post, so a client that wants the
        // new ranking has to request the board.
        return owned ? Answers.Json(new { }) : Answers.NotYours();
    }
}
