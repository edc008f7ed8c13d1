using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>
/// The standard gacha popup ("gacha/GachaPopup": twelve prize cells on four rows, the item count, the draw button and
/// the draw sound) and the gacha controller of a menu screen with its button.
/// </summary>
public static class GachaTemplates
{
    public const string AtlasPath = "gacha/gacha";
    public const string DrawSound = "gachaDraw";
    public const int Columns = 3, Rows = 4;
    public static readonly Vector2 CellSize = new(150, 150);
    private static readonly Color Panel = new(0.14f, 0.12f, 0.26f, 0.97f);

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>Lets <see cref="GachaController.PopupTemplatePath"/> and the collection load (done once per call site).</summary>
    public static void Register()
    {
        GachaMasterCollection.Register();
        Assets.RegisterBuilder(GachaController.PopupTemplatePath, () => BuildPopup().Entity);
    }

    private static SpriteAtlas? Atlas => Assets.Exists(AtlasPath) ? Assets.Load<SpriteAtlas>(AtlasPath) : null;

    public static GachaPopup BuildPopup()
    {
        var atlas = Atlas;
        var rt = (RectTransform)Entity.CreateTemplateWith<RectTransform>("GachaPopup").Transform;
        rt.Stretch();
        var popup = rt.Entity.AddComponent<GachaPopup>();
        UiBuild.Fill(UiBuild.Stretched(rt, "Dim"), new Color(0f, 0f, 0f, 0.7f));
        var box = UiBuild.Box(rt, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 1040));
        UiBuild.Fill(box, Panel);
        MenuArt.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(560, 70)), "GACHA", 44, Color.White);
        popup.descriptionText = UiBuild.Label(UiBuild.Box(box, "Description", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(560, 70)), "", 24, Color.White);
        popup.descriptionText.Wrap = true;

        var grid = UiBuild.Box(box, "Cells", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(Columns * (CellSize.X + 16), Rows * (CellSize.Y + 16)));
        for (int i = 0; i < Columns * Rows; i++)
        {
            float x = (i % Columns - (Columns - 1) / 2f) * (CellSize.X + 16);
            float y = ((Rows - 1) / 2f - i / Columns) * (CellSize.Y + 16);
            popup.listRewardUI.Add(Cell(grid, i, new Vector2(x, y), atlas));
        }

        var info = UiBuild.Box(box, "ItemInfo", new Vector2(0.5f, 0f), new Vector2(-150, 100), new Vector2(220, 80));
        popup.iconItemInfo = Icon(UiBuild.Box(info, "Icon", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(70, 70)));
        popup.numPlayerItemText = UiBuild.Label(UiBuild.Box(info, "Count", new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(120, 70)), "0", 36, Color.White);

        var drawRt = UiBuild.Box(box, "DrawButton", new Vector2(0.5f, 0f), new Vector2(130, 100), new Vector2(260, 100));
        var effect = UiBuild.Fill(UiBuild.Box(drawRt, "DrawEffect", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 130)), new Color(1f, 0.85f, 0.2f, 0.5f), false);
        popup.buttonDrawEffect = effect.Entity;
        var drawImg = MenuArt.Picture(drawRt, atlas, "draw button0000", new Color(0.95f, 0.3f, 0.6f), raycast: true);
        popup.buttonDrawImg = drawImg;
        var draw = drawRt.Entity.AddComponent<Button>();
        draw.TargetGraphic = drawImg;
        popup.drawButton = draw;
        MenuArt.Label(UiBuild.Box(drawRt, "Caption", new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(140, 80)), "DRAW", 34, Color.White);
        popup.iconItemInButton = Icon(UiBuild.Box(drawRt, "ItemIcon", new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(50, 50)));
        popup.numItemPerRoundText = UiBuild.Label(UiBuild.Box(drawRt, "PerDraw", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(60, 50)), "", 26, Color.White);

        // the buttons and Escape are pointed at each copy of the popup when it is made
        popup.closeButton = MenuArt.Button(box, null, "Close", "Close", 1, new Vector2(1f, 1f), new Vector2(-70, -50), new Vector2(110, 70), Nothing, 26);
        rt.Entity.AddComponent<UIPanel>().FirstSelected = draw;
        popup.drawSoundEff = AudioManager2.LoadClip(AudioCategory.SFX, DrawSound, null);
        rt.Entity.SetActive(false);
        return popup;
    }

    private static void Nothing() { }

    private static Image Icon(RectTransform rt)
    {
        var img = rt.Entity.AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    private static GachaRewardItemUI Cell(RectTransform grid, int i, Vector2 at, SpriteAtlas? atlas)
    {
        var rt = UiBuild.Box(grid, "Cell" + i, new Vector2(0.5f, 0.5f), at, CellSize);
        var cell = rt.Entity.AddComponent<GachaRewardItemUI>();
        cell.backgroundImg = MenuArt.Picture(UiBuild.Stretched(rt, "Background"), atlas, "cell0000", new Color(0.3f, 0.28f, 0.5f));
        cell.icon = Icon(UiBuild.Box(rt, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(96, 96)));
        cell.numText = UiBuild.Label(UiBuild.Box(rt, "Amount", new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(140, 40)), "", 26, Color.White);
        cell.selected = MenuArt.Picture(UiBuild.Stretched(rt, "Selected"), atlas, "cell highlight0000", new Color(1f, 0.9f, 0.3f, 0f));
        cell.selected.Color = cell.selected.Color with { A = 0f };
        return cell;
    }

    /// <summary>The controller with its button on a menu screen; the button shows while a gacha is active.</summary>
    public static GachaController AddTo(Transform root, SpriteAtlas? menuAtlas, Vector2 buttonAt)
    {
        Register();
        var holder = UiBuild.Stretched(root, "GachaController");
        holder.Entity.SetActive(false);
        var controller = holder.Entity.AddComponent<GachaController>();
        controller.listGachasCollection = Assets.Exists(GachaController.CollectionPath)
            ? Assets.Load<GachaMasterCollection>(GachaController.CollectionPath) : null;
        var button = MenuArt.Button(root, menuAtlas, "GachaButton", "GACHA", 2, new Vector2(0f, 0f), buttonAt, new Vector2(160, 90),
            controller.OnClickGachaButton, 30);
        button.Entity.SetActive(false);
        controller.gachaButton = button.Entity;
        // the popups lie over the button
        holder.Transform.SetAsLastSibling();
        holder.Entity.SetActive(true);
        return controller;
    }
}
