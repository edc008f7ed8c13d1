namespace RhythmGame.Chart;

/// <summary>
/// The chart's record of one note. The chart readers create it, chart post-processing completes it,
/// and a note box on stage shows it.
/// </summary>
public class BoxBaseData
{
    /// <summary>Lane id of the note as read from the chart (the lane is this modulo 4).</summary>
    public int note_id;
    /// <summary>The note belongs to the player's side.</summary>
    public bool mustHitSection;
    /// <summary>The note belongs to the third (partner) character.</summary>
    public bool partnerSection;
    /// <summary>Special-note tag; "" for a plain note.</summary>
    public string note_tag = "";
    /// <summary>Hold length in seconds; 0 for a short note.</summary>
    public float length;
    /// <summary>Start time in seconds of song time.</summary>
    public float start_time;
    /// <summary>Tempo the note starts; -1 when not given.</summary>
    public int bpm = -1;
    /// <summary>Pitch number used by the voice players.</summary>
    public int midi;
    /// <summary>The note has been handed out for play by a note feed.</summary>
    public bool isGenerate;
    /// <summary>The note's voice has been played.</summary>
    public bool isPlayed;
    /// <summary>The note is dropped from play.</summary>
    public bool isSkip;
    /// <summary>A note-mapping item was applied.</summary>
    public bool isMapped;
    /// <summary>The player character's voice sings this note.</summary>
    public bool isHeroVoice;
    /// <summary>The opponent's voice sings this note.</summary>
    public bool isOpVoice;
    /// <summary>The note-mapping item applied to the note, or none.</summary>
    public NoteMappingItem? mappingItem;
    /// <summary>Free text for diagnostics.</summary>
    public string voiceDebugInfo = "";
    /// <summary>Draw-order offset against overlapping notes of the same lane.</summary>
    public int offsetSortingOrder;

    public BoxBaseData() { }

    /// <summary>Copies every field of another record.</summary>
    public BoxBaseData(BoxBaseData other)
    {
        note_id = other.note_id;
        mustHitSection = other.mustHitSection;
        partnerSection = other.partnerSection;
        note_tag = other.note_tag;
        length = other.length;
        start_time = other.start_time;
        bpm = other.bpm;
        midi = other.midi;
        isGenerate = other.isGenerate;
        isPlayed = other.isPlayed;
        isSkip = other.isSkip;
        isMapped = other.isMapped;
        isHeroVoice = other.isHeroVoice;
        isOpVoice = other.isOpVoice;
        mappingItem = other.mappingItem;
        voiceDebugInfo = other.voiceDebugInfo;
        offsetSortingOrder = other.offsetSortingOrder;
    }

    /// <summary>The note is held (its length is above 0).</summary>
    public bool IsLongNote => length > 0;

    /// <summary>Start time plus length.</summary>
    public float end_time => start_time + length;

    /// <summary>The lane 0..3 of the note (note id modulo 4, kept non-negative).</summary>
    public int Lane => ((note_id % 4) + 4) % 4;

    public override string ToString() =>
        $"Box(id {note_id}, t {start_time}, len {length}, hit {mustHitSection}, tag '{note_tag}', bpm {bpm}, midi {midi}{(isSkip ? ", skip" : "")})";
}
