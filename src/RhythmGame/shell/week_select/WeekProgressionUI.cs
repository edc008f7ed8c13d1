using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The week progression map: a horizontal strip with one node per catalogue week, joined by connectors that follow
/// the week relationships (blue once the target week is unlocked; only the selected week's are shown). It sits on the
/// story week screen, where a tapped node selects its week, and on the week-clear panel, which animates it.
/// </summary>
public sealed class WeekProgressionUI : Component
{
    public const float ClearPulseScale = 1.5f;
    public const float StepSeconds = 0.2f;

    public static WeekProgressionUI? ins;

    public WeekProgressionItem? weekItemPrefab;
    public Transform? weekContainer;
    public Slider? progressSlider;
    public ScrollView? scrollRect;
    public RectTransform? scrollContent;
    /// <summary>Distance between two nodes along the strip.</summary>
    public float itemSpacing = 170f;
    public bool isLoaded;
    [NoCopy] public List<WeekProgressionItem> items = new();
    /// <summary>Told the week of a tapped node (the week screen selects it); none on the week-clear panel.</summary>
    [NoCopy] public Action<int>? onWeekClicked;

    private static LevelController? Levels => LevelController.ins;
    private static LevelController.GameMode Mode => Levels?.gameMode ?? LevelController.GameMode.StoryMode;

    protected override void OnCreate() => Holders.Register(typeof(WeekProgressionUI), static () => ins = null);

    protected override void OnStart()
    {
        ins = this;
        LoadWeekProgression();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
        TweenEngine.Kill(this);
    }

    protected override void OnEnabled()
    {
        if (isLoaded) UpdateState();
    }

    public void LoadWeekProgression()
    {
        if (isLoaded || Levels is not { } l) return;
        isLoaded = true;
        foreach (var info in l.weeksInfo) AddWeekItem(info);
        if (scrollContent.Alive()) scrollContent!.SizeDelta = new Vector2(Math.Max(1, items.Count) * itemSpacing, scrollContent.SizeDelta.Y);
        UpdateState();
        // the node positions are settled one frame later
        StartRoutine(DrawAfterFrame());
    }

    private System.Collections.IEnumerator DrawAfterFrame()
    {
        yield return null;
        DrawWeekLines();
    }

