using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>The name button: shows the stored player name (and follows every change made in the popup) and the
/// avatar's icon, and opens the name popup when pressed (its avatar opens the avatar choice).</summary>
public sealed class PlayerNameButtonController : Component
{
    public PlayerNamePopup? playerNamePopup;
    public Text? playerName;
    public Characters.SelectPlayerAvatarPopup? selectPlayerAvatarPopup;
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
        // the avatar's icon, the first icon when none matches; with no icons the image stays as it is
        var icon = LevelController.ins?.SongData?.FindCharacterIcon(Profile.GetAvatarId());
        if (icon is not null && playerAvatarImg.Alive()) playerAvatarImg!.Sprite = icon;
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

    /// <summary>Opens the avatar choice; the chosen avatar then shows on the button.</summary>
    public void OpenSelectPlayerAvatarPopup()
    {
        if (selectPlayerAvatarPopup.Alive()) selectPlayerAvatarPopup!.Open();
    }
}
