using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>
/// The revival offer of a lost play: a free revival early on (the first plays of an installation, or right after the
/// song starts; never in the food mode), else a revival for a rewarded advert; "No thanks" ends the play. The offer
/// waits for the player's choice; a panel with a countdown instead starts the revival by advert after 3 seconds.
/// </summary>
public sealed class ReplayGame : Component
{
    public GameUI? ui;
    public TimeCountDown? txtCountDown;
    public Entity? btnRevival, btnFreeRevival;
    public Text? message;
    /// <summary>Seconds before a panel with a countdown starts the revival by advert.</summary>
    public int countdownSeconds = 3;
    /// <summary>The revival shown now costs nothing.</summary>
    public bool isFree;

    private static GameController? Game => GameController.THIS.Alive() ? GameController.THIS : null;

    protected override void OnEnabled()
    {
        isFree = ui.Alive() && ui.lastOfferFree;
        if (btnFreeRevival.Alive()) btnFreeRevival.SetActive(isFree);
        if (btnRevival.Alive()) btnRevival.SetActive(!isFree);
        if (message.Alive())
            message.Value = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(
                isFree ? "Play on from a moment ago, for free." : "Watch an advert to play on with full health.");
        if (txtCountDown.Alive()) txtCountDown.StartRun(countdownSeconds, _ => AutoRevival(), null);
    }

    private void AutoRevival()
    {
        if (!Entity.ActiveSelf) return;
        ShowAdsRewardToRevival();
        Entity.SetActive(false);
    }

    private float SongTime()
    {
        var g = Game;
        return g is not null && g.musicController.Alive() ? g.musicController.GetCurrentTimePlay() : 0f;
    }

    private void Close()
    {
        if (txtCountDown.Alive()) txtCountDown.Stop();
        Entity.SetActive(false);
    }

    /// <summary>The free revival: half health when the song had only just started, else full health.</summary>
    public void FreeRevival()
    {
        Close();
        Game?.Revival(SongTime() <= GameConfig.TIME_PLAY_SONG_FREE_REVIVAL);
        AudioManager2Stop();
    }

    /// <summary>The revival for a rewarded advert (the display's ad flow: an advert that is not there leaves the offer open).</summary>
    public void ShowAdsRewardToRevival()
    {
        if (txtCountDown.Alive()) txtCountDown.Stop();
        if (ui.Alive()) ui.ShowAdsRewardToRevival();
    }

    /// <summary>No revival: the play is lost.</summary>
    public void Skip()
    {
        if (!Entity.ActiveSelf) return;
        Close();
        Game?.gameOver();
    }

    private static void AudioManager2Stop() => Levels.AudioManager2.Instance.StopBGM();
}
