/*
 * Shows how a play ended and offers the next step. OnEnabled starts RevealRoutine unless it is
 * running or done; the routine adds the result lines one by one and then the recommended songs.
 * OnStart sets up the buttons and the leaderboard and may post the story score. The play's numbers
 * come from DataTransaction, the song and mode from LevelController, and unlocks, adverts and
 * coins from PlayerProgressStore. The click handlers, except Home, pass through
 * AfterNewVersionCheck and end in a call to GameResultSceneController.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Gameplay;

/// <summary>The result panel: the outcome, a step-by-step reveal of the play's numbers, and the way on.</summary>
public class GameResultPanel : Component
{
    /// <summary>
    /// The patterns go through Tr before string.Format, so a translation has to keep the same
    /// placeholders. The leading line break puts each on its own line when Reveal appends it.
    /// </summary>
    public const string ScorePattern = "\nScore:{0} - <color=#FBEF73>High score: {1}</color>";
    public const string PerformancePattern = "\n<color=#43FFED>Perfect:{0}</color> - <color=#44FF46>Good:{1}</color> - Cool:{2} - <color=#B3B3B3>Bad:{3}</color> - <color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%";
    public const string RankPattern = "\n<color=#4BCEFF>Top {0}% player</color>";

    public Text? txtResult, gameResultText, txtNumAdsRemainCurrentSong, txtNumAdsRemainNextSong, txtNumCoinNeedNextSong, coinRewardText;
    public Entity? btnHome, btnNext, btnUnlockAndNext, btnReplay, btnUnlockAndReplay, btnUnlockByCoinAndNext, buttonLeaderboard;
    public Entity? coinRewardInfo;
    /// <summary>Parent of the recommended song rows, and the row templates (the shooting and landscape modes have their own).</summary>
    public Transform? container;
    public Entity? songRowTemplate, landscapeSongRowTemplate, shootingSongRowTemplate;
    public bool isRevealed, isRecommendShown;
    /// <summary>
    /// Set from the start of the reveal to its end, so that enabling the panel again meanwhile does
    /// not start a second routine that would append the lines twice.
    /// </summary>
    protected bool revealRunning;

    /// <summary>Seconds between the reveal's lines.</summary>
    public float revealStep = 1f;

    private static GameResultSceneController? Scene => GameResultSceneController.ins;

    protected override void OnEnabled()
    {
        if (!isRevealed && !revealRunning)
        {
            revealRunning = true;
            StartRoutine(RevealRoutine());
        }
    }

    protected override void OnStart()
    {
        var t = DataTransaction.Instance;
        var reg = LevelController.ins;
        var current = reg?.GetCurrentSong();
        if (current is not null && reg is not null)
        {
            // The prompt looks at the first song of the week, so a week that opens with the
            // tutorial is left out; an empty week list falls back to the current song.
            var week = reg.GetWeekSong(current.week);
            var first = week.Count > 0 ? week[0] : current;
            if (first.id != GameController.TUTORIAL_SONG_ID && t.IsWin && GameConfig.RATE_APP_TOP_PERCENT >= t.topPercent)
                Log.Info("Store review prompt requested.");
        }
        SetUpButtons();
        if (buttonLeaderboard.Alive())
        {
            // The button needs the feature switched on, a mode that has song boards and a song
            // other than the tutorial, whose id is compared here without regard to case.
            bool show = GameConfig.IS_ENABLE_SONG_LEADERBOARD > 0 && reg is not null
                        && SongLeaderboardController.AvailableGameModes.Contains(reg.gameMode)
                        && current is not null && !string.Equals(current.id, GameController.TUTORIAL_SONG_ID, StringComparison.OrdinalIgnoreCase);
            buttonLeaderboard.SetActive(show);
        }
        if (reg is not null && current is not null && reg.gameMode == GameMode.StoryMode && current.week > 0)
        {
            var board = LeaderboardService.Default.GetBoardForMode(GameMode.StoryMode);
            int rating = t.matchRecorder?.rating ?? 0;
            // A rating of 6 or more is posted only when the board already holds players; a lower
            // one is posted regardless, and a missing recorder counts as 0. What is posted is the
            // stored high score of the event, not this play's score.
            if (rating < 6 || board.TopPlayers.Length > 0)
                board.PostScore(PlayerProgressStore.GetHighScore(GameMode.StoryMode, (reg.eventId ?? "") + "mode-story"), null, null);
        }
    }

    private static bool IsFreePlayMode(GameMode m) => m is GameMode.FreePlay or GameMode.TilesHopFreePlay or GameMode.FreePlayShottingGame
        or GameMode.FreePlayNoteUp or GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape;

    private static void Show(Entity? e, bool on)
    {
        if (e.Alive()) e.SetActive(on);
    }

    /// <summary>Ads still to watch before the song unlocks in the mode.</summary>
    public static int RemainingAds(GameMode mode, Song song)
    {
        if (PlayerProgressStore.IsSongUnlocked(mode, song)) return 0;
        // With 3 adverts required and 1 watched this gives 2; a count above the requirement gives
        // 0, not a negative number.
        return Math.Max(0, GameConfig.NUMBER_ADS_TO_UNLOCK_SONG - PlayerProgressStore.GetAdsWatchedForSongInMode(mode, song.id));
    }

    /// <summary>
    /// A price of -1 stands for the common price; any other value, 0 included, is taken as it is.
    /// </summary>
    public static int CoinPrice(Song song) => song.numCoinUnlock == -1 ? GameConfig.NUM_COIN_UNLOCK_EACH_SONG : song.numCoinUnlock;

    /// <summary>
    /// Outside free play, a win shows Next and a loss shows Home and Replay. In free play Home is
    /// shown either way, the current song's lock decides between Replay and its unlock button, and
    /// after a win the next song's lock decides between Next and its unlock buttons.
    /// </summary>
    public virtual void SetUpButtons()
    {
        var reg = LevelController.ins;
        var t = DataTransaction.Instance;
        var mode = reg?.gameMode ?? GameMode.FreePlay;
        var current = reg?.GetCurrentSong();
        // Hidden first because the early returns below do not touch all of them.
        Show(btnUnlockAndNext, false);
        Show(btnUnlockByCoinAndNext, false);
        Show(btnUnlockAndReplay, false);
        if (!IsFreePlayMode(mode) || reg is null || current is null)
        {
            Show(btnHome, !t.IsWin);
            Show(btnReplay, !t.IsWin);
            Show(btnNext, t.IsWin);
            return;
        }
        Show(btnHome, true);
        bool unlocked = PlayerProgressStore.IsSongUnlocked(mode, current);
        Show(btnReplay, unlocked);
        Show(btnUnlockAndReplay, !unlocked);
        if (!unlocked && txtNumAdsRemainCurrentSong.Alive()) txtNumAdsRemainCurrentSong.Value = "x" + RemainingAds(mode, current);
        // Only a won song that is not custom leads on; after a loss or a custom song Next is
        // hidden at the end.
        if (t.IsWin && !reg.isCustomSong)
        {
            var next = reg.GetNextSong();
            if (next is not null && !PlayerProgressStore.IsSongUnlocked(mode, next))
            {
                Show(btnNext, false);
                Show(btnUnlockAndNext, next.unlockType is SongUnlockType.ALL or SongUnlockType.BY_ADS);
                // The "or" belongs to the pattern, so the coin switch applies to both unlock
                // types. A next song of type ALL shows both unlock buttons when coins are on.
                Show(btnUnlockByCoinAndNext, GameConfig.IS_COIN_SYSTEM_ENABLED >= 1 && next.unlockType is SongUnlockType.ALL or SongUnlockType.BY_COIN);
                if (txtNumAdsRemainNextSong.Alive()) txtNumAdsRemainNextSong.Value = "x" + RemainingAds(mode, next);
                if (txtNumCoinNeedNextSong.Alive()) txtNumCoinNeedNextSong.Value = CoinPrice(next).ToString(CultureInfo.InvariantCulture);
                return;
            }
            Show(btnNext, true);
            return;
        }
        Show(btnNext, false);
    }

    private static string Tr(string text) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text);

    /// <summary>The song as the player knows it: its name, or its id when it has none.</summary>
    public static string? SongTitle(Song? song)
        => song is null ? null : string.IsNullOrEmpty(song.songName) ? song.id : song.songName;

    /// <summary>The first line of the reveal: singer, song name and difficulty.</summary>
    public static string InfoLine(string? singer, string? name, string difficulty) => (singer ?? "") + " - " + (name ?? "") + " - " + difficulty;

    /// <summary>
    /// Builds the texts before the first wait, then shows them at intervals. With revealStep at 1
    /// the info line comes after 1 second, the scores after 2, the counts after 3 and the rank
    /// after 4; the songs follow at once and the reveal is marked done at 5, or at 4 without the
    /// rank line.
    /// </summary>
    public virtual IEnumerator RevealRoutine()
    {
        var t = DataTransaction.Instance;
        var reg = LevelController.ins;
        var song = reg?.GetCurrentSong();
        // The controller's score comes first; the recorder's stands in when there is no
        // controller, and 0 when there is neither. Without a controller or a song the high score
        // is simply the current one.
        int current = reg?.currentScore ?? t.matchRecorder?.score ?? 0;
        int high = reg is not null && song is not null ? reg.GetHighScore(current, song.id) : current;
        var difficulty = (reg?.gameDifficultMode ?? LevelController.Difficulty.normal).ToString().ToUpperInvariant();
        string info = InfoLine(song?.singer, SongTitle(song) ?? t.matchRecorder?.songId, Tr(difficulty));
        string scoreLine = string.Format(CultureInfo.CurrentCulture, Tr(ScorePattern), TextUtil.FormatThousands(current), TextUtil.FormatThousands(high));
        string perfLine = string.Format(CultureInfo.CurrentCulture, Tr(PerformancePattern),
            t.perfectCount, t.goodCount, t.coolCount, t.badCount, t.missCount, t.gameAccuracy);
        string rankLine = string.Format(CultureInfo.CurrentCulture, Tr(RankPattern), t.topPercent);

        if (gameResultText.Alive())
            gameResultText.Value = t.IsWin ? "<color=#FBEF73>" + Tr("VICTORY") + "</color>" : "<color=#FF1300>" + Tr("LOSE") + "</color>";
        if (coinRewardInfo.Alive())
        {
            coinRewardInfo.SetActive(t.coinBonus >= 1 || t.listGachaItemRewards.Count > 0);
            // A CoinRewardInfo component shows coins and items itself; the plain label is the
            // fallback and shows only coins, such as "+50 x2" for 50 coins at a factor of 2.
            if (coinRewardInfo.GetComponent<Progression.CoinRewardInfo>() is { } coins)
            {
                coins.SetInfo(t.coinBonus, t.xCoinTimes);
                coins.SetItemRewardInfo(t.listGachaItemRewards);
            }
            else if (coinRewardText.Alive()) coinRewardText.Value = "+" + t.coinBonus + (t.xCoinTimes > 1 ? " x" + t.xCoinTimes : "");
        }
        // Reveal appends, so the label has to start empty.
        if (txtResult.Alive()) txtResult.Value = "";
        yield return Wait.Seconds(revealStep);
        Reveal(info);
        yield return Wait.Seconds(revealStep);
        Reveal(scoreLine);
        yield return Wait.Seconds(revealStep);
        Reveal(perfLine);
        // the rank line only for a player within the top 90 percent
        if (t.topPercent <= 90)
        {
            yield return Wait.Seconds(revealStep);
            Reveal(rankLine);
        }
        ShowRecommendedSongs();
        yield return Wait.Seconds(revealStep);
        isRevealed = true;
        revealRunning = false;
    }

    /// <summary>Adds a row for each song suggested after the current one, once, in the free-play modes.</summary>
    public void ShowRecommendedSongs()
    {
        var reg = LevelController.ins;
        if (GameConfig.ENABLE_RECOMMEND_SONG_IN_RESULT <= 0 || isRecommendShown || reg is null || !reg.CanShowListSongRecommend()) return;
        var current = reg.GetCurrentSong();
        var mode = reg.gameMode;
        var template = mode switch
        {
            GameMode.FreePlayShottingGame => shootingSongRowTemplate,
            GameMode.FreePlayLandscape => landscapeSongRowTemplate,
            _ => songRowTemplate,
        };
        if (current is not null && template.Alive() && container.Alive())
        {
            var listed = new HashSet<string>(StringComparer.Ordinal);
            var rows = new List<RectTransform>();
            foreach (var song in reg.GetListSongRecommend(current))
            {
                // the recommendation may name a song twice (the same week and the new or hot lists): one row each
                if (song is null || !listed.Add(song.id)) continue;
                var row = EngineObject.Instantiate(template!, container);
                if (row.Transform is RectTransform rt) rows.Add(rt);
                row.Transform.LocalScale = Vector3.One;
                row.SetActive(true);
                var ui = row.GetComponent<SongUI>();
                // A row without a SongUI stays visible and is still fitted, but gets no song
                // details or button.
                if (ui is null) continue;
                ui.gameMode = mode;
                ui.SetInfo("", song, GameStatic.getHighScoreStar(song.id), RemainingAds(mode, song),
                    PlayerProgressStore.IsFavoriteSong(mode, song.id), PlayerProgressStore.IsSongUnlocked(mode, song),
                    GameConfig.NUMBER_ADS_TO_UNLOCK_SONG, null);
                // a built row is tapped as a whole; the template's own listeners would reach the template's row
                if (row.GetComponent<Button>() is null)
                {
                    var button = row.AddComponent<Button>();
                    button.TargetGraphic = row.GetComponent<Image>();
                    button.OnClick.AddListener(ui.Play);
                }
            }
            FitRows(rows);
        }
        // Set even when no row could be built, so the list is attempted once.
        isRecommendShown = true;
    }

    /// <summary>Narrowest a recommended row gets; more rows than fit at this width scroll sideways.</summary>
    public const float MinRowWidth = 200f;

    /// <summary>Shares the strip's width among the rows (up to their own width), so that a few rows fit the screen.</summary>
    private void FitRows(List<RectTransform> rows)
    {
        if (rows.Count == 0 || container?.Parent is not RectTransform strip) return;
        float spacing = container.Entity.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0f;
        // In a strip 700 wide with spacing 8, 3 rows share (700 - 16) / 3 = 228 each. With 5 rows
        // the share is 133.6, which is raised to 200, so they take 1032 and scroll.
        float share = (strip.SizeDelta.X - spacing * (rows.Count - 1)) / rows.Count;
        foreach (var rt in rows)
        {
            // Math.Clamp throws when its minimum exceeds its maximum, so a row must start at least
            // MinRowWidth wide.
            float w = Math.Clamp(share, MinRowWidth, rt.SizeDelta.X);
            rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
            // Labels are resized along with the row, 10 narrower than it, so that text does not
            // run past a shrunken row.
            foreach (var label in rt.Entity.GetComponentsInChildren<Text>())
                if (label.Transform is RectTransform lrt) lrt.SizeDelta = new Vector2(w - 10f, lrt.SizeDelta.Y);
        }
    }

    /// <summary>One step of the reveal: the confirm sound and the next line.</summary>
    protected void Reveal(string line)
    {
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", 0f);
        if (txtResult.Alive()) txtResult.Value += line;
    }

    /// <summary>Runs the action after the new-version check for the song when the scene has that check; else at once.</summary>
    private static void AfterNewVersionCheck(Song? song, Action action)
    {
        var notice = NoticeNewVersionController.ins;
        if (notice.Alive()) notice!.CheckAndShowNewGameVersionPopup(song, GameConfig.NEW_VERSION_GAME_URL, action);
        else action();
    }

    public virtual void OnClickBtnNext() => AfterNewVersionCheck(LevelController.ins?.GetNextSong(), () => Scene?.OnBtnNextClick());

    public void OnClickBtnHome()
    {
        var reg = LevelController.ins;
        // A custom song is reset before leaving; no version check is made here because no song
        // follows.
        if (reg is not null && reg.isCustomSong) reg.ResetCustomSong();
        Scene?.OnBtnHomeClick();
    }

    public virtual void OnClickBtnReplay() => AfterNewVersionCheck(LevelController.ins?.GetCurrentSong(), () => Scene?.OnReplayPressed());

    public virtual void OnClickBtnUnlockAndNext()
    {
        // Looked up once, so the version check and the advert unlock deal with the same song.
        var next = LevelController.ins?.GetNextSong();
        AfterNewVersionCheck(next, () => UnlockByAd(next, () => Scene?.NextLevel()));
    }

    public void OnClickBtnUnlockAndReplay()
    {
        var current = LevelController.ins?.GetCurrentSong();
        AfterNewVersionCheck(current, () => UnlockByAd(current, () => Scene?.OnReplayPressed()));
    }

    /// <summary>
    /// Shows a rewarded advert and counts it for the song. With 3 required and 1 already watched, 2
    /// is stored and the song stays locked; the next advert stores 3 and unlocks it. The follow-up
    /// runs after each rewarded advert, whether or not it completed the unlock.
    /// </summary>
    private static void UnlockByAd(Song? song, Action then)
    {
        var reg = LevelController.ins;
        if (song is null || reg is null) return;
        // Kept from before the advert, so the count goes to the mode in which it was started.
        var mode = reg.gameMode;
        AdsManager.ins.ShowRewardedAd(() =>
        {
            int watched = PlayerProgressStore.GetAdsWatchedForSongInMode(mode, song.id) + 1;
            PlayerProgressStore.SetAdsWatchedForSongInMode(mode, song.id, watched);
            if (GameConfig.NUMBER_ADS_TO_UNLOCK_SONG - watched <= 0)
            {
                PlayerProgressStore.SetSongUnlocked(mode, song.id, 1);
                ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3003", "Unlocked successfully"));
            }
            AnalyticsHub.SendDesignEvent("FreePlay:WatchAds:" + song.id);
            then();
        }, () =>
        {
            // Without an advert nothing is counted and the follow-up is not run, so the player
            // stays on the panel with a message.
            Log.Info("No ads avaiable now");
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
                "No ads or network is not available, please try again later"));
        }, null, true);
    }

    public void OnClickButtonUnlockByCoinAndNext() => AfterNewVersionCheck(LevelController.ins?.GetNextSong(), UnlockByCoinAndNext);

    /// <summary>
    /// Runs as the action of the version check, so the next song, its price and the coins are read
    /// when it goes ahead, not at the tap.
    /// </summary>
    private void UnlockByCoinAndNext()
    {
        var reg = LevelController.ins;
        var next = reg?.GetNextSong();
        if (reg is null || next is null) return;
        int price = CoinPrice(next);
        // A balance equal to the price is enough; with less, nothing is unlocked or spent and the
        // panel stays.
        if (PlayerProgressStore.GetCoin() < price)
        {
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3004", "Not enough coin!"));
            return;
        }
        PlayerProgressStore.SetSongUnlocked(reg.gameMode, next.id, 1);
        PlayerProgressStore.SpendCoin(price);
        PlayerInfoController.Instance.UpdatePlayerCoin();
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3003", "Unlocked successfully"));
        Scene?.NextLevel();
    }
}
