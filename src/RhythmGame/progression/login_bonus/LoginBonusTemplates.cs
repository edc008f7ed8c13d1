/*
 * Builds the whole login-bonus UI in code, with no prefab behind it. AddTo is the entry point: it
 * makes a holder with the controller, a menu button that opens the popup, and the popup itself,
 * then links them through the controller's fields. BuildPopup lays out the dimmed window, its day
 * grid and its two buttons, and hands the popup a cell template from BuildItem, which
 * LoginBonusPopup.Show copies once per day. Objects are filled in while inactive, and the holder
 * is switched on last.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>The login-bonus controller of a menu screen with its button, its popup and the day cell template.</summary>
public static class LoginBonusTemplates
{
    public const string AtlasPath = "loginbonus/loginBonus";
    /// <summary>
    /// Shared by the grid, the template's root and the height of the day area, so the three stay in
    /// step when it changes.
    /// </summary>
    public static readonly Vector2 CellSize = new(130, 170);
    private static readonly Color Panel = new(0.14f, 0.12f, 0.26f, 0.97f);

    /// <summary>
    /// Null when the atlas asset is absent. Each read looks the asset up again, so AddTo reads it
    /// once and passes the result down.
    /// </summary>
    private static SpriteAtlas? Atlas => Assets.Exists(AtlasPath) ? Assets.Load<SpriteAtlas>(AtlasPath) : null;

    /// <summary>
    /// Returns the controller with its collection, button and popup set; the collection is null
    /// when its asset does not exist.
    /// </summary>
    public static LoginBonusController AddTo(Transform root, SpriteAtlas? menuAtlas, Vector2 buttonAt)
    {
        LoginBonusCollection.Register();
        var atlas = Atlas;
        var holder = UiBuild.Stretched(root, "LoginBonusController");
        // Kept inactive until the end of the method, so the controller does not go active with its
        // fields half set.
        holder.Entity.SetActive(false);
        var controller = holder.Entity.AddComponent<LoginBonusController>();
        controller.loginBonusCollection = Assets.Exists(LoginBonusCollection.ResourcePath)
            ? Assets.Load<LoginBonusCollection>(LoginBonusCollection.ResourcePath) : null;
        var button = MenuArt.Button(root, menuAtlas, "LoginBonusButton", "BONUS", 3, new Vector2(1f, 0f), buttonAt, new Vector2(160, 90),
            controller.ShowLoginBonusPopup, 30);
        // Starts hidden; the controller receives the entity and with it the means to show the
        // button.
        button.Entity.SetActive(false);
        controller.btnLoginBonus = button.Entity;
        controller.loginBonusPopup = BuildPopup(holder, atlas);
        // The holder was created before the button, so it would sit beneath it; as last sibling
        // the popup covers the button and the rest of the menu.
        holder.Transform.SetAsLastSibling();
        holder.Entity.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The popup stays inactive here; Show fills the cells and activates it, and Hide only
    /// deactivates it, so the built cells survive between openings.
    /// </summary>
    private static LoginBonusPopup BuildPopup(RectTransform parent, SpriteAtlas? atlas)
    {
        var rt = UiBuild.Stretched(parent, "LoginBonusPopup");
        rt.Entity.SetActive(false);
        var popup = rt.Entity.AddComponent<LoginBonusPopup>();
        UiBuild.Fill(UiBuild.Stretched(rt, "Dim"), new Color(0f, 0f, 0f, 0.7f));
        var box = UiBuild.Box(rt, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 860));
        UiBuild.Fill(box, Panel);
        MenuArt.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(560, 70)), "LOGIN BONUS", 44, Color.White);
        // Empty until Show writes the login-day count into it.
        popup.loginDayTxt = UiBuild.Label(UiBuild.Box(box, "LoginDay", new Vector2(0.5f, 1f), new Vector2(0, -115), new Vector2(560, 50)), "", 30,
            new Color(1f, 0.9f, 0.35f));
        // Room for two rows of four: the height is 2 * 170 + 20 = 360, and a row takes 4 * 130 + 3
        // * 14 = 562 of the 600 width. A ninth day would start a third row outside this area.
        var days = UiBuild.Box(box, "Days", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(600, 2 * CellSize.Y + 20));
        var grid = days.Entity.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(14, 20);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        popup.container = days;
        popup.itemPrefab = BuildItem(atlas);

        var claim = MenuArt.Button(box, null, "Claim", "CLAIM", 0, new Vector2(0.5f, 0f), new Vector2(-110, 90), new Vector2(240, 100), popup.Claim, 34);
        popup.btnClaim = claim.Entity;
        var close = MenuArt.Button(box, null, "Close", "Close", 1, new Vector2(0.5f, 0f), new Vector2(150, 90), new Vector2(200, 100), popup.Hide, 30);
        // The claim button is the starting selection both for the panel and for the popup's own
        // Focus, which falls back to another interactable control when this one can't be used.
        // Closing through the panel runs the same Hide as the Close button.
        var panel = rt.Entity.AddComponent<UIPanel>();
        panel.FirstSelected = claim;
        popup.focusFirst = claim;
        panel.OnClose.AddListener(popup.Hide);
        return popup;
    }

    /// <summary>
    /// Makes the cell that Show instantiates; Show activates each copy itself and then gives it its
    /// day through Init.
    /// </summary>
    private static Entity BuildItem(SpriteAtlas? atlas)
    {
        var rt = (RectTransform)Entity.CreateTemplateWith<RectTransform>("LoginBonusItem").Transform;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CellSize);
        var item = rt.Entity.AddComponent<LoginBonusItem>();
        item.iconDay = MenuArt.Picture(UiBuild.Stretched(rt, "DayBack"), atlas, "day0000", Color.White);
        item.txtDay = UiBuild.Label(UiBuild.Box(rt, "Day", new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(126, 40)), "", 26,
            new Color(0.12f, 0.1f, 0.2f));
        var icon = UiBuild.Box(rt, "Reward", new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(90, 90)).Entity.AddComponent<Image>();
        icon.PreserveAspect = true;
        // The picture must not catch pointer hits meant for what lies around it.
        icon.RaycastTarget = false;
        item.iconReward = icon;
        var claimed = UiBuild.Box(rt, "Claimed", new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(110, 110));
        MenuArt.Picture(claimed, atlas, "claimed0000", new Color(0.2f, 0.8f, 0.3f));
        // The claimed mark starts hidden, and the cell component holds it to switch it on.
        claimed.Entity.SetActive(false);
        item.iconRewardClaimed = claimed.Entity;
        return rt.Entity;
    }
}
