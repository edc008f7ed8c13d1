using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Gameplay;

/// <summary>
/// The row of lane receptors of a tap area: fires the receptor animation triggers and sets the transparency and
/// draw order of the receptor sprites. Trigger names are a prefix ("NoteUp" for the mirrored area) plus "Touch",
/// "Miss", "LongTouch" or "EndLongTouch" plus the lane number 0 to 3.
/// </summary>
public class TapAreaController : Component
{
    public static readonly List<string> keyList = new() { "left", "down", "up", "right" };

    private const string SecondPrefix = "NoteUp";

    /// <summary>Receptor animation controller; the tap area's own when not set.</summary>
    public AnimationPlayer? animator;
    /// <summary>Receptor sprites of the first layer.</summary>
    public SpriteRenderer[] sNotesLayer1 = Array.Empty<SpriteRenderer>();
    /// <summary>Receptor sprites of the second layer.</summary>
    public SpriteRenderer[] sNotesLayer2 = Array.Empty<SpriteRenderer>();
    /// <summary>Draw orders of the first layer when the component was created.</summary>
    public int[] baseOrdersLayer1 = Array.Empty<int>();
    /// <summary>Draw orders of the second layer when the component was created.</summary>
    public int[] baseOrdersLayer2 = Array.Empty<int>();

    // trigger names per lane, built once so playing allocates nothing
    private static readonly string[] kinds = { "Touch", "Miss", "LongTouch", "EndLongTouch" };
    private static readonly string[,] triggers = BuildTriggers();
    private const int TOUCH = 0, MISS = 1, LONG = 2, END_LONG = 3;

    private static string[,] BuildTriggers()
    {
        var t = new string[8, 4];
        for (int k = 0; k < 4; k++)
            for (int lane = 0; lane < 4; lane++)
            {
                t[k, lane] = kinds[k] + lane;
                t[k + 4, lane] = SecondPrefix + kinds[k] + lane;
            }
        return t;
    }

    private static string Trigger(int kind, int lane, bool second)
    {
        int l = ((lane % 4) + 4) % 4;
        return triggers[second ? kind + 4 : kind, l];
    }

    protected override void OnCreate()
    {
        baseOrdersLayer1 = BaseOrders(sNotesLayer1);
        baseOrdersLayer2 = BaseOrders(sNotesLayer2);
    }

    protected override void OnStart()
    {
        if (!animator.Alive()) animator = GetComponent<AnimationPlayer>();
    }

    private static int[] BaseOrders(SpriteRenderer[] layer)
    {
        var orders = new int[layer.Length];
        for (int i = 0; i < layer.Length; i++) orders[i] = layer[i].Alive() ? layer[i].SortingOrder : 0;
        return orders;
    }

    /// <summary>Re-reads the base draw orders (after the receptor lists were filled by code rather than by a template).</summary>
    public void RememberBaseOrders() => OnCreate();

    private AnimationPlayer? Anim => animator.Alive() ? animator : (animator = GetComponent<AnimationPlayer>());

    public void PlayTouchAnim(int lane, bool second) => Anim?.SetTrigger(Trigger(TOUCH, lane, second));

    public void PlayMissAnim(int lane, bool second) => Anim?.SetTrigger(Trigger(MISS, lane, second));

    public void StartLongTouchAnim(int lane, bool second)
    {
        ResetLongTouchTriggers(lane);
        Anim?.SetTrigger(Trigger(LONG, lane, second));
    }

    public void EndLongTouchAnim(int lane, bool second)
    {
        ResetLongTouchTriggers(lane);
        Anim?.SetTrigger(Trigger(END_LONG, lane, second));
    }

    /// <summary>Resets the four long-touch triggers of the lane (the lane number as given, not reduced) that the
    /// animator has.</summary>
    public void ResetLongTouchTriggers(int lane)
    {
        var a = Anim;
        if (a is null) return;
        if (lane is >= 0 and < 4)
        {
            Reset(a, triggers[LONG, lane]);
            Reset(a, triggers[END_LONG, lane]);
            Reset(a, triggers[LONG + 4, lane]);
            Reset(a, triggers[END_LONG + 4, lane]);
            return;
        }
        Reset(a, "LongTouch" + lane);
        Reset(a, "EndLongTouch" + lane);
        Reset(a, SecondPrefix + "LongTouch" + lane);
        Reset(a, SecondPrefix + "EndLongTouch" + lane);
    }

    private static void Reset(AnimationPlayer a, string name)
    {
        if (a.HasParameter(name, ParameterKind.Trigger)) a.ResetTrigger(name);
    }

    /// <summary>Every receptor of both layers keeps its colour and takes the alpha.</summary>
    public void UpdateTransparent(float alpha)
    {
        SetAlpha(sNotesLayer1, alpha);
        SetAlpha(sNotesLayer2, alpha);
    }

    private static void SetAlpha(SpriteRenderer[] layer, float alpha)
    {
        foreach (var r in layer)
            if (r.Alive()) r.Alpha = alpha;
    }

    public void ChangeLayer1(int order) => SetOrder(sNotesLayer1, order);
    public void ChangeLayer2(int order) => SetOrder(sNotesLayer2, order);

    private static void SetOrder(SpriteRenderer[] layer, int order)
    {
        foreach (var r in layer)
            if (r.Alive()) r.SortingOrder = order;
    }

    public void ChangeSortingOrderLayer1ByOffset(int offset) => Offset(sNotesLayer1, baseOrdersLayer1, offset);
    public void ChangeSortingOrderLayer2ByOffset(int offset) => Offset(sNotesLayer2, baseOrdersLayer2, offset);

    private static void Offset(SpriteRenderer[] layer, int[] baseOrders, int offset)
    {
        for (int i = 0; i < layer.Length; i++)
            if (layer[i].Alive()) layer[i].SortingOrder = (i < baseOrders.Length ? baseOrders[i] : 0) + offset;
    }

    /// <summary>The smallest base order of the first layer; 0 for an empty layer.</summary>
    public int SortingOrderLayer1 => Min(baseOrdersLayer1);
    /// <summary>The smallest base order of the second layer; 0 for an empty layer.</summary>
    public int SortingOrderLayer2 => Min(baseOrdersLayer2);

    private static int Min(int[] orders)
    {
        if (orders.Length == 0) return 0;
        int m = orders[0];
        for (int i = 1; i < orders.Length; i++) m = Math.Min(m, orders[i]);
        return m;
    }

    /// <summary>True when the renderer is one of the receptor sprites of either layer.</summary>
    public bool IsReceptor(Component c) =>
        Array.IndexOf(sNotesLayer1, c) >= 0 || Array.IndexOf(sNotesLayer2, c) >= 0;
}
