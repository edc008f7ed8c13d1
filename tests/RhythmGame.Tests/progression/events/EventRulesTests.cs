using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Progression;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Events;

/// <summary>The event screen's rules apart from the screen: the scroll target, the reward labels, what Play does and
/// which event ids may name a scene.</summary>
public sealed class EventRulesTests : FoundationTestBase
{
    [Theory]
    [InlineData(0, 2, 0f)]
    [InlineData(1, 2, 0.5f)]
    [InlineData(2, 2, 1f)]
    [InlineData(3, 2, 1f)]   // after the last week: still the top
    [InlineData(0, 0, 1f)]   // a single week: no division by zero, the top
    [InlineData(0, -1, 1f)]  // no week at all
    public void The_list_scrolls_to_current_over_highest_week_and_to_the_top_without_a_range(int current, int max, float expected)
        => Assert.Equal(expected, EventWeekRules.ScrollTarget(current, max));

    [Theory]
    [InlineData(EventRewardType.Partner, "PARTNER")]
    [InlineData(EventRewardType.OpponentCharacter, "OPPONENT")]
    [InlineData(EventRewardType.ArrowTheme, "ARROW")]
    [InlineData(EventRewardType.MyCharacter, "HERO")]
    [InlineData((EventRewardType)9, "HERO")]
    public void A_reward_is_labelled_by_its_kind_and_any_other_kind_is_a_hero(EventRewardType type, string label)
        => Assert.Equal(label, EventWeekRules.RewardLabel(type));

    [Theory]
    [InlineData(1, 2, true, false, EventWeekRules.PlayStep.ClaimPrevious)]
    [InlineData(3, 2, true, false, EventWeekRules.PlayStep.ClaimPrevious)] // the last week's rewards come before starting over
    [InlineData(1, 2, true, true, EventWeekRules.PlayStep.Play)]
    [InlineData(1, 2, false, false, EventWeekRules.PlayStep.Play)]
    [InlineData(3, 2, true, true, EventWeekRules.PlayStep.StartOver)]
    [InlineData(0, 2, false, false, EventWeekRules.PlayStep.Play)]
    public void Play_claims_the_week_before_first_and_starts_over_after_the_last(int current, int max, bool hasRewards, bool claimed,
        EventWeekRules.PlayStep step)
        => Assert.Equal(step, EventWeekRules.NextStep(current, max, hasRewards, claimed));

    [Theory]
    [InlineData("first-event", null)]
    [InlineData("week_2-fest", null)]
    [InlineData("Home", "is the name of another scene")]
    [InlineData("../Home", "is not a plain name")]
    [InlineData("fest night", "is not a plain name")]
    [InlineData("", "has no id")]
    public void An_event_id_names_its_scene_only_as_a_plain_name_of_no_other_scene(string id, string? refusal)
    {
        var why = EventCatalogue.SceneNameRefusal(id, name => name == "Home");
        if (refusal is null) Assert.Null(why);
        else Assert.Contains(refusal, why);
        Assert.Contains("longer than 64", EventCatalogue.SceneNameRefusal(new string('a', 65), _ => false));
    }

    [Fact]
    public void An_event_named_like_another_scene_is_refused_with_a_message_and_that_scene_stays()
    {
        RhythmGame.Shell.GameBoot.RegisterScenes();
        var home = Scenes.BuilderOf("Home");
        var catalogue = new SongData { eventData = new EventData { eventId = "Home" } };
        Assert.False(EventScene.Register(catalogue));
        Assert.Same(home, Scenes.BuilderOf("Home"));
        Assert.True(Logged("The event id 'Home' is the name of another scene; the event has no scene.", LogLevel.Error));
        // the shipped event has its screen, and registering it again keeps it
        Assert.True(EventScene.IsEventScene("first-event"));
        Assert.True(EventScene.Register(EventCatalogue.LoadBuiltIn()));
    }
}
