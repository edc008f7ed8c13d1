namespace RhythmGame.Chart;

/// <summary>
/// A stage's note-mapping table: rules that renumber, retag, move or drop the notes of a chart for that stage,
/// the side-conversion flags the chart loader reads, and the chart's time offset.
/// (The note-object overrides of the table belong to the gameplay side and are added there.)
/// </summary>
public partial class NoteMappingData
{
    /// <summary>An <c>id</c> of -2 matches every note id; a <c>mappingId</c> of -2 keeps the note id.</summary>
    public const int ID_FOR_ALL_NOTE = -2;

    /// <summary>Authored rules.</summary>
    public List<NoteMappingItem> list = new();
    /// <summary>Player notes with ids 4 to 7 move to the opponent side when the chart loads.</summary>
    public bool isConvertHeroToOpId4_7;
    /// <summary>Opponent notes with ids 4 to 7 move to the player side when the chart loads.</summary>
    public bool isConvertOpToHeroId4_7;
    /// <summary>Chart time offset in milliseconds.</summary>
    public float dataOffsetTime;
    /// <summary>Rules added during play; emptied when a stage starts.</summary>
    public List<NoteMappingItem> listRuntime = new();

    /// <summary>
    /// The first rule of <see cref="listRuntime"/> that matches the note, else the first matching rule of
    /// <see cref="list"/>; none when no rule fits.
    /// </summary>
    public NoteMappingItem? FindRuntimeItem(int noteId, string? noteTag, bool mustHit)
        => FindIn(listRuntime, noteId, noteTag, mustHit) ?? FindIn(list, noteId, noteTag, mustHit);

    private static NoteMappingItem? FindIn(List<NoteMappingItem>? items, int noteId, string? noteTag, bool mustHit)
    {
        if (items is null) return null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is not null && item.Matches(noteId, noteTag, mustHit)) return item;
        }
        return null;
    }
}

/// <summary>One note-mapping rule.</summary>
public class NoteMappingItem
{
    /// <summary>Note id to match; -2 = any.</summary>
    public int id;
    /// <summary>Note id to write; -2 = keep.</summary>
    public int mappingId;
    /// <summary>Note tag to match (exact).</summary>
    public string tag = "";
    /// <summary>Note tag to write (always written).</summary>
    public string mappingTag = "";
    /// <summary>Side to match: 0 any, 1 opponent notes, 2 player notes.</summary>
    public int noteType;
    /// <summary>Side to write: -1 drop the note, 1 opponent side, 2 player side, any other value keeps it.</summary>
    public int mappingNoteType;

    /// <summary>The rule fits a note with this id, tag and side.</summary>
    public bool Matches(int noteId, string? noteTag, bool mustHit)
    {
        if (id != NoteMappingData.ID_FOR_ALL_NOTE && id != noteId) return false;
        if (!string.Equals(tag ?? "", noteTag ?? "", StringComparison.Ordinal)) return false;
        return noteType == 0 || noteType == (mustHit ? 2 : 1);
    }

    /// <summary>Applies the rule to a box and returns the same box.</summary>
    public BoxBaseData ApplyTo(BoxBaseData box)
    {
        if (mappingId != NoteMappingData.ID_FOR_ALL_NOTE) box.note_id = mappingId;
        box.note_tag = mappingTag ?? "";
        if (mappingNoteType == -1) box.isSkip = true;
        else if (mappingNoteType == 1 || mappingNoteType == 2) box.mustHitSection = mappingNoteType == 2;
        box.isMapped = true;
        box.mappingItem = this;
        return box;
    }
}
