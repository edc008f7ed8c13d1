using RhythmGame.Engine.Rendering;

namespace RhythmGame.Content;

/// <summary>A week entry of the song lists.</summary>
public class WeekInfo
{
    public int week;
    public string weekId = "", weekName = "", modId = "", modName = "";
    public Sprite? iconMyPlayer;
    public Sprite? iconOP;
    public bool canExpand = true;
    public bool isExpand, isMainWeek;
}

/// <summary>How one week leads to others.</summary>
public class WeekRelationship
{
    public string weekId = "";
    public string[] nextWeeksId = Array.Empty<string>();
    public string[] previousWeeksId = Array.Empty<string>();
    public string[] nextWeeksIdCanUnlock = Array.Empty<string>();
}
