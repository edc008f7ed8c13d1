/*
 * Plain data for one song pack; text and arrays start empty, icon starts null.
 */
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Content;

/// <summary>A song pack.</summary>
public class ModInfo
{
    public string modId = "";
    public string modName = "";
    public Sprite? icon;
    public string[] tags = Array.Empty<string>();
    public string[] listWeekId = Array.Empty<string>();
}
