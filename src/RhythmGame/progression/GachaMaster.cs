namespace RhythmGame.Progression;

// Least form that the game needs so far of a service built with its own subsystem later
public class GachaMaster
{
    public GachaItemRequire? itemRequire;
}

// Least form that the game needs so far of a service built with its own subsystem later
public class GachaItemRequire
{
    public string id = "";
}
