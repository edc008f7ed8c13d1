using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Playback;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

// Creation, start of play, the count-down, the per-frame loop and its clocks, beat ticks, roll-backs, slow motion.
public partial class GameController
{
    /// <summary>The frame loop works only while playing.</summary>
    public bool isPlaying() => gameState == GameState.PLAYING;

    public bool isPreparing => gameState == GameState.PREPARING;

    protected override void OnCreate()
    {
        base.OnCreate();
        THIS = this;
        Holders.Register(typeof(GameController), static () => THIS = null);
        if (services.Registry is not null)
            DebugLog.Log("Time loaded scene game : " + (GameTime.RealtimeSinceStartup - services.Registry.timeStartLoadGame));
    }

    // ---- virtual operations of these steps (listed in the order the class declares its virtual operations)

    /// <summary>Stores the play's result record.</summary>
    public virtual void SetPlayResultRecord(PlayResultRecord record) => playResultRecord = record;

    /// <summary>Run when the music starts.</summary>
    public virtual void OnMusicStarted()
    {
        ApplyLuckyStarBoost();
        if (mapData is null) return;
        // the stage's videos and animators are found into lists kept for it: the start of the music makes no array
        var videos = stageVideos;
        mapData.Entity.GetComponentsInChildren(videos, true);
        foreach (var video in videos)
        {
            if (!video.Entity.ActiveInHierarchy || !video.isPlayed) continue;
            video.Play();
            break;
        }
        videos.Clear();
        if (animatorSpeeds.Count == 0) return;
        var players = stageAnimators;
        mapData.Entity.GetComponentsInChildren(players);
        foreach (var player in players)
        {
            if (!player.IsActiveAndEnabled) continue;
            if (animatorSpeeds.TryGetValue(player.GetHashCode(), out var speed)) player.Speed = speed;
        }
        players.Clear();
    }

    private readonly List<YoutubeVideoPlayer> stageVideos = new();
    private readonly List<Engine.Animation.AnimationPlayer> stageAnimators = new();

    /// <summary>Speed to the start speed, every box destroyed, score and counters back to zero.</summary>
    public virtual void ResetRound()
    {
        resetSpeed();
        ResetBoxes(true);
        score = 0;
        notesPassed = 0;
        PlayerProgressStore.IncrementSongPlayCount();
        combo = 0;
        isFocusLocked = false;
        safePositionY = 1000f;
        missCount = perfectCount = goodCount = coolCount = badCount = 0;
        // every combo the song can reach has its text before the first hit
        PrepareComboTexts(MostCombo());
    }

    /// <summary>The highest combo the song can reach: one a box of the chart.</summary>
    protected virtual int MostCombo() => musicController.Alive() && musicController!.levelData is { } chart ? chart.boxes.Count : 0;

    /// <summary>Scene start: loads the current song and wires the notifications of the scene.</summary>
    protected override void OnStart()
    {
        AssetDeliveryDownload.UnloadAllCurrentAssets();
        PlaceAutoPlayExitLine();
        var song = playRequest?.Song;
        if (song is null)
        {
            // without a current song there is nothing to load; the scene stays in its preparing state, usable (the
            // back key leaves it) rather than behind the loading overlay
            Log.Error("GameController: no current song to play.");
            if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        }
        else initGame(song, "", false);
        if (gameUI.Alive()) gameUI.UpdateScoreInfo();
        services.Audio.StopBGM();
        var registry = services.Registry;
        if (registry is not null)
            AnalyticsHub.SendProgression(ProgressionStatus.Start,
                registry.gameMode + "_song_index_" + registry.currentSongId.ToString(CultureInfo.InvariantCulture), 0);
        if (BannerArea.ins) BannerArea.onSizeChanged += OnBannerSizeChanged;
        Audio.OutputChanged += OnAudioOutputChanged;
    }

    protected override void OnDestroyed()
    {
        ReleaseSongResources();
        // auto play ends with its scene; the host's --autoplay switches it on again for each game scene
        StopAutoPlay();
        Audio.OutputChanged -= OnAudioOutputChanged;
        BannerArea.onSizeChanged -= OnBannerSizeChanged;
        if (THIS == this) THIS = null;
        base.OnDestroyed();
    }

