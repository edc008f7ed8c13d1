namespace RhythmGame.Modes;

/// <summary>The food-mode settings a stage holds; the food mode reads them.</summary>
[Serializable]
public class Food
{
}
