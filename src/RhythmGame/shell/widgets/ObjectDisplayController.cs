using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>Shows or hides a group: its own object and <see cref="listObjectsEnable"/> together, with
/// <see cref="listObjectsDisable"/> the other way round.</summary>
public class ObjectDisplayController : Component
{
    public List<Entity?> listObjectsEnable = new();
    public List<Entity?> listObjectsDisable = new();

    public void Show() => Set(true);

    public void Hide() => Set(false);

    private void Set(bool show)
    {
        Entity.SetActive(show);
        foreach (var e in listObjectsEnable)
            if (e.Alive()) e!.SetActive(show);
        foreach (var e in listObjectsDisable)
            if (e.Alive()) e!.SetActive(!show);
    }
}