    /// <summary>Registers the stage's beat-tick receivers with the song clock.</summary>
    public virtual void AddTick(MapData map)
    {
        var ticker = musicController;
        if (ticker is null || map is null) return;
        AddTickOf(ticker, map.myPlayer);
        AddTickOf(ticker, map.opPlayer);
        foreach (var c in map.myPlayers) if (c is not null && c != map.myPlayer) AddTickOf(ticker, c);
        foreach (var c in map.opPlayers) if (c is not null && c != map.opPlayer) AddTickOf(ticker, c);
        ticker.Add(map.Entity);
        ticker.AddRange(map.listTick);
        if (map.partnerPlayer is not null && map.partnerPlayer != map.opPlayer) AddTickOf(ticker, map.partnerPlayer);
        foreach (var c in map.partnerPlayers) if (c is not null && c != map.partnerPlayer) AddTickOf(ticker, c);
    }

    private static void AddTickOf(BPMTick ticker, Component? c)
    {
        if (c is not null) ticker.Add(c.Entity);
    }

    /// <summary>The banner height changed: tap areas and boxes shift together.</summary>
    public virtual void OnBannerSizeChanged()
    {
        float old = tapAreaY;
        tapAreaY = CalculateTapAreaPositionY();
        if (tapAreaY != old)
        {
            UpdateTapAreaPosition(0f);
            UpdateBoxPosition(tapAreaY - old);
        }
    }

    /// <summary>The start animations are over: the count-down may start.</summary>
    public virtual void StartAfterIntro()
    {
        services.Audio.StopBGM();
        isReady = true;
        DestroyStartAnimations();
        if (!isStarted) startGame(1);
    }

    private void DestroyStartAnimations()
    {
        startAnimations ??= mapData?.listStartAnimation ?? new List<Entity?>();
        foreach (var e in startAnimations) if (e.Alive()) EngineObject.Destroy(e!);
        startAnimations.Clear();
    }

    /// <summary>Zoom-in at the first start of the scene.</summary>
    public virtual IEnumerator IntroZoomRoutine()
    {
        if (isIntroZoomDone) yield break;
        isIntroZoomDone = true;
        // the count-down may start while the set-up still runs: the zoom needs the fitted camera size, and the
        // fresh round of the camera fitting would clear its focus lock
        while (!isSetupDone) yield return null;
        isFocusLocked = true;
        SetCameraZoom(1.4f, 0f);
        yield return Wait.EndOfFrame;
        int bpm = musicController is not null && musicController.bpm > 0 ? musicController.bpm : 100;
        float d = 150f / bpm;
        SetCameraZoom(1f, d);
        yield return Wait.Seconds(d);
        isFocusLocked = false;
    }

    /// <summary>Prepares a play of the song: result record, pools, configuration, then the set-up routine.</summary>
    public virtual void initGame(Song song, string text, bool flag)
    {
        var difficulty = PlayDifficulty;
        // a battle's record belongs to the battle that handed it on, not to this play
        DataTransaction.Instance.twoVomperGamePlay = null;
        SetPlayResultRecord(CreatePlayResultRecord(song.id, song.week, song.weekId, difficulty));
        songID = song.id;
        isDataSwap = song.isDataSwap;
        boxSquarePool = GetBoxPool("", false);
        boxSquareLongPool = GetBoxPool("", true);
        LoadConfig();
        StartRoutine(LoadSongRoutine(song));
        AddTutorialIfNeeded(song.id);
    }

    /// <summary>A new result record for the song, week and difficulty.</summary>
    public virtual PlayResultRecord CreatePlayResultRecord(string songId, int week, string weekId, LevelController.Difficulty difficulty)
        => new() { songId = songId, week = week, weekId = weekId, difficulty = difficulty };

    /// <summary>The frame operation.</summary>
    protected override void OnUpdate()
    {
        if (gameState == GameState.PLAYING)
        {
            if (tTapArea is not null) tTapAreaPosition = tTapArea.Position;
            if (tTapArea2 is not null) tTapArea2Position = tTapArea2.Position;
            float dt = GameTime.DeltaTime;
            remainingStartDelay -= dt;
            currentTimeMusic += dt;
            focusTimer += dt;
            if (currentTimeMusic > timeWaitBeforStart)
            {
                movingClock += dt;
                songClock = ComputeSongClock();
                SpawnDueNotes();
                MoveBoxes();
                KeepBoxesOnSongClock();
                if (musicController is not null && musicController.CheckEndSong()) EndSong();
            }
            // no tempo gives no interval (0): the focus then changes only on the notes, not every frame
            if (focusInterval > 0f && focusTimer > focusInterval && mapData is not null)
                FocusCharacter(focusedCharacter == mapData.myPlayer ? mapData.opPlayer : mapData.myPlayer);
            if ((gameState == GameState.PLAYING || gameState == GameState.PAUSE_TUTORIAL) && canTouchedNote) HandleTouch();
        }
        else if (gameState == GameState.PAUSE_TUTORIAL && canTouchedNote) HandleTouch();
    }

