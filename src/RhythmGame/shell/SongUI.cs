/*
 * Shows one song as a list row and carries out the player's actions on it. Build creates the
 * widgets and sets the mode, then SetInfo fills them with a song; until then the row has no song
 * and Play only logs an error. Starting a song hands a play request to the level registry, raises
 * the loading overlay and runs a chain of routines that ends in the scene load. Watching an ad
 * updates the stored count, which decides whether the song is unlocked, and SetUnlockedState
 * redraws the row to match. Widget references are checked with Alive before use, so a row may lack
 * some of them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using RhythmGame.Online;
using GameMode = RhythmGame.Chart.LevelController.GameMode;

namespace RhythmGame.Shell;

/// <summary>The character-swap selector of a song row.</summary>
public class SwapCharacterSelect : Component
{
    /// <summary>
    /// Copied to the level registry when the row's song starts; changing it before then affects
    /// nothing else here.
    /// </summary>
    public bool isSwapCharacter;

    /// <summary>Songs whose character swap is open without a purchase.</summary>
    public static readonly HashSet<string> DefaultUnlockedSongIds = new(StringComparer.Ordinal) { "tutorial" };
}

/// <summary>
/// One row of a song list: the song's number, name and singer, its high score, the favourite mark and the lock state,
/// and the player's actions on it: play, unlock by watching rewarded ads, mark favourite. The rows of the game modes
/// derive from it and replace its virtual operations.
/// </summary>
public class SongUI : Component
{
    public Text? indexTxt;
    public Text? songNameTxt;
    public Text? singerTxt;
    public Entity? favoriteStar;
    public Entity? unlockGroup;
    public Entity? unlockButton;
    public Text? numAdsRemainText;
    public Entity? iconLock;
    public HighScore? highScore;
    /// <summary>
    /// Supplies the difficulty when the song starts; without it the registry keeps the difficulty
    /// it already has.
    /// </summary>
    public SelectMode? selectMode;
    public SwapCharacterSelect? swapCharacterSelect;
    /// <summary>
    /// Selects which mode's favourites, ad counts, unlocks and high score the row uses, so it must
    /// be set before SetInfo reads the score.
    /// </summary>
    public GameMode gameMode = GameMode.FreePlay;
    public ListSongController? listSongController;
    [NoCopy] public Song? song;
    public string songID = "";
    /// <summary>
    /// CountWatchedAd subtracts the stored count from this total, so it is the full number of ads,
    /// not the number left.
    /// </summary>
    public int totalNumAdsToUnlock;

    /// <summary>Whether the row shows the unlocked look.</summary>
    public bool IsUnlockedShown => unlockGroup.Alive() && unlockGroup.ActiveSelf;

    /// <summary>
    /// Turns a destroyed registry into null, so callers need only a null check.
    /// </summary>
    protected static LevelController? Reg => LevelController.ins.Alive() ? LevelController.ins : null;

    // ------------------------------------------------------------------ filling

    public virtual void SetInfo(string number, Song song, int stars, int adsLeft, bool isFavorite, bool isUnlocked, int adsNeeded,
        ListSongController? list)
    {
        this.song = song;
        songID = song.id;
        // A null list keeps the controller set earlier.
        if (list is not null) listSongController = list;
        if (indexTxt.Alive()) indexTxt.Value = number;
        // The tag is rich-text markup placed before the name; song.songName itself is not changed.
        if (songNameTxt.Alive()) songNameTxt.Value = song.songType == SongType.ADS ? "<color=#00FF00>[ADS]</color>" + song.songName : song.songName;
        if (singerTxt.Alive()) singerTxt.Value = song.singer;
        if (favoriteStar.Alive()) SetFavoriteMark(isFavorite);
        SetUnlockedState(isUnlocked, adsLeft);
        totalNumAdsToUnlock = adsNeeded;
        HighScoreView?.RefreshInfo(gameMode, songID);
    }

    /// <summary>The high-score view: the set one, else the one at "UnlockGroup/Highscore".</summary>
    protected HighScore? HighScoreView
        => highScore.Alive() ? highScore : Transform.Find("UnlockGroup/Highscore")?.GetComponent<HighScore>();

    /// <summary>
    /// Switches between two exclusive looks: play group and favourite star when unlocked, lock icon
    /// and perhaps the ad button when locked. It changes only widgets; the stored unlock is written
    /// by CountWatchedAd.
    /// </summary>
    public virtual void SetUnlockedState(bool isUnlocked, int adsLeft)
    {
        if (unlockGroup.Alive()) unlockGroup.SetActive(isUnlocked);
        if (iconLock.Alive()) iconLock.SetActive(!isUnlocked);
        if (favoriteStar.Alive()) favoriteStar.SetActive(isUnlocked);
        if (isUnlocked)
        {
            if (unlockButton.Alive()) unlockButton.SetActive(false);
            return;
        }
        // The pattern reads as "unlockType is ALL or BY_ADS". A row without a song also counts as
        // unlockable by ads, while other unlock types hide the button and leave the count text as
        // it was.
        bool byAds = song is null || song.unlockType is SongUnlockType.ALL or SongUnlockType.BY_ADS;
        if (byAds && numAdsRemainText.Alive()) numAdsRemainText.Value = "x" + adsLeft.ToString(CultureInfo.InvariantCulture);
        if (unlockButton.Alive()) unlockButton.SetActive(byAds);
    }

    /// <summary>
    /// Callers must check favoriteStar first, since it is dereferenced here without a test.
    /// </summary>
    private void SetFavoriteMark(bool on)
    {
        var t = favoriteStar!.GetComponentInChildren<Text>(true);
        if (t is not null) t.Value = on ? "★" : "☆";
        favoriteMark = on;
    }

    /// <summary>
    /// The mark last drawn, not the stored favourite: it stays unchanged when the row has no star.
    /// </summary>
    [NoCopy] private bool favoriteMark;
    public bool FavoriteMark => favoriteMark;

    // ------------------------------------------------------------------ actions

    /// <summary>Tap on the row: start its song.</summary>
    public void Play()
    {
        // Stamped before the start so that the load time includes everything that follows the tap.
        if (Reg is { } reg) reg.timeStartLoadGame = (float)GameTime.RealtimeSinceStartup;
        StartSongIfPresent();
    }

    public void viewAdsToUnlock() => WatchAdsToUnlock();

    public virtual void toggleLikeSong() => ToggleFavorite(gameMode);

    public void ToggleFavorite(GameMode mode)
    {
        // The new state is the opposite of the stored one, not of the mark on screen, and it is
        // saved even if the row has no star to redraw.
        bool now = !PlayerProgressStore.IsFavoriteSong(mode, songID);
        if (favoriteStar.Alive()) SetFavoriteMark(now);
        PlayerProgressStore.SetFavoriteSong(mode, songID, now ? 1 : 0);
    }

    /// <summary>Starts the row's song, or logs that the row has none.</summary>
    public void StartSongIfPresent()
    {
        if (song is null)
        {
            Log.Error("Song :: " + songID + " undefined!!!");
            return;
        }
        StartSelectedSong();
    }

    /// <summary>The row's play action.</summary>
    public virtual void StartSelectedSong()
    {
        var reg = Reg;
        if (reg is null) return;
        // Difficulty and character swap must reach the registry before the request is built,
        // because RequestFor is passed the registry's difficulty.
        if (selectMode.Alive()) reg.gameDifficultMode = selectMode.currentDifficultMode;
        if (swapCharacterSelect.Alive()) reg.isSwapCharacter = swapCharacterSelect.isSwapCharacter;
        // The request is for free play whatever the row's gameMode is; rows of other modes
        // override this method. The bare Song serves callers that skip StartSongIfPresent, which
        // stops on a null song.
        reg.StartPlay(reg.RequestFor(song ?? new Song { id = songID }, GameMode.FreePlay, reg.gameDifficultMode));
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        // The overlay goes up before the routine starts, so it covers the wait and is there to
        // show the load progress.
        SceneLoading.Instance.StartLoading();
        StartRoutine(EnterGameRoutine());
        AnalyticsHub.SendDesignEvent("FreePlay:PlaySong:" + songID);
    }

    /// <summary>Waits the animation time, then loads the game scene (after an interstitial once enough plays were counted).</summary>
    public IEnumerator EnterGameRoutine()
    {
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        // LoadGameScene is passed as a callback, and being virtual it runs the derived row's
        // version.
        SceneController.AfterAdGate(LoadGameScene);
    }

    /// <summary>The row's open action: the game scene of the current mode.</summary>
    public virtual void LoadGameScene()
    {
        var reg = Reg;
        if (reg is null) return;
        StartRoutine(LoadSceneRoutine(reg.GetSceneGameName()));
    }

    public IEnumerator LoadSceneRoutine(string sceneName)
    {
        // The orientation is set before loading begins, so the new scene does not start in the old
        // one.
        SceneController.SetScreenOrientation(sceneName);
        var op = Scenes.LoadAsync(sceneName);
        if (op is null)
        {
            Log.Error("The scene \"" + sceneName + "\" cannot be loaded.");
            // Nothing else in this routine would take the overlay down after a failed load. After
            // a successful one it is left up for the entered scene to close.
            if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
            yield break;
        }
        while (!op.IsDone)
        {
            // The cast cuts off decimals, so a progress of 0.999 shows as 99%.
            SceneLoading.Instance.ShowCustomLoadingText((int)(op.Progress * 100) + "%");
            yield return null;
        }
    }

    /// <summary>The row's unlock-by-ad action.</summary>
    public virtual void WatchAdsToUnlock()
    {
        // With AUTO_PLAY on, an ad is counted without being shown, and neither callback runs, so
        // the song is not started.
        if (!GameConfig.AUTO_PLAY) AdsManager.ins.ShowRewardedAd(OnRewardedAdWatched, OnRewardedAdFailed, null, true);
        else CountWatchedAd(out _);
    }

    /// <summary>Counts one watched ad for the row's song in its mode; unlocks the song when it was the last one needed.
    /// Returns the ads still needed.</summary>
    protected int CountWatchedAd(out bool unlocked)
    {
        // With 3 ads needed and 1 stored, this stores 2 and leaves 1, so the row stays locked and
        // shows "x1". The next call leaves 0 and unlocks. A negative remainder, as when no ads are
        // needed, also unlocks.
        int watched = PlayerProgressStore.GetAdsWatchedForSongInMode(gameMode, songID);
        // Saved before the unlock test, so a partial count is kept for the next ad.
        PlayerProgressStore.SetAdsWatchedForSongInMode(gameMode, songID, watched + 1);
        int remaining = totalNumAdsToUnlock - watched - 1;
        unlocked = remaining <= 0;
        if (!unlocked)
        {
            SetUnlockedState(false, remaining);
            return remaining;
        }
        PlayerProgressStore.SetSongUnlocked(gameMode, songID, 1);
        GameStatic.setLastSongsUnlock(songID);
        GameStatic.countTotalNumberSongUnlock();
        SetUnlockedState(true, remaining);
        return remaining;
    }

    /// <summary>
    /// Runs when the rewarded ad was watched. The toast appears only for the ad that completes the
    /// unlock, but the song starts after any watched ad, even if more are still needed.
    /// </summary>
    public virtual void OnRewardedAdWatched()
    {
        CountWatchedAd(out bool unlocked);
        if (unlocked) ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3003", "Unlocked successfully"));
        StartSongIfPresent();
        AnalyticsHub.SendDesignEvent("FreePlay:WatchAds:" + songID);
    }

    /// <summary>
    /// Leaves the stored count alone, so a failed ad costs no progress, and closes the overlay if
    /// there is one so the list can be used again.
    /// </summary>
    public virtual void OnRewardedAdFailed()
    {
        Log.Info("No ads avaiable now");
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
            "No ads or network is not available, please try again later"));
    }

    // ------------------------------------------------------------------ building

    /// <summary>Builds a row of type <typeparamref name="T"/> with the UI toolkit under the parent (a list's content).</summary>
    public static T Build<T>(Transform parent, string name, GameMode mode) where T : SongUI, new()
    {
        var rt = UiBuild.Box(parent, name, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(680, 120));
        UiBuild.Fill(rt, new Color(0.12f, 0.1f, 0.2f, 0.9f), false);
        var row = rt.Entity.AddComponent<T>();
        // Set here because SetInfo passes the mode to the high-score view.
        row.gameMode = mode;
        row.indexTxt = UiBuild.Label(UiBuild.Box(rt, "Index", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(60, 60)), "", 30, Color.White);
        row.songNameTxt = UiBuild.Label(UiBuild.Box(rt, "SongName", new Vector2(0.4f, 0.5f), new Vector2(0, 20), new Vector2(360, 50)), "", 32, Color.White);
        row.singerTxt = UiBuild.Label(UiBuild.Box(rt, "Singer", new Vector2(0.4f, 0.5f), new Vector2(0, -25), new Vector2(360, 36)), "", 24, new Color(0.8f, 0.8f, 0.9f));
        var group = UiBuild.Box(rt, "UnlockGroup", new Vector2(0.85f, 0.5f), Vector2.Zero, new Vector2(200, 110));
        row.unlockGroup = group.Entity;
        UiBuild.Button(group, "PlayButton", "Play", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(160, 56), row.Play);
        // The names "UnlockGroup" and "Highscore" form the path HighScoreView searches when
        // highScore is not set, so rename them together with it.
        var hs = UiBuild.Box(group, "Highscore", new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(200, 30));
        UiBuild.Label(hs, "", 20, Color.White);
        row.highScore = hs.Entity.AddComponent<HighScore>();
        // Sits at the same anchor as the play group; SetUnlockedState never leaves both showing.
        var unlock = UiBuild.Button(rt, "UnlockButton", "Unlock", new Vector2(0.85f, 0.5f), new Vector2(0, 10), new Vector2(180, 60), row.viewAdsToUnlock);
        row.unlockButton = unlock.Entity;
        row.numAdsRemainText = UiBuild.Label(UiBuild.Box(rt, "NumAdsRemain", new Vector2(0.85f, 0.5f), new Vector2(0, -40), new Vector2(120, 30)), "", 22, Color.White);
        // Moved under the unlock button so that the count hides and shows with it;
        // SetUnlockedState never switches the label itself.
        row.numAdsRemainText.Entity.Transform.SetParent(unlock.Transform);
        row.iconLock = UiBuild.Label(UiBuild.Box(rt, "IconLock", new Vector2(0.66f, 0.5f), Vector2.Zero, new Vector2(40, 40)), "🔒", 28, Color.White).Entity;
        row.favoriteStar = UiBuild.Button(rt, "FavoriteStar", "☆", new Vector2(0.68f, 0.5f), Vector2.Zero, new Vector2(56, 56), row.toggleLikeSong).Entity;
        // Both selectors sit on the row's own entity, and StartSelectedSong reads them through
        // these fields.
        row.selectMode = rt.Entity.AddComponent<SelectMode>();
        row.swapCharacterSelect = rt.Entity.AddComponent<SwapCharacterSelect>();
        return row;
    }
}
