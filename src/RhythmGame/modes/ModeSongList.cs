using System.Globalization;
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>
/// The song list of a mode with a row kind of its own: one row per song it shows, with its lock, adverts and favourite
/// state in the list's mode. Its rows ask the scene's network check before a song starts where the setting wants it.
/// </summary>
public abstract class ModeSongList<TRow> : ListSongController where TRow : SongUI, new()
{
    public RectTransform? content;
    public readonly List<TRow> rows = new();

    /// <summary>The mode the rows play in and count their adverts and favourites in.</summary>
    protected abstract GameMode Mode { get; }

    /// <summary>The songs the list shows, in order.</summary>
    protected abstract List<Song> Songs(LevelController levels);

    /// <summary>The scrolling list under the parent, its component on the parent, its rows asking the scene's network
    /// check.</summary>
    public static TList BuildIn<TList>(Transform root) where TList : ModeSongList<TRow>, new()
    {
        var view = UiBuild.Box(root, "Songs", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(700, 900));
        view.Entity.AddComponent<RectMask>();
        var content = UiBuild.Box(view, "Rows", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700, 0));
        content.Pivot = new Vector2(0.5f, 1f);
        var layout = content.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.ControlChildHeight = false;
        layout.ForceExpandHeight = false;
        content.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.Entity.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        var list = root.Entity.AddComponent<TList>();
        list.content = content;
        list.networkCheck = NetworkConnectionStatus.CheckLive;
        return list;
    }

    public override void loadListSong(int tab, bool scrollToFirstLocked)
    {
        currentTab = tab;
        var levels = LevelController.ins;
        if (levels is null || !content.Alive()) return;
        var songs = Songs(levels);
        for (int i = 0; i < songs.Count; i++)
        {
            if (i == rows.Count) rows.Add(SongUI.Build<TRow>(content, "Song" + i, Mode));
            Fill(rows[i], i, songs[i]);
        }
        for (int i = songs.Count; i < rows.Count; i++) rows[i].Entity.SetActive(false);
    }

    private void Fill(TRow row, int index, Song song)
    {
        row.Entity.SetActive(true);
        row.networkCheck = networkCheck;
        int needed = song.IsOnline ? song.costAds : GameConfig.NUMBER_ADS_TO_UNLOCK_SONG;
        int watched = PlayerProgressStore.GetAdsWatchedForSongInMode(Mode, song.id);
        bool unlocked = PlayerProgressStore.IsSongUnlocked(Mode, song);
        row.SetInfo((index + 1).ToString(CultureInfo.InvariantCulture), song, 0, Math.Max(0, needed - watched),
            PlayerProgressStore.IsFavoriteSong(Mode, song.id), unlocked, needed, this);
    }
}
