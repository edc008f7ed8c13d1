using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Modes;

/// <summary>A food of the food mode: the picture a plate shows after its round, the health it gives when eaten (set
/// by the controller for each round) and the colour matched against the opponent's health-bar colour.</summary>
[Serializable]
public class Food
{
    /// <summary>The food's name (its label in the log and the tests).</summary>
    public string name = "";
    public Sprite? foodImage;
    public int health;
    /// <summary>Read by no rule; kept with the food's record.</summary>
    public float weight;
    public Color color = Color.White;

    /// <summary>A copy for one plate, so a round's health never changes the list's food.</summary>
    public Food Copy() => (Food)MemberwiseClone();
}

/// <summary>The foods to choose from when a stage names none.</summary>
[Serializable]
public class FoodList
{
    public Food[] list = Array.Empty<Food>();
}