    public void AddWeekItem(WeekInfo info)
    {
        if (!weekItemPrefab.Alive()) return;
        var item = EngineObject.Instantiate(weekItemPrefab!.Entity, weekContainer.Alive() ? weekContainer : Transform).GetComponent<WeekProgressionItem>()!;
        item.Entity.SetActive(true);
        if (item.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2((items.Count + 0.5f) * itemSpacing, rt.AnchoredPosition.Y);
        item.SetInfo(info.week, info.weekId, info.iconOP, info.weekName, false, false);
        int week = info.week;
        if (item.button.Alive())
        {
            item.button!.OnClick.RemoveAllListeners();
            item.button.OnClick.AddListener(() => OnWeekItemClicked(week));
        }
        items.Add(item);
    }

    public WeekProgressionItem? ItemOf(int week) => items.Find(i => i.week == week);
    public WeekProgressionItem? ItemOf(string weekId) => items.Find(i => i.weekId == weekId);

    public void UpdateState() => UpdateState(Levels?.currentWeek ?? 0, 0f);

    public void ScrollToWeek(int week, float seconds) => UpdateState(week, seconds);

    /// <summary>Every node's marks and selection for week w, then a scroll to it over the given seconds.</summary>
    public void UpdateState(int week, float seconds)
    {
        foreach (var n in items) RefreshItem(n, n.week == week);
        Scroll(week, seconds);
    }

    /// <summary>One node's lock and clear marks for the current mode, its selection, scale and connectors.</summary>
    public static void RefreshItem(WeekProgressionItem n, bool selected)
    {
        var mode = Mode;
        n.SetInfo(n.week, n.weekId, n.Icon, n.NameText, PlayerProgressStore.IsWeekUnlocked(mode, n.weekId), PlayerProgressStore.IsWeekComplete(mode, n.weekId));
        n.SetScale(selected ? 1.1f : 1f);
        n.SetWeekSelected(selected);
        n.ShowLines(selected);
    }

    public void ScrollToCurrent(float seconds) => Scroll(Levels?.currentWeek ?? 0, seconds);

    private void Scroll(int week, float seconds)
    {
        if (!scrollRect.Alive()) return;
        float target = WeekLinePlan.MapScroll(week, Levels?.GetMaxWeek() ?? 0);
        TweenEngine.Kill(scrollRect);
        if (seconds <= 0f) scrollRect!.HorizontalNormalizedPosition = target;
        else TweenEngine.To(() => scrollRect!.HorizontalNormalizedPosition, v => scrollRect!.HorizontalNormalizedPosition = v, target, seconds).For(scrollRect);
    }

    public void OnWeekItemClicked(int week)
    {
        AudioManager2.Instance.PlaySFX("clickText", "", -1f);
        onWeekClicked?.Invoke(week);
    }

    /// <summary>The connectors of every node but the last, along its week relationship.</summary>
    public void DrawWeekLines()
    {
        if (Levels is not { } l) return;
        for (int i = 0; i < items.Count - 1; i++)
        {
            var node = items[i];
            node.DisableAllLine();
            DrawLinesOf(node, l, ItemOf, id => PlayerProgressStore.IsWeekUnlocked(Mode, id));
        }
    }

    /// <summary>Draws a node's connectors to the nodes of its next weeks (found by <paramref name="find"/>); those past
    /// the node's paths are logged, a week without relationship draws none.</summary>
    public static void DrawLinesOf(WeekProgressionItem node, LevelController l, Func<string, WeekProgressionItem?> find, Func<string, bool> unlocked)
    {
        var rel = l.listWeekRelationships.Find(r => r.weekId == node.weekId);
        if (rel is null || rel.nextWeeksId.Length == 0) return;
        if (find(rel.nextWeeksId[0]) is not { } first) return;
        int offset = WeekLinePlan.Offset(node.week, first.week);
        int paths = Math.Min(node.linePaths.Length, node.points.Length);
        var dropped = new List<string>();
        foreach (var (id, k) in WeekLinePlan.Paths(rel.nextWeeksId, offset, paths, dropped))
            if (find(id) is { } target) node.DrawLine(target, k, unlocked(id));
        if (dropped.Count > 0)
            Log.Warning("Week " + node.weekId + " leads to more weeks than its node has lines; not drawn: " + string.Join(", ", dropped));
    }

    /// <summary>The cleared week's icon grows to 1.5 and back (0.2 s each).</summary>
    public void PlayAnimClearWeek(int week)
    {
        TweenEngine.Kill(this);
        var seq = TweenEngine.Sequence().For(this);
        if (ItemOf(week) is { weekIcon: { } icon } && icon.Alive())
        {
            seq.Append(icon.Transform.ScaleTo(ClearPulseScale, StepSeconds));
            seq.Append(icon.Transform.ScaleTo(1f, StepSeconds));
        }
    }

    /// <summary>The current week's lock fades out and its clear mark in, then the locks of the weeks it opens fade
    /// out one after another; at the end those weeks are enlarged and the current week's connectors to them turn blue.</summary>
    public void PlayAnimUnlockNextWeek()
    {
        if (Levels is not { } l) return;
        TweenEngine.Kill(this);
        var seq = TweenEngine.Sequence().For(this);
        var current = ItemOf(l.currentWeek);
        if (current is not null)
        {
            if (current.lockIcon.Alive()) seq.Append(current.lockIcon!.FadeTo(0f, StepSeconds));
            if (current.clearIcon.Alive()) seq.Append(current.clearIcon!.FadeTo(1f, StepSeconds));
        }
        var next = l.GetNextWeeksCanUnlock(l.currentWeek);
        var nextItems = items.FindAll(n => next.Contains(n.week));
        foreach (var n in nextItems)
            if (n.lockIcon.Alive()) seq.Append(n.lockIcon!.FadeTo(0f, StepSeconds));
        seq.AppendCallback(() =>
        {
            current?.SetScale(1f);
            foreach (var n in nextItems) n.SetScale(1.1f);
            if (current is null) return;
            foreach (var k in UnlockedPaths(l, current)) current.ColorLine(k, WeekProgressionItem.LineUnlocked);
        });
    }

    /// <summary>The paths of the node's connectors to the weeks its clear opens: their position among the next weeks
    /// plus the same offset the drawing used.</summary>
    public List<int> UnlockedPaths(LevelController l, WeekProgressionItem current)
    {
        var paths = new List<int>();
        var rel = l.listWeekRelationships.Find(r => r.weekId == current.weekId);
        if (rel is null || rel.nextWeeksId.Length == 0) return paths;
        int offset = ItemOf(rel.nextWeeksId[0]) is { } first ? WeekLinePlan.Offset(current.week, first.week) : 0;
        foreach (var id in rel.nextWeeksIdCanUnlock)
        {
            int i = Array.IndexOf(rel.nextWeeksId, id);
            if (i >= 0) paths.Add(i + offset);
        }
        return paths;
    }
}
