/*
 * Builds the shop's whole object tree in code and wires it to a WeaponSelect, which does the work
 * afterwards. AddTo calls Build and adds the button that opens the result. Build creates the
 * hidden panel, the scrolling list, an inactive holder with one object per weapon, a cell for each
 * of them and the action buttons. The fields it fills on the shop and the cells are what
 * WeaponSelect later reads, so a part left unassigned is skipped there without an error.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>The weapon shop panel with the shipped weapons: the first unlocked from the start, the second for an
/// advert, the third for coins.</summary>
public static class WeaponShopTemplates
{
    public const string AtlasPath = "weapons/weapons";
    /// <summary>
    /// The first entry is the one Build makes a default, so order matters. A price of 0 leads to
    /// the advert button, 300 to the coin button. The name is also the weapon's id in the stored
    /// unlock keys and the start of its sprite name, so renaming one loses its stored unlock.
    /// </summary>
    public static readonly (string name, int coin)[] Weapons = { ("laser-blaster", 0), ("star-cannon", 0), ("wave-rifle", 300) };
    public static readonly Vector2 CellSize = new(180, 200);

    /// <summary>
    /// Null when the atlas is absent; the shop is still built, with pictures that have no sprite.
    /// </summary>
    private static SpriteAtlas? Atlas => Assets.Exists(AtlasPath) ? Assets.Load<SpriteAtlas>(AtlasPath) : null;

    /// <summary>The button that opens the shop and the shop itself under the parent.</summary>
    public static WeaponSelect AddTo(Transform parent, Vector2 buttonAnchor, Vector2 buttonAt)
    {
        // Built before its button, which needs the shop's Open as its click action.
        var shop = Build(parent);
        var button = MenuArt.Button(parent, null, "WeaponsButton", "WEAPONS", 3, buttonAnchor, buttonAt, new Vector2(190, 80), shop.Open, 28);
        // the shop lies over its button
        shop.Transform.SetAsLastSibling();
        return shop;
    }

    public static WeaponSelect Build(Transform parent)
    {
        var atlas = Atlas;
        var root = UiBuild.Stretched(parent, "WeaponShop");
        // Starts hidden; Open activates it and does the first-time setup.
        root.Entity.SetActive(false);
        UiBuild.Fill(root, new Color(0f, 0f, 0f, 0.75f));
        var shop = root.Entity.AddComponent<WeaponSelect>();
        // Only listed here; the unlock is written when the shop is first opened.
        shop.listDefault.Add(Weapons[0].name);
        var box = UiBuild.Box(root, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 820));
        UiBuild.Fill(box, new Color(0.12f, 0.1f, 0.24f, 0.97f));
        MenuArt.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(600, 70)), "WEAPONS", 44, Color.White);
        shop.tWeaponShow = UiBuild.Box(box, "Preview", new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(320, 200));
        shop.tName = UiBuild.Label(UiBuild.Box(box, "Name", new Vector2(0.5f, 1f), new Vector2(0, -345), new Vector2(600, 50)), "", 32, Color.White);

        var viewport = UiBuild.Box(box, "List", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(600, CellSize.Y + 20));
        viewport.Entity.AddComponent<RectMask>();
        var content = UiBuild.Box(viewport, "Cells", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, CellSize.Y));
        // The pivot on the left edge lets the row grow to the right from the start of the
        // viewport.
        content.Pivot = new Vector2(0f, 0.5f);
        var layout = content.Entity.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        // The width starts at 0 and follows the cells: three of 180 with two gaps of 16 need 572,
        // which fits the 600 wide viewport, while a fourth would make 768 and need scrolling.
        content.Entity.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = viewport.Entity.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        shop.scrollRect = scroll;
        shop.tParentIcon = content;

        // The holder stays inactive, so these weapons are never seen themselves; a tap on a cell
        // puts an active copy into the preview. It also lies outside tParentIcon, where the shop
        // looks for cells.
        var weapons = new Entity("Weapons", root.Transform);
        weapons.SetActive(false);
        var cells = new List<Selectable?>();
        foreach (var (name, coin) in Weapons)
        {
            var weapon = Weapon(weapons.Transform, name, atlas);
            cells.Add(Cell(content, shop, weapon, coin, atlas));
        }

        var gold = new Color(0.98f, 0.85f, 0.3f);
        // The use, advert and coin buttons share one place. That works because RefreshButtons
        // shows at most one: locked and free, locked and priced, or unlocked and not in use.
        shop.gButtonUse = MenuArt.Button(box, null, "UseWeapon", "USE", 0, new Vector2(0.5f, 0f), new Vector2(-150, 90), new Vector2(240, 84), shop.OnPreviewUse, 30).Entity;
        shop.gButtonUnlockAds = MenuArt.Button(box, null, "UnlockWeaponByAd", "WATCH AD", 2, new Vector2(0.5f, 0f), new Vector2(-150, 90), new Vector2(240, 84),
            shop.OnPreviewUnlockWithAds, 28).Entity;
        var coinButton = MenuArt.Button(box, null, "UnlockWeaponByCoin", "", 1, new Vector2(0.5f, 0f), new Vector2(-150, 90), new Vector2(240, 84), shop.OnUnlockWithCoin, 30);
        // Carries the price, which RefreshButtons fills in for the selected weapon; the button's
        // own text is empty for that reason.
        shop.tCoinNumber = UiBuild.Label(UiBuild.Stretched(coinButton.Transform, "Coins"), "", 32, gold);
        shop.gButtonUnlockCoin = coinButton.Entity;
        // Hidden until a cell is selected, since all three act on the selected cell.
        foreach (var b in new[] { shop.gButtonUse, shop.gButtonUnlockAds, shop.gButtonUnlockCoin }) b.SetActive(false);
        var close = MenuArt.Button(box, null, "Close", "Close", 1, new Vector2(0.5f, 0f), new Vector2(150, 90), new Vector2(240, 84), shop.Close, 30);
        var panel = root.Entity.AddComponent<UIPanel>();
        // Closing by the panel takes the same path as the Close button, so closedFrame is recorded
        // either way.
        panel.OnClose.AddListener(shop.Close);
        // Focus starts on the first weapon, or on Close if the weapon table is empty.
        panel.FirstSelected = cells.FirstOrDefault() ?? close;
        FocusOnShow.On(root.Entity, cells.ToArray());
        return shop;
    }

    /// <summary>A weapon object: its picture and its placement data, named by its id.</summary>
    private static Entity Weapon(Transform parent, string name, SpriteAtlas? atlas)
    {
        // The object's name must stay the plain id, because the cell's GetId reads it back from
        // here.
        var rt = UiBuild.Box(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 180));
        rt.Entity.AddComponent<Modes.WeaponProperty>();
        var img = rt.Entity.AddComponent<Image>();
        img.Sprite = atlas?.GetSprite(name + "0000");
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return rt.Entity;
    }

    private static Button Cell(RectTransform content, WeaponSelect shop, Entity weapon, int coin, SpriteAtlas? atlas)
    {
        var rt = UiBuild.Box(content, "Cell-" + weapon.Name, new Vector2(0f, 0.5f), Vector2.Zero, CellSize);
        // Gives the row's layout the width that its total is made of.
        rt.Entity.AddComponent<LayoutElement>().PreferredWidth = CellSize.X;
        var cell = rt.Entity.AddComponent<WeaponSelectCell>();
        var back = UiBuild.Fill(rt, new Color(0.22f, 0.2f, 0.36f));
        // Measures 188 by 208 against the cell's 180 by 200, so 4 units stand out on each side as
        // a frame. Placed as first sibling, it stays under the icon and labels.
        var select = UiBuild.Fill(UiBuild.Box(rt, "Selected", new Vector2(0.5f, 0.5f), Vector2.Zero, CellSize + new Vector2(8, 8)), new Color(1f, 0.85f, 0.2f), false);
        select.Transform.SetAsFirstSibling();
        cell.gSelect = select.Entity;
        var icon = UiBuild.Box(rt, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(160, 110)).Entity.AddComponent<Image>();
        icon.Sprite = atlas?.GetSprite(weapon.Name + "0000");
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        cell.nameText = UiBuild.Label(UiBuild.Box(rt, "Name", new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(176, 40)), "", 22, Color.White);
        var inUse = UiBuild.Label(UiBuild.Box(rt, "InUse", new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(176, 30)), "✔", 26, new Color(0.4f, 1f, 0.5f));
        cell.gInUse = inUse.Entity;
        cell.gLock = UiBuild.Label(UiBuild.Box(rt, "Lock", new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(36, 36)), "🔒", 26, Color.White).Entity;
        cell.coin = coin;
        // Comes after nameText is assigned, as Init writes the display name into it and would
        // otherwise leave the label empty.
        cell.Init(shop, weapon);
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(cell.OnClick);
        return button;
    }
}
