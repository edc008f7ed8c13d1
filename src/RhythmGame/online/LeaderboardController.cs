using System.Collections;
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Progression;
using RhythmGame.Shell;
using GameMode = RhythmGame.Chart.LevelController.GameMode;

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

/// <summary>Fills a board's container with fresh rows made from the row template.</summary>
public static class LeaderboardRows
{
    public static void Fill(Transform container, Entity template, IReadOnlyList<GamePlayer> players)
    {
        // the old rows go at the end of the frame; taken out of the container now, so they leave the layout at once
        foreach (var row in container.Entity.GetComponentsInChildren<LeaderboardItemController>(true))
        {
            if (ReferenceEquals(row.Entity, template)) continue;
            row.Transform.SetParent(null, false);
            EngineObject.Destroy(row.Entity);
        }
        int rank = 0;
        foreach (var player in players)
        {
            // an empty entry of the server's list is no player
            if (player is null) continue;
            var e = EngineObject.Instantiate(template);
            e.Name = "Row" + ++rank;
            e.SetActive(true);
            GameUtility.SetParentResetScale(e.Transform, container);
            e.GetComponent<LeaderboardItemController>()?.Show(player, rank);
        }
    }
}

/// <summary>One row of a board: rank, name as plain text (never read as markup), score, avatar, and green for this device.</summary>
public sealed class LeaderboardItemController : Component
{
    public Text? txtPlayerName, txtOrder, textPlayerScore;
    public Image? background, avatar;

    public static readonly Color MainPlayerColor = new(0, 1, 0, 1);
    public static readonly Color OtherPlayerColor = new(1, 1, 1, 1);

    public void Show(GamePlayer player, int rank)
    {
        if (txtOrder.Alive()) txtOrder!.Value = rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtPlayerName.Alive())
        {
            txtPlayerName!.RichText = false;
            txtPlayerName.Value = player.Name;
        }
        if (background.Alive()) background!.Color = player.IsMainPlayer ? MainPlayerColor : OtherPlayerColor;
        float score = player is LeaderboardPlayer lp ? lp.Score : 0;
        if (textPlayerScore.Alive()) textPlayerScore!.Value = TextUtil.FormatThousands(float.IsFinite(score) ? score : 0);
        if (avatar.Alive())
        {
            var icon = LevelController.ins?.SongData?.FindCharacterIcon(player.AvatarId);
            if (icon is not null) avatar!.Sprite = icon;
            avatar!.PreserveAspect = true;
        }
    }
}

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
        if (isChanging) yield break;
        isChanging = true;
        operation = Scenes.LoadAsync(SceneController.SCENE_LEADERBOARD);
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