    /// <summary>The audio output device changed: freeze, roll back and ask the player to continue.</summary>
    public virtual void OnAudioOutputChanged(bool deviceWasChanged)
    {
        gameState = GameState.PREPARING;
        musicController?.SetTimePlayMusic(musicController.currentTime);
        StartRoutine(RoutineUtil.WaitAndRun(0.5f, RollBackAfterAudioChange));
        var popup = services.Popup;
        if (popup.Alive())
        {
            var tr = TextTranslator.Instance;
            popup!.ShowWithIcon("", tr.GetCurrentLanguageTextByContentDefault(AudioChangedMessage), null,
                tr.GetCurrentLanguageTextByContentDefault("OK"), ContinueAfterAudioChange, false);
        }
        else
        {
            // a scene without the popup could never be continued: go on by itself once the roll-back is done
            StartRoutine(RoutineUtil.WaitAndRun(0.5f, ContinueAfterAudioChange));
        }
    }

    public const string AudioChangedMessage = "You have just changed audio device output, please wait a moment to continue";

    private void OnAudioOutputChanged() => OnAudioOutputChanged(true);

    /// <summary>The song position in the frame of the box clock: the box clock itself during the lead-in, else the
    /// music's play time plus the travel time.</summary>
    private float ComputeSongClock()
    {
        if (musicController is null || IsInLeadIn) return movingClock;
        return musicController.GetCurrentTimePlay() + timeMoving;
    }

    /// <summary>The lead-in: the boxes move and the count-down routine has not started the music yet. (A slow-down
    /// early in the song raises the travel time above the box clock; that is no lead-in once the music runs.)</summary>
    private bool IsInLeadIn => movingClock < timeMoving && playRoutine is not null;

    /// <summary>Drift of the box clock against the song clock that the boxes on screen were placed with.</summary>
    private float placedDrift;

    /// <summary>Largest change of drift (seconds) the boxes on screen may lag behind before they are placed again.</summary>
    public const float MAX_DRIFT_BEFORE_REPLACE = 0.004f;

    /// <summary>
    /// Boxes are placed from the drift of the box clock against the music (<see cref="GetSpawnTimeOffset"/>). The music
    /// starts on a frame boundary, so the boxes placed during the lead-in assumed a drift of zero that the music then
    /// does not keep, by up to one frame; a changing audio clock does the same later. When the drift has moved
    /// noticeably since the boxes were placed, they are placed again, so each reaches the line at its note time at
    /// any frame rate.
    /// </summary>
    private void KeepBoxesOnSongClock()
    {
        if (IsInLeadIn || playRoutine is not null) return;
        float drift = movingClock - songClock;
        if (MathF.Abs(drift - placedDrift) <= MAX_DRIFT_BEFORE_REPLACE) return;
        placedDrift = drift;
        RepositionBoxes();
    }

    // ---- other operations

    /// <summary>Starts the count-down when the set-up allows it. Mode 1 also re-enables the note feed; mode 2 also
    /// ignores the song clock's start permission.</summary>
    public void startGame(int mode)
    {
        if (!isReady) return;
        if (mode != 2 && (musicController is null || !musicController.CanStartGame())) return;
        isStarted = true;
        if (mode > 0) musicController?.SetCanGenerateNextNote(true);
        StartRoutine(CountDownRoutine(false));
    }

    /// <summary>Replays the round from the start.</summary>
    public void replay()
    {
        ResetRound();
        musicController?.SetCanStartGame(true);
    }

    /// <summary>Count-down, then <see cref="StartPlayRoutine"/>.</summary>
    public IEnumerator CountDownRoutine(bool isPause)
    {
        yield return Wait.EndOfFrame;
        if (playRoutine is not null) StopRoutine(playRoutine);
        float delay = isPause ? 2f : MathF.Abs(2f - timeMoving);
        playRoutine = StartRoutine(StartPlayRoutine(delay, isPause));
        if (gameUI.Alive()) gameUI.StartGameCount();
        StartRoutine(IntroZoomRoutine());
    }

    /// <summary>Boxes start moving when play starts; the music starts <see cref="timeMoving"/> seconds later.</summary>
    public IEnumerator StartPlayRoutine(float delay, bool isPause)
    {
        yield return Wait.Seconds(delay);
        if (gameState == GameState.PAUSE) yield break;
        if (gameUI.Alive()) gameUI.EndAnimation();
        while (!isSetupDone) yield return null;
        gameState = GameState.PLAYING;
        if (isPause)
        {
            if (remainingStartDelay > 0f) yield return Wait.Seconds(remainingStartDelay);
        }
        else
        {
            remainingStartDelay = timeMoving;
            currentTimeMusic = timeWaitBeforStart;
            yield return Wait.Seconds(timeMoving);
            if (gameState == GameState.PAUSE) yield break;
        }
        musicController?.PlayMusic();
        OnMusicStarted();
        playRoutine = null;
    }

