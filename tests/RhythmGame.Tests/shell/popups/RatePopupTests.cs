/*
 * Drives the rating popup through its questions and checks when it shows, which page it opens and
 * when the rated mark is stored. Build seeds the play count and the mark in Prefs and replaces the
 * popup's random roll, so the outcome is fixed before RandomShow decides. The constructor points
 * the static App.UrlOpener at the opened list, which the tests read to see what would have been
 * opened; Dispose unhooks it before the base teardown.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The rate-the-game question: when it comes and where its answers lead.</summary>
public sealed class RatePopupTests : FoundationTestBase
{
    private readonly List<string> opened = new();

    public RatePopupTests() => App.UrlOpener = opened.Add;

    public override void Dispose()
    {
        App.UrlOpener = null;
        base.Dispose();
    }

    /// <summary>
    /// A rated value of 0 leaves the key unset, so those cases cover a player who has never
    /// answered.
    /// </summary>
    private RatePopup Build(int plays, int roll, int rated = 0)
    {
        Prefs.SetInt("number_time_play_song", plays);
        if (rated != 0) Prefs.SetInt(RatePopup.RatedKey, rated);
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var rate = RatePopup.Build(canvas.Transform);
        rate.random = () => roll;
        host.Step();
        return rate;
    }

    public static TheoryData<int, int, int, bool> Chances => new()
    {
        // songs played, the roll (0..2), "Rated", and whether it shows (the default needs 2 plays)
        { 2, 0, 0, true },
        { 9, 0, 0, true },
        { 1, 0, 0, false },
        { 2, 1, 0, false },
        { 2, 2, 0, false },
        { 9, 0, 1, false },
        { 9, 0, 2, true }, // only 1 counts as rated
    };

    [Theory, MemberData(nameof(Chances))]
    public void It_comes_one_time_in_three_after_enough_plays_and_never_once_rated(int plays, int roll, int rated, bool shows)
    {
        var rate = Build(plays, roll, rated);
        rate.RandomShow();
        Assert.Equal(shows, rate.IsShown);
    }

    [Fact]
    public void Yes_then_rate_now_opens_the_store_and_marks_the_game_rated()
    {
        GameConfig.STORE_DETAILS_URL = "https://store.example.org/details?id=";
        GameConfig.APP_ID = "rhythm.game";
        var rate = Build(5, 0);
        rate.RandomShow();
        Assert.Equal(RatePopup.AskText, rate.status!.Value);
        ui.Click(rate.btnYes!.Transform);
        // Gives the popup time to reach its second step, where the same Yes button means rate now.
        host.RunSeconds(0.3f);
        Assert.Equal(RatePopup.RateText, rate.status.Value);
        Assert.True(rate.IsShown);
        ui.Click(rate.btnYes.Transform);
        Assert.False(rate.IsShown);
        Assert.Equal(new[] { "https://store.example.org/details?id=rhythm.game" }, opened);
        Assert.Equal(1, Prefs.GetInt(RatePopup.RatedKey));
        // Plays are still 5 and the roll still 0, so only the stored mark can keep it closed.
        rate.RandomShow();
        Assert.False(rate.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_closes_and_later_closes_without_marking(bool likedFirst)
    {
        var rate = Build(5, 0);
        rate.RandomShow();
        // With likedFirst the same No button is pressed on the second step, where it means later.
        if (likedFirst)
        {
            ui.Click(rate.btnYes!.Transform);
            host.RunSeconds(0.3f);
        }
        ui.Click(rate.btnNo!.Transform);
        Assert.False(rate.IsShown);
        Assert.Empty(opened);
        Assert.Equal(0, Prefs.GetInt(RatePopup.RatedKey));
    }

    [Fact]
    public void The_disliked_step_asks_for_the_store_page_too()
    {
        var rate = Build(5, 0);
        rate.showUnlike();
        host.RunSeconds(0.3f);
        Assert.Equal(RatePopup.UnlikeText, rate.status!.Value);
        Assert.Equal(RatePopup.NoThanksText, rate.btnNo!.GetComponentInChildren<Text>()!.Value);
    }
}
