using RhythmGame.Content;
using RhythmGame.Engine;

namespace RhythmGame.Progression;

/// <summary>
/// The event screen's scene, registered under the event's id (the scene the event's buttons and the result screens
/// load). An id that is not a plain name, or that another scene already has, is refused with a message and the event
/// gets no scene.
/// </summary>
public static partial class EventScene
{
    private static readonly Action<Scene> builder = Build;

    /// <summary>Registers the event screen under the id of the catalogue's event; false (with the reason logged) when the
    /// catalogue has no event or its id cannot name a scene.</summary>
    public static bool Register(SongData? catalogue)
    {
        if (EventCatalogue.EventOf(catalogue) is not { } data) return false;
        var refusal = EventCatalogue.SceneNameRefusal(data.eventId, id => Scenes.IsRegistered(id) && !IsEventScene(id));
        if (refusal is not null)
        {
            Log.Error(refusal);
            return false;
        }
        Scenes.Register(data.eventId, builder);
        return true;
    }

    /// <summary>True when the scene of that name is the event screen.</summary>
    public static bool IsEventScene(string? name)
        => !string.IsNullOrEmpty(name) && Scenes.BuilderOf(name) is { } b && b == builder;
}
