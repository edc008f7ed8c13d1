/*
 * Takes the player from a menu button to the leaderboard scene. OnClicked hands the button's
 * colour and mode to LeaderboardController through static fields, then ChangeScene starts the load
 * with activation held back. The routine waits out two delays and lets the scene activate once
 * AfterAdGate calls back.
 */
using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

/// <summary>A menu button that opens the leaderboard scene on its mode and colour; hidden while backend calls are off.</summary>
public sealed class LeaderboardButtonController : Component
{
    public Color leaderboardBackgroundColor = new(0, 0, 0, 0);
    public GameMode gameMode = GameMode.StoryMode;
    public float delay;
    public bool isChanging;
    public SceneLoadOp? operation;

    protected override void OnEnabled()
    {
        if (!BackendClient.CallsAllowed) Entity.SetActive(false);
    }

    public void OnClicked()
    {
        LeaderboardController.backgroundColor = leaderboardBackgroundColor;
        LeaderboardController.gameMode = gameMode;
        StartRoutine(ChangeScene());
        EventTrackers.NavigationMenu.OnClick("Leaderboard_" + gameMode);
    }

    private IEnumerator ChangeScene()
    {
        // A second click ends here, because the flag is set before the first wait and is not
        // cleared in this class.
        if (isChanging) yield break;
        isChanging = true;
        operation = Scenes.LoadAsync(SceneController.SCENE_LEADERBOARD);
        // Without this the scene could appear as soon as it is loaded, before the delays have
        // passed.
        if (operation is not null) operation.AllowActivation = false;
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        yield return Wait.Seconds(delay);
        SceneLoading.Instance.StartLoading();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        SceneController.AfterAdGate(() =>
        {
            if (operation is not null) operation.AllowActivation = true;
        });
    }
}
