using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Online;
using RhythmGame.Playback;

namespace RhythmGame.Shell;

/// <summary>
/// The week carousel of a story screen: one week at a time with its opponent singer as title, the names of its
/// songs, a decoration view loaded by week id, the week's high score, and a start button (unlocked) or a lock with
/// its try or unlock button. Previous and next step through the weeks (wrapping round, skipping those that cannot be
/// shown); the progression map and the mod strip select weeks through <see cref="SelectWeek"/>.
/// </summary>
public sealed class WeekSelect : Component
{
    public const string DecorationFolder = "weekselect/";
    public const string DefaultDecoration = DecorationFolder + "Default";

    public static WeekSelect? ins;

    public HighScore? highScore;
    public Text? currentWeek;
    public Text? tryWeekText;
    public Entity? gNextWeek, gPrevWeek, gLockWeek, gStartGame;
    /// <summary>The cross-promotion banner view of the weeks beyond the local ones (without one such weeks are skipped).</summary>
    public Entity? bannerAds;
    /// <summary>Binds a banner entry to <see cref="bannerAds"/>; by default its <see cref="BannerAds"/> slot shows it.</summary>
    [NoCopy] public Action<BannerData>? bindWeekBanner;
    public Transform? tWeekItemHolder;
    public BPMTick? bPMTick;
    public SelectMode? selectMode;
    public Entity? btnDownloadWeek;
    public Text?[] listTracks = Array.Empty<Text?>();
    [NoCopy] public WeekSelectItem? currentItem;
    public WeekSelectItem? defaultItem;
    /// <summary>The week strips that follow the shown week (set in the scene).</summary>
    [NoCopy] public WeekProgressionUI? weekProgression;
    [NoCopy] public ModListUI? modList;
    /// <summary>The carousel as one control for the keys; it takes the keyboard selection when the screen shows.</summary>
    public Selectable? carousel;
    /// <summary>Seconds a decoration load waits before it shows.</summary>
    public float decorationDelay = 1f;

    /// <summary>The token of the shown week: a decoration load begun for an earlier one is dropped when it ends.</summary>
    [NoCopy] private int showToken;
    /// <summary>The running week download, if any.</summary>
    [NoCopy] private Routine? downloadRoutine;

    private static LevelController? Levels => LevelController.ins;

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(WeekSelect), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart()
    {
        if (!tryWeekText.Alive()) return;
        string key = GameConfig.UNLOCK_WEEK > 0 ? "UNLOCK" : "TRY_WEEK";
        tryWeekText!.Value = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(key);
        var translator = tryWeekText.GetComponent<InScriptTextTranslatorUI>() ?? tryWeekText.Entity.AddComponent<InScriptTextTranslatorUI>();
        translator.SetOriginText(key);
    }

    protected override void OnEnabled()
    {
        if (Levels is not { } l) return;
        if (l.currentWeek < 1) l.currentWeek = l.GetMaxWeekUnlocked(l.gameMode);
        l.currentWeek = Math.Clamp(l.currentWeek, 0, Math.Max(0, l.GetMaxWeek()));
        RefreshWeek();
        // the mode button that opened the screen stays selected behind it otherwise
        if (carousel.Alive()) UINavigation.Select(carousel);
    }

    protected override void OnDisabled()
    {
        // a download cut off by leaving takes its overlay with it
        if (downloadRoutine is not null)
        {
            downloadRoutine = null;
            if (SceneLoading.HasInstance && SceneLoading.Instance.IsShown) SceneLoading.Instance.EndLoading();
        }
    }

    public void SelectWeek(int week)
    {
        if (Levels is not { } l || week == l.currentWeek) return;
        l.currentWeek = week;
        RefreshWeek();
    }

    public void PrevWeek()
    {
        if (Levels is not { } l) return;
        int max = l.GetMaxWeek();
        // one round at most: a catalogue with no week to show stops where it began
        for (int guard = 0; guard <= max + 1; guard++)
        {
            if (l.currentWeek < 1)
            {
                l.currentWeek = max;
                RefreshWeek();
                return;
            }
            l.currentWeek--;
            if (RefreshWeek()) return;
        }
    }

    public void NextWeek()
    {
        if (Levels is not { } l) return;
        int max = l.GetMaxWeek();
        for (int guard = 0; guard <= max + 1; guard++)
        {
            if (l.currentWeek >= max)
            {
                l.currentWeek = 0;
                RefreshWeek();
                return;
            }
            l.currentWeek++;
            if (RefreshWeek()) return;
        }
    }

