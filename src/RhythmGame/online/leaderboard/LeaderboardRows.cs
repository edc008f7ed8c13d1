using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Online;

/// <summary>Fills a board's container with fresh rows made from the row template.</summary>
public static class LeaderboardRows
{
    public static void Fill(Transform container, Entity template, IReadOnlyList<GamePlayer> players)
    {
        // the old rows go at the end of the frame; taken out of the container now, so they leave the layout at once
        foreach (var row in container.Entity.GetComponentsInChildren<LeaderboardItemController>(true))
        {
            if (ReferenceEquals(row.Entity, template)) continue;
            row.Transform.SetParent(null, false);
            EngineObject.Destroy(row.Entity);
        }
        int rank = 0;
        foreach (var player in players)
        {
            // an empty entry of the server's list is no player
            if (player is null) continue;
            var e = EngineObject.Instantiate(template);
            e.Name = "Row" + ++rank;
            e.SetActive(true);
            GameUtility.SetParentResetScale(e.Transform, container);
            e.GetComponent<LeaderboardItemController>()?.Show(player, rank);
        }
    }
}
