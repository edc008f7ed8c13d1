using RhythmGame.Engine;

namespace RhythmGame.Content;

/// <summary>
/// The event catalogue: a second week campaign whose catalogue holds the event's songs, week settings and rewards. The
/// built-in one is the resource "SongDataEvent"; a catalogue without an event id holds no event.
/// </summary>
public static class EventCatalogue
{
    public const string AssetName = "SongDataEvent";
    /// <summary>The longest event id that may name the event's scene.</summary>
    public const int MaxIdLength = 64;

    /// <summary>The built-in event catalogue; none when the build has none.</summary>
    public static SongData? LoadBuiltIn() => Assets.Exists(AssetName) ? Assets.Load<SongData>(AssetName) : null;

    /// <summary>The event of a catalogue; none when it has no event data or its event has no id.</summary>
    public static EventData? EventOf(SongData? catalogue)
        => catalogue?.eventData is { } e && !string.IsNullOrEmpty(e.eventId) ? e : null;

    /// <summary>Why an event id cannot name the event's scene, or null when it can: the id must be a plain name
    /// (ASCII letters, digits, '-' and '_', at most <see cref="MaxIdLength"/>) that is not the name of another
    /// scene.</summary>
    public static string? SceneNameRefusal(string? id, Func<string, bool> isOtherScene)
    {
        if (string.IsNullOrEmpty(id)) return "The event has no id, so it has no scene.";
        if (id.Length > MaxIdLength) return $"The event id '{id[..MaxIdLength]}...' is longer than {MaxIdLength} characters; the event has no scene.";
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
                return $"The event id '{id}' is not a plain name (letters, digits, '-' and '_'); the event has no scene.";
        if (isOtherScene(id)) return $"The event id '{id}' is the name of another scene; the event has no scene.";
        return null;
    }
}
