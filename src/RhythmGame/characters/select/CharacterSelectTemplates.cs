/*
 * Assembles select screens and their cells as entity trees in code and hands every widget over
 * through fields of the screen or cell component, keeping no state of its own. Build has to run
 * first, because AddCell appends to the strip content that Build leaves in the screen's
 * tParentIcon. A click on a cell goes through CharacterSelectCell.OnClick to the screen's
 * OnCellClick, while the use and unlock buttons call the screen directly. Marks and action buttons
 * start inactive; a cell's marks are switched later by its UpdateStatus.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// Builds a select screen with the UI toolkit (720 × 1280 portrait): the preview area in the upper half, the name and
/// description, the horizontal cell strip, and the row of action buttons; and its cells. The screen is built hidden
/// (<see cref="CharacterSelect.Open()"/> shows it), and the scene gets its download queue for the cells' download buttons.
/// </summary>
public static class CharacterSelectTemplates
{
    public static readonly Vector2 CellSize = new(120, 120);
    /// <summary>
    /// Distance between the positions of neighbouring cells; with cells 120 wide it leaves a gap of
    /// 10.
    /// </summary>
    public const float CellStep = 130;

    public static T Build<T>(Transform parent, string name, string selectId) where T : CharacterSelect, new()
    {
        var root = UiBuild.Stretched(parent, name);
        // Deactivated before the component and widgets are added, so the half-built screen is not
        // shown.
        root.Entity.SetActive(false);
        UiBuild.Fill(root, new Color(0.08f, 0.06f, 0.14f, 0.96f));
        var screen = root.Entity.AddComponent<T>();
        screen.selectId = selectId;

        screen.tCharacterShow = UiBuild.Box(root, "CharacterShow", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(600, 500));
        screen.tName = UiBuild.Label(UiBuild.Box(root, "Name", new Vector2(0.5f, 0.43f), Vector2.Zero, new Vector2(640, 50)), "", 36, Color.White);
        screen.tDescription = UiBuild.Label(UiBuild.Box(root, "Description", new Vector2(0.5f, 0.39f), Vector2.Zero, new Vector2(640, 40)), "", 24,
            new Color(0.8f, 0.8f, 0.9f));
        screen.guideText = UiBuild.Label(UiBuild.Box(root, "Guide", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(640, 36)), "", 22,
            new Color(0.7f, 0.7f, 0.8f));

        var strip = UiBuild.Box(root, "Strip", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(700, 150));
        var scroll = strip.Entity.AddComponent<ScrollView>();
        scroll.Vertical = false;
        // The content starts with no width; AddCell widens it with each cell, which gives the
        // scroll view its range.
        var content = (RectTransform)Entity.CreateWith<RectTransform>("Content", strip).Transform;
        content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0));
        scroll.Content = content;
        scroll.Viewport = strip;
        screen.scrollRect = scroll;
        screen.tParentIcon = content;

        // The three action buttons share this anchor and differ only in offset: at -240, 0 and 240
        // with a width of 200, they stand 40 apart.
        var buttons = new Vector2(0.5f, 0.1f);
        screen.gButtonUse = UiBuild.Button(root, "ButtonUse", "USE", buttons, new Vector2(-240, 0), new Vector2(200, 80), screen.OnPreviewUse).Entity;
        screen.gButtonUse.Transform.Find("Caption")!.Entity.AddComponent<TextTranslatorUI>();
        var coin = UiBuild.Button(root, "ButtonUnlockCoin", "", buttons, new Vector2(0, 0), new Vector2(200, 80), screen.OnUnlockWithCoin);
        screen.gButtonUnlockCoin = coin.Entity;
        screen.tCoinNumber = coin.Transform.Find("Caption")?.Entity.GetComponent<Text>();
        var ads = UiBuild.Button(root, "ButtonUnlockAds", "FREE", buttons, new Vector2(240, 0), new Vector2(200, 80), screen.OnPreviewUnlockWithAds);
        screen.gButtonUnlockAds = ads.Entity;
        screen.tAdsButtonText = ads.Transform.Find("Caption")?.Entity.GetComponent<Text>();
        var mark = UiBuild.Box(ads.Transform, "InUse", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(36, 36));
        UiBuild.Fill(mark, new Color(1f, 0.85f, 0.2f), false);
        // The button is made with an empty action because its real handler belongs to the toggle
        // component, which can only be added once the button's entity exists.
        var voice = UiBuild.Button(root, "ButtonVoice", "VOICE", new Vector2(0.85f, 0.5f), Vector2.Zero, new Vector2(140, 60), () => { });
        var toggle = voice.Entity.AddComponent<CharacterVoiceButton>();
        voice.OnClick.AddListener(toggle.OnTogged);
        screen.gButtonVoice = voice.Entity;
        // Pressing this button does nothing until a listener is added through nextButton.
        var next = UiBuild.Button(root, "ButtonNext", "NEXT", new Vector2(0.85f, 0.03f), Vector2.Zero, new Vector2(160, 60), () => { });
        next.Entity.SetActive(false);
        screen.nextButton = next;
        foreach (var b in new[] { screen.gButtonUse, screen.gButtonUnlockCoin, screen.gButtonUnlockAds, screen.gButtonVoice }) b!.SetActive(false);

        // Without a live queue, a cell's OnClickDownloadButton returns without doing anything.
        DownloadManager.EnsureInScene();
        return screen;
    }

    /// <summary>Adds a cell for a resource at the end of a screen's strip.</summary>
    public static CharacterSelectCell AddCell(CharacterSelect screen, CharacterResource resource, int coin = 0, string eventId = "",
        bool canUnlockByAds = true, string? name = null, string description = "")
    {
        var content = (RectTransform)screen.tParentIcon!;
        // Taken before the new box is added, so the first cell gets index 0; each child of the
        // content counts as a cell.
        int index = content.ChildCount;
        var rt = UiBuild.Box(content, "Cell-" + resource.Id, new Vector2(0, 0.5f), new Vector2(70 + index * CellStep, 0), CellSize);
        // The third cell (index 2) sits at x = 70 + 2 * 130 = 330 and the width becomes 3 * 130 +
        // 10 = 400, leaving 70 after the last position just as before the first.
        content.SizeDelta = new Vector2((index + 1) * CellStep + 10, content.SizeDelta.Y);
        var bg = UiBuild.Fill(rt, new Color(0.2f, 0.18f, 0.3f));
        var cell = rt.Entity.AddComponent<CharacterSelectCell>();
        cell.BGSelect = screen;
        cell.coin = coin;
        cell.eventId = eventId;
        cell.canUnlockByAds = canUnlockByAds;
        // Only null falls back to the resource's name; an empty name is kept.
        cell.characterName = name ?? resource.name;
        cell.characterDescription = description;
        cell.image = UiBuild.Fill(UiBuild.Box(rt, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)), Color.White, false);
        cell.gSelect = Mark(rt, "Select", new Color(1f, 1f, 1f, 0.25f), "");
        // A coin of 500 gives the caption "500", while 0 or less gives "LOCK", also for event
        // items. The text is made here once, so assigning cell.coin later does not change it.
        cell.gLock = Mark(rt, "Lock", new Color(0f, 0f, 0f, 0.6f), coin > 0 ? coin.ToString(System.Globalization.CultureInfo.InvariantCulture) : "LOCK");
        cell.gInUse = Mark(rt, "InUse", new Color(0.2f, 0.8f, 0.3f, 0.35f), "IN USE");
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(cell.OnClick);

        var download = UiBuild.Button(rt, "DownloadButton", "DL", new Vector2(1, 0), new Vector2(-22, 22), new Vector2(40, 40), cell.OnClickDownloadButton);
        var ui = download.Entity.AddComponent<DownloadButtonUI>();
        var loading = UiBuild.Box(download.Transform, "Loading", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        UiBuild.Fill(loading, new Color(0.3f, 0.6f, 1f, 0.8f), false);
        ui.iconLoading = loading.Entity;
        cell.downloadButton = ui;
        // Comes last because Show puts the icon on cell.image and sets up cell.downloadButton,
        // skipping whichever is still unset.
        cell.Show(resource);
        return cell;
    }

    /// <summary>
    /// Covers the whole cell with a tinted layer and returns it inactive; an empty caption creates
    /// no label.
    /// </summary>
    private static Entity Mark(RectTransform cell, string name, Color color, string caption)
    {
        var rt = UiBuild.Stretched(cell, name);
        UiBuild.Fill(rt, color, false);
        if (caption.Length > 0) UiBuild.Label(UiBuild.Stretched(rt, "Caption"), caption, 22, Color.White);
        rt.Entity.SetActive(false);
        return rt.Entity;
    }
}
