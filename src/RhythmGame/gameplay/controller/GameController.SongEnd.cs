using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Progression;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>The end of a song and the ways out of the game scene: result, next, previous, replay and the song list.</summary>
public partial class GameController
{
    public const string TutorialWinDialog = "maps/TutorialWinDialogCanvas";
    public const string GachaMasterResource = "gacha/GachaMasterCollection";

    /// <summary>Random source of the item rewards; tests give a seeded one.</summary>
    public static Random RewardRandom = Random.Shared;

    /// <summary>The song clock reported the end of the song.</summary>
    public void EndSong()
    {
        DebugLog.Log("Song end. Start bonus time");
        gameState = GameState.PRE_GAME_OVER;
        musicController?.PauseMusic();
        var reg = services.Registry;
        if (reg is not null)
        {
            reg.EndSong();
            reg.AddScore(score, true);
        }
        FocusCharacter(null);
        var end = mapData.Alive() ? mapData.listEndAnimation : null;
        if (PlayerProgressStore.tutorialPending) EndFirstLaunchTutorial(end, TutorialWinDialog);
        else if (reg is not null && RecommendAdjustLatencyDialog.ShouldOpen(GameConfig.ADJUST_LATENCY_ENABLE,
                     PlayerProgressStore.IsLatencyDialogShown(), AudioDevices.IsBluetoothOutputConnected(), reg.GetCurrentSong()?.id,
                     reg.CanShowRecommendAdjustLatencyAudioDialog()))
        {
            var dialog = RecommendLatency();
            if (dialog is not null)
            {
                end ??= new List<Entity?>();
                end.Add(dialog.Entity);
                PlayerProgressStore.SetLatencyDialogShown(1);
            }
        }
        if (end is null || end.Count == 0)
        {
            FinishSongSequence();
            return;
        }
        isReady = false;
        playingAnimations = end;
        startAnimationRoutine = StartRoutine(PlayEndAnimationsRoutine());
    }

    /// <summary>The latency recommendation over the display, closing the end sequence (none without a display).</summary>
    private RecommendAdjustLatencyDialog? RecommendLatency()
    {
        var ui = gameUI;
        if (!ui.Alive()) return null;
        var parent = ui!.panelRoot.Alive() ? ui.panelRoot! : ui.Transform;
        return RecommendAdjustLatencyDialogView.Build(parent, () => ui.Alive() ? ui.OpenSettingsPanel(null) : null);
    }

    public virtual IEnumerator PlayEndAnimationsRoutine() => PlayClosingAnimations(FinishSongSequence);

