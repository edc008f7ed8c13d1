using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>
/// The food mode: an endless run of short rounds in one scene. Each covered plate on the table holds a song; opening
/// one plays a slice of it against an opponent, after which the plate shows a food that heals the player when eaten.
/// Health falls only in rounds, so the run lasts until it is gone; the run's end is the food result.
/// </summary>
public class FoodGameController : GameController
{
    public const string NoOfflineSongMessage = "No song can be played offline";

    public Entity? boxSquarePrefabDefault, boxSquareLongPrefabDefault;
    public List<Disk> disks = new();
    public Character? defaultPlayer;
    public List<Song> songPool = new();
    public Disk? currentDisk;
    /// <summary>The eating, entrance and end-of-game clips: stage animations played to their ends.</summary>
    public Entity? videoPlayerEat, videoPlayerEnter, videoPlayerEndGame;
    public List<Food> listFoodDefault = new();
    public Entity? pauseButton;
    public int diskCount;
    /// <summary>A plate may be tapped.</summary>
    public bool isReadyToStart;
    /// <summary>Rounds finished in this scene.</summary>
    public int roundsFinished;
    /// <summary>The plate the arrow keys have selected between rounds.</summary>
    public int selectedDisk;

    /// <summary>Random source of the plate songs, the foods and the slices; tests give a seeded one.</summary>
    public static Random FoodRandom = Random.Shared;

    private bool healthStarted;

    public override Type HudType => typeof(FoodGameUI);

    // ---- no activities, no coins, no healing on hits, no immunity

    public override void PushFinishedGameActivity() { }
    public override void PushLoseActivity() { }
    public override void HandleTouchSuccessNote(BoxBase box) { }
    public override bool IsUnDying() => false;
    public override void FocusCharacter(Character? character) { }

    public override void ApplyCoinReward(PlayOutcome outcome)
    {
        var t = DataTransaction.Instance;
        t.coinBonus = 0;
        t.xCoinTimes = 1;
    }

    // ---- the run's start

    protected override void OnStart()
    {
        // the mode select opens the scene without a song: the record then names the mode's own id
        if (playRequest is null || !playRequest.HasSong)
            playRequest = (playRequest ?? new PlayRequest(new Song())) with { Song = new Song { id = "food" }, Mode = GameMode.Food };
        base.OnStart();
    }

    public override void initGame(Song song, string text, bool flag)
    {
        SetPlayResultRecord(CreatePlayResultRecord(song.id, song.week, song.weekId, PlayDifficulty));
        songID = song.id;
        // the mode select sets the mode without the registry's mode change: the run's score and revivals start here
        if (services.Registry is { } reg)
        {
            reg.currentScore = 0;
            reg.numRevival = 0;
        }
        boxSquarePool = GetBoxPool("", false);
        boxSquareLongPool = GetBoxPool("", true);
        LoadConfig();
        DataTransaction.Instance.totalDisk = 0;
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        if (!RandomDisks())
        {
            services.Toasts.showToast(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(NoOfflineSongMessage), true);
            gameState = GameState.PRE_GAME_OVER;
            LoadScene(SCENE_MODE_SELECT);
            return;
        }
        if (pauseButton.Alive()) pauseButton!.SetActive(false);
        StartRoutine(StartAnimationRoutine());
    }

    /// <summary>The entrance clip, then the plates may be tapped.</summary>
    public IEnumerator StartAnimationRoutine()
    {
        if (gameUI.Alive()) gameUI!.StartAnimation();
        afterAnimationAction = OnSongFinishedFromSkip;
        if (videoPlayerEnter.Alive()) yield return ReplayClip(videoPlayerEnter!);
        isReadyToStart = true;
        if (gameUI.Alive()) gameUI!.EndAnimation();
        SelectDisk(selectedDisk);
    }

    private void OnSongFinishedFromSkip() => isReadyToStart = true;

    /// <summary>Deals a song to every plate from a fresh pool of the offline songs; false when there is none.</summary>
    public bool RandomDisks()
    {
        songPool = OfflineSongs();
        if (songPool.Count == 0) return false;
        foreach (var d in disks) PrepareDisk(d);
        return true;
    }

    /// <summary>The songs a plate may hold: the catalogue's songs that play without a download, but none that is
    /// listed only in free play.</summary>
    protected virtual List<Song> OfflineSongs()
    {
        var list = services.Registry?.songData?.listSongOffline ?? new List<Song>();
        list.RemoveAll(s => s is null || string.IsNullOrEmpty(s.id) || s.isFreePlayOnly);
        return list;
    }

    public void PrepareDisk(Disk disk)
    {
        disk.song = PickDiskSong();
        var difficulty = FoodRules.PlateDifficulty(diskCount);
        if (services.Registry is { } reg) reg.gameDifficultMode = difficulty;
        diskCount++;
        disk.onClick = OnDiskClicked;
    }

