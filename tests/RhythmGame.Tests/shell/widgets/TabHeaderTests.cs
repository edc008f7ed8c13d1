/*
 * Tests tab headers and the list of mod tabs. Header builds a header with its on mark, off mark
 * and label under a given parent; whether that parent has a TabController decides if switching one
 * header affects its siblings. The last test fills the level controller's week list by hand and
 * checks how CollectModWeeks reduces it to one entry for each mod.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.SongList;

/// <summary>Tab headers in and out of a group, and the mod tabs the free-play strip makes from the weeks.</summary>
public sealed class TabHeaderTests : FoundationTestBase
{
    private static TabHeader Header(Transform parent, string name, out Entity on, out Entity off)
    {
        var e = Entity.CreateWith<RectTransform>(name, parent);
        var h = e.AddComponent<TabHeader>();
        on = Entity.CreateWith<RectTransform>("On", e.Transform);
        off = Entity.CreateWith<RectTransform>("Off", e.Transform);
        h.listObjActive.Add(on);
        h.objInActive = off;
        h.text = Entity.CreateWith<RectTransform>("Label", e.Transform).AddComponent<Text>();
        return h;
    }

    [Fact]
    public void In_a_group_activating_a_header_deactivates_the_other_and_reactivating_it_changes_nothing()
    {
        var group = Entity.CreateWith<RectTransform>("Group").AddComponent<TabController>();
        var a = Header(group.Transform, "A", out var aOn, out var aOff);
        var b = Header(group.Transform, "B", out _, out _);
        // Lets both headers start under their group before they are switched.
        host.Step();
        a.setActive(true);
        b.setActive(true);
        Assert.False(a.active);
        Assert.False(aOn.ActiveSelf);
        Assert.True(aOff.ActiveSelf);
        // The label colour follows the state: white when off, the main colour when on.
        Assert.Equal(Color.White, a.text!.Color);
        Assert.Equal(GameConfig.mainColor, b.text!.Color);
        // both on by hand: switching on the one already on leaves the other on
        a.active = true;
        b.setActive(true);
        // Had the repeated activation run through the group again, this header would have been
        // switched off.
        Assert.True(a.active);
    }

    [Fact]
    public void A_header_outside_any_group_switches_only_its_own_marks()
    {
        // The parent has no TabController, and that is the only difference from the grouped case.
        var root = Entity.CreateWith<RectTransform>("Row");
        var mark = Header(root.Transform, "Mark", out var on, out var off);
        var other = Header(root.Transform, "Other", out _, out _);
        host.Step();
        // Switched on first, so that activating the mark afterwards would turn it off if the two
        // were linked.
        other.setActive(true);
        mark.setActive(true);
        Assert.True(other.active);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        mark.setActive(false);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
    }

    [Fact]
    public void Two_weeks_of_one_mod_give_one_tab_named_after_the_first_week()
    {
        var level = new Entity("LevelController").AddComponent<LevelController>();
        LevelController.ins = level;
        host.Step();
        var icon = new Sprite(Texture.White, new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f));
        // Removes whatever the controller listed when it started, so that only the three weeks
        // below count.
        level.weeksInfo.Clear();
        level.weeksInfo.AddRange(new[]
        {
            new WeekInfo { week = 2, weekId = "w2", weekName = "First Mod Week", modId = "m1", iconOP = icon },
            new WeekInfo { week = 3, weekId = "w3", weekName = "Second Mod Week", modId = "m1" },
            new WeekInfo { week = 4, weekId = "w4", weekName = "Other Mod", modId = "m2", canExpand = true, isExpand = true },
        });
        // Weeks are merged by modId: w2 and w3 share m1, and w2 comes first, so it supplies the
        // name, week number and icon. That leaves two tabs from three weeks.
        var tabs = FreePlayTabHeaderController.CollectModWeeks();
        Assert.Equal(new[] { ("m1", "First Mod Week", 2), ("m2", "Other Mod", 4) }, tabs.Select(w => (w.modId, w.weekName, w.week)));
        Assert.Same(icon, tabs[0].iconOP);
        // The third week goes in expandable and expanded, yet its tab comes out as a main week
        // with both flags off.
        Assert.All(tabs, w => Assert.True(w.isMainWeek && !w.canExpand && !w.isExpand));
        // Cleared because the static reference would otherwise outlast this test.
        LevelController.ins = null;
    }
}