    /// <summary>The end or lose animations of the stage in order, then <paramref name="finish"/> (also what a skip of
    /// the animations runs).</summary>
    private IEnumerator PlayClosingAnimations(Action finish)
    {
        services.Ads.showBannerView(false);
        gameUI?.StartAnimation();
        afterAnimationAction = finish;
        FocusCharacter(null);
        if (mapData.Alive()) services.Audio.PlayBGMusicTemp(mapData.backgroundMusicEnd, true);
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        var list = playingAnimations;
        if (list is not null)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is { } obj && obj.Alive()) yield return PlayAnimRoutine(obj);
        finish();
    }

    private bool songSequenceFinished;

    /// <summary>After the end animations: the interstitial gate (outside the story modes), then the result.</summary>
    public virtual void FinishSongSequence()
    {
        // the routine's own end and a skip's after-action may both arrive; the way out is taken once
        if (songSequenceFinished) return;
        songSequenceFinished = true;
        services.Audio.StopBGM();
        isReady = true;
        if (mapData.Alive() && mapData.musicInst is not null) services.Audio.PlayBGMusicTemp(mapData.musicInst, true);
        ClearBoostFlags();
        services.Ads.showBannerView(false);
        if (!ShowsResultAd)
        {
            GoToResultWin();
            return;
        }
        services.Ads.ShowAdsAndLoading(false, OnResultAdShown, OnResultAdClosed);
    }

    /// <summary>Whether the result comes behind an interstitial: outside the story modes.</summary>
    protected virtual bool ShowsResultAd => !(services.Registry?.IsStoryMode() ?? false);

    public void OnResultAdShown(bool shown)
    {
        if (!shown) GoToResultWin();
    }

    public void OnResultAdClosed() => GoToResultWin();

    public virtual void GoToResultWin() => GoToResultScreen(PlayOutcome.WIN);

    private bool resultLeft;

    /// <summary>The play has taken its way out to the result (once per song).</summary>
    public bool ResultTaken => resultLeft;

    /// <summary>Arms the once-per-scene guards of the song's end again (the end sequence and the way out), for a mode
    /// whose scene plays several songs.</summary>
    protected void RearmSongEnd()
    {
        songSequenceFinished = false;
        resultLeft = false;
    }

    /// <summary>Hands the play over to the result scene (or goes home after the first-launch tutorial), through the
    /// one end step (<see cref="EndPlay"/>).</summary>
    public virtual void GoToResultScreen(PlayOutcome outcome)
    {
        if (resultLeft) return;
        resultLeft = true;
        LeaveForResult(outcome);
    }

    /// <summary>The way out of <see cref="GoToResultScreen"/>, taken once: the result scene, or home after the
    /// first-launch tutorial.</summary>
    protected virtual void LeaveForResult(PlayOutcome outcome)
    {
        if (returnHomeAfterEnd)
        {
            EndPlay(outcome, () => LoadScene(SCENE_HOME), save: false);
            return;
        }
        EndPlay(outcome, () => LoadScene(SCENE_GAME_RESULT));
    }

    public virtual void FillResultData(PlayOutcome outcome)
    {
        FillSessionRecord();
        var record = playResultRecord;
        record.isWin = outcome == PlayOutcome.WIN;
        var t = DataTransaction.Instance;
        t.perfectCount = perfectCount;
        t.goodCount = goodCount;
        t.coolCount = coolCount;
        t.badCount = badCount;
        t.missCount = missCount;
        t.gameAccuracy = GetAccuracy();
        t.topPercent = GetTopPercent();
        t.matchRecorder = record;
        t.gameResult = outcome;
        ApplyCoinReward(outcome);
    }

    /// <summary>Completes the play's record from the controller and the registry.</summary>
    public void FillSessionRecord()
    {
        var record = playResultRecord;
        var reg = services.Registry;
        if (reg is not null)
        {
            record.gameMode = reg.gameMode;
            record.isClearWeek = reg.IsClearWeek();
            record.isTryWeek = reg.IsTryWeek;
        }
        record.missCount = missCount;
        record.accuracy = GetAccuracy();
        record.score = score;
        record.coolCount = coolCount;
        record.goodCount = goodCount;
        record.perfectCount = perfectCount;
        record.rating = GetTopPercent();
        record.playedAt = StoreClock.Now;
    }

    public virtual void ApplyCoinReward(PlayOutcome outcome)
    {
        var t = DataTransaction.Instance;
        var lucky = LuckyItemManager.ins;
        t.luckyItemsActivated = lucky.Alive() ? lucky!.ActivatedCount : 0;
        if (GameConfig.IS_COIN_SYSTEM_ENABLED == 0) return;
        if (services.Registry?.isBotPlay ?? false)
        {
            t.coinBonus = 0;
            return;
        }
        t.coinBonus = GetCoinBonus(outcome);
        PlayerProgressStore.AddCoin(t.coinBonus);
        PlayerInfoController.Instance.UpdatePlayerCoin();
        ApplyGachaRewards(outcome);
    }

    /// <summary>Coins earned by the play: the song's bonus for the difficulty on a win, times the character's multiplier.</summary>
    public virtual int GetCoinBonus(PlayOutcome outcome)
    {
        var t = DataTransaction.Instance;
        t.xCoinTimes = 1;
        int coins = 0;
        var reg = services.Registry;
        if (outcome == PlayOutcome.WIN && reg is not null)
        {
            var d = reg.gameDifficultMode;
            var song = reg.GetCurrentSong();
            int v = song is null ? -1 : d switch
            {
                LevelController.Difficulty.easy => song.numCoinBonusEasy,
                LevelController.Difficulty.hard => song.numCoinBonusHard,
                LevelController.Difficulty.hell => song.numCoinBonusHell,
                _ => song.numCoinBonusNormal,
            };
            coins = v == -1 ? GetDefaultCoinBonus(d) : v;
            if (coins < 0)
            {
                Log.Warning("The coin bonus " + coins + " of song " + (song?.id ?? "") + " is refused: a bonus is never negative.");
                coins = 0;
            }
        }
        var resource = PlayerCharacterResource();
        if (resource is not null)
        {
            int m = resource.GetCoinMultiplier();
            if (m < 0)
            {
                Log.Warning("The coin multiplier " + m + " of the player's character is refused: it is never negative.");
                m = 1;
            }
            t.xCoinTimes = m;
            return PlayerProgressStore.SaturatingMultiply(coins, m);
        }
        return coins;
    }

    /// <summary>The character resource of the stage's player character (the one whose skills are on the skill bar),
    /// when it has one.</summary>
    protected virtual Characters.CharacterResourceLoader? PlayerCharacterResource()
    {
        var hero = mapData.Alive() ? mapData.myPlayer : null;
        return hero.Alive() ? hero.characterResource : null;
    }

    public virtual int GetDefaultCoinBonus(LevelController.Difficulty difficulty) => difficulty switch
    {
        LevelController.Difficulty.easy => GameConfig.NUM_COIN_BONUS_EACH_SONG_EASY,
        LevelController.Difficulty.hard => GameConfig.NUM_COIN_BONUS_EACH_SONG_HARD,
        LevelController.Difficulty.hell => GameConfig.NUM_COIN_BONUS_EACH_SONG_HELL,
        _ => GameConfig.NUM_COIN_BONUS_EACH_SONG,
    };

    public virtual void ApplyGachaRewards(PlayOutcome outcome)
    {
        var t = DataTransaction.Instance;
        t.listGachaItemRewards.Clear();
        if (outcome != PlayOutcome.WIN || GameConfig.GACHA_SYSTEM_ENABLE < 1) return;
        if ((services.Registry?.currentSongId ?? 0) < 1) return;
        GachaMasterCollection.Register();
        var collection = Assets.Load<GachaMasterCollection>(GachaMasterResource);
        if (collection is null) return;
        foreach (var master in collection.GetActiveMasters(StoreClock.Now))
        {
            // at least one item; the upper bound is exclusive of the configured maximum
            int n = RewardRandom.Next(1, Math.Max(2, GameConfig.MAX_NUM_ITEM_BONUS_EACH_SONG));
            var item = master.itemRequire ?? new ItemMaster();
            PlayerProgressStore.AddGachaItems(item.id, n);
            t.listGachaItemRewards.Add(new GachaItemData(item, n));
        }
    }

    public void ReportProgressionComplete() => ReportProgression(ProgressionStatus.Complete);

    /// <summary>The analytics progression event of the song: the mode's name and the song's index, with the score.</summary>
    private void ReportProgression(ProgressionStatus status)
    {
        var reg = services.Registry;
        string mode = (reg?.gameMode ?? LevelController.GameMode.FreePlay).ToString();
        AnalyticsHub.SendProgression(status, mode + "_song_index_" + (reg?.currentSongId ?? 0), score);
    }

    public void FillAndPushFinishedActivity()
    {
        FillSessionRecord();
        PushFinishedGameActivity();
    }

    public virtual void PushFinishedGameActivity()
    {
        var record = playResultRecord;
        Log.Info("PushFinishedGameActivity: " + record);
        GameActivityCenter.Instance.PushActivity(new FinishedGameActivity(record));
    }

    public virtual void PushLoseActivity()
    {
        FillSessionRecord();
        var record = playResultRecord;
        record.isWin = false;
        GameActivityCenter.Instance.PushActivity(new LostGameActivity(record));
    }

    // ---- navigation

    /// <summary>The next song of the sequence, or the song list when there is none.</summary>
    public virtual void NextLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        ReportProgressionComplete();
        var reg = services.Registry;
        GoToSong(reg, reg?.NextSong());
    }

    /// <summary>Leaves the game scene for the given song (the registry has moved to it), or for the song list when
    /// there is none.</summary>
    private void GoToSong(LevelController? reg, Song? next)
    {
        services.Audio.PlaySFX("confirmMenu", "", 0f);
        if (reg is null || next is null)
        {
            GoToHome();
            return;
        }
        if (reg.gameMode == LevelController.GameMode.FreePlayNoteUp && !IsNoteUpUnlockedInFreePlay(next))
            reg.SetGameMode(LevelController.GameMode.FreePlay);
        if (reg.CanUnlockSong()) PlayerProgressStore.SetSongUnlocked(reg.gameMode, next.id, 1);
        if (reg.IsStoryMode())
            StartRoutine(PrepareAndLoadGameRoutine(next, reg.gameMode, reg.gameDifficultMode, reg.IsTryWeek));
        else
            StartRoutine(LoadGameSceneRoutine(next, reg.gameMode, reg.gameDifficultMode, false, true, null));
    }

    private static bool IsNoteUpUnlockedInFreePlay(Song song)
        => GameConfig.IS_LOCK_NOTE_UP < 1 || Prefs.GetInt("unlock-note_up-" + song.id, 0) > 0;

    public void OnBtnNextClick()
    {
        if (services.Registry?.IsClearWeek() ?? false) gameUI?.ShowWeekClearScreen();
        else NextLevel();
    }

    public void OnBtnClearWeekClick()
    {
        services.Registry?.ClearWeek();
        NextLevel();
    }

    /// <summary>Starts loading the game scene of the current mode in the background, held before activation.</summary>
    public virtual void StartLoadNextLevel()
    {
        if (nextSceneLoad is not null) return;
        var name = services.Registry?.GetSceneGameName() ?? SCENE_GAME;
        nextSceneLoad = Scenes.LoadAsync(name);
        if (nextSceneLoad is not null) nextSceneLoad.AllowActivation = false;
    }

    /// <summary>Lets the held game scene activate; without one, the base's ad gate for its own preloaded scene.</summary>
    public override void AllowActiveScene()
    {
        if (nextSceneLoad is not null) nextSceneLoad.AllowActivation = true;
        else base.AllowActiveScene();
    }

    public void NextLevelCorFinish() => AllowActiveScene();

    /// <summary>Plays the song (or week) again; callers started <see cref="StartLoadNextLevel"/> first.</summary>
    public void ReplayLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        if (services.Registry?.ReplaySong() is not null) StartRoutine(ActivateNextSceneRoutine());
        else GoToHome();
    }

    public void PreviousLevel()
    {
        StartLoadNextLevel();
        gameState = GameState.PRE_GAME_OVER;
        var reg = services.Registry;
        reg?.AddScore(score, false);
        if (reg?.PreviousSong() is not null) StartRoutine(ActivateNextSceneRoutine());
        else GoToHome();
    }

    public IEnumerator ActivateNextSceneRoutine()
    {
        SceneLoading.Instance.StartLoading();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        services.Audio.StopBGM();
        services.Ads.ShowAdsAndLoading(false, shown => { if (!shown) AllowActiveScene(); }, AllowActiveScene);
    }

    /// <summary>Leaves to the song list of the mode.</summary>
    public virtual void GoToHome()
    {
        services.Audio.StopBGM();
        SceneLoading.Instance.StartLoading();
        services.Ads.showBannerView(false);
        StartRoutine(LeaveToSongListRoutine());
    }

    /// <summary>Waits, shows an interstitial, then loads <see cref="SongListScene"/>.</summary>
    public virtual IEnumerator LeaveToSongListRoutine()
    {
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        string target = SongListScene();
        services.Ads.ShowAdsAndLoading(false, shown => { if (!shown) Scenes.Load(target); }, () => Scenes.Load(target));
    }

    /// <summary>Where leaving goes: the event's scene, else the mode select after a story mode, else the song list.</summary>
    protected virtual string SongListScene()
    {
        var reg = services.Registry;
        string target = reg is not null && reg.IsStoryMode() ? SCENE_MODE_SELECT : SCENE_LEVEL_SELECT;
        if (!string.IsNullOrEmpty(reg?.eventId)) target = reg!.eventId!;
        return target;
    }

    /// <summary>Loads the game scene of the current mode again (the registry moved to another song).</summary>
    public override void ReloadScene()
    {
        services.Audio.StopBGM();
        Scenes.Load(services.Registry?.GetSceneGameName() ?? SCENE_GAME);
    }

    /// <summary>What leaving the game scene releases: the controller's tweens, the song clock's player and the auto play
    /// that the skill started (auto play asked for by the host's option stays on for the next song).</summary>
    protected void ReleaseSongResources()
    {
        Engine.Tweens.TweenEngine.Kill(this);
        if (musicController.Alive()) musicController.Dispose();
        if (AutoPlaySkill.TRIGGERED_AUTO_PLAY) StopAutoPlay();
    }
}
