/*
 * Turns tab templates into a row of buttons that switch which songs the song list shows. BuildTabs
 * runs on start: it decides which tabs will exist, narrows their shared width to suit that number,
 * then clones and positions them from left to right. Each clone's click handler highlights the tab
 * and then asks the song list to load. The width must be settled before the first tab is made,
 * because MakeTab and Place both read tabWidth.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The free-play tab strip, built when it starts: ALL, NEW (when the catalogue names new songs), Favorite, one tab per
/// mod of the registry's weeks, then the search box; each tab loads its list into the song list.
/// </summary>
public class FreePlayTabHeaderController : TabController
{
    /// <summary>
    /// A template left null drops its tab from the strip; without tabHeaderPrefab there are no mod
    /// tabs.
    /// </summary>
    public TabHeader? tabAllPrefab, tabNewPrefab, tabFavoritePrefab, tabHeaderPrefab;
    public Entity? gSearchBox;
    public ListSongController? listSongController;
    /// <summary>Width of a tab in the strip (the strip lays its tabs out left to right).</summary>
    public float tabWidth = 150f, tabSpacing = 8f;

    protected override void OnStart() => BuildTabs();

    public void BuildTabs()
    {
        var made = new List<TabHeader>();
        // A missing registry, song data or new-song list makes the pattern false, just as an empty
        // list does.
        bool withNew = tabNewPrefab.Alive() && LevelController.ins?.songData is { listNewSongsID.Count: > 0 };
        var mods = tabHeaderPrefab.Alive() ? CollectModWeeks() : new List<WeekInfo>();
        // This count must match the tabs made below, or the strip leaves a gap or overflows.
        FitTabWidth((tabAllPrefab.Alive() ? 1 : 0) + (withNew ? 1 : 0) + (tabFavoritePrefab.Alive() ? 1 : 0) + mods.Count);
        // Passing made.Count as the slot closes the gap left by any skipped tab.
        if (tabAllPrefab.Alive()) made.Add(MakeTab(tabAllPrefab!, made.Count, "ALL", null, () => Load(ListSongController.ALL_SONGS)));
        if (withNew) made.Add(MakeTab(tabNewPrefab!, made.Count, "NEW", null, () => Load(ListSongController.NEWS_SONGS)));
        if (tabFavoritePrefab.Alive()) made.Add(MakeTab(tabFavoritePrefab!, made.Count, "Favorite", null, () => Load(ListSongController.FAVOURITE_SONGS)));
        foreach (var week in mods)
        {
            string mod = week.modId;
            var tab = MakeTab(tabHeaderPrefab!, made.Count, week.weekName, week.iconOP, () => { if (listSongController.Alive()) listSongController.LoadListSongMod(mod); });
            if (tab is FreePlayTabHeader f)
            {
                f.week = week.week;
                f.modId = week.modId;
            }
            made.Add(tab);
        }
        if (gSearchBox.Alive())
        {
            gSearchBox.Transform.SetParent(Transform, false);
            gSearchBox.Transform.LocalScale = Vector3.One;
            // The slot after the last tab, so the box follows however many were made.
            Place(gSearchBox.Transform, made.Count);
        }
        tabs = made.ToArray();
        DisableAllTab();
        // Only highlights the first tab; its click action does not run, and FreePlayController
        // loads the starting list.
        if (made.Count > 0) made[0].setActive(true);
    }

    /// <summary>Narrows the tabs so that all <paramref name="count"/> of them and the search box fit in the strip.</summary>
    private void FitTabWidth(int count)
    {
        if (Transform is not RectTransform strip || strip.Width <= 0) return;
        float search = gSearchBox.Alive() && gSearchBox.Transform is RectTransform box ? box.SizeDelta.X + tabSpacing : 0;
        // Only ever shrinks the width. With a 680 strip, a 120 box and 130 tabs, four tabs keep
        // 130, while five get (680 - 128) / 5 - 8 = 102.4.
        if (count > 0) tabWidth = MathF.Min(tabWidth, (strip.Width - search) / count - tabSpacing);
    }

    private void Load(int tab)
    {
        if (listSongController.Alive()) listSongController.loadListSong(tab, true);
    }

    private TabHeader MakeTab(TabHeader template, int slot, string label, RhythmGame.Engine.Rendering.Sprite? icon, Action onClick)
    {
        var tab = Instantiate(template, Transform);
        tab.Name = "Tab " + label;
        tab.Transform.LocalScale = Vector3.One;
        tab.controller = this;
        if (tab.text.Alive()) tab.text.Value = label;
        if (tab is FreePlayTabHeader f) f.SetIcon(icon);
        Place(tab.Transform, slot);
        if (tab.GetComponent<Button>() is { } b)
        {
            // Drops listeners already on the clone's button, so a click runs just the handler
            // added next.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() =>
            {
                tab.setActive(true);
                onClick();
            });
        }
        return tab;
    }

    private void Place(Transform t, int slot)
    {
        if (t is RectTransform rt)
        {
            // The search box keeps its own size; tabs take the fitted width and keep their height.
            var size = t == gSearchBox?.Transform ? rt.SizeDelta : new Vector2(tabWidth, rt.SizeDelta.Y);
            // Anchor and pivot sit at the left middle, so x is the left edge: slot 2 at width 130
            // starts at 276.
            rt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(slot * (tabWidth + tabSpacing), 0), size);
            // The underline has a fixed size, so it is resized with its tab; the search includes
            // inactive children because it may be hidden.
            foreach (var child in t.GetComponentsInChildren<RectTransform>(true))
                if (child != rt && child.Name == "Active") child.SizeDelta = new Vector2(tabWidth - 16, child.SizeDelta.Y);
        }
    }

    /// <summary>One copy per distinct mod of the registry's weeks, of the first week seen, in catalogue order.</summary>
    public static List<WeekInfo> CollectModWeeks()
    {
        var result = new List<WeekInfo>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var reg = LevelController.ins;
        if (reg is null) return result;
        foreach (var w in reg.weeksInfo)
        {
            // A null mod id counts as "", so all weeks without a mod share one entry.
            if (!seen.Add(w.modId ?? "")) continue;
            // A new object, so setting the flags here leaves the registry's week unchanged.
            result.Add(new WeekInfo
            {
                week = w.week, weekId = w.weekId, weekName = w.weekName, modId = w.modId ?? "", modName = w.modName,
                iconOP = w.iconOP, canExpand = false, isExpand = false, isMainWeek = true,
            });
        }
        return result;
    }
}
