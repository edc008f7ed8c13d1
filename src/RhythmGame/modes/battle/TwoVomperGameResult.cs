using System.Collections;
using System.Globalization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Online;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>
/// The panel of the battle result scene: it reveals the outcome, then each player's icon, tag and counts, then the
/// buttons (replay, or unlock the song by an advert and replay), one step at a time with a click sound.
/// </summary>
public class TwoVomperGameResult : Component
{
    public Entity? firstPlayerContainer, secondPlayerContainer, buttonContainer, title, btnReplay, btnUnlockAndReplay;
    public Text? firstPlayerGameInformation, secondPlayerGameInformation, gameResult, txtFirstPlayerTag, txtSecondPlayerTag;
    public Image? firstPlayerIcon, secondPlayerIcon;
    /// <summary>Seconds between the reveal's steps.</summary>
    public float animTime = 0.5f;

    public const string CheeringSound = "cheeringppl", ClickSound = "clickText";
    public const string InfoPattern = "{0}: {1}\n{2}: {3}\n{4}: {5}\n{6}: {7}\n{8}: {9}\n{10}: {11}\n";
    public static readonly Color LoserTint = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The reveal has shown the buttons.</summary>
    public bool IsRevealed { get; private set; }
    private bool replaying;
    private Song? rememberedSong;

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>Shows the battle's result (the hand-over of the battle scene) and starts the reveal.</summary>
    public virtual void Show(IBattleResult? result)
    {
        IsRevealed = false;
        replaying = false;
        if (result is null)
        {
            Log.Warning("The battle result scene has no battle to show.");
            Entity.SetActive(true);
            ShowButtons();
            SetActive(buttonContainer, true);
            IsRevealed = true;
            return;
        }
        DebugLog.Log("FIRST PLAYER RESULT: " + result.firstPlayer);
        DebugLog.Log("SECOND PLAYER RESULT: " + result.secondPlayer);
        ShowButtons();
        Entity.SetActive(true);
        if (OutcomeOf(result) != BattleOutcome.Draw) AudioManager2.Instance.PlaySFX(CheeringSound, "", 0f);
        StartRoutine(RevealRoutine(result));
    }

    /// <summary>The outcome by the scores (a battle record decides it again, so it always matches them).</summary>
    public static BattleOutcome OutcomeOf(IBattleResult result) => result is VomperBattleResult v ? v.GetOutcome() : result.outcome;

    private void ShowButtons()
    {
        var song = LevelController.ins?.GetCurrentSong();
        bool unlocked = song is not null && PlayerProgressStore.IsSongUnlocked(GameMode.TwoVomper, song);
        SetActive(btnReplay, unlocked);
        SetActive(btnUnlockAndReplay, !unlocked);
    }

    /// <summary>"DRAW", or "WIN: " followed by the winner's tag, in the current language.</summary>
    public static string ResultTitle(IBattleResult result)
    {
        var outcome = OutcomeOf(result);
        if (outcome == BattleOutcome.Draw) return Tr("DRAW");
        var winner = outcome == BattleOutcome.FirstPlayerWin ? result.firstPlayer : result.secondPlayer;
        return Tr("WIN") + ": " + winner.tag;
    }

    /// <summary>The six lines of a player's column: score, then the counts of each judgement and the misses.</summary>
    public static string InformationOf(IPlayerHitStats p)
        => string.Format(CultureInfo.CurrentCulture, InfoPattern, Tr("Score"), p.score, Tr("Perfect"), p.perfectCount,
            Tr("Good"), p.goodCount, Tr("Cool"), p.coolCount, Tr("Bad"), p.badCount, Tr("Miss"), p.missCount);

    private IEnumerator RevealRoutine(IBattleResult result)
    {
        var outcome = OutcomeOf(result);
        if (gameResult.Alive())
        {
            gameResult.Value = ResultTitle(result);
            gameResult.Font = TextTranslator.Instance.GetFontByCurrentLanguage(gameResult.Font);
        }
        foreach (var step in Step(gameResult.Alive() ? gameResult.Entity : null)) yield return step;

        FillPlayer(result.firstPlayer, firstPlayerIcon, txtFirstPlayerTag, firstPlayerGameInformation, outcome == BattleOutcome.SecondPlayerWin);
        foreach (var step in Step(firstPlayerContainer)) yield return step;

        FillPlayer(result.secondPlayer, secondPlayerIcon, txtSecondPlayerTag, secondPlayerGameInformation, outcome == BattleOutcome.FirstPlayerWin);
        foreach (var step in Step(secondPlayerContainer)) yield return step;

        SetActive(buttonContainer, true);
        AudioManager2.Instance.PlaySFX(ClickSound, "", 0f);
        IsRevealed = true;
    }

    private IEnumerable<object?> Step(Entity? shown)
    {
        SetActive(shown, true);
        AudioManager2.Instance.PlaySFX(ClickSound, "", 0f);
        yield return Wait.Seconds(animTime);
    }

    private static void FillPlayer(IPlayerHitStats p, Image? icon, Text? tag, Text? info, bool lost)
    {
        if (icon.Alive())
        {
            if (p.avatar is Sprite s) icon.Sprite = s;
            icon.PreserveAspect = true;
            // a player without a picture shows none rather than a blank square
            icon.Enabled = icon.Sprite is not null;
            icon.Color = lost ? LoserTint : Color.White;
        }
        if (tag.Alive()) tag.Value = p.tag;
        if (info.Alive()) info.Value = InformationOf(p);
    }

    private static void SetActive(Entity? e, bool on)
    {
        if (e.Alive()) e.SetActive(on);
    }

    // ---- buttons

    /// <summary>Replays the song (once per showing).</summary>
    public void OnClickBtnReplay()
    {
        if (replaying) return;
        replaying = true;
        StartRoutine(ReplayRoutine());
    }

    private static IEnumerator ReplayRoutine()
    {
        var scene = GameResultSceneController.ins;
        if (scene.Alive()) scene.StartLoadNextLevel();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        if (scene.Alive()) scene.ReplayLevel();
    }

    /// <summary>Watches a rewarded advert that counts towards unlocking the song in the battle, then replays.</summary>
    public void OnClickBtnUnlockAndReplay()
    {
        if (replaying) return;
        rememberedSong = LevelController.ins?.GetCurrentSong();
        AdsManager.ins.ShowRewardedAd(OnUnlockAdRewarded, OnUnlockAdFailed, null, true);
    }

    /// <summary>One more advert counted for the remembered song in the battle mode; the last one needed unlocks it.</summary>
    public void OnUnlockAdRewarded()
    {
        var song = rememberedSong;
        if (song is not null)
        {
            int count = PlayerProgressStore.GetAdsWatchedForSongInMode(GameMode.TwoVomper, song.id);
            PlayerProgressStore.SetAdsWatchedForSongInMode(GameMode.TwoVomper, song.id, count + 1);
            int cost = song.IsOnline ? song.costAds : GameConfig.NUMBER_ADS_TO_UNLOCK_SONG;
            if (cost - (count + 1) <= 0)
            {
                PlayerProgressStore.SetSongUnlocked(GameMode.TwoVomper, song.id, 1);
                GameStatic.setLastSongsUnlock(song.id);
                GameStatic.countTotalNumberSongUnlock();
                ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3003", "Unlocked successfully"));
            }
            AnalyticsHub.SendDesignEvent("FreePlay:WatchAds:" + song.id);
        }
        OnClickBtnReplay();
    }

    public void OnUnlockAdFailed()
    {
        DebugLog.Log("No ads avaiable now");
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
            "No ads or network is not available, please try again later"));
    }
}
