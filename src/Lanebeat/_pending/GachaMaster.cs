namespace Lanebeat.Progression;

// placeholder until the real type lands
public class GachaMaster
{
    public GachaItemRequire? itemRequire;
}

// placeholder until the real type lands
public class GachaItemRequire
{
    public string id = "";
}
