/*
 * Builds the widget for choosing which side to sing, which BuildInto adds only in modes accepted
 * by HasSwapWidget. BuildSwap makes two face buttons through one local function, stores their
 * parts in a SwapCharacterSelect and returns it for the row to keep.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

public partial class SongUI
{
    public const string SwapPath = "Swap";

    /// <summary>The modes whose rows let the player sing the opponent's side.</summary>
    public static bool HasSwapWidget(GameMode mode) => mode is GameMode.FreePlay or GameMode.FreePlayNoteUp;

    /// <summary>The swap widget at the row's lower left: the two faces (buttons) with their marks, and a lock on the
    /// opponent's face while the swap is locked.</summary>
    private static SwapCharacterSelect BuildSwap(RectTransform row, SpriteAtlas? atlas)
    {
        // The 124 width fits the two marks exactly: each is 62 wide and centred at -31 or 31, so
        // they cover -62 to 0 and 0 to 62.
        var rt = UiBuild.Box(row, SwapPath, new Vector2(0f, 0f), new Vector2(70, 44), new Vector2(124, 60));
        var swap = rt.Entity.AddComponent<SwapCharacterSelect>();
        (Image face, Button button, Entity mark) Face(string name, float x)
        {
            var f = UiBuild.Box(rt, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(56, 56));
            var markImg = UiBuild.Fill(UiBuild.Box(f, "Selected", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(62, 62)), Gold, false);
            var back = UiBuild.Fill(f, new Color(0.2f, 0.18f, 0.32f));
            var button = f.Entity.AddComponent<Button>();
            button.TargetGraphic = back;
            var img = UiBuild.Box(f, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50)).Entity.AddComponent<Image>();
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            // Keeps the mark behind its sibling, the face picture, which would otherwise be
            // covered.
            markImg.Transform.SetAsFirstSibling();
            return (img, button, markImg.Entity);
        }
        (swap.char1Image, swap.char1Button, swap.gSelect1) = Face("Char1", -31);
        (swap.char2Image, swap.char2Button, swap.gSelect2) = Face("Char2", 31);
        // Parented to the second face's button, so it moves and hides with it.
        swap.gLockChar2 = Picture(UiBuild.Box(swap.char2Button.Transform, "Lock", new Vector2(1f, 0f), new Vector2(-6, 8), new Vector2(26, 30)),
            atlas, "lock0000", "🔒", 20, Color.White);
        // Runs last, once both buttons are stored in the component. A template is left unbound, as
        // the row itself is.
        if (!rt.Entity.IsTemplate) swap.BindButtons();
        return swap;
    }
}
