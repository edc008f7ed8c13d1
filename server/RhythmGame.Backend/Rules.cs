using System.Text.RegularExpressions;

namespace RhythmGame.Backend;

/// <summary>What the server accepts from outside: game modes, player names, keys and scores.</summary>
public static partial class Rules
{
    /// <summary>The game modes by value: the integer on the wire is the index, the name is <c>gameModeName</c>.</summary>
    public static readonly string[] GameModeNames =
    {
        "FreePlay", "StoryMode", "EventMode", "Challenge", "TilesHopFreePlay", "FreePlayShottingGame", "CharacterTest",
        "FreePlayNoteUp", "StoryModeNoteUp", "TwoVomper", "Food", "CharacterTestV2", "FreePlayLandscape",
        "FreePlayNoteUpLandscape",
    };

    /// <summary>The longest key, id or address the server stores.</summary>
    public const int MaxKeyLength = 200;
    /// <summary>The longest feedback text.</summary>
    public const int MaxFeedbackLength = 4000;
    /// <summary>The most entries a board answers.</summary>
    public const int BoardSize = 100;
    /// <summary>The largest request body.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    [GeneratedRegex(@"\A[0-9a-zA-Z ]{1,32}\z")]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"\A[^@\s]+@[^@\s]+\.[^@\s]+\z")]
    private static partial Regex EmailPattern();

    public static bool IsGameMode(int mode) => mode >= 0 && mode < GameModeNames.Length;

    /// <summary>The value of a mode name (exact case); -1 when it names no mode.</summary>
    public static int GameModeOf(string? name) => name is null ? -1 : Array.IndexOf(GameModeNames, name);

    public static bool IsName(string? name) => name is not null && NamePattern().IsMatch(name);

    public static bool IsEmail(string? email) => email is { Length: > 0 and <= MaxKeyLength } && EmailPattern().IsMatch(email);

    /// <summary>Why a required key is refused (empty or too long), or null when it is fine.</summary>
    public static string? Key(string field, string? value)
    {
        if (string.IsNullOrEmpty(value)) return field + " is missing.";
        return value.Length > MaxKeyLength ? field + " is longer than " + MaxKeyLength + " characters." : null;
    }

    /// <summary>Why an optional text is refused (too long), or null.</summary>
    public static string? Optional(string field, string? value)
        => value is { Length: > MaxKeyLength } ? field + " is longer than " + MaxKeyLength + " characters." : null;

    /// <summary>Why the device fields of a request are refused (device id and package id required, os optional), or null.</summary>
    public static string? Device(string? deviceId, string? package, string? os)
        => Key("deviceId", deviceId) ?? Key("gamePackageId", package) ?? Optional("os", os);

    /// <summary>Why a score is refused (missing, not a finite number, negative or above the board's highest), or null.</summary>
    public static string? Score(string field, double? value, double max)
    {
        if (value is not { } v || !double.IsFinite(v)) return field + " must be a finite number.";
        if (v < 0) return field + " must not be negative.";
        return v > max ? field + " must be at most " + max.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " on this board." : null;
    }

    /// <summary>
    /// The name and avatar id of a song-board user key: the poster's device id, "_", the name (which holds no "_"),
    /// "_", the avatar id. Null, with the reason, when the key is not of that form.
    /// </summary>
    public static (string name, string avatarId)? SplitUserKey(string userKey, string deviceId, out string? reason)
    {
        reason = null;
        string prefix = deviceId + "_";
        if (!userKey.StartsWith(prefix, StringComparison.Ordinal))
        {
            reason = "userKey must begin with the device id and \"_\".";
            return null;
        }
        var rest = userKey[prefix.Length..];
        int cut = rest.IndexOf('_');
        if (cut < 0)
        {
            reason = "userKey must hold the name and the avatar id, separated by \"_\".";
            return null;
        }
        var name = rest[..cut];
        if (!IsName(name))
        {
            reason = "The name in userKey must be 1 to 32 letters, digits or spaces.";
            return null;
        }
        return (name, rest[(cut + 1)..]);
    }
}
