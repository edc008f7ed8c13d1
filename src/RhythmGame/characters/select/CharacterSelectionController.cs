using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>Scene component that lists character ids for a selection scene; it does nothing by itself.</summary>
public class CharacterSelectionController : Component
{
    public List<string> charcterList = new();
}
