namespace RhythmGame.Characters;

/// <summary>Groups the skin collections for the authoring tools; the game does not read it.</summary>
public class CustomObjectCollectionManager
{
    public CustomObjectCollection? healthbarsCollection;
    public TouchEffectCollection? touchEffectsCollection;
    public Shell.ComboTextCollection? comboTextCollection;
    public CountDownStartGameCollection? countdownStartGameCollection;
}
