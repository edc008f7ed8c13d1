using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Progression;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

/// <summary>
/// The board of one song, opened from the result screen. Story and free play share one board per song. A player
/// still called by the default name is asked for a name first; the board loads when the popup closes.
/// </summary>
public sealed class SongLeaderboardController : Component
{
    /// <summary>The modes whose song scores go to the song boards.</summary>
    public static readonly List<GameMode> AvailableGameModes = new() { GameMode.FreePlay, GameMode.StoryMode };

    /// <summary>The song board view of the current scene.</summary>
    public static SongLeaderboardController? ins;

    public GameMode gameMode = GameMode.FreePlay;
    public Image? background;
    public Entity? leaderboardPlayerPrefab;
    public Transform? leaderboardContainer;
    public SomethingWentWrong? somethingWentWrong;
    public PlayerNamePopup? playerNamePopup;
    public Text? title;
    /// <summary>What shows and hides; the component's own object when none is given.</summary>
    public Entity? view;
    /// <summary>The view's own "loading" sign, shown while the board is asked for.</summary>
    public Entity? loading;
    public Song? song;

    protected override void OnCreate() => MakeCurrent();

    /// <summary>Makes this the song board view that <see cref="ins"/> answers.</summary>
    public void MakeCurrent()
    {
        ins = this;
        Holders.Register(typeof(SongLeaderboardController), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    private Entity View => view.Alive() ? view! : Entity;

    public bool IsShown => View.ActiveInHierarchy;

    public void Show(Song? song)
    {
        this.song = song;
        if (title.Alive())
        {
            title!.RichText = false;
            title.Value = song?.songName ?? "";
        }
        View.SetActive(true);
        if (PlayerNamePopup.AskBeforeLoading(playerNamePopup, OnPlayerNameChanged, FetchLeaderboard)) HideLoading();
        else FetchLeaderboard();
    }

    public void Hide() => View.SetActive(false);

    /// <summary>Opens the view on the level registry's song and mode (the result screen's button).</summary>
    public void OpenForCurrentSong()
    {
        var reg = Levels.LevelController.ins;
        if (reg is null) return;
        gameMode = reg.gameMode;
        Show(reg.GetCurrentSong());
    }

    public void FetchLeaderboard()
    {
        if (!AvailableGameModes.Contains(gameMode)) return;
        var name = song?.songName ?? "";
        Log.Info("FetchLeaderboard " + name);
        if (loading.Alive()) loading!.SetActive(true);
        var mode = gameMode == GameMode.StoryMode ? GameMode.FreePlay : gameMode;
        ApplicationClient.Instance.LeaderboardClient.GetSongLeaderboard(new GetSongLeaderboardRequest(name, mode), OnFetched, OnFetchFailed);
    }

    public void OnFetched(GetSongLeaderboardResponse response)
    {
        HideLoading();
        if (leaderboardContainer.Alive() && leaderboardPlayerPrefab.Alive())
            LeaderboardRows.Fill(leaderboardContainer!, leaderboardPlayerPrefab!, response.TopPlayers);
    }

    public void OnFetchFailed()
    {
        HideLoading();
        if (somethingWentWrong.Alive())
            somethingWentWrong!.ShowWarning(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(GameTexts.LeaderboardFailed));
    }

    public void OnPlayerNameChanged(string name) => FetchLeaderboard();

    private void HideLoading()
    {
        if (loading.Alive()) loading!.SetActive(false);
    }
}
