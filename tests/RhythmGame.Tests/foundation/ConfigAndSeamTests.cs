/*
 * Checks the game's configuration values and the way its outside services behave when nothing is
 * connected to them. Deployment values come from settings.json in the data folder and from an
 * environment lookup, are gathered by DeploymentSettings.Load, and reach GameConfig's static
 * fields through ApplyToGameConfig. The service tests cover remote values, ads, analytics and
 * score posting, which must answer with defaults or a prompt failure so that callers are not left
 * waiting. A few helpers for names, enums, random picks and activities are tested alongside.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Foundation;

/// <summary>
/// The tests of starting values hold only while GameConfig's static fields are untouched, and other
/// tests in this class assign some of them, such as APP_ID and mainColor.
/// </summary>
public sealed class GameConfigTests : FoundationTestBase
{
    [Fact]
    public void DefaultsFromTheTables()
    {
        Assert.Equal(48, GameConfig.NUM_HOUR_EXPIRE_SONGDATA);
        Assert.Equal(999999, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA);
        Assert.Equal(0, GameConfig.IS_ENABLE_SONG_LEADERBOARD);
        Assert.Equal(6.25f, GameConfig.DEFAULT_BOX_SPEED);
        Assert.Equal("4.7.0", GameConfig.GAME_VERSION_STR);
        Assert.Equal("ShottingGame", GameConfig.MAIN_GAME_SCENE);
        Assert.Equal(2, GameConfig.NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT[1, 1]);
        Assert.Equal(3, GameConfig.NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT[2, 1]);
        Assert.Equal(99999, GameConfig.NUMBER_STAR_TO_UNLOCK_SONG_BY_SEGMENT[1, 0]);
        Assert.Equal(13, GameConfig.LIST_COIN_BOOST_RATE_BY_ADS.Count);
        // Index 6 is the middle of the 13 rates.
        Assert.Equal(5f, GameConfig.LIST_COIN_BOOST_RATE_BY_ADS[6]);
        Assert.Equal(11, GameConfig.LANGUAGES_CODE.Count);
        // Codes and names are parallel lists, so one index must mean the same language in both; 10
        // is the last of the 11.
        Assert.Equal("zh-CN", GameConfig.LANGUAGES_CODE[10]);
        // its texts are Simplified Chinese, and so is its name in the list
        Assert.Equal("简体中文", GameConfig.LANGUAGES_NAME[10]);
        Assert.Equal(-1, GameConfig.CHARACTER_TEST_MODE_UNLOCK_WEEK);
        Assert.Equal("Come play this piano game : ", GameConfig.SHARE_TEXT);
    }

    [Fact]
    public void DeploymentValuesAndCredentialsStartEmpty()
    {
        // ConfigFields holds names of static GameConfig fields, looked up by reflection. A name
        // without a matching public field makes GetField return null and fails the test.
        // SHARE_TEXT is left out because it starts with a fixed sentence.
        foreach (var name in DeploymentSettings.ConfigFields)
            if (name != "SHARE_TEXT")
                Assert.Equal("", (string)typeof(GameConfig).GetField(name)!.GetValue(null)!);
        // Each list starts with one empty entry and not with none; Assert.Single checks the count
        // and returns that entry.
        Assert.Equal("", Assert.Single(GameConfig.LIST_KEYS));
        Assert.Equal("", Assert.Single(GameConfig.LIST_SECRETS));
        Assert.Equal("", GameConfig.GAME_URL);
    }

    [Fact]
    public void GameUrlIsComputedOnEveryRead()
    {
        // The address is the store address followed by the app id, joined at each read, so
        // changing APP_ID alone is enough to change it.
        GameConfig.STORE_DETAILS_URL = "https://store.example/details?id=";
        GameConfig.APP_ID = "com.example.one";
        Assert.Equal("https://store.example/details?id=com.example.one", GameConfig.GAME_URL);
        GameConfig.APP_ID = "com.example.two";
        Assert.Equal("https://store.example/details?id=com.example.two", GameConfig.GAME_URL);
    }

    [Fact]
    public void DerivedColoursKeepTheirFirstValue()
    {
        // This first read fixes the colour, so it has to come before mainColor is changed. Red and
        // blue lie above 1, which shows that brightening does not clamp.
        var bright = GameConfig.brighterColor;
        Assert.InRange(bright.R, 1.176f, 1.177f);
        Assert.InRange(bright.B, 1.431f, 1.432f);
        Assert.InRange(GameConfig.darkerColor.G, 0.592f, 0.593f);
        // Black would give a very different bright colour if it were derived again.
        GameConfig.mainColor = new Color(0, 0, 0, 1);
        Assert.Equal(bright, GameConfig.brighterColor);
    }

    [Fact]
    public void DeploymentSettingsComeFromTheFileAndTheEnvironmentAndAreNeverLogged()
    {
        File.WriteAllText(Path.Combine(dataDir, "settings.json"),
            """{ "GAME_NAME": "Title From File", "APP_ID": "com.file", "BACKEND_KEY": "k3yFromF1le", "BACKEND_SECRET": "s3cretFromF1le", "MAIN_GAME_NAME": "Main" }""");
        // APP_ID is given in both places to show that the environment wins. Environment names are
        // the setting's name after "RHYTHMGAME_".
        var env = new Dictionary<string, string> { ["RHYTHMGAME_APP_ID"] = "com.env", ["RHYTHMGAME_CLOUD_TOKEN"] = "t0ken" };
        // The lookup is passed in as a function, so the test does not have to alter the process's
        // real environment.
        var s = DeploymentSettings.Load(dataDir, n => env.TryGetValue(n, out var v) ? v : null);
        s.ApplyToGameConfig();
        Assert.Equal("Title From File", GameConfig.GAME_NAME);
        Assert.Equal("com.env", GameConfig.APP_ID);
        Assert.Equal("k3yFromF1le", Assert.Single(GameConfig.LIST_KEYS));
        Assert.Equal("s3cretFromF1le", Assert.Single(GameConfig.LIST_SECRETS));
        Assert.Equal("t0ken", s.Get(DeploymentSettings.CloudToken));
        // MAIN_GAME_NAME is appended to the fixed share sentence when the settings are applied.
        Assert.Equal("Come play this piano game : Main", GameConfig.SHARE_TEXT);
        Assert.Equal("", s.Get("NOT_SET"));
        // The settings object must not reveal values when turned into text, since it could then
        // end up in a log line.
        Assert.DoesNotContain("k3y", s.ToString());
        Assert.DoesNotContain(logs, l => l.text.Contains("k3yFromF1le") || l.text.Contains("s3cret") || l.text.Contains("t0ken"));
    }

    /// <summary>
    /// Spaces around the number are accepted. "yes" is no number and 99999999999 exceeds the int
    /// maximum of 2147483647, so both fall back to 0.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData(" 1 ", 1)]
    [InlineData("yes", 0)]
    [InlineData("99999999999", 0)]
    public void The_backend_switch_is_a_whole_number_deployment_value(string value, int expected)
    {
        var s = DeploymentSettings.Load(dataDir, n => n == "RHYTHMGAME_IS_CALL_API_REQUEST" ? value : null);
        s.ApplyToGameConfig();
        Assert.Equal(expected, GameConfig.IS_CALL_API_REQUEST);
        // The warning must appear exactly when the value was refused. An expected 0 can stand for
        // a refusal because no case passes a valid "0".
        Assert.Equal(expected == 0, logs.Exists(l => l.level == LogLevel.Warning && l.text.Contains("IS_CALL_API_REQUEST")));
    }

    [Fact]
    public void BrokenSettingsFileWarnsWithoutQuotingIt()
    {
        // The closing brace is missing, so parsing fails and the secret stays unset. The warning
        // must name the file but not repeat its content.
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), """{ "BACKEND_SECRET": "s3cret" """);
        var s = DeploymentSettings.Load(dataDir, _ => null);
        Assert.Equal("", s.Get("BACKEND_SECRET"));
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.StartsWith("settings.json could not be read", StringComparison.Ordinal));
        Assert.DoesNotContain(logs, l => l.text.Contains("s3cret"));
    }

    [Fact]
    public void HostStartLoadsTheDataFolderSettings()
    {
        // Closes the base class's host first, so that the new one starts up alone and reads its
        // own folder.
        host.Dispose();
        var dir = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString());
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "DEV_URL": "https://dev.example" }""");
        // The using statement ends this host before its folder is deleted below.
        using (new HeadlessHost(dir))
            Assert.Equal("https://dev.example", GameConfig.DEV_URL);
        Directory.Delete(dir, true);
    }
}

public sealed class SeamTests : FoundationTestBase
{
    [Fact]
    public void WithoutARemoteSourceValuesAreTheDefaultsAndTheLoadEventFiresOnce()
    {
        int fired = 0;
        // Subscribed before Initialize so that the event cannot be missed. Two calls and three
        // frames must still give one firing.
        RemoteConfig.onRemoteConfigLoad += () => fired++;
        Assert.False(RemoteConfig.IsLoaded);
        RemoteConfig.Initialize();
        RemoteConfig.Initialize();
        host.RunFrames(3);
        Assert.Equal(1, fired);
        Assert.False(RemoteConfig.IsLoaded);
        // Settled without being loaded means that waiting is over though no remote values came, so
        // code that waits for settings can go on with defaults.
        Assert.True(RemoteConfig.IsSettled);
        Assert.Equal(17, RemoteConfig.GetRemoteInt("any_key", 17));
    }

    [Fact]
    public void NoAdIsEverAvailable()
    {
        // Nullable so that a callback that never ran is told apart from one that reported false;
        // Assert.False fails on null.
        bool? shown = null;
        bool closed = false, failed = false, success = false;
        AdsManager.ins.ShowAdsAndLoading(true, s => shown = s, () => closed = true);
        AdsManager.ins.ShowRewardedAd(() => success = true, () => failed = true, null, true);
        Assert.False(shown);
        // Nothing was shown, so nothing can be closed: the caller hears only through the first
        // callback.
        Assert.False(closed);
        Assert.True(failed);
        Assert.False(success);
        Assert.False(AdsManager.ins.IsRewardedInterstitialAdReady());
    }

    [Fact]
    public void AnalyticsEventsGoToTheDataFolder()
    {
        AnalyticsService.Initialize();
        AnalyticsHub.SendDesignEvent("Coin:GetMore:WatchAds");
        AnalyticsHub.SendProgression(ProgressionStatus.Fail, "FreePlay_song_index_3", 120);
        AnalyticsHub.SendProgression(ProgressionStatus.Start, "FreePlay_song_index_3", 0);
        var events = RhythmGame.Tests.Support.AnalyticsLines.Read(dataDir);
        // Events come back in the order they were sent, so index 1 is the failed run with score
        // 120 and index 2 the start.
        Assert.Equal(new[] { "Coin:GetMore:WatchAds", "FreePlay_song_index_3", "FreePlay_song_index_3" }, events.Select(e => (string)e["id"]!));
        Assert.Equal(120, (int)events[1]["fields"]!["score"]!);
        Assert.Equal("start", (string)events[2]["fields"]!["status"]!);
    }

    [Fact]
    public void ScorePostingFailsAtOnceWhileBackendCallsAreOffOrNoBackendIsConfigured()
    {
        int failures = 0;
        // With the leaderboard enabled, the first failure comes from the backend switch still
        // being off. Once that is on, the second comes from there being no configured backend.
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = 1;
        var req = new PostSongScoreRequest(new RhythmGame.Content.Song { id = "s" }, RhythmGame.Levels.LevelController.GameMode.FreePlay, 10);
        ApplicationClient.Instance.LeaderboardClient.PostSongScore(req, null, () => failures++);
        // No frame is run between the call and this check, so the failure callback must come
        // during the call itself.
        Assert.Equal(1, failures);
        GameConfig.IS_CALL_API_REQUEST = 1;
        ApplicationClient.Instance.LeaderboardClient.PostSongScore(req, null, () => failures++);
        Assert.Equal(2, failures);
        // Neither attempt may leave a web request waiting.
        Assert.Equal(0, RhythmGame.Engine.Web.WebRequest.PendingCount);
    }

    /// <summary>
    /// ASCII letters, digits, underscore and dot survive these cases; spaces, slashes, hyphens and
    /// accented letters are dropped, not replaced. The result can therefore be empty.
    /// </summary>
    [Theory]
    [InlineData("a b/c?d.e", "abcd.e")]
    [InlineData("Song_01.mp3", "Song_01.mp3")]
    [InlineData("ü-ß!", "")]
    public void FileNameSanitising(string input, string expected) => Assert.Equal(expected, GameUtility.SanitizeFileName(input));

    [Fact]
    public void EnumDescriptions()
    {
        Assert.Equal("OLSBT", GameUtility.GetEnumDescription(RemoteFeatureKey.LUCKY_STAR_BOOST_ITEM));
        // A value without a description gives an empty string, not its name.
        Assert.Equal("", GameUtility.GetEnumDescription(ProgressionStatus.Fail));
    }

    [Fact]
    public void TakeRandomIsAShuffledPrefix()
    {
        var items = new[] { 1, 2, 3, 4, 5, 6 };
        // The fixed seed makes the pick repeatable, though the checks would hold for any order.
        var taken = CollectionUtils.TakeRandom(items, 3, new Random(7));
        Assert.Equal(3, taken.Count);
        Assert.Equal(3, taken.Distinct().Count());
        Assert.All(taken, x => Assert.Contains(x, items));
        // Asking for 10 of 6 items returns all 6 instead of failing.
        Assert.Equal(6, CollectionUtils.TakeRandom(items, 10, new Random(7)).Count);
    }

    /// <summary>
    /// The smallest possible activity, with an empty context, as the hub test looks only at how ids
    /// are queued.
    /// </summary>
    private sealed class Won : RhythmGame.Progression.GameActivity
    {
        public override RhythmGame.Progression.IAchievementContext CreateContext() => RhythmGame.Progression.PlayResultContext.CreateEmpty();
    }

    [Fact]
    public void ActivityHubQueuesEachIdOnce()
    {
        var hub = RhythmGame.Progression.GameActivityCenter.Instance;
        var a = new Won();
        hub.PushActivity(a);
        hub.PushActivity(a);
        hub.PushActivity(new Won());
        // The same object pushed twice counts once, while a second Won has its own id, which makes
        // two. The count also relies on the shared hub having been empty at the start.
        Assert.Equal(2, hub.Pending.Count);
    }

    /// <summary>
    /// Short and long names map to the same type, a numeric text becomes that number, and an
    /// unknown word such as "hero" falls back to 0.
    /// </summary>
    [Theory]
    [InlineData("pt", 2)]
    [InlineData("partner", 2)]
    [InlineData("op", 1)]
    [InlineData("opponent", 1)]
    [InlineData("5", 5)]
    [InlineData("hero", 0)]
    public void CharacterTypeFromText(string text, int type) => Assert.Equal(type, RhythmGame.Characters.Character.GetCharacterType(text));

    [Fact]
    public void InUseResourceSingletonsLoadTheirCollectionWhenCreated()
    {
        // Reading Instance creates the singleton, and its collection must be loaded by the time
        // the property returns, with no frame run in between.
        var r = RhythmGame.Shell.SelectedComboTextResource.Instance;
        Assert.True(r.isCollectionLoaded);
        Assert.Equal("(singleton) SelectedComboTextResource", r.Entity.Name);
    }
}
