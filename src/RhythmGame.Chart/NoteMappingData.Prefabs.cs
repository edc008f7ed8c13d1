using RhythmGame.Engine;

namespace RhythmGame.Chart;

/// <summary>A special box template of a stage for the notes of one tag.</summary>
public class NoteMappingPrefab
{
    /// <summary>Note tag the templates are for.</summary>
    public string tag = "";
    /// <summary>Note id the entry is for; -2 any.</summary>
    public int id = NoteMappingData.ID_FOR_ALL_NOTE;
    /// <summary>Side the entry is for: 0 any, 1 opponent notes, 2 player notes.</summary>
    public int noteType;
    /// <summary>Every note of the tag uses the short template, at half size, whatever its length.</summary>
    public bool isShortNoteOnly;
    /// <summary>Template of the short note.</summary>
    public Entity? prefab;
    /// <summary>Template of the long note.</summary>
    public Entity? prefabLong;

    /// <summary>The long template for long notes unless the entry is short-only, else the short one.</summary>
    public Entity? GetPrefab(bool isLong) => isLong && !isShortNoteOnly ? prefabLong : prefab;

    public bool Matches(int noteId, string? noteTag, bool isPlayer)
        => string.Equals(tag ?? "", noteTag ?? "", StringComparison.Ordinal)
           && (id == NoteMappingData.ID_FOR_ALL_NOTE || id == noteId)
           && (noteType == 0 || noteType == (isPlayer ? 2 : 1));
}

// The note-object overrides of a stage's mapping table: special box templates by note tag.
public partial class NoteMappingData
{
    /// <summary>Special box templates; the first matching entry wins.</summary>
    public List<NoteMappingPrefab> listNotePrefab = new();

    /// <summary>The entry for a note, or none.</summary>
    public NoteMappingPrefab? FindPrefab(int noteId, string? tag, bool isPlayer)
    {
        for (int i = 0; i < listNotePrefab.Count; i++)
        {
            var entry = listNotePrefab[i];
            if (entry is not null && entry.Matches(noteId, tag, isPlayer)) return entry;
        }
        return null;
    }

    /// <summary>The template for a note, or none.</summary>
    public Entity? GetNotePrefab(int noteId, string? tag, bool isPlayer, bool isLong)
        => FindPrefab(noteId, tag, isPlayer)?.GetPrefab(isLong);
}