    /// <summary>A random song of the pool (refilled when empty), taken out of it, as a copy.</summary>
    public Song? PickDiskSong()
    {
        if (songPool.Count == 0) songPool = OfflineSongs();
        if (songPool.Count == 0) return null;
        int i = FoodRandom.Next(songPool.Count);
        var song = songPool[i];
        songPool.RemoveAt(i);
        return song.Copy();
    }

    // ---- plates

    public void OnDiskClicked(Disk disk)
    {
        if (!isReadyToStart) return;
        if (disk.hasFood && gameState != GameState.PLAYING && gameState != GameState.PAUSE)
        {
            EatFood(disk);
            return;
        }
        OpenDisk(disk);
    }

    public void OpenDisk(Disk disk)
    {
        if (currentDisk is not null || !disk.canOpen || disk.song is null) return;
        currentDisk = disk;
        disk.OpenAnim();
        StartRoutine(OpenDiskRoutine(disk));
    }

    private IEnumerator OpenDiskRoutine(Disk disk)
    {
        var song = disk.song!;
        if (!song.isIncludeInBuild)
        {
            if (SceneLoading.HasInstance) SceneLoading.Instance.StartLoading();
            yield return AssetDeliveryDownload.CheckAndDownloadMap(song, false, false);
            if (!AssetDeliveryDownload.IsLoaded(song))
            {
                // the plate goes back under its cover, so the others can still be opened
                FailRound(disk);
                SceneController.DownloadSongFailPopup(song);
                yield break;
            }
            if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        }
        services.Ads.ShowAdsAndLoading(false, shown => { if (!shown) StartRound(disk); }, () => StartRound(disk));
    }

    /// <summary>A round that could not start: the plate is covered again, no plate is current and the overlay ends.</summary>
    public void FailRound(Disk disk)
    {
        disk.Close();
        if (ReferenceEquals(currentDisk, disk)) currentDisk = null;
        gameState = GameState.PREPARING;
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
    }

    private bool roundStarting;

    private void StartRound(Disk disk)
    {
        if (roundStarting || !ReferenceEquals(currentDisk, disk) || disk.song is null) return;
        roundStarting = true;
        var difficulty = services.Registry?.gameDifficultMode ?? LevelController.Difficulty.normal;
        var request = (playRequest ?? new PlayRequest(disk.song)) with { Song = disk.song, Difficulty = difficulty, Mode = GameMode.Food };
        playRequest = request;
        if (musicController.Alive()) musicController!.playRequest = request;
        RearmSongEnd();
        isStarted = false;
        isReady = false;
        startAnimations = null;
        ResetRound();
        if (pauseButton.Alive()) pauseButton!.SetActive(true);
        StartRoutine(RoundRoutine(disk));
    }

    private IEnumerator RoundRoutine(Disk disk)
    {
        yield return LoadSongRoutine(disk.song!);
        roundStarting = false;
        if (!isSetupDone) FailRound(disk);
    }

    /// <summary>The round's set-up: the base set-up on the plate's song, with the run's health kept between rounds.</summary>
    public override IEnumerator LoadSongRoutine(Song song)
    {
        if (mapData.Alive()) RemoveTick(mapData!);
        // the bar's death has exactly one listener, whatever the rounds before added
        if (healthBar.Alive()) healthBar!.onDie -= PreGameOver;
        float kept = healthBar.Alive() ? healthBar!.currentHealth : 0f;
        yield return base.LoadSongRoutine(song);
        if (!isSetupDone) yield break;
        if (healthBar.Alive())
        {
            healthBar!.SetMaxHealth(maxHealth);
            healthBar.SetPlayerHealth(healthStarted ? kept : GameConfig.MAX_HEALTH * 0.5f);
            healthStarted = true;
            healthBar.UpdateBar(true);
        }
        if (gameUI.Alive()) gameUI!.UpdateScoreInfo();
    }

    /// <summary>The tap area of the previous round goes before the note skin makes the round's own.</summary>
    public override IEnumerator LoadNoteSkinRoutine()
    {
        if (tTapArea.Alive())
        {
            DestroyNow(tTapArea!.Entity);
            tTapArea = null;
        }
        if (tTapArea2.Alive())
        {
            DestroyNow(tTapArea2!.Entity);
            tTapArea2 = null;
        }
        yield return base.LoadNoteSkinRoutine();
        boxSquarePrefab ??= boxSquarePrefabDefault;
        boxSquareLongPrefab ??= boxSquareLongPrefabDefault;
    }

    public override void ResetHpBonusByDifficulty(LevelController.Difficulty difficulty)
    {
        base.ResetHpBonusByDifficulty(difficulty);
        heroDamageReceivedRatio = 0f;
        maxHealth = GameConfig.MAX_HEALTH_FOOD_SONG;
    }

