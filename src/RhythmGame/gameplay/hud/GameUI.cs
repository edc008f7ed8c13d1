using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>
/// What the player sees over the stage while a song plays: the information line, the HUD pieces, the count-in and
/// the in-game panels. It keeps no game state; it reads the controller and forwards the player's choices to it.
/// </summary>
public class GameUI : Component
{
    public Entity? gStartGameCountDown;
    /// <summary>Count-in images: 0 go, 1 set, 2 ready.</summary>
    public List<Image> listCountDown = new();
    public Entity? gReplayScreen;
    public Entity? gReplayAutoScreen;
    public Text? textInfo;
    public Entity? gButtonSkip;
    public Entity? gButtonSkipTutorial;
    public List<Entity> listStartGame = new();
    public Entity? gGameResult, gGameOver, gWeekClear;
    public Entity? buttonPause;
    /// <summary>The pause panel (play on, settings, exit) that the pause button, Escape and P open.</summary>
    public Entity? pausePanel;
    /// <summary>The revival offered last costs nothing (the revival panel shows its free button).</summary>
    public bool lastOfferFree;
    public Entity? fpsCounter;
    public Routine? countInRoutine;

    /// <summary>Singer and name shown when set; otherwise those of the registry's current song.</summary>
    public string? songSinger, songName;
    /// <summary>Scroll-speed rate shown on the line; the controller provides it.</summary>
    public Func<float> speedRate = () => 1f;
    /// <summary>The auto-play skill has been triggered in this play.</summary>
    public bool isAutoPlayShown;
    /// <summary>Beat length source for the count-in, in beats per minute.</summary>
    public Func<float> bpm = () => 100f;
    /// <summary>Plays a count-in sound by its step (1 to 4).</summary>
    public Action<int>? playCountInSound;

    protected override void OnCreate() => ApplyHudVisibility();

    /// <summary>Where toasts start while a song is played: at the health bar, away from the lanes and the hit line.</summary>
    public const float PlayToastPosition = 470f;

    protected override void OnDestroyed()
    {
        if (ToastManager.HasInstance) ToastManager.Instance.toastStartPosition = null;
    }

    protected override void OnStart()
    {
        MakeCountInFades();
        var level = LevelController.ins;
        if (gButtonSkipTutorial.Alive())
            gButtonSkipTutorial.SetActive(level is not null && level.gameMode == LevelController.GameMode.StoryMode
                && level.GetCurrentSong()?.id == "tutorial");
        ToastManager.Instance.toastStartPosition = PlayToastPosition;
        // a first-time player sent straight into the tutorial song cannot pause it
        if (buttonPause.Alive() && PlayerProgressStore.tutorialPending) buttonPause.SetActive(false);
    }

    private static GameController? Controller => GameController.THIS.Alive() ? GameController.THIS : null;

    private static string Tr(string content)
    {
        var t = TextTranslator.Instance;
        return t is null ? content : t.GetCurrentLanguageTextByContentDefault(content);
    }

    /// <summary>The score in the "#,###0" pattern of the invariant culture.</summary>
    public static string FormatScore(int score) => string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", score);

    /// <summary>The information line for a play, before translation lookups of its pattern.</summary>
    public static string FormatInfoLine(string pattern, int score, int misses, float accuracy, string singer, string name, float speed, string separator)
        => string.Format(CultureInfo.InvariantCulture, pattern, FormatScore(score), misses, accuracy, singer, name, speed, separator);

    public const string InfoPattern = "{3} | {4} | Speed:x{5:0.#}{6}Score:{0} | Misses:{1} | Accuracy:{2}%";
    public const string BotPlayPattern = "BOT PLAY\n{3} | {4} | Speed:x{5:0.#}";
    public const string AutoPlayPrefix = "<color=#00ff00>AUTO PLAY</color>\n";

