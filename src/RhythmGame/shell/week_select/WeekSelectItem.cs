using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>A week's decoration view on the week screen: its art, the texts of the week's song names and an
/// optional character that dances to the beat.</summary>
public sealed class WeekSelectItem : Component
{
    public Text?[] listTrack = Array.Empty<Text?>();
    public Entity? character;
}