    /// <summary>The inverse of <see cref="AddTick"/>.</summary>
    public void RemoveTick(MapData map)
    {
        var ticker = musicController;
        if (ticker is null || map is null) return;
        if (map.myPlayer is not null) ticker.Remove(map.myPlayer.Entity);
        if (map.opPlayer is not null) ticker.Remove(map.opPlayer.Entity);
        foreach (var c in map.myPlayers) if (c is not null && c != map.myPlayer) ticker.Remove(c.Entity);
        foreach (var c in map.opPlayers) if (c is not null && c != map.opPlayer) ticker.Remove(c.Entity);
        ticker.Remove(map.Entity);
        foreach (var e in map.listTick) ticker.Remove(e);
        if (map.partnerPlayer is not null && map.partnerPlayer != map.opPlayer) ticker.Remove(map.partnerPlayer.Entity);
    }

    /// <summary>A box finished its course.</summary>
    public void countBoxPass(bool counted)
    {
        boxesPassed++;
        if (counted) notesPassed++;
    }

    public void countBoxInScreen() => boxesInScreen++;

    /// <summary>Rewinds the box clock after a revival and counts down again.</summary>
    public void ResumeAfterRevival()
    {
        RollBack();
        startGame(0);
    }

    /// <summary>The roll-back after an audio-output change, without the restart.</summary>
    public void RollBackAfterAudioChange() => RollBack();

    private void RollBack()
    {
        float r = GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL + timeMoving;
        movingClock -= r;
        var container = GetBoxsContainer(isNoteDownToUp);
        if (container is not null)
        {
            float dir = isNoteDownToUp ? -1f : 1f;
            container.Transform.LocalPosition += new Vector3(0f, dir * boxSpeed * r, 0f);
            boxesContainerPosition = container.Transform.Position;
        }
        if (musicController is not null)
        {
            undyingUntilTime = musicController.GetCurrentTimePlay() + GameConfig.TIME_UNDYING_AFTER_REVIVAL;
            musicController.ChangeBPM(musicController.bpm);
        }
    }

    public void ContinueAfterAudioChange()
    {
        var popup = services.Popup;
        if (popup.Alive()) popup.Hide();
        startGame(0);
    }

    public void StartSlowMotion() => GameTime.TimeScale = 0.5f;

    public void FinishSlowMotion() => GameTime.TimeScale = 1f;

    public void SetSlowMotionInTime(int seconds)
    {
        slowMotionSeconds = seconds;
        GameTime.TimeScale = 0.5f;
        StartRoutine(RoutineUtil.WaitAndRun(seconds, FinishSlowMotion));
    }

    /// <summary>Sets the time scale and the music's playback speed; false when the speed is not positive or unchanged.</summary>
    public bool changeGameSpeed(float speed)
    {
        if (speed <= 0f || speed == gameSpeed) return false;
        GameTime.TimeScale = speed;
        gameSpeed = speed;
        musicController?.musicPlayer?.ChangePlaybackSpeed(speed);
        return true;
    }

    /// <summary>Late frame step: follows the focused object.</summary>
    protected override void OnLateUpdate()
    {
        if (gameState == GameState.PLAYING || gameState == GameState.PAUSE_TUTORIAL) FollowFocusObject();
    }

    private void FollowFocusObject()
    {
        if (!isFocusObjectActive || !isFocusFollowReady || background is null || !focusObject.Alive()) return;
        if (focusDuration == -1f || focusElapsed < focusDuration)
        {
            focusElapsed += GameTime.DeltaTime;
            float s = background.Transform.LocalScale.X;
            var p = focusObject!.Transform.LocalPosition;
            var b = focusBackgroundBase;
            var o = focusObjectBase;
            background.Transform.Position = new Vector3(b.X - (p.X - o.X) * s, b.Y - (p.Y - o.Y) * s, b.Z - (p.Z - o.Z) * s);
        }
        else
        {
            isFocusObjectActive = false;
            isFocusFollowReady = false;
            focusDuration = -1f;
            var t = background.Transform;
            TweenEngine.To(() => t.Position, v => t.Position = v, Vector3.Zero, 0.5f);
        }
    }
}
