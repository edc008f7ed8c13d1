/*
 * Tests switches that show or hide their entity from a remote value, a local DEFAULT and optional
 * conditions. The constructor installs an empty value table as the source; a test creates
 * switches, steps the host so that they start and decide, then calls Deliver to load a value and
 * make them decide again. The mode conditions read the static LevelController.ins, which InMode
 * sets and Dispose clears.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>Objects shown or hidden by remote feature switches and their extra conditions, on the headless host:
/// decided at start and again on the remote configuration's load event.</summary>
public sealed class RemoteSwitchTests : FoundationTestBase
{
    private readonly RemoteValueTable source = new("test");
    private LevelController? registry;

    public RemoteSwitchTests()
    {
        // The source has to be in place first, because Initialize loads a source that is ready at
        // once.
        RemoteConfig.UseSource(source);
        RemoteConfig.Initialize();
    }

    public override void Dispose()
    {
        // The static reference would otherwise carry this test's controller and mode into the next
        // test.
        LevelController.ins = null;
        base.Dispose();
        SceneController.FollowRemoteValues();
    }

    /// <summary>Delivers remote values; the component loads them on the next frame and raises its load event.</summary>
    private void Deliver(string code, string value)
    {
        source.Fill(new[] { new KeyValuePair<string, string>(code, value) });
        host.Step();
    }

    private void InMode(GameMode mode)
    {
        registry ??= new Entity("Registry").AddComponent<LevelController>();
        // Assigned by hand so that the mode can be read before any host step; a second call in the
        // same test reuses the controller.
        LevelController.ins = registry;
        registry.gameMode = mode;
    }

    /// <summary>
    /// Returns before any host step, so the caller can still set DEFAULT, listed values or
    /// conditions that the switch uses when it starts.
    /// </summary>
    private static T Switch<T>(RemoteFeatureKey key, out Entity e) where T : RemoteObjectSwitch, new()
    {
        e = new Entity("entry " + key);
        var s = e.AddComponent<T>();
        s.name = key;
        return s;
    }

    [Fact]
    public void A_switch_on_by_default_shows_without_a_remote_value_and_hides_after_a_load_brings_0()
    {
        Switch<ObjectEnableController>(RemoteFeatureKey.NOTE_UP_MODE, out var e);
        host.Step();
        Assert.True(e.ActiveSelf);

        // The remote name differs from the enum name: NOTE_UP_MODE is read from ONOTEUP.
        Deliver("ONOTEUP", "0");
        Assert.True(RemoteConfig.IsLoaded);
        Assert.False(e.ActiveSelf);
    }

    [Fact]
    public void A_hidden_switch_shows_when_a_load_brings_a_positive_value_and_a_destroyed_one_stops_listening()
    {
        var s = Switch<ObjectEnableController>(RemoteFeatureKey.CHALLENGE_MODE, out var e);
        s.DEFAULT = 0;
        Switch<ObjectEnableController>(RemoteFeatureKey.CHALLENGE_MODE, out var gone);
        host.Step();
        Assert.False(e.ActiveSelf);
        EngineObject.Destroy(gone);
        // This step completes the destruction before the load event is raised, so the event finds
        // the second switch already gone.
        host.Step();

        Deliver("OCHALLEGE", "2");
        Assert.True(e.ActiveSelf);
        Assert.False(gone.Alive());
    }

    [Fact]
    public void A_switch_started_before_the_remote_configuration_exists_follows_its_loads()
    {
        // Removes the configuration that the constructor created, so the switch below starts with
        // none to listen to.
        EngineObject.Destroy(RemoteConfig.ins!.Entity);
        host.Step();
        Assert.False(RemoteConfig.ins.Alive());
        var s = Switch<ObjectEnableController>(RemoteFeatureKey.FOOD_MODE, out var e);
        s.DEFAULT = 0;
        host.Step();
        Assert.False(e.ActiveSelf);

        source.Fill(new[] { new KeyValuePair<string, string>("FOOD_MODE", "1") });
        RemoteConfig.Initialize(); // loads the ready source at once
        // No host step lies between Initialize and this check: the switch reacts within the load
        // event itself.
        Assert.True(e.ActiveSelf);
    }

    [Theory]
    [InlineData("3", true)]
    [InlineData("2", true)]
    [InlineData("1", false)]
    [InlineData("x", false)] // no number: DEFAULT 1, not listed
    public void A_group_switch_shows_for_its_listed_values_only(string remote, bool shown)
    {
        var s = Switch<GroupObjectEnableController>(RemoteFeatureKey.TILES_HOP_MODE, out var e);
        // A positive value is not enough for a group switch: 1 would show a plain switch but hides
        // this one, as only 2 and 3 are listed.
        s.objectEnableConfigValues = new[] { 2, 3 };
        host.Step();
        Assert.False(e.ActiveSelf); // DEFAULT 1 is not one of them

        Deliver("OTILESHOP", remote);
        Assert.Equal(shown, e.ActiveSelf);
    }

    /// <summary>A condition that counts how often it is asked.</summary>
    private sealed class Counting : BaseObjectEnableCondition
    {
        public bool answer = true;
        public int asked;
        public override bool IsEnabled() { asked++; return answer; }
    }

    [Theory]
    [InlineData(GameMode.StoryMode, "1", true)]
    [InlineData(GameMode.FreePlay, "1", false)]
    [InlineData(GameMode.EventMode, "1", false)]
    [InlineData(GameMode.StoryMode, "0", false)]
    public void Conditions_in_story_mode_and_not_in_free_play_are_asked_only_while_the_remote_value_allows(GameMode mode, string remote, bool shown)
    {
        InMode(mode);
        var s = Switch<ObjectEnableController>(RemoteFeatureKey.NOTE_UP_MODE, out var e);
        var inStory = e.AddComponent<ObjectEnableByGameModeCondition>();
        inStory.gameModes.Add(GameMode.StoryMode);
        var notFree = e.AddComponent<ObjectEnableByGameModeCondition>();
        notFree.gameModes.Add(GameMode.FreePlay);
        notFree.notInMode = true;
        var last = e.AddComponent<Counting>();
        // Order matters: the counting condition comes last, so it is reached only if the remote
        // value and both mode conditions agree. In FreePlay with value 1, inStory already says no
        // and the count stays 0.
        s.othersObjectEnableCondition.AddRange(new BaseObjectEnableCondition?[] { inStory, notFree, last });
        host.Step();
        // The decision at start may already have asked it, so the count is reset to cover the load
        // alone.
        last.asked = 0;

        Deliver("ONOTEUP", remote);
        Assert.Equal(shown, e.ActiveSelf);
        // the last condition is asked exactly when everything before it said yes
        Assert.Equal(shown ? 1 : 0, last.asked);
    }

    [Theory]
    [InlineData(GameMode.FreePlay)]
    [InlineData(GameMode.Challenge)]
    [InlineData(GameMode.FreePlayNoteUpLandscape)]
    public void A_mode_condition_with_no_modes_and_not_in_mode_holds_in_every_mode(GameMode mode)
    {
        InMode(mode);
        var c = new Entity("c").AddComponent<ObjectEnableByGameModeCondition>();
        // With an empty list no mode is ever in it, so the inverted condition holds and the plain
        // one fails.
        c.notInMode = true;
        Assert.True(c.IsEnabled());
        c.notInMode = false;
        Assert.False(c.IsEnabled());
    }

    [Fact]
    public void The_default_comes_from_a_named_whole_number_setting_and_a_name_of_no_such_setting_keeps_it()
    {
        // No remote value is delivered in this test, so DEFAULT alone decides. The named setting
        // turns it to 0 and hides the first switch, while the other two keep 1 and stay visible.
        GameConfig.GACHA_SYSTEM_ENABLE = 0;
        var s = Switch<ObjectEnableController>(RemoteFeatureKey.DEFAULT, out var off);
        s.defaultVariableName = nameof(GameConfig.GACHA_SYSTEM_ENABLE);
        var k = Switch<ObjectEnableController>(RemoteFeatureKey.DEFAULT, out var kept);
        k.defaultVariableName = "NO_SUCH_SETTING";
        var t = Switch<ObjectEnableController>(RemoteFeatureKey.DEFAULT, out var text);
        t.defaultVariableName = nameof(GameConfig.CREDIT_URL); // a text setting is no whole number
        host.Step();
        Assert.Equal((0, false), (s.DEFAULT, off.ActiveSelf));
        Assert.Equal((1, true), (k.DEFAULT, kept.ActiveSelf));
        Assert.Equal((1, true), (t.DEFAULT, text.ActiveSelf));
    }
}