    public virtual void UpdateScoreInfo()
    {
        if (!textInfo.Alive()) return;
        // the line changes with every hit: it is written into a reused buffer, not built as a new string
        var line = new InfoLineWriter(infoLetters);
        if (WriteInfoLine(ref line))
        {
            infoLetters = line.Buffer;
            textInfo.SetValue(line.Written);
        }
        else textInfo.Value = BuildInfoLine();
    }

    [NoCopy] private char[] infoLetters = new char[256];

    /// <summary>
    /// Writes the line <see cref="BuildInfoLine"/> gives; false for a (translated) pattern this writer does not take,
    /// which then goes through <see cref="string.Format(IFormatProvider, string, object[])"/>.
    /// </summary>
    private bool WriteInfoLine(ref InfoLineWriter line)
    {
        var gc = Controller;
        var level = LevelController.ins;
        var song = level?.GetCurrentSong();
        var a = new InfoLineArgs
        {
            singer = songSinger ?? song?.singer ?? "",
            name = songName ?? song?.songName ?? "",
            score = (level?.currentScore ?? 0) + (gc?.score ?? 0),
            misses = gc?.missCount ?? 0,
            accuracy = gc?.GetAccuracy() ?? 100f,
            speed = speedRate(),
        };
        var mode = level?.gameMode ?? LevelController.GameMode.FreePlay;
        if (GameController.isBotPlay())
        {
            a.separator = "";
            return line.TryWritePattern(Tr(BotPlayPattern), in a);
        }
        a.separator = mode == LevelController.GameMode.FreePlayLandscape ? " | " : "\n";
        if (isAutoPlayShown || AutoPlaySkill.TRIGGERED_AUTO_PLAY) line.Append(AutoPlayPrefix);
        return line.TryWritePattern(Tr(InfoPattern), in a);
    }

    /// <summary>The information line of the play as it stands.</summary>
    protected virtual string BuildInfoLine()
    {
        var gc = Controller;
        var level = LevelController.ins;
        var song = level?.GetCurrentSong();
        string singer = songSinger ?? song?.singer ?? "";
        string name = songName ?? song?.songName ?? "";
        int score = (level?.currentScore ?? 0) + (gc?.score ?? 0);
        int misses = gc?.missCount ?? 0;
        float accuracy = gc?.GetAccuracy() ?? 100f;
        var mode = level?.gameMode ?? LevelController.GameMode.FreePlay;
        string line;
        if (GameController.isBotPlay())
            line = FormatInfoLine(Tr(BotPlayPattern), score, misses, accuracy, singer, name, speedRate(), "");
        else
        {
            string sep = mode == LevelController.GameMode.FreePlayLandscape ? " | " : "\n";
            line = FormatInfoLine(Tr(InfoPattern), score, misses, accuracy, singer, name, speedRate(), sep);
            if (isAutoPlayShown || AutoPlaySkill.TRIGGERED_AUTO_PLAY) line = AutoPlayPrefix + line;
        }
        return line;
    }

    /// <summary>Shows the HUD pieces the settings allow: the time bar by its own setting, the health bar and the line by the HUD setting.</summary>
    public void ApplyHudVisibility()
    {
        bool hud = GameSettings.IsShowHud;
        for (int i = 0; i < listStartGame.Count; i++)
        {
            var o = listStartGame[i];
            if (!o.Alive()) continue;
            bool visible = true;
            if (o.GetComponent<MusicTimeBar>() is not null) visible = GameSettings.IsShowSongLength;
            if (o.GetComponent<HealthBar>() is not null) visible = visible && hud;
            o.SetActive(visible);
        }
        if (textInfo.Alive())
        {
            var gc = Controller;
            textInfo.Entity.SetActive(hud && !(gc?.isTwoVomperMode ?? false));
        }
    }

    public void ApplySetting()
    {
        ApplyHudVisibility();
        if (fpsCounter.Alive()) fpsCounter.SetActive(GameSettings.IsShowFps);
    }

