using RhythmGame.Chart;
using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>A note and the sound-font region it sounds from, as a component; the note player neither fills nor reads them.</summary>
public sealed class PianoData : Component
{
    public BoxBaseData? data;
    public SFZItem? sfzItem;
}
