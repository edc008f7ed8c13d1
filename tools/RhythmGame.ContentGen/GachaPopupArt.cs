/*
 * Builds the template of a popup with a grid of prize cells, and draws the pictures it shows.
 * Write is the way in: it saves three pictures drawn by GachaArt, then writes the node tree that
 * Template returns as text. Template makes one node and one reference per cell, lays out the texts
 * and buttons inside "Box", and gives the popup component the paths of the nodes it works with.
 * Those paths are plain strings counted from the root, so renaming or moving a node means changing
 * each path that runs through it.
 */
using System.Text.Json.Nodes;
using static RhythmGame.ContentGen.TemplateJson;

namespace RhythmGame.ContentGen;

/// <summary>
/// The standard gacha popup, "gacha/GachaPopup": twelve prize cells on four rows of three, the gacha's description,
/// the player's item count, the draw button (with the items a draw takes) and its sound, and a close button. Its
/// pictures lie next to it under "gacha/GachaPopup/".
/// </summary>
public static class GachaPopupArt
{
    /// <summary>
    /// An asset path with forward slashes, used as the prefix for picture references. Write spells
    /// the same folder separately for the disk, so the two must change together or the template
    /// points at pictures that are not there.
    /// </summary>
    public const string Path_ = "gacha/GachaPopup";
    /// <summary>
    /// Cell count, positions and grid size follow from these, but the 620 by 1040 box does not:
    /// three columns take 3 * 166 = 498, while a fourth would need 664 and stick out.
    /// </summary>
    public const int Columns = 3, Rows = 4;
    public const float CellSize = 150, CellGap = 16;
    private static readonly float[] Panel = { 0.14f, 0.12f, 0.26f, 0.97f };
    /// <summary>
    /// White with zero alpha: raising the alpha alone shows the picture in its own colours.
    /// </summary>
    private static readonly float[] Clear = { 1, 1, 1, 0 };

    public static void Write(string assetsDir)
    {
        string dir = Path.Combine(assetsDir, "gacha", "GachaPopup");
        GachaArt.Cell().SavePng(Path.Combine(dir, "cell.png"));
        GachaArt.Highlight().SavePng(Path.Combine(dir, "cellHighlight.png"));
        GachaArt.DrawButton().SavePng(Path.Combine(dir, "drawButton.png"));
        OutputFile.Write(Path.Combine(assetsDir, "gacha", "GachaPopup.tpl.json"), ToText(Template()));
    }

    private static string Picture(string name) => Path_ + "/" + name;

    /// <summary>
    /// A square with no picture named here; preserveAspect keeps one that is not square from being
    /// distorted.
    /// </summary>
    private static JsonObject Icon(string name, float ax, float ay, float x, float y, float size) =>
        Anchored(name, ax, ay, x, y, size, size, Image(White, false, preserveAspect: true));

    private static JsonObject Cell(int i)
    {
        // Centres the columns on zero: they land at -166, 0 and 166.
        float x = (i % Columns - (Columns - 1) / 2f) * (CellSize + CellGap);
        // The division is a whole-number one and gives the row; y grows upwards, so row 0 is
        // highest. Cell 4 is column 1, row 1: x = 0, y = (1.5 - 1) * 166 = 83.
        float y = ((Rows - 1) / 2f - i / Columns) * (CellSize + CellGap);
        // Must match the nesting in Template and the names of the child nodes below.
        string at = "Box/Cells/Cell" + i;
        return Box("Cell" + i, x, y, CellSize, CellSize, Component("RhythmGame.Progression.GachaRewardItemUI", new JsonObject
        {
            ["backgroundImg"] = Ref(at + "/Background"),
            ["icon"] = Ref(at + "/Icon"),
            ["numText"] = Ref(at + "/Amount"),
            ["selected"] = Ref(at + "/Selected"),
        })).Holding(
            Stretched("Background", Image(White, false, Picture("cell"))),
            Icon("Icon", 0.5f, 0.5f, 0, 12, 96),
            Anchored("Amount", 0.5f, 0f, 0, 22, 140, 40, TextOf("", 26, White)),
            // the spin's highlight, hidden until the spin passes the cell
            Stretched("Selected", Image(Clear, false, Picture("cellHighlight"))));
    }