    /// <summary>Starts the count-in before the first note, stopping one that is still running.</summary>
    public void StartGameCount()
    {
        if (countInRoutine is not null) StopRoutine(countInRoutine);
        countInRoutine = StartRoutine(CountInRoutine());
    }

    /// <summary>Which count-in image step <paramref name="step"/> (1 to 4) shows: none, ready (2), set (1), go (0).</summary>
    public static int CountInImageIndex(int step) => step switch { 2 => 2, 3 => 1, 4 => 0, _ => -1 };

    private IEnumerator CountInRoutine()
    {
        float beat = 60.000004f / MathF.Max(1f, bpm());
        if (InMapIntro() is { } intro)
        {
            // its pictures and sounds, the default sound of a step it has none for; then hidden
            yield return intro.CountIn(beat, playCountInSound);
            if (intro.Alive()) intro.Entity.SetActive(false);
            countInRoutine = null;
            yield break;
        }
        if (gStartGameCountDown.Alive()) gStartGameCountDown.SetActive(true);
        for (int step = 1; step <= 4; step++)
        {
            for (int i = 0; i < listCountDown.Count; i++)
                if (listCountDown[i].Alive()) listCountDown[i].Entity.SetActive(i == CountInImageIndex(step));
            playCountInSound?.Invoke(step);
            int index = CountInImageIndex(step);
            if (index >= 0 && index < listCountDown.Count && listCountDown[index].Alive())
            {
                listCountDown[index].Alpha = 1f;
                StartCountInFade(index, beat);
            }
            // the beat is waited out frame by frame, as a timed wait would, without making a wait object each step
            float until = GameTime.Time + beat;
            while (GameTime.Time < until) yield return null;
        }
        for (int i = 0; i < listCountDown.Count; i++)
            if (listCountDown[i].Alive()) listCountDown[i].Entity.SetActive(false);
        if (gStartGameCountDown.Alive()) gStartGameCountDown.SetActive(false);
        countInRoutine = null;
    }

    // ---- the count-in pictures fade out over their beat (eased in and out), stepped by this display's frame update
    // so that a step starts no tween and no closure; each picture is hidden when its fade ends

    [NoCopy] private float[] countInFadeElapsed = Array.Empty<float>(), countInFadeSeconds = Array.Empty<float>();
    [NoCopy] private int[] countInFadeStartFrame = Array.Empty<int>();
    [NoCopy] private bool[] countInFading = Array.Empty<bool>();

    /// <summary>Room for a fade of each count-in picture, made with the display, not when the count-in runs.</summary>
    private void MakeCountInFades()
    {
        int n = listCountDown.Count;
        if (countInFading.Length == n) return;
        countInFadeElapsed = new float[n];
        countInFadeSeconds = new float[n];
        countInFadeStartFrame = new int[n];
        countInFading = new bool[n];
    }

