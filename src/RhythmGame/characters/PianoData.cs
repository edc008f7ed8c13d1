using RhythmGame.Chart;
using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>A note and the sound-font region it sounds from, kept on a sound object for inspection.</summary>
public sealed class PianoData : Component
{
    public BoxBaseData? data;
    public SFZItem? sfzItem;
}
