/*
 * Builds the entity tree of a song row in code and hooks its buttons to the row's methods. Build
 * makes a live row under a parent and BuildTemplate makes one for copying; both create the outer
 * box and leave the rest to BuildInto, which adds the row component, creates the children and
 * stores them in the row's fields. Buttons are created with an empty handler and get their real
 * action from BindButtons, which finds them by path. So child names are part of the contract
 * between building and binding, and binding has to follow building.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

// Building a row with the UI toolkit, and binding its buttons to the row that owns them (also in copies of a template).
public partial class SongUI
{
    /// <summary>
    /// These paths are relative to the row's transform and have to match the names given to the
    /// children. BuildInto spells "UnlockGroup" and "PlayButton" out itself, so a rename here must
    /// be repeated there; otherwise Bind finds nothing and the button silently does nothing.
    /// </summary>
    public const string PlayButtonPath = "UnlockGroup/PlayButton";
    public const string UnlockButtonPath = "UnlockButton";
    public const string CoinButtonPath = "UnlockByCoin";
    public const string FavoritePath = "FavoriteStar";
    public const string DownloadPath = "DownloadButton";
    public const string LeaderboardPath = "LeaderboardButton";
    public const string NoteDirectionPath = "NoteDirection";
    public const string OptionsPath = "OptionsButton";
    public const string NoteDownTabPath = NoteDirectionPath + "/TabNoteDown";
    public const string NoteUpTabPath = NoteDirectionPath + "/TabNoteUp";
    public const float RowHeight = 280f;

    /// <summary>
    /// Serves copies of a template, whose children already exist. For a row made by Build the
    /// children come after the component, so BuildInto binds again at its end.
    /// </summary>
    protected override void OnCreate() => BindButtons();

    /// <summary>Points the row's buttons (found by their names) at this row; a copy of a template gets its own.</summary>
    protected void BindButtons()
    {
        Bind(PlayButtonPath, Play);
        Bind(UnlockButtonPath, viewAdsToUnlock);
        Bind(CoinButtonPath, OnClickUnlockByCoin);
        Bind(FavoritePath, toggleLikeSong);
        Bind(DownloadPath, DownloadSong);
        Bind(OptionsPath, OnClickCustomSongOptionPopup);
        // The selector is read when the tab is tapped, not when it is bound, so binding may come
        // before the field is set, and a row without a selector ignores the call.
        Bind(NoteDownTabPath, () => selectGameNoteDirection?.SelectGameNoteDown());
        Bind(NoteUpTabPath, () => selectGameNoteDirection?.SelectGameNoteUp());
    }

    private void Bind(string path, Action action)
    {
        // A missing button is normal, not an error: rows have note tabs and an options button only
        // in some modes, and a row still being built has no children yet.
        if (Transform.Find(path)?.GetComponent<Button>() is not { } b) return;
        // Clearing first makes binding repeatable. BindButtons can run twice on one row, and
        // without this a single tap on Play would call Play twice. It also drops any listener
        // added elsewhere, so extra listeners must be added after binding.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
    }

    /// <summary>
    /// Filler for the handler UiBuild.Button asks for; Bind removes it when it attaches the real
    /// action.
    /// </summary>
    private static void Nothing() { }

    /// <summary>A caption in the current language.</summary>
    internal static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>Builds a row of type <typeparamref name="T"/> with the UI toolkit under the parent (a list's content, or a
    /// template root).</summary>
    public static T Build<T>(Transform parent, string name, GameMode mode) where T : SongUI, new()
    {
        var rt = UiBuild.Box(parent, name, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(680, RowHeight));
        return BuildInto<T>(rt, mode);
    }

    /// <summary>A row template (not in any scene) of the kind <paramref name="name"/>, for the song list to copy.</summary>
    public static T BuildTemplate<T>(string name, GameMode mode) where T : SongUI, new()
    {
        // The row is built on a template entity, so BuildInto skips binding here and each copy
        // binds to itself in OnCreate. Kind keeps the template's name, which Build does not set.
        var rt = (RectTransform)Entity.CreateTemplateWith<RectTransform>(name).Transform;
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, RowHeight));
        var row = BuildInto<T>(rt, mode);
        row.Kind = name;
        return row;
    }

    private static readonly Color Ink = new(0.8f, 0.8f, 0.9f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>The song list's art (plain shapes without it).</summary>
    public const string AtlasPath = "ui/songlist";

    /// <summary>
    /// Looked up anew on each read, so BuildInto reads it once and hands the result to its helpers.
    /// Null is a valid answer that makes them fall back to text and plain fills.
    /// </summary>
    internal static SpriteAtlas? Atlas => Assets.Exists(AtlasPath) ? Assets.Load<SpriteAtlas>(AtlasPath) : null;

    /// <summary>A picture from the song list's art, or the text when the art is missing.</summary>
    private static Entity Picture(RectTransform rt, SpriteAtlas? atlas, string sprite, string text, float size, Color color)
    {
        // Falls back to the text both when the whole atlas is missing and when only this sprite
        // is. Size and color affect the text alone; a sprite keeps its own colours and fits the
        // box of rt.
        if (atlas?.GetSprite(sprite) is { } s)
        {
            var img = rt.Entity.AddComponent<Image>();
            img.Sprite = s;
            img.PreserveAspect = true;
            // The picture must not catch taps, since it can lie on top of a button, as the lock on
            // the rising tab does.
            img.RaycastTarget = false;
            return rt.Entity;
        }
        return UiBuild.Label(rt, text, size, color).Entity;
    }

    /// <summary>The rows that offer falling and rising notes: free play and the landscape list.</summary>
    public static bool HasNoteDirectionTabs(GameMode mode)
        => mode is GameMode.FreePlay or GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape;

    /// <summary>The rows with a song-option button: the plain free-play rows.</summary>
    public static bool HasOptionsButton(GameMode mode) => mode is GameMode.FreePlay;

    /// <summary>The falling and rising tabs under the row's number, the rising one with its lock.</summary>
    private static SelectGameNoteDirection BuildNoteDirection(RectTransform rt, SpriteAtlas? atlas)
    {
        var box = UiBuild.Box(rt, NoteDirectionPath, new Vector2(0f, 0.5f), new Vector2(80, -85), new Vector2(136, 60));
        var select = box.Entity.AddComponent<SelectGameNoteDirection>();
        box.Entity.AddComponent<TabController>();
        TabHeader Tab(string name, string arrow, float x)
        {
            // The name becomes the last part of NoteDownTabPath or NoteUpTabPath, so it has to
            // stay equal to what BindButtons looks up.
            var b = UiBuild.Button(box, name, arrow, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(64, 56), Nothing);
            b.Entity.GetComponent<Image>()!.Color = new Color(0.25f, 0.22f, 0.45f);
            var tab = b.Entity.AddComponent<TabHeader>();
            // The thin bar at the tab's lower edge is registered as an object of the active state,
            // so the TabHeader controls it as the selection mark.
            var on = UiBuild.Fill(UiBuild.Box(b.Transform, "Active", new Vector2(0.5f, 0f), new Vector2(0, 3), new Vector2(52, 6)), GameConfig.mainColor, false);
            tab.listObjActive.Add(on.Entity);
            tab.text = b.Transform.Find("Caption")?.GetComponent<Text>();
            return tab;
        }
        select.tabNoteDown = Tab("TabNoteDown", "↓", -34);
        select.tabNoteUp = Tab("TabNoteUp", "↑", 34);
        select.iconNoteUpLock = Picture(UiBuild.Box(select.tabNoteUp.Transform, "Lock", new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(26, 30)),
            atlas, "lock0000", "🔒", 20, Color.White);
        // The lock starts hidden and the falling tab starts active, so a new row shows falling
        // notes as the choice until something changes it.
        select.iconNoteUpLock.SetActive(false);
        select.tabNoteDown.setActive(true);
        return select;
    }

    private static T BuildInto<T>(RectTransform rt, GameMode mode) where T : SongUI, new()
    {
        var atlas = Atlas;
        var bg = UiBuild.Fill(UiBuild.Stretched(rt, "Background"), new Color(0.12f, 0.1f, 0.2f, 0.92f), false);
        if (atlas?.GetSprite("song row0000") is { } back) bg.Sprite = back;
        // The component goes on before the children because the following lines fill its fields,
        // and the background colour comes from its own backgroundColor array.
        var row = rt.Entity.AddComponent<T>();
        row.gameMode = mode;
        row.mainBackground = bg;
        // Replaces the colour given to the fill above. Index 1 means a row type's backgroundColor
        // needs at least two entries, or building throws.
        bg.Color = row.backgroundColor[1];
        // Shared anchor of the middle column: 0.4 of the 680 width puts it 272 from the row's left
        // edge, at half height.
        var a = new Vector2(0.4f, 0.5f);
        row.indexTxt = UiBuild.Label(UiBuild.Box(rt, "Index", new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(70, 70)), "", 34, Color.White);
        row.songNameTxt = UiBuild.Label(UiBuild.Box(rt, "SongName", a, new Vector2(0, 70), new Vector2(380, 56)), "", 34, Color.White);
        row.songNameTxt.RichText = true;
        row.singerTxt = UiBuild.Label(UiBuild.Box(rt, "Singer", a, new Vector2(0, 20), new Vector2(380, 40)), "", 26, Ink);
        for (int i = 0; i < 3; i++)
        {
            // Offsets run -60, 0, 60 for i = 0, 1, 2, so Stars is ordered left to right. All three
            // start hidden.
            var star = Picture(UiBuild.Box(rt, "Star" + i, a, new Vector2(-60 + 60 * i, -40), new Vector2(52, 52)), atlas, "star0000", "★", 40, Gold);
            row.Stars.Add(star);
            star.SetActive(false);
        }
        // Votes and rank occupy exactly the same box, so only one should be visible at a time;
        // votes start hidden.
        row.numVoteTxt = UiBuild.Label(UiBuild.Box(rt, "NumVote", a, new Vector2(0, -95), new Vector2(380, 34)), "", 22, Ink);
        row.numVoteTxt.Entity.SetActive(false);
        row.rankText = UiBuild.Label(UiBuild.Box(rt, "Rank", a, new Vector2(0, -95), new Vector2(380, 34)), "", 22, Ink);

        var group = UiBuild.Box(rt, "UnlockGroup", new Vector2(0.82f, 0.5f), new Vector2(0, -10), new Vector2(220, 180));
        row.unlockGroup = group.Entity;
        UiBuild.Button(group, "PlayButton", Tr("Play"), new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(180, 72), Nothing);
        var hs = UiBuild.Box(group, "Highscore", new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(220, 30));
        UiBuild.Label(hs, "", 20, Color.White);
        row.highScore = hs.Entity.AddComponent<HighScore>();

        // The ad and coin buttons sit 55 above and below the anchor UnlockGroup also uses, so they
        // overlap the play button's group. All are left active here; the builder does not choose
        // between them.
        var unlock = UiBuild.Button(rt, UnlockButtonPath, Tr("Unlock"), new Vector2(0.82f, 0.5f), new Vector2(0, 55), new Vector2(190, 64), Nothing);
        row.unlockButton = unlock.Entity;
        row.numAdsRemainText = UiBuild.Label(UiBuild.Box(unlock.Transform, "NumAdsRemain", new Vector2(0.5f, 0f), new Vector2(0, -16), new Vector2(120, 28)), "", 22, Color.White);
        var coin = UiBuild.Button(rt, CoinButtonPath, "", new Vector2(0.82f, 0.5f), new Vector2(0, -55), new Vector2(190, 64), Nothing);
        coin.Entity.GetComponent<Image>()!.Color = new Color(0.95f, 0.7f, 0.15f);
        row.unlockByCoinObject = coin.Entity;
        // The coin button's own caption doubles as the price text, which is why the button is
        // created with an empty one.
        row.numCoinNeedText = coin.Transform.Find("Caption")!.GetComponent<Text>();
        row.iconLock = Picture(UiBuild.Box(rt, "IconLock", new Vector2(0.64f, 0.5f), Vector2.Zero, new Vector2(44, 52)), atlas, "lock0000", "🔒", 30, Color.White);

        var fav = UiBuild.Button(rt, FavoritePath, "", new Vector2(0.93f, 1f), new Vector2(0, -34), new Vector2(60, 60), Nothing);
        // Fully transparent, so only the star glyphs show while the image stays in place for the
        // button. The unused caption is hidden too.
        fav.Entity.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        fav.Transform.Find("Caption")!.Entity.SetActive(false);
        var on = UiBuild.Label(UiBuild.Stretched(fav.Transform, "On"), "★", 44, Gold);
        var off = UiBuild.Label(UiBuild.Stretched(fav.Transform, "Off"), "☆", 44, Color.White);
        // TabHeader serves as a two-state mark here: the filled star belongs to the active state,
        // the hollow one to the inactive. Hiding the filled star makes a new row start as not a
        // favourite.
        var mark = fav.Entity.AddComponent<TabHeader>();
        mark.listObjActive.Add(on.Entity);
        mark.objInActive = off.Entity;
        on.Entity.SetActive(false);
        row.favoriteStar = mark;

        var download = UiBuild.Button(rt, DownloadPath, "↓", new Vector2(0.64f, 0.5f), new Vector2(0, -70), new Vector2(56, 56), Nothing);
        row.downloadButton = download.Entity;
        // A child of the download button, so it can only be seen while that button is active too.
        row.downloadIconLoading = UiBuild.Label(UiBuild.Box(download.Transform, "IconLoading", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56)), "…", 30, Color.White).Entity;
        row.downloadIconLoading.SetActive(false);
        download.Entity.SetActive(false);
        var board = UiBuild.Button(rt, LeaderboardPath, "Top", new Vector2(0.64f, 0.5f), new Vector2(0, 70), new Vector2(70, 50), Nothing);
        row.songLeaderboardButton = board;
        board.Entity.SetActive(false);

        // In other modes the selector is not set here, and ChosenNoteDirection then uses the row's
        // noteDirection field.
        if (HasNoteDirectionTabs(mode)) row.selectGameNoteDirection = BuildNoteDirection(rt, atlas);
        if (HasOptionsButton(mode))
        {
            var options = UiBuild.Button(rt, OptionsPath, "•••", new Vector2(0.64f, 0.5f), Vector2.Zero, new Vector2(70, 56), Nothing);
            options.Entity.GetComponent<Image>()!.Color = new Color(0.25f, 0.22f, 0.45f);
            row.songOption = options.Entity;
            options.Entity.SetActive(false);
        }

        row.selectMode = rt.Entity.AddComponent<SelectMode>();
        // Every row gets a SwapCharacterSelect, with or without visible faces, so StartIn can copy
        // isSwapCharacter to the registry in each mode.
        row.swapCharacterSelect = HasSwapWidget(mode) ? BuildSwap(rt, atlas) : rt.Entity.AddComponent<SwapCharacterSelect>();
        // Has to stay after the last child is created, because Bind looks buttons up by path and
        // skips those not there yet.
        if (!rt.Entity.IsTemplate) row.BindButtons();
        return row;
    }
}
