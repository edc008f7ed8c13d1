namespace RhythmGame.Chart;

/// <summary>The root of a section-format chart text.</summary>
public class LevelSong
{
    public Level song = new();
}

/// <summary>The song record of a section-format chart; field names are the JSON keys.</summary>
public class Level
{
    public string? player1;
    /// <summary>Takes <see cref="partner"/> after loading when the text has none.</summary>
    public string? partnerVersion;
    /// <summary>Third character's id.</summary>
    public string? partner;
    /// <summary>The sections, in chart order.</summary>
    public List<Note> notes = new();
    public string? player2;
    public string? player3;
    public string? player4;
    public string? splashSkin;
    /// <summary>Song name; lower-cased with spaces turned into "-" after loading.</summary>
    public string? song = "";
    public string? needsVoices;
    public string? arrowSkin;
    public string? stage;
    public string? validScore;
    /// <summary>Starting tempo.</summary>
    public float bpm;
    /// <summary>Chart speed; 1 is the default speed.</summary>
    public float speed;
}

/// <summary>One section of a section-format chart.</summary>
public class Note
{
    /// <summary>Beats in the section.</summary>
    public int sectionBeats;
    public int typeOfSection;
    /// <summary>The section's notes belong to the player side.</summary>
    public bool mustHitSection;
    /// <summary>The section is sung by the third character.</summary>
    public bool partnerSection;
    public bool altAnim;
    /// <summary>The section starts a new tempo.</summary>
    public bool changeBPM;
    /// <summary>That tempo.</summary>
    public int bpm;
}

/// <summary>One note of the tiles-hop mode's chart; that mode's loader fills and links these records.</summary>
public class ChartNoteRecord
{
    public int index;
    public float time;
    public bool isGenerated;
    public int noteId;
    public int bpm;
    public bool mustHit;
    public float length;
    public bool isContinuation;
    public bool isLastPiece;
    public string? tag;
    public ChartNoteRecord? previous;
    public ChartNoteRecord? next;
    public bool isHandled;

    public ChartNoteRecord() { }

    public ChartNoteRecord(int index, float time)
    {
        this.index = index;
        this.time = time;
        isGenerated = false;
        isHandled = false;
    }

    public ChartNoteRecord(int index, float time, int noteId, int bpm, bool mustHit, float length, string? tag)
    {
        this.index = index;
        this.time = time;
        this.noteId = noteId;
        this.bpm = bpm;
        this.mustHit = mustHit;
        this.length = length;
        this.tag = tag;
        isGenerated = false;
        isHandled = false;
    }
}
