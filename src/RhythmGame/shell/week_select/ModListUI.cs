/*
 * Turns the level controller's weeks and songs into entries in weekInfos, and shows entry i in the
 * view at index i of weekItems. Enabling the component, tapping an expandable item and changing
 * the search text edit the entries first, then call UpdateListModUI, which binds the views, sizes
 * the content, marks the current week and starts the routine that draws the connectors. Code that
 * changes weekInfos has to make that call too, since the views and click listeners keep the values
 * of the last binding.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The mod strip of the week screen: one item per mod (its first week); tapping a mod expands its other weeks behind
/// it, tapping it again while it is the current week collapses it. A search narrows the strip to the weeks of
/// matching songs. Items are reused: surplus ones are hidden, never destroyed.
/// </summary>
public sealed class ModListUI : Component
{
    public static ModListUI? ins;

    public WeekProgressionItem? weekItemPrefab;
    public Transform? weekContainer;
    public ScrollView? scrollRect;
    public RectTransform? scrollContent;
    public InputField? searchInputField;
    public float itemSpacing = 170f;
    [NoCopy] public List<WeekInfo> weekInfos = new();
    [NoCopy] public List<WeekProgressionItem> weekItems = new();
    public int currentWeek;
    public string lastSearchKey = "";
    /// <summary>Told the week of a tapped item (the week screen selects it).</summary>
    [NoCopy] public Action<int>? onWeekClicked;

    private static LevelController? Levels => LevelController.ins;
    private static LevelController.GameMode Mode => Levels?.gameMode ?? LevelController.GameMode.StoryMode;

    protected override void OnCreate() => Holders.Register(typeof(ModListUI), static () => ins = null);

    protected override void OnStart() => ins = this;

    protected override void OnDestroyed()
    {
        // The check leaves ins alone when another instance has taken it over.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnEnabled()
    {
        RebuildModWeeks();
        UpdateListModUI();
    }

    /// <summary>One mod entry per mod, in catalogue order.</summary>
    public void RebuildModWeeks()
    {
        // Cleared before the controller is looked up, so without a controller the strip ends up
        // empty rather than stale.
        weekInfos.Clear();
        if (Levels is not { } l) return;
        foreach (var w in l.weeksInfo)
            if (!weekInfos.Exists(e => e.modId == w.modId)) weekInfos.Add(ModEntry(w));
    }

    /// <summary>
    /// Builds a separate entry, so expanding and collapsing change flags here and not on the
    /// controller's own week.
    /// </summary>
    private static WeekInfo ModEntry(WeekInfo w) => new()
    {
        week = w.week, weekId = w.weekId, modId = w.modId, iconOP = w.iconOP, weekName = w.weekName, modName = w.modName,
        canExpand = true, isExpand = false, isMainWeek = true,
    };

    /// <summary>
    /// isMainWeek = false is the mark by which a collapse finds the entries to remove.
    /// </summary>
    private static WeekInfo SubEntry(WeekInfo w) => new()
    {
        week = w.week, weekId = w.weekId, modId = w.modId, iconOP = w.iconOP, weekName = "", modName = "",
        isExpand = true, isMainWeek = false,
    };

    /// <summary>
    /// A search result stands for a week but shows the song's singer as its name; canExpand = false
    /// means a tap only reports the week.
    /// </summary>
    private static WeekInfo SearchEntry(Song s) => new()
    {
        week = s.week, weekId = s.weekId, modId = s.modId, modName = s.modName, weekName = s.singer, iconOP = s.opCharacterIcon,
        canExpand = false, isExpand = false, isMainWeek = true,
    };

    public void UpdateListModUI()
    {
        // The larger count covers both cases: 5 views for 3 entries hides the last two, 3 views
        // for 5 entries creates two more.
        int n = Math.Max(weekItems.Count, weekInfos.Count);
        for (int i = 0; i < n; i++)
        {
            if (i >= weekItems.Count)
            {
                if (!weekItemPrefab.Alive()) break;
                var made = EngineObject.Instantiate(weekItemPrefab!.Entity, weekContainer.Alive() ? weekContainer : Transform);
                var view = made.GetComponent<WeekProgressionItem>()!;
                // Placed once, at creation, because a view keeps its index: with a spacing of 170
                // the centres are at 85, 255, 425.
                if (made.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2((i + 0.5f) * itemSpacing, rt.AnchoredPosition.Y);
                weekItems.Add(view);
            }
            var item = weekItems[i];
            if (i < weekInfos.Count)
            {
                var e = weekInfos[i];
                item.Entity.SetActive(true);
                item.SetInfo(e.week, e.weekId, e.iconOP, e.weekName, false, false);
                if (item.button.Alive())
                {
                    // A reused view still has the listener of its earlier entry; left in place,
                    // one tap would report both weeks.
                    item.button!.OnClick.RemoveAllListeners();
                    int week = e.week;
                    item.button.OnClick.AddListener(() => OnWeekItemClicked(week));
                }
            }
            else item.Entity.SetActive(false);
        }
        // Three entries at 170 give a width of 510; an empty list keeps the width of one slot.
        if (scrollContent.Alive()) scrollContent!.SizeDelta = new Vector2(Math.Max(1, weekInfos.Count) * itemSpacing, scrollContent.SizeDelta.Y);
        UpdateState();
        StartRoutine(DrawAfterFrame());
    }

    private System.Collections.IEnumerator DrawAfterFrame()
    {
        yield return null;
        DrawWeekLines();
    }

    /// <summary>The registry's current week marked on the shown items, scrolled to at once.</summary>
    public void UpdateState()
    {
        currentWeek = Levels?.currentWeek ?? 0;
        foreach (var item in weekItems)
            if (item.Entity.ActiveSelf) WeekProgressionUI.RefreshItem(item, item.week == currentWeek);
        Scroll(0f);
    }

    public void ScrollToWeek(int week, float seconds) => UpdateState(week, seconds);

    /// <summary>
    /// Takes the week from the caller and refreshes hidden views as well; the next UpdateListModUI
    /// goes back to the controller's week.
    /// </summary>
    public void UpdateState(int week, float seconds)
    {
        currentWeek = week;
        foreach (var item in weekItems) WeekProgressionUI.RefreshItem(item, item.week == currentWeek);
        Scroll(seconds);
    }

    /// <summary>The horizontal position the strip scrolls to for the current week (none when no entry has it).</summary>
    public float? ScrollTarget => WeekLinePlan.StripScroll(weekInfos.FindIndex(e => e.week == currentWeek), weekInfos.Count);

    private void Scroll(float seconds)
    {
        if (!scrollRect.Alive() || ScrollTarget is not { } target) return;
        // Ends a scroll still under way, which would otherwise keep writing the position against
        // the new one.
        TweenEngine.Kill(scrollRect);
        if (seconds <= 0f) scrollRect!.HorizontalNormalizedPosition = target;
        else TweenEngine.To(() => scrollRect!.HorizontalNormalizedPosition, v => scrollRect!.HorizontalNormalizedPosition = v, target, seconds).For(scrollRect);
    }

    /// <summary>
    /// A collapsed mod expands, an expanded one collapses only if its week is current, and
    /// otherwise the list stays as it is. onWeekClicked runs last in all three cases, so its
    /// listener sees the updated strip.
    /// </summary>
    public void OnWeekItemClicked(int week)
    {
        AudioManager2.Instance.PlaySFX("clickText", "", -1f);
        var entry = weekInfos.Find(e => e.week == week);
        if (entry is not null && entry.canExpand && Levels is { } l)
        {
            if (!entry.isExpand)
            {
                entry.isExpand = true;
                int at = weekInfos.IndexOf(entry) + 1;
                // For a mod with weeks 4, 5 and 6 whose entry sits at index 1, weeks 5 and 6 go in
                // at 2 and 3; the tapped week is left out by its id.
                var subs = l.weeksInfo.FindAll(w => w.modId == entry.modId && w.weekId != entry.weekId).ConvertAll(SubEntry);
                weekInfos.InsertRange(at, subs);
                UpdateListModUI();
            }
            else if (week == currentWeek)
            {
                weekInfos.RemoveAll(e => e.modId == entry.modId && !e.isMainWeek);
                // Without this reset the next tap would take the mod as still expanded and not
                // insert its weeks again.
                foreach (var e in weekInfos)
                    if (e.modId == entry.modId) e.isExpand = false;
                UpdateListModUI();
            }
        }
        onWeekClicked?.Invoke(week);
    }

    public void OnSearchValueChanged()
    {
        string key = (searchInputField?.Text ?? "").ToLowerInvariant();
        // Compares lower-cased text, so changing "ab" to "AB" rebuilds nothing.
        if (key == lastSearchKey) return;
        lastSearchKey = key;
        if (key.Length == 0) RebuildModWeeks();
        else
        {
            weekInfos.Clear();
            foreach (var s in Levels?.listSong ?? new List<Song>())
            {
                // Several matching songs of one week give one entry, filled from the first match
                // in listSong.
                if (!Matches(s, key) || weekInfos.Exists(e => e.weekId == s.weekId)) continue;
                weekInfos.Add(SearchEntry(s));
            }
            weekInfos.Sort((a, b) => a.week.CompareTo(b.week));
        }
        UpdateListModUI();
    }

    private static bool Matches(Song s, string key)
        => Has(s.songName, key) || Has(s.singer, key) || Has(s.id, key) || Has(s.modName, key) || Has(s.modId, key);

    private static bool Has(string? text, string key) => (text ?? "").ToLowerInvariant().Contains(key, StringComparison.Ordinal);

    /// <summary>The connectors of each shown item but the last, to the shown items of its next weeks.</summary>
    public void DrawWeekLines()
    {
        if (Levels is not { } l) return;
        for (int i = 0; i < weekItems.Count; i++)
        {
            var item = weekItems[i];
            // Runs for every view, hidden ones included, before the last entry and the surplus
            // views are skipped; with 4 entries only views 0 to 2 draw.
            item.DisableAllLine();
            if (i >= weekInfos.Count - 1) continue;
            // A next week without an entry yields null. The ActiveSelf test is needed because a
            // hidden view can still carry the week id of an earlier binding.
            WeekProgressionUI.DrawLinesOf(item, l, id => weekInfos.Exists(e => e.weekId == id) ? weekItems.Find(w => w.Entity.ActiveSelf && w.weekId == id) : null,
                id => PlayerProgressStore.IsWeekUnlocked(Mode, id));
        }
    }
}
