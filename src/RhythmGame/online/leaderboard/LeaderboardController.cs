using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Progression;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

/// <summary>
/// The leaderboard scene: the board of <see cref="gameMode"/>, one row per player. A player still called by the default
/// name is asked for a name first; the board loads when the popup closes. The story board also takes the stored story
/// total once it has loaded.
/// </summary>
public sealed class LeaderboardController : SceneController
{
    public static GameMode gameMode = GameMode.StoryMode;
    public static Color backgroundColor = new(0, 0, 0, 0);

    public Image? background;
    public Entity? leaderboardPlayerPrefab;
    public Transform? leaderboardContainer;
    public SomethingWentWrong? somethingWentWrong;
    public PlayerNamePopup? playerNamePopup;

    protected override void OnStart()
    {
        base.OnStart();
        if (background.Alive()) background!.Color = backgroundColor;
        if (PlayerNamePopup.AskBeforeLoading(playerNamePopup, OnPlayerNameChanged, LoadLeaderboard)) HideLoading();
        else LoadLeaderboard();
    }

    public void LoadLeaderboard()
        => LeaderboardService.Default.GetBoardForMode(gameMode).LoadTopPlayers(OnLeaderboardLoaded, OnLeaderboardFailed);

    public void OnLeaderboardLoaded(LeaderboardPlayer[] players)
    {
        HideLoading();
        if (leaderboardContainer.Alive() && leaderboardPlayerPrefab.Alive())
            LeaderboardRows.Fill(leaderboardContainer!, leaderboardPlayerPrefab!, players);
        if (gameMode == GameMode.StoryMode)
        {
            int total = PlayerProgressStore.GetHighScore(GameMode.StoryMode, "mode-story");
            LeaderboardService.Default.GetBoardForMode(gameMode).PostScore(total, OnLeaderboardLoaded, null);
        }
    }

    public void OnLeaderboardFailed()
    {
        HideLoading();
        if (somethingWentWrong.Alive()) somethingWentWrong!.ShowWarning(GameTexts.LeaderboardFailed);
    }

    public void OnPlayerNameChanged(string name) => LoadLeaderboard();

    public void OnBackButtonClicked() => LoadScene(SCENE_MODE_SELECT);

    /// <summary>Escape (the back key, once no panel takes it) leaves as the back button does.</summary>
    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) OnBackButtonClicked();
    }

    private static void HideLoading()
    {
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
    }
}
