namespace RhythmGame.Modes;

/// <summary>One note of the tiles-hop mode's flat, time-sorted note list (a long note is split into pieces).</summary>
public sealed class TilesHopNote
{
    /// <summary>Position in the list after long notes are split (before the final sort).</summary>
    public int index;
    /// <summary>Start time in seconds of song time.</summary>
    public float time;
    /// <summary>Already handed out by a cursor.</summary>
    public bool isTaken;
    /// <summary>Note id (lane) as written in the chart; never negative.</summary>
    public int noteId;
    public int weight = 1;
    /// <summary>The chart's side flag; the note is the player's when it equals the controller's flag.</summary>
    public bool isMustHit;
    /// <summary>Hold length in seconds; every piece of a split long note keeps the whole note's length.</summary>
    public float length;
    /// <summary>A piece of a split long note other than the first.</summary>
    public bool isContinuation;
    /// <summary>The last piece of a split long note.</summary>
    public bool isLast;
    public string noteTag = "";
    public TilesHopNote? previous;
    public TilesHopNote? next;
    /// <summary>The camera-focus decision for this note has been made.</summary>
    public bool isFocusHandled;

    public override string ToString() => $"#{index} {time:0.###}s id {noteId}{(isMustHit ? " must-hit" : "")}{(length > 0 ? $" len {length:0.###}" : "")}";
}
