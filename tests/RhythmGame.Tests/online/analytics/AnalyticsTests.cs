/*
 * Checks analytics by their output: the tests initialise the service on the data folder, send
 * events and read back the JSON lines, kept in one file per UTC day. Two tables hold calls beside
 * the values they should write, one for the service itself and one for the hub and its trackers.
 * The other tests cover the hub's slots, the change of day, the removal of old files, write errors
 * and events sent before Initialize. File names and times rest on a test clock that starts at noon
 * UTC on 10 March 2024.
 */
using RhythmGame.Engine;
using RhythmGame.Online;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Online;

/// <summary>Analytics events as JSON lines in the data folder's "analytics" folder.</summary>
public sealed class AnalyticsTests : FoundationTestBase
{
    private string Folder => Path.Combine(dataDir, "analytics");

    /// <summary>
    /// A row holds a label, the call, and the kind, id and fields it should write. The calls are
    /// lambdas because the table is built before the test runs Initialize, and an event sent that
    /// early would be dropped. Fields are compared as text, so the order of the JSON keys counts,
    /// and a whole float appears without decimals: 180f gives 180.
    /// </summary>
    public static TheoryData<string, Action, string, string, string> Kinds => new()
    {
        { "design", () => AnalyticsService.DesignEvent("Coin:GetMore:WatchAds"), "design", "Coin:GetMore:WatchAds", "{}" },
        { "design with value", () => AnalyticsService.DesignEvent("Game:WeaponUnlock:gun-2", 1f), "design", "Game:WeaponUnlock:gun-2", """{"value":1}""" },
        { "progression start", () => AnalyticsService.ProgressionEvent(ProgressionStatus.Start, "song_index_2"), "progression", "song_index_2", """{"status":"start"}""" },
        { "progression end", () => AnalyticsService.ProgressionEvent(ProgressionStatus.Complete, "song_index_2", 870), "progression", "song_index_2", """{"status":"complete","score":870}""" },
        { "resource", () => AnalyticsService.ResourceEvent(ResourceFlow.Sink, "Coin", 180f, "BonusCoin", "UnlockCharacterdefault-partner"), "resource", "UnlockCharacterdefault-partner", """{"flow":"sink","currency":"Coin","amount":180,"itemType":"BonusCoin"}""" },
        { "ad", () => AnalyticsService.AdEvent(AnalyticsAdAction.Show, AnalyticsAdType.RewardedVideo, "local", "reward-unit"), "ad", "reward-unit", """{"action":"show","adType":"rewardedVideo","network":"local"}""" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_event_is_one_line_with_its_utc_time_kind_id_and_fields(string label, Action send, string kind, string id, string fields)
    {
        // The label is there to tell the rows apart in the test results; the discard marks it as
        // used.
        _ = label;
        AnalyticsService.Initialize(dataDir);
        send();
        var lines = File.ReadAllLines(Path.Combine(Folder, "events-20240310.jsonl"));
        // Assert.Single proves that the call wrote one line and no more, and hands back that line
        // parsed.
        var e = Assert.Single(lines.Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!.AsObject()));
        Assert.Equal("2024-03-10T12:00:00.000Z", (string)e["time"]!);
        Assert.Equal(kind, (string)e["kind"]!);
        Assert.Equal(id, (string)e["id"]!);
        Assert.Equal(fields, e["fields"]!.ToJsonString());
    }

    /// <summary>
    /// Kind and id are joined by a space here, the form KindsAndIds returns. A start leaves out the
    /// score even when 0 is passed, while a fail writes it. The last argument of OnBrokeChallenge
    /// picks the end of the id: false gives "playing", true gives "endGame".
    /// </summary>
    public static TheoryData<string, Action, string, string> Trackers => new()
    {
        { "hub progression start", () => AnalyticsHub.SendProgression(ProgressionStatus.Start, "FreePlay_song_index_0", 0), "progression FreePlay_song_index_0", """{"status":"start"}""" },
        { "hub progression fail", () => AnalyticsHub.SendProgression(ProgressionStatus.Fail, "FreePlay_song_index_0", 40), "progression FreePlay_song_index_0", """{"status":"fail","score":40}""" },
        { "custom start", () => EventTrackers.CustomGame.OnStarted("week_1"), "progression week_1", """{"status":"start"}""" },
        { "custom complete", () => EventTrackers.CustomGame.OnCompleted("week_1", 12), "progression week_1", """{"status":"complete","score":12}""" },
        { "custom event", () => EventTrackers.CustomGame.SendEvent("DataConvert:start-game"), "design DataConvert:start-game", "{}" },
        { "achievement", () => GameEventReporter.Current.OnCollectedAchievement("ach-3"), "design ICustomGameEvent:OnCollectedAchievement:ach-3", "{}" },
        { "menu", () => EventTrackers.NavigationMenu.OnClick("Settings"), "design INavigationMenu:click:Settings", "{}" },
        { "banner", () => EventTrackers.BannerClick.OnClick("full"), "design BannerAds:Click-full", "{}" },
        { "challenge", () => EventTrackers.Challenge.OnWatchAdsToPlay("c1", "a2"), "design IChallengeEvent:OnWatchAdsToPlay:c1:a2", "{}" },
        { "broken while playing", () => EventTrackers.Challenge.OnBrokeChallenge("c1", "a2", false), "design IChallengeEvent:OnBrokeChallenge:c1:a2:playing", "{}" },
        { "broken at the end", () => EventTrackers.Challenge.OnBrokeChallenge("c1", "a2", true), "design IChallengeEvent:OnBrokeChallenge:c1:a2:endGame", "{}" },
    };

    [Theory]
    [MemberData(nameof(Trackers))]
    public void The_trackers_in_the_hub_slots_send_their_events(string label, Action send, string kindAndId, string fields)
    {
        _ = label;
        AnalyticsService.Initialize(dataDir);
        send();
        // The whole list is compared, so a tracker that sends a second event fails as well.
        Assert.Equal(new[] { kindAndId }, AnalyticsLines.KindsAndIds(dataDir));
        Assert.Equal(fields, AnalyticsLines.Read(dataDir)[0]["fields"]!.ToJsonString());
    }

    [Fact]
    public void The_hub_slots_hold_the_trackers()
    {
        // The slots must hold the same objects, not equal ones, so that a call through the hub and
        // one through EventTrackers reach one tracker.
        Assert.Same(EventTrackers.CustomGame, AnalyticsHub.GameEvents);
        Assert.Same(EventTrackers.BannerClick, AnalyticsHub.BannerAds);
        Assert.Same(EventTrackers.Challenge, AnalyticsHub.Challenges);
        Assert.Same(EventTrackers.NavigationMenu, AnalyticsHub.Navigation);
    }

    [Fact]
    public void Events_of_another_utc_day_go_to_that_days_file()
    {
        AnalyticsService.Initialize(dataDir);
        AnalyticsService.DesignEvent("a");
        // The clock moves to one second past midnight without a new Initialize, so the file has to
        // be chosen for each event: "a" stays in the file of the 10th, "b" and "c" go to the 11th.
        utcNow = new DateTime(2024, 3, 11, 0, 0, 1, DateTimeKind.Utc);
        AnalyticsService.DesignEvent("b");
        AnalyticsService.DesignEvent("c");
        Assert.Single(File.ReadAllLines(Path.Combine(Folder, "events-20240310.jsonl")));
        Assert.Equal(2, File.ReadAllLines(Path.Combine(Folder, "events-20240311.jsonl")).Length);
    }

    /// <summary>
    /// The limit is counted back from 10 March 2024 through a leap-year February: 10 days back is
    /// 29 February and 30 days back is 9 February, which is still kept. Names that do not carry a
    /// full date are left alone.
    /// </summary>
    [Theory]
    [InlineData("events-20240310.jsonl", true)]   // today
    [InlineData("events-20240209.jsonl", true)]   // 30 days back
    [InlineData("events-20240208.jsonl", false)]  // 31 days back
    [InlineData("events-20230101.jsonl", false)]
    [InlineData("events-2023.jsonl", true)]       // not a day file
    [InlineData("notes.txt", true)]
    public void Day_files_older_than_thirty_days_are_removed_at_start(string name, bool kept)
    {
        Directory.CreateDirectory(Folder);
        // The file has only just been written, so its age can come from the date in its name but
        // not from its file time. It must exist before Initialize, which does the removal.
        File.WriteAllText(Path.Combine(Folder, name), "{}\n");
        AnalyticsService.Initialize(dataDir);
        Assert.Equal(kept, File.Exists(Path.Combine(Folder, name)));
    }

    [Fact]
    public void A_write_error_is_logged_once_and_never_thrown()
    {
        // A file that already has the folder's name stops the folder from being created, so all
        // three events below fail to be written. Just one warning may follow, and an exception
        // from any call would fail the test.
        File.WriteAllText(Folder, "a file where the folder should be");
        AnalyticsService.Initialize(dataDir);
        AnalyticsService.DesignEvent("a");
        AnalyticsService.ProgressionEvent(ProgressionStatus.Fail, "b", 1);
        AnalyticsService.DesignEvent("c");
        Assert.Single(logs, l => l.level == LogLevel.Warning && l.text.Contains("could not be written"));
    }

    [Fact]
    public void Events_before_initialise_are_dropped_with_an_error()
    {
        AnalyticsService.DesignEvent("early");
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("early") && l.text.Contains("not initialised"));
        Assert.False(Directory.Exists(Folder));
        AnalyticsService.Initialize(dataDir);
        AnalyticsService.DesignEvent("late");
        // Initialising later does not bring back the early event; the file holds the late one
        // alone.
        Assert.Equal(new[] { "design late" }, AnalyticsLines.KindsAndIds(dataDir));
    }
}
