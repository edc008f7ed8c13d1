using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>The name button: shows the stored player name (and follows every change made in the popup) and the
/// avatar's icon, and opens the name popup when pressed.</summary>
public sealed class PlayerNameButtonController : Component
{
    public PlayerNamePopup? playerNamePopup;
    public Text? playerName;
    public Image? playerAvatarImg;

    private static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    protected override void OnStart()
    {
        // another player's name never reaches here, but the stored one is shown as typed
        if (playerName.Alive())
        {
            playerName!.RichText = false;
            playerName.Value = Profile.GetPlayerName();
        }
        if (playerNamePopup.Alive()) playerNamePopup!.ChangePlayerNameEvent += OnNameChanged;
        var icons = LevelController.Live?.SongData?.CharacterIcons;
        if (icons is null || icons.Count == 0 || !playerAvatarImg.Alive()) return;
        int at = Math.Clamp(icons.FindIndex(i => i.Name == Profile.GetAvatarId()), 0, icons.Count - 1);
        playerAvatarImg!.Sprite = icons[at];
    }

    protected override void OnDestroyed()
    {
        if (playerNamePopup.Alive()) playerNamePopup!.ChangePlayerNameEvent -= OnNameChanged;
    }

    private void OnNameChanged(string name)
    {
        if (playerName.Alive()) playerName!.Value = name;
    }

    public void OnPlayerNameEdittingButtonClicked()
    {
        if (playerNamePopup.Alive()) playerNamePopup!.Show();
    }
}
