/*
 * Assembles the customization list screen in code, once for maps and once for song music.
 * BuildMaps and BuildSongs call the same Build with a different controller type, name and select
 * id, and CellTemplate makes the row that the recycling list copies. The root stays inactive while
 * the parts are created and wired to the controller, and is activated last, so the controller
 * starts with its references in place. Panels and buttons that depend on a selection begin hidden.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Builds the map list or the song-music list with the UI toolkit under a parent (a customization tab, or a canvas
/// of its own): the recycling rows, the preview area with its picture panel and preview button, and the use and
/// unlock buttons of the generic list. Their in-use ids are stored under the "MAP-" and "SONG-" select ids.
/// </summary>
public static class MapSelectScreen
{
    /// <summary>
    /// Both lists use catalogue song ids, so these prefixes keep their unlock and in-use records
    /// apart. Changing one would lose touch with choices already stored under it.
    /// </summary>
    public const string MapSelectId = "MAP-";
    public const string SongSelectId = "SONG-";

    public static MapSelect BuildMaps(Transform parent) => Build<MapSelect>(parent, "MapSelect", MapSelectId, "maps");

    /// <summary>
    /// In MapSelect the folder only serves previews. This list's ShowSelection is empty, so
    /// selecting a song neither starts a preview nor shows the preview button.
    /// </summary>
    public static ListSongSelectController BuildSongs(Transform parent)
        => Build<ListSongSelectController>(parent, "SongSelect", SongSelectId, "maps");

    private static T Build<T>(Transform parent, string name, string selectId, string folder) where T : MapSelect, new()
    {
        var root = UiBuild.Stretched(parent, name);
        root.Entity.SetActive(false);
        // The window is 560 high, exactly two rows of CellHeight 280; the mask cuts off what
        // scrolls past its edges.
        var view = UiBuild.Box(root, "Rows", new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(700, 560));
        UiBuild.Fill(view, new Color(0f, 0f, 0f, 0.25f));
        view.Entity.AddComponent<RectMask>();
        var scroll = view.Entity.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Content = (RectTransform)Entity.CreateWith<RectTransform>("Content", view).Transform;
        var recycling = view.Entity.AddComponent<RecyclingListView>();

        var list = root.Entity.AddComponent<T>();
        list.selectId = selectId;
        list.prefabFolder = folder;
        list.scroller = recycling;
        // The cell type must match the list type: SongSelectCell knows "default-song" as its
        // default and MapSelectCell knows "default-map", and the wrong one would give the default
        // row an ordinary song's description.
        list.cellView = CellTemplate(typeof(T) == typeof(ListSongSelectController));

        // The stage copy is placed under this box. The picture panel below has the same position
        // and size, which is why a finished preview hides the panel.
        var show = UiBuild.Box(root, "Preview", new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(600, 340));
        list.tCharacterShow = show;
        var panel = UiBuild.Box(root, "PreviewPanel", new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(600, 340));
        UiBuild.Fill(panel, new Color(0.14f, 0.12f, 0.26f, 0.96f), false);
        list.iconChar = UiBuild.Fill(UiBuild.Box(panel, "Icon", new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(200, 200)), Color.White, false);
        list.textInfo = UiBuild.Label(UiBuild.Box(panel, "Info", new Vector2(0.72f, 0.5f), Vector2.Zero, new Vector2(300, 200)), "", 26, Color.White);
        list.previewContainer = panel.Entity;
        panel.Entity.SetActive(false);
        list.buttonPreview = UiBuild.Button(root, "PreviewButton", Tr("Preview"), new Vector2(0.5f, 1f), new Vector2(0, -460), new Vector2(220, 64),
            list.OnClickPreview).Entity;
        // ShowSelection shows the button for a map other than the default, and a finished preview
        // hides it again.
        list.buttonPreview.SetActive(false);
        list.tName = UiBuild.Label(UiBuild.Box(root, "Name", new Vector2(0.5f, 1f), new Vector2(0, -520), new Vector2(600, 40)), "", 28, Color.White);
        list.tDescription = UiBuild.Label(UiBuild.Box(root, "Description", new Vector2(0.5f, 1f), new Vector2(0, -560), new Vector2(660, 40)), "", 22,
            new Color(0.85f, 0.85f, 0.95f));
        // The description of an ordinary row colours the song name with a tag, which would show as
        // plain characters without rich text.
        list.tDescription.RichText = true;
        list.guideText = UiBuild.Label(UiBuild.Box(root, "Guide", new Vector2(0.5f, 1f), new Vector2(0, -600), new Vector2(660, 36)), "", 22,
            new Color(1f, 0.88f, 0.35f));

        // The use button sits in the middle of the row and overlaps both unlock buttons, which
        // stand at -150 and 150: being 240 wide, those leave 60 between them.
        var use = UiBuild.Button(root, "UseButton", Tr("Use"), new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(240, 80), list.OnPreviewUse);
        list.gButtonUse = use.Entity;
        var ads = UiBuild.Button(root, "UnlockAdsButton", Tr("FREE"), new Vector2(0.5f, 0f), new Vector2(-150, 100), new Vector2(240, 80), list.OnPreviewUnlockWithAds);
        list.tAdsButtonText = ads.Transform.Find("Caption")!.GetComponent<Text>();
        UiBuild.Label(UiBuild.Box(ads.Transform, "InUse", new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(28, 28)), "▶", 20, Color.White);
        list.gButtonUnlockAds = ads.Entity;
        var coin = UiBuild.Button(root, "UnlockCoinButton", "", new Vector2(0.5f, 0f), new Vector2(150, 100), new Vector2(240, 80), list.OnUnlockWithCoin);
        // The caption starts empty and SelectCellCor writes the selected cell's price into it. The
        // child must be named "Caption", or the lookup fails here.
        list.tCoinNumber = coin.Transform.Find("Caption")!.GetComponent<Text>();
        list.gButtonUnlockCoin = coin.Entity;
        // Nothing is selected yet; SelectCellCor calls ShowButtonsFor when a cell is.
        foreach (var e in new[] { use.Entity, ads.Entity, coin.Entity }) e.SetActive(false);
        root.Entity.SetActive(true);
        return list;
    }

    private static MapSelectCellView CellTemplate(bool music)
    {
        var rt = (RectTransform)Entity.CreateTemplateWith<RectTransform>(music ? "SongSelectCell" : "MapSelectCell").Transform;
        // 270 high in a 280 row, which leaves a gap of 10 between neighbours, and 680 wide in the
        // 700 window.
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, MapSelect.CellHeight - 10));
        var view = rt.Entity.AddComponent<MapSelectCellView>();
        var back = UiBuild.Fill(rt, new Color(0.16f, 0.13f, 0.32f, 0.95f));
        MapSelectCell cell = music ? rt.Entity.AddComponent<SongSelectCell>() : rt.Entity.AddComponent<MapSelectCell>();
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = back;
        // Pressing anywhere on the row's back goes to the cell's own click handler.
        button.OnClick.AddListener(cell.OnClick);
        cell.image = UiBuild.Fill(UiBuild.Box(rt, "Icon", new Vector2(0f, 0.5f), new Vector2(130, 0), new Vector2(200, 200)), Color.White, false);
        cell.text = UiBuild.Label(UiBuild.Box(rt, "Text", new Vector2(0.62f, 0.5f), Vector2.Zero, new Vector2(400, 200)), "", 28, Color.White);
        // The lock, the selection bar and the "In use" label stand for the three states that
        // UpdateStateCell works out for a row.
        cell.gLock = UiBuild.Label(UiBuild.Box(rt, "Lock", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(40, 40)), "🔒", 28, Color.White).Entity;
        cell.gSelect = UiBuild.Fill(UiBuild.Box(rt, "Select", new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(660, 8)), new Color(0.3f, 0.9f, 1f), false).Entity;
        cell.gInUse = UiBuild.Label(UiBuild.Box(rt, "InUse", new Vector2(1f, 0f), new Vector2(-60, 30), new Vector2(110, 36)), Tr("In use"), 22,
            new Color(0.6f, 1f, 0.7f)).Entity;
        // GetCell fills a row through this reference and would return it unfilled if it were null.
        view.cell = cell;
        return view;
    }

    /// <summary>
    /// Looks the text up once, so a caption gets the language that is current while the screen is
    /// built.
    /// </summary>
    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);
}