    private void StartCountInFade(int index, float seconds)
    {
        MakeCountInFades();
        countInFadeElapsed[index] = 0f;
        countInFadeSeconds[index] = seconds;
        // like a tween, the fade begins in the frame it was started without advancing
        countInFadeStartFrame[index] = GameTime.FrameCount;
        countInFading[index] = true;
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < countInFading.Length; i++)
        {
            if (!countInFading[i] || GameTime.FrameCount == countInFadeStartFrame[i]) continue;
            var img = i < listCountDown.Count ? listCountDown[i] : null;
            if (!img.Alive()) { countInFading[i] = false; continue; }
            countInFadeElapsed[i] += GameTime.DeltaTime;
            float seconds = countInFadeSeconds[i];
            float t = seconds > 0f ? countInFadeElapsed[i] / seconds : 1f;
            img!.Alpha = 1f - Easing.Evaluate(Ease.InOutCubic, t);
            if (t < 1f) continue;
            countInFading[i] = false;
            img.Entity.SetActive(false);
        }
    }

    /// <summary>
    /// The stage map's own count-in (its intro asset, which a chosen count-down skin also fills), placed at the origin
    /// under the map and scaled to its own scale whatever the map's; none when the map has none.
    /// </summary>
    private static IntroData? InMapIntro()
    {
        var map = GameController.THIS.Alive() ? GameController.THIS!.mapData : null;
        if (!map.Alive() || !map.introAsset.Alive()) return null;
        var e = map.introAsset!;
        if (e.IsTemplate || e.Transform.Parent is null)
        {
            e = Instantiate(e, map.Transform);
            map.introAsset = e;
        }
        var intro = e.GetComponent<IntroData>();
        if (intro is null) return null;
        e.SetActive(true);
        e.Transform.Position = Vector3.Zero;
        float k = map.Transform.LocalScale.X;
        e.Transform.LocalScale = k != 0f ? intro.originScale / k : intro.originScale;
        return intro;
    }

    public void StartAnimation()
    {
        if (gButtonSkip.Alive()) gButtonSkip.SetActive(true);
        foreach (var o in listStartGame) if (o.Alive()) o.SetActive(false);
        var gc = GameController.THIS;
        if (!gc.Alive()) return;
        if (gc.tTapArea.Alive()) gc.tTapArea.Entity.SetActive(false);
        if (gc.tTapArea2.Alive()) gc.tTapArea2.Entity.SetActive(false);
    }

    public void EndAnimation()
    {
        HideSkipButton();
        ApplyHudVisibility();
        // the hidden tap areas come in from below (the first) and from above (the second)
        var gc = GameController.THIS;
        if (gc.Alive() && (ShowTapArea(gc.tTapArea, -10f) | ShowTapArea(gc.tTapArea2, 10f)))
            gc.UpdateTapAreaPosition(0.5f);
        onIntroEnded?.Invoke();
    }

    /// <summary>Shows a hidden tap area at the given local height; false when there was none to show.</summary>
    private static bool ShowTapArea(Transform? area, float fromY)
    {
        if (!area.Alive() || area.Entity.ActiveSelf) return false;
        var p = area.LocalPosition;
        area.LocalPosition = new Vector3(p.X, fromY, p.Z);
        area.Entity.SetActive(true);
        return true;
    }

    public void HideSkipButton()
    {
        if (gButtonSkip.Alive()) gButtonSkip.SetActive(false);
    }

    public void ShowResultScreen()
    {
        if (gGameResult.Alive()) gGameResult.SetActive(true);
        HideSkipButton();
        foreach (var o in listStartGame) if (o.Alive()) o.SetActive(false);
    }

    public void ShowWeekClearScreen()
    {
        if (gWeekClear.Alive()) gWeekClear.SetActive(true);
        if (gGameResult.Alive()) gGameResult.SetActive(false);
    }

    public void ShowGameOverScreen()
    {
        if (!gGameOver.Alive()) return;
        if (gReplayScreen.Alive()) gReplayScreen.SetActive(false);
        if (gReplayAutoScreen.Alive()) gReplayAutoScreen.SetActive(false);
        gGameOver.SetActive(true);
        SetActive(buttonPause, false);
        foreach (var o in listStartGame)
            if (o.Alive() && !(textInfo.Alive() && o == textInfo.Entity)) o.SetActive(false);
    }

    /// <summary>A clear cover over the display's buttons that takes every press while a tutorial card is open.</summary>
    public Entity? modalBlocker;

    public void SetModal(bool on) => SetActive(modalBlocker, on);

    /// <summary>The pause panel is showing.</summary>
    public bool IsPausePanelOpen => pausePanel.Alive() && pausePanel.ActiveSelf;

    /// <summary>The pause button (and Escape or P): opens the pause panel while the song is being played. The
    /// first-launch tutorial cannot be paused.</summary>
    public void OpenPausePanel()
    {
        var gc = Controller;
        if (IsPausePanelOpen || gc is null || PlayerProgressStore.tutorialPending) return;
        // while the song is played, and in the count-down before it goes on (which the pause stops)
        bool playing = gc.gameState is GameController.GameState.PLAYING or GameController.GameState.PAUSE_TUTORIAL
                       || (gc.gameState == GameController.GameState.PREPARING && gc.isStarted);
        if (!playing) return;
        OnPauseButtonClick(pausePanel);
    }

    /// <summary>The pause panel's line of lane keys.</summary>
    public Text? pauseKeysText;

    /// <summary>The lane keys of the play, lane by lane: the letters and the arrows, or in the battle each player's set.</summary>
    public static string KeysLine(GameController gc)
    {
        var keys = LaneKeyBindings.Current;
        static bool Arrow(Key k) => k is Key.Left or Key.Down or Key.Up or Key.Right;
        string letters = keys.LabelOfLanes(4, k => !Arrow(k)), arrows = keys.LabelOfLanes(4, Arrow);
        return gc.isTwoVomperMode ? "P1: " + letters + "    P2: " + arrows : letters + "    " + arrows;
    }

    /// <summary>Shows the pause panel and stops game time.</summary>
    public void OnPauseButtonClick(Entity? pausePanel)
    {
        if (pauseKeysText.Alive() && Controller is { } game) pauseKeysText!.Value = KeysLine(game);
        if (pausePanel.Alive()) pausePanel.SetActive(true);
        if (onPause is not null) onPause();
        else Controller?.PauseGame();
        GameTime.TimeScale = 0f;
    }

    public void OnPauseScreenPlayButtonClick(Entity? pausePanel)
    {
        GameTime.TimeScale = 1f;
        if (pausePanel.Alive()) pausePanel.SetActive(false);
        if (onResume is not null) onResume();
        else Controller?.ResumeGame();
    }

    /// <summary>Where the settings panel is made (the display's root).</summary>
    public Transform? panelRoot;
    /// <summary>The settings panel, made the first time the pause panel's Settings is pressed.</summary>
    public SettingController? settingsPanel;

    public bool IsSettingsOpen => settingsPanel.Alive() && settingsPanel.Entity.ActiveSelf;

    /// <summary>The pause panel's Settings: the settings panel takes its place; closing it brings the pause panel back.</summary>
    public void OnPauseScreenSettingsButtonClick()
    {
        if (!IsPausePanelOpen) return;
        if (OpenSettingsPanel(OnSettingsClosed) is null) return;
        SetActive(pausePanel, false);
    }

    /// <summary>The settings panel over the play, made on first use; <paramref name="onClosed"/> runs when it closes
    /// (the pause panel's comes back, the latency recommendation's brings nothing back). None without its template.</summary>
    public SettingController? OpenSettingsPanel(Action? onClosed)
    {
        if (settingsPanel.Alive()) settingsPanel.Show();
        else
        {
            var parent = panelRoot.Alive() ? panelRoot : Transform;
            settingsPanel = SettingController.Open(parent, Controller, null);
            if (settingsPanel is null) return null;
        }
        settingsPanel.onClosed = onClosed;
        settingsPanel.Transform.SetAsLastSibling();
        return settingsPanel;
    }

    private void OnSettingsClosed() => SetActive(pausePanel, true);

    public void OnPauseScreenExitButtonClick()
    {
        GameTime.TimeScale = 1f;
        if (onExit is not null) onExit();
        else Controller?.LeavePlay();
        BoostState.Reset();
    }

    /// <summary>A rewarded interstitial is ready to be offered for a revival; the ad service sets it.</summary>
    public static Func<bool> isRewardedInterstitialReady = static () => AdsManager.ins.IsRewardedInterstitialAdReady();

    /// <summary>Offers a revival: free for the first plays or early in a song, else the ad panel when one is ready.</summary>
    public void ShowReplayScreen()
    {
        var mode = Controller?.services.Registry?.gameMode ?? LevelController.ins?.gameMode ?? LevelController.GameMode.FreePlay;
        if (Progression.RevivalRules.IsFree(mode, PlayerProgressStore.freeRevivalOffered, PlayerProgressStore.GetGamePlayCount(), SongTime(),
                GameConfig.TIME_PLAY_GAME_FREE_REVIVAL, GameConfig.TIME_PLAY_SONG_FREE_REVIVAL))
        {
            lastOfferFree = true;
            SetActive(gReplayScreen, true);
            PlayerProgressStore.freeRevivalOffered = true;
            return;
        }
        lastOfferFree = false;
        if (isRewardedInterstitialReady() && GameConfig.REPLAY_DIALOG_TYPE == 0 && gReplayAutoScreen.Alive()) SetActive(gReplayAutoScreen, true);
        else SetActive(gReplayScreen, true);
    }

    private static float SongTime()
    {
        var gc = Controller;
        return gc is not null && gc.musicController.Alive() ? gc.musicController.GetCurrentTimePlay() : 0f;
    }

    /// <summary>Set while the revival's advert runs; a second press then is ignored.</summary>
    public bool revivalAdPending;

    /// <summary>Revival panel: revive for a rewarded interstitial. With no advert the player is told and the play
    /// ends; a skipped advert ends it too.</summary>
    public void ShowAdsRewardToRevival()
    {
        if (revivalAdPending) return;
        revivalAdPending = true;
        AdsManager.ins.ShowRewardedInterstitialAd(OnRevivalAdEarned, OnRevivalAdUnavailable, OnRevivalAdSkipped);
    }

    private void OnRevivalAdEarned()
    {
        revivalAdPending = false;
        SetActive(gReplayScreen, false);
        SetActive(gReplayAutoScreen, false);
        Controller?.Revival(false);
        FadeOutAlphaOverlay();
        AudioManager2.Instance.StopBGM();
    }

    /// <summary>The countdown panel's advert was watched: revive at full health.</summary>
    public void OnAutoRevivalAdWatched() => OnRevivalAdEarned();

    /// <summary>The countdown panel was skipped, or its advert did not come: the play is lost.</summary>
    public void OnAutoRevivalSkipped() => EndWithoutRevival();

    private void OnRevivalAdUnavailable()
    {
        revivalAdPending = false;
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001", "No ads or network is not available, please try again later"));
        EndWithoutRevival();
    }

    private void OnRevivalAdSkipped()
    {
        revivalAdPending = false;
        EndWithoutRevival();
    }

    private void EndWithoutRevival()
    {
        SetActive(gReplayScreen, false);
        SetActive(gReplayAutoScreen, false);
        Controller?.gameOver();
        FadeOutAlphaOverlay();
    }

    private static void FadeOutAlphaOverlay()
    {
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(0.5f);
    }

    private static void SetActive(Entity? e, bool on)
    {
        if (e.Alive()) e.SetActive(on);
    }

    /// <summary>Replaces what pause, resume and exit do (the controller's pause, resume and home by default).</summary>
    public Action? onPause, onResume, onExit;

    /// <summary>Game-over panel: play the level again.</summary>
    public void OnBtnReplayClick() => StartRoutine(LeaveGameOverRoutine(replay: true));

    /// <summary>Game-over panel: back to the song list.</summary>
    public void OnBtnHomeClick() => StartRoutine(LeaveGameOverRoutine(replay: false));

    private IEnumerator LeaveGameOverRoutine(bool replay)
    {
        var gc = Controller;
        if (gc is null) yield break;
        if (gc.musicController.Alive()) gc.musicController.PauseMusic();
        AudioManager2.Instance.PlaySFX("gameOverEnd", null, 0f);
        gc.StartLoadNextLevel();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        if (replay) gc.ReplayLevel();
        else gc.LeavePlay();
    }

    /// <summary>Run when the stage intro ends (the tap areas move into place).</summary>
    public Action? onIntroEnded;
}
