using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>
/// The battle scene: the game scene with the battle controller, split at world y 0. The lower half keeps the plain
/// scene's container, lanes and lines; the upper half gets its own container, lanes mirrored left to right, its end
/// line above and the mask that shows its boxes only there, all facing the player across the table. The health bar
/// becomes the battle bar across the middle.
/// </summary>
public static class TwoVomperScene
{
    /// <summary>Height of the lower half's spawn line (the upper half's is as far below the middle): just past the
    /// split, so a box comes into view as it enters its half.</summary>
    public const float SpawnLineY = 1.2f;
    /// <summary>Height of the upper half's end line (the lower half keeps the plain scene's bottom line).</summary>
    public const float UpperEndLineY = -GameScene.BottomLineY;

    public static void Build(Scene s) => Build<TwoVomperGameController>(s);

    /// <summary>Builds the scene with the given battle controller type (tests) for the registry's current play.</summary>
    public static TController Build<TController>(Scene s) where TController : TwoVomperGameController, new()
    {
        var gc = GameScene.Build<TController, MusicController>(s);
        gc.isTwoVomperMode = true;

        foreach (var spawn in gc.defaulBoxPos)
        {
            var p = spawn.LocalPosition;
            spawn.LocalPosition = new Vector3(p.X, SpawnLineY, p.Z);
        }
        var spawn2 = new Entity("SpawnPoints2");
        gc.defaulBoxPos2 = new Transform[GameScene.LaneX.Length];
        for (int i = 0; i < gc.defaulBoxPos2.Length; i++)
        {
            // the upper player sits across the table: their lane 0 is on the right of the screen
            var p = new Entity("Lane" + i, spawn2.Transform);
            p.Transform.LocalPosition = new Vector3(-GameScene.LaneX[i], -SpawnLineY, 0f);
            gc.defaulBoxPos2[i] = p.Transform;
        }
        gc.boxsContainer2 = new Entity("Boxes2");

        var end2 = new Entity("BottomLine2");
        end2.Transform.LocalPosition = new Vector3(0f, UpperEndLineY, 0f);
        gc.bottom2Transform = end2.Transform;
        gc.bottom2Position = end2.Transform.Position;

        // the mask covers the upper half: its boxes show inside it, the lower half's outside it
        var mask = new Entity("HalfMask");
        gc.spriteMask = mask.AddComponent<SpriteMask>();
        gc.spriteMask.Sprite = new Sprite(Texture.White, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f, "half mask");
        mask.Transform.LocalPosition = new Vector3(0f, MaskHeight * 0.5f, 0f);
        mask.Transform.LocalScale = new Vector3(MaskWidth, MaskHeight, 1f);

        ToBattleBar(gc);
        // boosts act on health, which the battle does not have
        if (gc.gameUI.Alive() && gc.gameUI.Transform.Find("BoostItems") is { } boosts) boosts.Entity.SetActive(false);
        return gc;
    }

    private const float MaskWidth = 60f, MaskHeight = 30f;

    /// <summary>The health bar's pictures serve the battle bar, across the middle of the screen, with both scores and
    /// multipliers beside it.</summary>
    private static void ToBattleBar(TwoVomperGameController gc)
    {
        var old = gc.healthBar;
        if (!old.Alive()) return;
        var e = old.Entity;
        var bar = e.AddComponent<TwoVomperHealthBar>();
        bar.fillImage = old.fillImage;
        bar.iconSlider = old.iconSlider;
        bar.myIcon = old.myIcon;
        bar.opIcon = old.opIcon;
        bar.myHealthImage = old.myHealthImage;
        bar.opHealthImage = old.opHealthImage;
        EngineObject.DestroyNow(old);
        gc.healthBar = bar;
        if (e.Transform is RectTransform rt)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
            // the player character's score and multiplier sit on the side of the half that plays its notes
            float mine = TwoVomperGameController.IsSelectPlayer1 ? -1f : 1f;
            bar.txtPlayerHealth = Side(rt, "PlayerScore", 44 * mine, 30);
            bar.txtOpponentHealth = Side(rt, "OpponentScore", -44 * mine, 30);
            bar.txtPlayerScoreRatio = Side(rt, "PlayerRatio", 80 * mine, 22);
            bar.txtOpponentScoreRatio = Side(rt, "OpponentRatio", -80 * mine, 22);
        }
    }

    private static Text Side(RectTransform bar, string name, float y, float size)
        => UiBuild.Label(UiBuild.Box(bar, name, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(400, 40)), "", size, Color.White);
}
