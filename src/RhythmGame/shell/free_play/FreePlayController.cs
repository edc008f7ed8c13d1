using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

/// <summary>
/// The free-play screen: sets the game mode, shows the default tab of its song list, runs a search handed over from
/// another screen ("search_" and a song name as the remembered sub-screen), and shows newly unlocked songs one at a time.
/// </summary>
public class FreePlayController : SceneController
{
    public const string SearchPrefix = "search_";

    public Entity? unlockSongScreen;
    public SongUI? unlockSongUI;
    public TabHeader? tabAllSongs, tabNewsSongs, tabFavoriteSongs, tabYoutubeSongs;
    public ListSongController? listSongController;
    public GameMode gameMode = GameMode.FreePlay;
    public int headerTabDefault = ListSongController.ALL_SONGS;
    public string unlockSongID = "";
    public List<string> unlockSongList = new();
    public bool isStarted;
    public int currentTab = -1;

    protected override void OnStart()
    {
        base.OnStart();
        if (LevelController.ins is { } reg)
        {
            reg.eventId = "";
            reg.SetGameMode(gameMode);
        }
        selectListSong(headerTabDefault, false);
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        isStarted = true;
    }

    protected override void OnEnabled()
    {
        if (isStarted) OpenSubScreen("");
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape) && !isChangingScene && Engine.UI.UINavigation.TopPanel is null) OnBackButtonClick();
    }

    /// <summary>Leaves for mode select; where the screen is a sub-screen of mode select itself, it closes instead (and
    /// is forgotten, so mode select does not open it again).</summary>
    public void OnBackButtonClick()
    {
        if (Scenes.ActiveName != SCENE_MODE_SELECT)
        {
            LoadScene(SCENE_MODE_SELECT);
            return;
        }
        OnCloseSubScreen();
        Entity.SetActive(false);
    }

    public override void OpenSubScreen(string subScreen)
    {
        base.OpenSubScreen(subScreen);
        if (currentSubScreen.StartsWith(SearchPrefix, StringComparison.Ordinal))
        {
            StartRoutine(SearchSong(currentSubScreen[SearchPrefix.Length..]));
            OnCloseSubScreen();
        }
        else selectListSong(headerTabDefault, true);
    }

    /// <summary>Puts the key into the list's search field (one physics step later, and not before the screen has
    /// started: a search handed over as the screen opens would be replaced by its first load) and runs its search.</summary>
    public IEnumerator SearchSong(string key)
    {
        yield return Wait.FixedStep;
        while (!isStarted) yield return null;
        if (!listSongController.Alive()) yield break;
        if (listSongController.searchInputField.Alive()) listSongController.searchInputField.SetTextWithoutNotify(key);
        listSongController.searchSongValueChange();
    }

    public void selectListSong(int tab, bool force)
    {
        if (tab == currentTab && !force) return;
        currentTab = tab;
        var list = listSongController.Alive() ? listSongController : null;
        switch (tab)
        {
            case ListSongController.ALL_SONGS:
                list?.loadListSong(ListSongController.ALL_SONGS, true);
                break;
            case ListSongController.FAVOURITE_SONGS:
                Header(tabAllSongs, false); Header(tabFavoriteSongs, true); Header(tabYoutubeSongs, false);
                list?.loadListSong(ListSongController.FAVOURITE_SONGS, true);
                Header(tabNewsSongs, false);
                break;
            case ListSongController.YOUTUBE_SONGS:
                Header(tabAllSongs, false); Header(tabFavoriteSongs, false); Header(tabYoutubeSongs, true); Header(tabNewsSongs, false);
                list?.loadListSong(ListSongController.YOUTUBE_SONGS, true);
                break;
            case ListSongController.NEWS_SONGS:
                Header(tabAllSongs, false); Header(tabFavoriteSongs, false); Header(tabYoutubeSongs, false); Header(tabNewsSongs, true);
                list?.loadListSong(ListSongController.NEWS_SONGS, true);
                break;
        }
    }

    private static void Header(TabHeader? h, bool on)
    {
        if (h.Alive()) h.setActive(on);
    }

    // ------------------------------------------------------------------ unlocked-song panel

    public void checkAndShowUnlockSong()
    {
        DebugLog.Log("unlockSongID :: " + unlockSongID);
        if (unlockSongID.Length == 0)
        {
            if (unlockSongList.Count == 0) return;
            string id = unlockSongList[0];
            unlockSongList.RemoveAt(0);
            if (GameStatic.getSongByID(id) is { } queued)
            {
                unlockSongID = id;
                ShowUnlocked(queued);
            }
            return;
        }
        if (listSongController.Alive() && listSongController.getSongByID(unlockSongID) is { } song) ShowUnlocked(song);
    }

    private void ShowUnlocked(RhythmGame.Content.Song song)
    {
        if (unlockSongUI.Alive()) unlockSongUI.updateInfo(song);
        if (!unlockSongScreen.Alive()) return;
        unlockSongScreen.SetActive(true);
        unlockSongScreen.Transform.LocalScale = Vector3.Zero;
        unlockSongScreen.Transform.ScaleTo(Vector3.One, 0.5f);
    }

    public void hideUnlockSongScreen()
    {
        if (unlockSongScreen.Alive()) unlockSongScreen.SetActive(false);
        unlockSongID = "";
        checkAndShowUnlockSong();
    }
}
