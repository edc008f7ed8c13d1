namespace RhythmGame.Characters;

/// <summary>The instrument voices of the characters that sing without a sound font of their own.</summary>
public class CharacterConfig
{
    public List<CharacterData> characterData = new();
}