    /// <summary>The round's food, kept on the plate as its own copy; the stage ends without its own animations and its
    /// opponent does no damage.</summary>
    public override void OnMapLoaded(MapData map)
    {
        var op = map.opPlayer;
        var food = (map.food ?? FoodRules.PickFood(listFoodDefault, op.Alive(), op.Alive() && op!.isCustomHealthBarColor,
            op.Alive() ? op!.healthBarColor : Color.White, FoodRandom)).Copy();
        food.health = FoodRules.FoodHealth(services.Registry?.gameDifficultMode ?? LevelController.Difficulty.normal, GetSpeedRate());
        map.food = food;
        if (currentDisk is not null) currentDisk.food = food;
        map.listLoseAnimation = videoPlayerEndGame.Alive() ? new List<Entity?> { videoPlayerEndGame } : new List<Entity?>();
        map.listStartAnimation?.Clear();
        map.listEndAnimation?.Clear();
        map.enemyDamage = 0f;
        map.hpReduceWhenPressWrong = 1;
    }

    /// <summary>The end of a round: the plate shows its food, the stage goes and the plate is dealt its next song.</summary>
    public override void GoToResultWin()
    {
        var disk = currentDisk;
        if (disk is null) return;
        disk.ShowFood();
        ResetBoxes(false);
        if (mapData.Alive())
        {
            RemoveTick(mapData!);
            DestroyNow(mapData!.Entity);
        }
        mapData = null;
        gameState = GameState.PREPARING;
        isStarted = false;
        if (musicController.Alive())
        {
            musicController!.currentTime = 0f;
            musicController.Dispose();
        }
        PrepareDisk(disk);
        if (pauseButton.Alive()) pauseButton!.SetActive(false);
        currentDisk = null;
        if (tTapArea.Alive()) tTapArea!.Entity.SetActive(false);
        roundsFinished++;
        RearmSongEnd();
    }

    /// <summary>Eats the plate's food: the plate is covered again and the player heals by the food's health.</summary>
    public void EatFood(Disk disk)
    {
        DebugLog.Log("OnEatFood");
        DataTransaction.Instance.totalDisk++;
        isReadyToStart = false;
        StartRoutine(EatRoutine(disk));
    }

    private IEnumerator EatRoutine(Disk disk)
    {
        int health = disk.food?.health ?? 0;
        yield return Wait.Seconds(0.5f);
        disk.Close();
        if (healthBar.Alive())
        {
            healthBar!.SetPlayerHealth(Math.Min(healthBar.MAX_HEALTH, healthBar.currentHealth + health));
            healthBar.UpdateBar(false);
        }
        if (videoPlayerEat.Alive()) yield return ReplayClip(videoPlayerEat!);
        isReadyToStart = true;
    }

    /// <summary>Plays a clip from its start to its end, also when it played before.</summary>
    public IEnumerator ReplayClip(Entity clip)
    {
        InGameAnimationControl.Of(clip).isPlayed = false;
        var player = clip.GetComponent<AnimationPlayer>();
        if (player?.Graph?.DefaultState is { } start) player.Play(start);
        return PlayAnimRoutine(clip);
    }

    // ---- losing and the run's end

    public override void ShowGameOver()
    {
        gameState = GameState.GAME_OVER;
        CheckAndShowRevivalPopup();
    }

    public override void Revival(bool half)
    {
        base.Revival(half);
        if (healthBar.Alive()) healthBar!.SetPlayerHealth(half ? 15f : 30f);
    }

    public override void ResumeGame()
    {
        if (currentDisk is null || currentDisk.hasFood)
        {
            gameState = GameState.PREPARING;
            return;
        }
        base.ResumeGame();
    }

    /// <summary>The run always ends as a win with its plates, on the food result scene.</summary>
    protected override void LeaveForResult(PlayOutcome outcome)
    {
        var t = DataTransaction.Instance;
        t.bestDisk = FoodRules.BestPlates(t.totalDisk, PlayerProgressStore.GetHighScore(GameMode.Food, GameResultPanelFood.DiskKey));
        EndPlay(PlayOutcome.WIN, () => LoadScene(SCENE_FOOD_GAME_RESULT));
    }

    protected override string SongListScene() => SCENE_MODE_SELECT;

    // ---- keys between rounds and the test aid

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!isReadyToStart || currentDisk is not null || gameState == GameState.PLAYING || gameState == GameState.PAUSE
            || gameState == GameState.GAME_OVER || disks.Count == 0)
            return;
        if (GameConfig.AUTO_PLAY)
        {
            AutoPickDisk();
            return;
        }
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up)) SelectDisk(selectedDisk - 1);
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down)) SelectDisk(selectedDisk + 1);
        else if (Input.GetKeyDown(Key.Enter)) OnDiskClicked(disks[selectedDisk]);
    }

    /// <summary>Auto play between rounds: eat a shown food, else open the first covered plate.</summary>
    private void AutoPickDisk()
    {
        foreach (var d in disks)
            if (d.hasFood)
            {
                OnDiskClicked(d);
                return;
            }
        foreach (var d in disks)
            if (d.canOpen)
            {
                OnDiskClicked(d);
                return;
            }
    }

    public void SelectDisk(int index)
    {
        if (disks.Count == 0) return;
        selectedDisk = ((index % disks.Count) + disks.Count) % disks.Count;
        for (int i = 0; i < disks.Count; i++) disks[i].SetSelected(i == selectedDisk);
    }
}