    private static JsonObject Template()
    {
        // The references go in by index, so the list runs row by row from the top left, as the
        // cells do.
        var cells = new JsonArray();
        for (int i = 0; i < Columns * Rows; i++) cells.Add(Ref("Box/Cells/Cell" + i));
        // 498 by 664, one gap more than the cells span, which leaves half a gap (8) free on each
        // side.
        var grid = Box("Cells", 0, 40, Columns * (CellSize + CellGap), Rows * (CellSize + CellGap));
        for (int i = 0; i < Columns * Rows; i++) grid.Holding(Cell(i));

        var description = Anchored("Description", 0.5f, 1f, 0, -120, 560, 70, TextOf("", 24, White, wrap: true));
        var title = Anchored("Title", 0.5f, 1f, 0, -50, 560, 70, TextOf("GACHA", 44, White, fit: true),
            Component("RhythmGame.Foundation.TextTranslatorUI"));
        var info = Anchored("ItemInfo", 0.5f, 0f, -150, 100, 220, 80).Holding(
            Icon("Icon", 0f, 0.5f, 40, 0, 70),
            Anchored("Count", 0f, 0.5f, 140, 0, 120, 70, TextOf("0", 36, White)));
        // DrawEffect is 290 by 130 on a 260 by 100 button, so it reaches 15 past each edge.
        var draw = Anchored("DrawButton", 0.5f, 0f, 130, 100, 260, 100, Image(White, true, Picture("drawButton")),
            Component("Button", new JsonObject { ["TargetGraphic"] = Ref("Box/DrawButton") })).Holding(
            Box("DrawEffect", 0, 0, 290, 130, Image(new[] { 1f, 0.85f, 0.2f, 0.5f }, false)),
            Box("Caption", -40, 0, 140, 80, TextOf("DRAW", 34, White, fit: true), Component("RhythmGame.Foundation.TextTranslatorUI")),
            Icon("ItemIcon", 1f, 0.5f, -80, 0, 50),
            Anchored("PerDraw", 1f, 0.5f, -30, 0, 60, 50, TextOf("", 26, White)));
        var close = Anchored("Close", 1f, 1f, -70, -50, 110, 70, Image(new[] { 0.55f, 0.36f, 0.9f, 1f }, true),
            Component("Button", new JsonObject { ["TargetGraphic"] = Ref("Box/Close") })).Holding(
            Stretched("Caption", TextOf("Close", 26, White, fit: true), Component("RhythmGame.Foundation.TextTranslatorUI")));
        var box = Box("Box", 0, 0, 620, 1040, Image(Panel, true)).Holding(title, description, grid, info, draw, close);

        var root = Stretched("GachaPopup",
            Component("RhythmGame.Progression.GachaPopup", new JsonObject
            {
                ["listRewardUI"] = cells,
                ["descriptionText"] = Ref("Box/Description"),
                ["numItemPerRoundText"] = Ref("Box/DrawButton/PerDraw"),
                ["numPlayerItemText"] = Ref("Box/ItemInfo/Count"),
                ["iconItemInButton"] = Ref("Box/DrawButton/ItemIcon"),
                ["iconItemInfo"] = Ref("Box/ItemInfo/Icon"),
                ["buttonDrawEffect"] = Ref("Box/DrawButton/DrawEffect"),
                ["buttonDrawImg"] = Ref("Box/DrawButton"),
                ["drawSoundEff"] = AssetRef("Audio/gachaDraw"),
                ["drawButton"] = Ref("Box/DrawButton"),
                ["closeButton"] = Ref("Box/Close"),
            }),
            Component("UIPanel", new JsonObject { ["FirstSelected"] = Ref("Box/DrawButton") }));
        root.Holding(Stretched("Dim", Image(new[] { 0f, 0f, 0f, 0.7f }, true)), box);
        // The popup is stored inactive, so it has to be activated before it shows.
        return root.Inactive();
    }
}