    /// <summary>Shows the registry's current week; false when it has nothing to show (an empty local week).</summary>
    public bool RefreshWeek()
    {
        if (Levels is not { } l) return false;
        int w = l.currentWeek;
        bool unlocked = l.IsWeekUnlocked(l.gameMode, w);
        var songs = l.GetWeekSong(w);
        if (songs.Count == 0)
        {
            if (!bannerAds.Alive() || w <= l.GetMaxWeekLocal()) return false;
            int index = l.GetWeekBannerIndex();
            if (index < 0 || index >= BannerAds.listWeekBanner.Count || BannerAds.listWeekBanner[index] is not { } entry) return false;
            Log.Info("Show banner " + BackendJson.Write(entry));
            if (bindWeekBanner is not null) bindWeekBanner(entry);
            else bannerAds!.GetComponent<BannerAds>()?.SetData(entry);
            bannerAds!.SetActive(true);
            if (currentWeek.Alive()) currentWeek!.Value = (entry.week ?? "").ToUpperInvariant();
            // an advertised week is not played here: neither its start nor its lock shows
            if (gLockWeek.Alive()) gLockWeek!.SetActive(false);
            if (gStartGame.Alive()) gStartGame!.SetActive(false);
            return true;
        }
        if (bannerAds.Alive()) bannerAds!.SetActive(false);
        RefreshTracks();
        int token = ++showToken;
        StartRoutine(LoadWeekItemRoutine(songs[0].weekId, token));
        if (highScore.Alive()) highScore!.RefreshInfo(l.gameMode, (l.eventId ?? "") + "week-" + songs[0].weekId);
        if (currentWeek.Alive()) currentWeek!.Value = (songs[0].singer ?? "").ToUpperInvariant();
        if (gLockWeek.Alive()) gLockWeek!.SetActive(!unlocked);
        if (gStartGame.Alive()) gStartGame!.SetActive(unlocked);
        if (modList.Alive()) modList!.ScrollToWeek(w, 0.5f);
        if (weekProgression.Alive()) weekProgression!.ScrollToWeek(w, 0.5f);
        return true;
    }

    /// <summary>The song names of the current week on the current decoration view; its character dances.</summary>
    public void RefreshTracks()
    {
        if (Levels is not { } l) return;
        var songs = l.GetWeekSong(l.currentWeek);
        if (songs.Count > 0) RefreshDownloadButton(songs[0].weekId);
        if (!currentItem.Alive()) currentItem = defaultItem;
        if (!currentItem.Alive()) return;
        listTracks = currentItem!.listTrack;
        if (currentItem.character.Alive() && bPMTick.Alive()) bPMTick!.Add(currentItem.character);
        for (int i = 0; i < listTracks.Length; i++)
        {
            var t = listTracks[i];
            if (!t.Alive()) continue;
            t!.Entity.SetActive(i < songs.Count);
            if (i < songs.Count) t.Value = songs[i].songName;
        }
        currentItem.Entity.SetActive(true);
    }

    /// <summary>Loads the week's decoration (the default one when it has none) and shows it, unless another week was
    /// shown meanwhile: then the loaded view is dropped.</summary>
    private IEnumerator LoadWeekItemRoutine(string weekId, int token)
    {
        if (!tWeekItemHolder.Alive()) yield break;
        var request = Assets.LoadAsync<Entity>(DecorationFolder + weekId);
        while (!request.IsDone) yield return null;
        yield return Wait.Seconds(decorationDelay);
        var asset = request.Asset as Entity;
        if (asset is null && !defaultItem.Alive())
        {
            var fallback = Assets.LoadAsync<Entity>(DefaultDecoration);
            while (!fallback.IsDone) yield return null;
            if (!defaultItem.Alive() && fallback.Asset is Entity d && tWeekItemHolder.Alive())
            {
                var copy = EngineObject.Instantiate(d, tWeekItemHolder);
                copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                defaultItem = copy.GetComponent<WeekSelectItem>();
            }
        }
        if (token != showToken || !tWeekItemHolder.Alive()) yield break; // another week is shown now
        Retire(currentItem);
        WeekSelectItem? next = defaultItem;
        if (asset is not null)
        {
            var copy = EngineObject.Instantiate(asset, tWeekItemHolder);
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            next = copy.GetComponent<WeekSelectItem>() ?? defaultItem;
        }
        currentItem = next;
        if (currentItem.Alive()) currentItem!.Entity.SetActive(true);
        RefreshTracks();
    }

    /// <summary>The default view is kept (hidden) for reuse; any other is destroyed.</summary>
    private void Retire(WeekSelectItem? item)
    {
        if (!item.Alive()) return;
        if (bPMTick.Alive()) bPMTick!.Remove(item!.character);
        if (ReferenceEquals(item, defaultItem) || item!.Name.Contains("Default", StringComparison.Ordinal)) item!.Entity.SetActive(false);
        else EngineObject.Destroy(item.Entity);
    }

    public bool IsShowingDefault => ReferenceEquals(currentItem, defaultItem);

    // ------------------------------------------------------------------ downloads

    public void RefreshDownloadButton(string weekId)
    {
        if (!btnDownloadWeek.Alive() || Levels is not { } l) return;
        btnDownloadWeek!.SetActive(GameConfig.DOWNLOAD_WEEK_ENABLE >= 1 && !l.IsWeekDownloaded(weekId));
    }

    public void DownloadWeekData()
    {
        if (downloadRoutine is not null) return;
        downloadRoutine = StartRoutine(DownloadWeekRoutine());
    }

    private IEnumerator DownloadWeekRoutine()
    {
        var l = Levels;
        if (l is null)
        {
            downloadRoutine = null;
            yield break;
        }
        string weekId = l.GetWeekIdByWeek(l.currentWeek);
        if (l.IsWeekDownloaded(weekId))
        {
            downloadRoutine = null;
            yield break;
        }
        SceneLoading.Instance.StartLoading();
        foreach (var song in l.GetWeekSong(l.currentWeek))
        {
            yield return AssetDeliveryDownload.CheckAndDownloadMap(song, true, true);
            if (!AssetDeliveryDownload.IsDownloaded(song))
            {
                Log.Warning("Download song " + song.id + " failure");
                downloadRoutine = null;
                if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
                SceneController.DownloadSongFailPopup(song);
                yield break;
            }
        }
        downloadRoutine = null;
        RefreshDownloadButton(weekId);
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
    }
}
