using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>Keeps every coin counter on screen in step after the balance changes.</summary>
public sealed class PlayerInfoController : Singleton<PlayerInfoController>
{
    public readonly List<PlayerInfo> views = new();

    public void Register(PlayerInfo view)
    {
        if (!views.Contains(view)) views.Add(view);
    }

    public void Unregister(PlayerInfo view) => views.Remove(view);

    public void UpdatePlayerCoin()
    {
        // a view may unregister itself while being refreshed; walk a snapshot
        var snapshot = views.ToArray();
        foreach (var v in snapshot)
            if (v.Alive()) v.UpdateCoinInfo();
    }

    public void UpdatePlayerInfo() => UpdatePlayerCoin();
}
