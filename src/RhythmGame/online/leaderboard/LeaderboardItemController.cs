/*
 * Fills one board row from a player; LeaderboardRows.Fill calls Show on each fresh copy of the row
 * template, with ranks counted from 1. Each widget is tested with Alive first, so a row that lacks
 * one still shows the others.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Online;

/// <summary>One row of a board: rank, name as plain text (never read as markup), score, avatar, and green for this device.</summary>
public sealed class LeaderboardItemController : Component
{
    public Text? txtPlayerName, txtOrder, textPlayerScore;
    public Image? background, avatar;

    public static readonly Color MainPlayerColor = new(0, 1, 0, 1);
    public static readonly Color OtherPlayerColor = new(1, 1, 1, 1);

    public void Show(GamePlayer player, int rank)
    {
        if (txtOrder.Alive()) txtOrder!.Value = rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtPlayerName.Alive())
        {
            txtPlayerName!.RichText = false;
            txtPlayerName.Value = player.Name;
        }
        if (background.Alive()) background!.Color = player.IsMainPlayer ? MainPlayerColor : OtherPlayerColor;
        float score = player is LeaderboardPlayer lp ? lp.Score : 0;
        // A score of NaN or infinity is shown as 0, as is that of a player who is no
        // LeaderboardPlayer.
        if (textPlayerScore.Alive()) textPlayerScore!.Value = TextUtil.FormatThousands(float.IsFinite(score) ? score : 0);
        if (avatar.Alive())
        {
            var icon = LevelController.ins?.SongData?.FindCharacterIcon(player.AvatarId);
            // With no level controller, song data or matching icon, the sprite stays as it was.
            if (icon is not null) avatar!.Sprite = icon;
            avatar!.PreserveAspect = true;
        }
    }
}
