using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Gameplay;

/// <summary>Game over and revival: the failure path from an empty health bar to the game-over screen or the result.</summary>
public partial class GameController
{
    public const string TUTORIAL_SONG_ID = "tutorial";
    public const string TutorialLoseDialog = "maps/TutorialLoseDialogCanvas";

    /// <summary>Seconds between a revival and the restart of play.</summary>
    public const float RevivalResumeDelay = 0.5f;

    private static bool IsStoryModeValue(LevelController.GameMode m)
        => m is LevelController.GameMode.StoryMode or LevelController.GameMode.StoryModeNoteUp;

    private HealthBar? watchedHealthBar;

    /// <summary>Makes an empty health bar start the failure path (once per bar; the set-up calls it).</summary>
    public void BindHealthBar(HealthBar? bar)
    {
        if (ReferenceEquals(watchedHealthBar, bar)) return;
        if (watchedHealthBar is not null) watchedHealthBar.onDie -= PreGameOver;
        watchedHealthBar = bar;
        if (bar is not null) bar.onDie += PreGameOver;
    }

    /// <summary>Health reached zero: stops the song and starts the failure path.</summary>
    public virtual void PreGameOver()
    {
        var reg = services.Registry;
        if (reg is not null && IsStoryModeValue(reg.gameMode) && reg.GetCurrentSong()?.id == TUTORIAL_SONG_ID) return;
        if (gameState == GameState.GAME_OVER) return;
        DebugLog.Log("PreGameOver");
        gameState = GameState.GAME_OVER;
        musicController?.PauseMusic();
        ReportProgressionFail();
        GameHaptics.Failure();
        if (PreGameOverController.Instance.Alive())
            StartRoutine(ShowPreGameOverScreen());
        else
            ShowLoseSequence();
    }

    private IEnumerator ShowPreGameOverScreen()
    {
        yield return Wait.Seconds(GameTime.DeltaTime);
        var pre = PreGameOverController.Instance;
        if (pre.Alive()) pre.PreGameOver(OnPreGameOverFinished);
        else ShowLoseSequence();
    }

    public void OnPreGameOverFinished() => ShowLoseSequence();

    /// <summary>The analytics report of the loss.</summary>
    public void ReportProgressionFail() => ReportProgression(ProgressionStatus.Fail);

    /// <summary>The stage's lose animations, or the next step at once when there are none.</summary>
    public virtual void ShowLoseSequence()
    {
        if (healthBar.Alive()) healthBar.UpdateBar(false);
        var lose = mapData.Alive() ? mapData.listLoseAnimation : null;
        if (PlayerProgressStore.tutorialPending) EndFirstLaunchTutorial(lose, TutorialLoseDialog);
        if (lose is null || lose.Count == 0)
        {
            FinishLoseSequence();
            return;
        }
        isReady = false;
        playingAnimations = lose;
        startAnimationRoutine = StartRoutine(PlayLoseAnimationsRoutine());
    }

    /// <summary>The first-launch tutorial ends with its dialog after the other animations, then the way home.</summary>
    private void EndFirstLaunchTutorial(List<Entity?>? animations, string dialogPath)
    {
        var dialog = LoadStageObject(dialogPath);
        if (dialog is not null && animations is not null) animations.Add(dialog);
        PlayerProgressStore.tutorialPending = false;
        returnHomeAfterEnd = true;
    }

    /// <summary>A built-in stage object placed under the stage, or none when the resource is missing.</summary>
    protected Entity? LoadStageObject(string path)
    {
        var template = Assets.Load<Entity>(path);
        if (template is null)
        {
            Log.Warning("Built-in stage object " + path + " is missing.");
            return null;
        }
        var parent = mapData.Alive() ? mapData.Transform : Transform;
        var copy = EngineObject.Instantiate(template, parent);
        copy.SetActive(false);
        return copy;
    }

    public virtual IEnumerator PlayLoseAnimationsRoutine() => PlayClosingAnimations(FinishLoseSequence);

    public void FinishLoseSequence()
    {
        services.Audio.StopBGM();
        isReady = true;
        if (returnHomeAfterEnd)
        {
            LoadScene(SCENE_HOME);
            return;
        }
        ShowGameOver();
    }

    /// <summary>The game-over screen; without one the revival offer follows at once.</summary>
    public virtual void ShowGameOver()
    {
        DebugLog.Log("GameOver");
        gameState = GameState.GAME_OVER;
        FocusCharacter(null);
        if (gameUI.Alive() && gameUI.gGameOver.Alive()) gameUI.ShowGameOverScreen();
        else CheckAndShowRevivalPopup();
        services.Ads.showBannerView(false);
    }

    /// <summary>The player goes on from the game-over screen: a revival offer while revivals remain, else the loss.</summary>
    public void CheckAndShowRevivalPopup()
    {
        var reg = services.Registry;
        if (reg is not null && reg.numRevival < GameConfig.NUMBER_REVIVAL_TIME && ShowReplayScreen()) return;
        gameOver();
    }

    /// <summary>The HUD's revival offer; false when the HUD has none.</summary>
    protected virtual bool ShowReplayScreen()
    {
        if (!gameUI.Alive() || !gameUI.gReplayScreen.Alive()) return false;
        if (gameUI.gGameOver.Alive()) gameUI.gGameOver.SetActive(false);
        gameUI.ShowReplayScreen();
        return true;
    }

    /// <summary>Revival by a rewarded advert; with no advert the player is told and the offer stays.</summary>
    public void RevivalByRewardedAd()
    {
        services.Ads.ShowRewardedAd(() => Revival(false),
            () => services.Toasts.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
                "No ads or network is not available, please try again later")),
            null, true);
    }

    /// <summary>Restores health, sets the song back, makes the player immune for a while and restarts play.</summary>
    public virtual void Revival(bool half)
    {
        var reg = services.Registry;
        if (reg is not null) reg.numRevival++;
        if (healthBar.Alive())
        {
            // the bar's own maximum: the stage's, the difficulty's or the health boost's, not the configured default
            float max = healthBar.MAX_HEALTH;
            healthBar.SetPlayerHealth(half ? max * 0.5f : max);
        }
        var health2 = PlayerHealth2.ins;
        if (health2.Alive() && health2!.IsActiveAndEnabled) health2.RecoverFull();
        if (musicController.Alive())
            musicController.SetTimePlayMusic(Math.Max(0f, musicController.GetCurrentTimePlay() - GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL));
        StartRoutine(ResumeAfterRevivalRoutine());
    }

    private IEnumerator ResumeAfterRevivalRoutine()
    {
        yield return Wait.Seconds(RevivalResumeDelay);
        ResumeAfterRevival();
    }

    /// <summary>The final loss: the score is booked without a leaderboard post and the result scene follows.</summary>
    public virtual void gameOver()
    {
        services.Registry?.AddScore(score, false);
        ClearBoostFlags();
        GoToResultScreen(PlayOutcome.LOSE);
    }
}
