using System.Text.Json;
using System.Text.Json.Serialization;

namespace RhythmGame.Backend;

// The records on the wire. Field names are those the game's clients send and read (camel case).

/// <summary>A player as the game sends it with a game-mode score.</summary>
public sealed class WirePlayer
{
    public string? Name { get; set; }
    public string? PlayerId { get; set; }
    public string? GamePackageId { get; set; }
    public string? AvatarId { get; set; }
}

/// <summary>One entry of a board: the player and the score.</summary>
public sealed record BoardEntry(string Name, string PlayerId, string GamePackageId, string AvatarId, double Score);

public sealed record GameModeBoardAnswer(int GameMode, IReadOnlyList<BoardEntry> TopPlayers);

public sealed class PostGameModeScoreBody
{
    public string? GameModeName { get; set; }
    public int? GameMode { get; set; }
    public WirePlayer? Player { get; set; }
    public double? Score { get; set; }
}

public sealed record SongBoardAnswer(IReadOnlyList<BoardEntry> Board);

public sealed class PostSongScoreBody
{
    public string? DeviceId { get; set; }
    public string? GamePackageId { get; set; }
    public string? Os { get; set; }
    public string? UserKey { get; set; }
    public string? LeaderboardKey { get; set; }
    public double? Value { get; set; }
    public int? GameMode { get; set; }
}

public sealed class FeedbackFields
{
    public string? UserId { get; set; }
    public int? Type { get; set; }
    public string? GamePackageId { get; set; }
    public string? Email { get; set; }
    public string? Content { get; set; }
}

public sealed class SendFeedbackBody
{
    public FeedbackFields? Feedback { get; set; }
}

public sealed record SendFeedbackAnswer(bool Success, string Id, string Message);

/// <summary>The device fields every support request carries, and the e-mail of a follow-up request.</summary>
public sealed class DeviceBody
{
    public string? DeviceId { get; set; }
    public string? GamePackageId { get; set; }
    public string? Os { get; set; }
    public string? Email { get; set; }
}

public sealed record FollowUsAnswer(bool Success, bool Subscribed, string Message = "");

public sealed record GeneralAnswer(bool Success, string Message = "");

public sealed record UserInformationAnswer(string Email, bool Subscribed);

public sealed class BannerClickBody
{
    public string? BannerId { get; set; }
    public string? GamePackageId { get; set; }
    public string? Os { get; set; }
}

public sealed class BannerViewBody
{
    public string? RawBannerIds { get; set; }
    public string? GamePackageId { get; set; }
    public string? Os { get; set; }
}

public static class Wire
{
    /// <summary>
    /// The JSON form of every answer and request: camel-case names, names matched without case on reading, and
    /// "NaN" or "Infinity" read as numbers so that a score holding them is refused by the score rule (400) like
    /// any other non-finite score.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };
}
