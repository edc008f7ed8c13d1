using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Gameplay;

/// <summary>
/// Writes each lane's key on its tap area while a newcomer needs it: during the lead-in and count-down before the
/// boxes move, all through the tutorial's lessons, and while the game is paused. In the lane game a lane shows its
/// letter and its arrow; in the battle the lower half shows its letters and the upper half, turned toward its
/// player, its arrows.
/// </summary>
public sealed class LaneKeyHints : Component
{
    /// <summary>World units below a lower line (above an upper one) the labels sit at: under the receptors.</summary>
    public const float Offset = 1.25f;
    public const float FontSize = 40f;
    private static readonly Color LabelColor = new(1f, 0.95f, 0.6f, 0.95f);

    public readonly List<WorldText> labels = new();
    private GameController? gc;
    private bool built;

    /// <summary>Whether the labels show now.</summary>
    public bool Showing { get; private set; }

    public static LaneKeyHints Attach(GameController gc)
    {
        var h = gc.GetComponent<LaneKeyHints>() ?? gc.AddComponent<LaneKeyHints>();
        h.gc = gc;
        return h;
    }

    /// <summary>When the keys are shown: before the boxes move, in the tutorial, and while paused.</summary>
    public static bool ShouldShow(GameController gc)
    {
        if (gc.GetComponent<TutorialController>() is not null) return true;
        return gc.gameState switch
        {
            GameController.GameState.PREPARING => gc.isStarted,
            GameController.GameState.PLAYING => gc.currentTimeMusic <= gc.timeWaitBeforStart,
            GameController.GameState.PAUSE or GameController.GameState.PAUSE_TUTORIAL => true,
            _ => false,
        };
    }

    protected override void OnUpdate()
    {
        gc ??= GetComponent<GameController>();
        if (gc is null || !gc.isSetupDone) return;
        if (!built) Build(gc);
        bool show = ShouldShow(gc);
        if (show == Showing) return;
        Showing = show;
        for (int i = 0; i < labels.Count; i++)
            if (labels[i].Alive()) labels[i].Entity.SetActive(show);
    }

    private void Build(GameController g)
    {
        built = true;
        var lanes = g.defaulBoxPos;
        if (lanes is null) return;
        var keys = LaneKeyBindings.Current;
        bool battle = g.isTwoVomperMode;
        for (int lane = 0; lane < lanes.Length; lane++)
        {
            if (!lanes[lane].Alive()) continue;
            float x = lanes[lane].Position.X;
            if (battle)
            {
                Add(g.tTapArea, x, false, keys.LabelOfLane(lane, k => !IsArrow(k)), lane);
                Add(g.tTapArea2, x, true, keys.LabelOfLane(lane, IsArrow), lane);
            }
            else
            {
                bool rising = g.isNoteDownToUp;
                Add(rising ? g.tTapArea2 ?? g.tTapArea : g.tTapArea, x, false, keys.LabelOfLane(lane, null, "\n"), lane);
            }
        }
        Showing = ShouldShow(g);
        for (int i = 0; i < labels.Count; i++) labels[i].Entity.SetActive(Showing);
    }

    private static bool IsArrow(Key k) => k is Key.Left or Key.Down or Key.Up or Key.Right;

    private void Add(Transform? area, float x, bool upper, string text, int lane)
    {
        if (area is null || !area.Alive() || text.Length == 0) return;
        var e = new Entity("LaneKey" + lane + (upper ? "Upper" : ""));
        e.Transform.SetParent(area, false);
        var p = area.Position;
        e.Transform.Position = new Vector3(x, upper ? p.Y + Offset : p.Y - Offset, p.Z);
        if (upper) e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var t = e.AddComponent<WorldText>();
        t.Text = text;
        t.FontSize = FontSize;
        t.Color = LabelColor;
        t.SortingOrder = 260;
        labels.Add(t);
    }
}
