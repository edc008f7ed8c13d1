/*
 * Tests how configuration values get from a source into the GameConfig fields, by way of a cache
 * in the preferences. RemoteConfig loads a table of codes: a source value wins and is cached, the
 * cached text serves when no source is ready, and otherwise the built-in value stays. The first
 * tests inject a RemoteValueTable that is ready, offline or still waiting. The later ones use the
 * real sources of a run, a file in the data folder or a web address. Fields, cache and scene names
 * are static, so the order of setting, loading and following values matters in each test.
 */
using System.Globalization;
using System.Text;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Online;

/// <summary>Remote configuration over an injected source, its preference cache and the sources of a run.</summary>
public sealed class RemoteConfigTests : FoundationTestBase
{
    /// <summary>
    /// Counts load events: one for the load at start, and one more when values arrive later.
    /// </summary>
    private int loads;

    public RemoteConfigTests() => RemoteConfig.onRemoteConfigLoad += () => loads++;

    /// <summary>
    /// Scene names are worked out last, from the values that the base teardown leaves in
    /// GameConfig.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        SceneController.FollowRemoteValues();
    }

    /// <summary>
    /// Takes code and value in turn, so the count must be even; an odd one runs past the end of the
    /// array. A repeated code keeps its last value.
    /// </summary>
    private static Dictionary<string, string> V(params string[] codesAndValues)
    {
        var d = new Dictionary<string, string>();
        for (int i = 0; i < codesAndValues.Length; i += 2) d[codesAndValues[i]] = codesAndValues[i + 1];
        return d;
    }

    /// <summary>Every field the load sets, as text.</summary>
    private static List<string> Snapshot() => RemoteConfig.Rows.Select(r => r.Field.GetValue(null) switch
    {
        List<float> l => string.Join(",", l.Select(f => f.ToString(CultureInfo.InvariantCulture))),
        var v => r.Code + "=" + Convert.ToString(v, CultureInfo.InvariantCulture),
    }).ToList();

    /// <summary>
    /// Each case holds a label, the cached values, the source values and the checks. A null source
    /// means that none is injected, as in a launch without network, while an empty cache stands for
    /// a first launch.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, Dictionary<string, string>?, Action> Cases => new()
    {
        { "a later launch without network takes the cached values", V("MAXHEL", "60", "DBSPEED", "7.5", "COUNTRYNCA", "VN"), null, () =>
            {
                // The three codes fill a whole number, a decimal and a text field. IsLoaded stays
                // false because it tells of values from a source, not from the cache.
                Assert.Equal(60, GameConfig.MAX_HEALTH);
                Assert.Equal(7.5f, GameConfig.DEFAULT_BOX_SPEED);
                Assert.Equal("VN", GameConfig.COUNTRY_NEED_CONTACT_ADMIN);
                Assert.False(RemoteConfig.IsLoaded);
            } },
        { "a source value wins over the cache and replaces it", V("MAXHEL", "60"), V("MAXHEL", "45"), () =>
            {
                Assert.Equal(45, GameConfig.MAX_HEALTH);
                Assert.Equal("45", Prefs.GetString("MAXHEL"));
                Assert.True(RemoteConfig.IsLoaded);
            } },
        { "the multi-config member wins over the single value, which alone is cached", V(), V("NTPGCSADS", "7", "MULTI_CONFIG", """{"NTPGCSADS": 3}"""), () =>
            {
                // The field takes the 3 from inside the multi-config, while the cache keeps the
                // source's single value 7.
                Assert.Equal(3, GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS);
                Assert.Equal("7", Prefs.GetString("NTPGCSADS"));
            } },
        { "a cached multi-config applies offline too", V("MULTI_CONFIG", """{"HINSAM":"4"}""", "HINSAM", "2"), null, () =>
            Assert.Equal(4, GameConfig.HEALTH_INCREASE_AMOUNT) },
        { "a multi-config with braces that is no JSON falls back to the single values", V(), V("MULTI_CONFIG", "{not json", "HINSAM", "2"), () =>
            Assert.Equal(2, GameConfig.HEALTH_INCREASE_AMOUNT) },
        { "2.5 leaves an integer code and sets a decimal code", V(), V("MAXHEL", "2.5", "DBSPEED", "2.5"), () =>
            {
                // The same text "2.5" goes to two kinds of field. It is no whole number, so health
                // keeps its built-in 30, while the speed takes it.
                Assert.Equal(30, GameConfig.MAX_HEALTH);
                Assert.Equal(2.5f, GameConfig.DEFAULT_BOX_SPEED);
            } },
        { "colours: eight digits carry alpha, short forms expand, no colour keeps the colour", V(), V("maColor", "#FF000080", "buColor", "#0f0", "disColor", "sky-ish"), () =>
            {
                // The last two digits are the alpha: hexadecimal 80 is 128, so 128/255. The short
                // "#0f0" doubles each digit to "#00ff00" with full alpha, and the unreadable text
                // leaves the built-in grey of 107.
                Assert.Equal(new Color(1, 0, 0, 128 / 255f), GameConfig.mainColor);
                Assert.Equal(new Color(0, 1, 0, 1), GameConfig.buttonColor);
                Assert.Equal(new Color(107 / 255f, 107 / 255f, 107 / 255f, 1), GameConfig.disableColor);
            } },
        { "the list row takes a list of decimals", V(), V("LCOINBRBA", "1.5,2,3"), () =>
            Assert.Equal(new[] { 1.5f, 2f, 3f }, GameConfig.LIST_COIN_BOOST_RATE_BY_ADS) },
        { "an empty list keeps the list", V(), V("LCOINBRBA", ""), () =>
            Assert.Equal(13, GameConfig.LIST_COIN_BOOST_RATE_BY_ADS.Count) },
        { "a list with a bad piece keeps the list and the next row is read", V(), V("LCOINBRBA", "1.5,x", "RATEAPPTP", "7"), () =>
            {
                // A list is taken whole or not at all: the good 1.5 before the bad piece is not
                // applied, and all 13 built-in entries stay. The row after it is still read.
                Assert.Equal(13, GameConfig.LIST_COIN_BOOST_RATE_BY_ADS.Count);
                Assert.Equal(7, GameConfig.RATE_APP_TOP_PERCENT);
            } },
        { "a feature-key row reads its key's code", V(), V("CUSTOMMOS", "0", "SLANGUAGEE", "0", "CSONGOE", "1"), () =>
            {
                Assert.Equal(0, GameConfig.CUSTOM_MAP_OR_SONG_ENABLE);
                Assert.Equal(0, GameConfig.SETTING_LANGUAGE_ENABLE);
                Assert.Equal(1, GameConfig.CUSTOM_SONG_OPTION_ENABLE);
            } },
    };

    /// <summary>
    /// Fills the cache, injects the source if there is one, initializes and runs the case's own
    /// checks. The single load at the end holds for every case, with or without a source.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Loads_follow_the_cache_the_source_and_the_multi_config(string label, Dictionary<string, string> cache, Dictionary<string, string>? source, Action check)
    {
        _ = label;
        foreach (var (k, v) in cache) Prefs.SetString(k, v);
        if (source is not null) RemoteConfig.UseSource(RemoteValueTable.Ready(source));
        var before = CultureInfo.CurrentCulture;
        // German writes decimals with a comma and groups digits with a point, so parsing by the
        // current culture would misread "7.5". The checks thus also show that parsing ignores the
        // machine's language.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            RemoteConfig.Initialize();
            host.RunFrames(2);
            check();
        }
        finally { CultureInfo.CurrentCulture = before; }
        Assert.Equal(1, loads);
    }

    // values no field of the row can take: not finite, too large for a decimal, off the screen, a negative count
    [Theory]
    [InlineData("LINEPOSY", "NaN")]
    [InlineData("LINEPOSY", "Infinity")]
    [InlineData("DBSPEED", "-Infinity")]
    [InlineData("DBSIZE", "1e39")]
    [InlineData("LINEPOSY", "1e6")]
    [InlineData("DBSPEED", "0")]
    [InlineData("TIMEUDAR", "-3")]
    [InlineData("NCOINBES", "-1000")]
    [InlineData("MAXHEL", "0")]
    [InlineData("DGDMODE", "9")]
    [InlineData("LCOINBRBA", "2,NaN,3")]
    [InlineData("LCOINBRBA", "2,-1")]
    public void A_value_outside_what_its_field_can_take_is_refused_with_a_warning_from_the_source_and_from_the_cache(string code, string value)
    {
        // The snapshot covers every row and not just the one under test, so a refused value that
        // spilled into another field would show. For "2,NaN,3" it also shows that no part of the
        // list was taken.
        var defaults = Snapshot();
        RemoteConfig.UseSource(RemoteValueTable.Ready(V(code, value)));
        RemoteConfig.LoadNewConfig();
        Assert.Equal(defaults, Snapshot());
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("Remote configuration: " + code + " = ") && l.text.Contains("refused"));

        // the next launch without the source reads the stored text back and refuses it again
        Assert.Equal(value, Prefs.GetString(code));
        // Cleared so that the second warning must come from reading the cache.
        logs.Clear();
        // An offline table has no values, so this load falls back to the stored text, which was
        // cached although it was refused.
        RemoteConfig.UseSource(RemoteValueTable.Offline());
        RemoteConfig.LoadNewConfig();
        Assert.Equal(defaults, Snapshot());
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("Remote configuration: " + code + " = "));
    }

    /// <summary>
    /// These lie close to refused values: zero bonus coins pass while -1000 does not, and this week
    /// count accepts -1. "1.5e0" shows that exponent notation is read.
    /// </summary>
    [Theory]
    [InlineData("LINEPOSY", "-4", nameof(GameConfig.LINE_POS_Y), -4f)]
    [InlineData("LINEPOSYHI", "1.5e0", nameof(GameConfig.LINE_POS_Y_HIGH), 1.5f)]
    [InlineData("NCOINBES", "0", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG), 0)]
    [InlineData("NWEEKCWSFU", "-1", nameof(GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE), -1)]
    public void A_value_inside_its_range_is_taken(string code, string value, string field, object expected)
    {
        RemoteConfig.UseSource(RemoteValueTable.Ready(V(code, value)));
        RemoteConfig.LoadNewConfig();
        // The fields are whole numbers or decimals, so both sides are turned into double before
        // they are compared.
        Assert.Equal(Convert.ToDouble(expected, CultureInfo.InvariantCulture),
            Convert.ToDouble(typeof(GameConfig).GetField(field)!.GetValue(null), CultureInfo.InvariantCulture));
        Assert.DoesNotContain(logs, l => l.level == LogLevel.Warning);
    }

    /// <summary>
    /// The load event is raised once even when there is nothing to load, so listeners can rely on
    /// it at an offline start. Thirty frames give a repeated load the chance to show.
    /// </summary>
    [Fact]
    public void A_first_launch_without_network_keeps_every_default_and_loads_once()
    {
        var defaults = Snapshot();
        RemoteConfig.Initialize();
        host.RunFrames(30);
        Assert.Equal(defaults, Snapshot());
        Assert.Equal(1, loads);
        Assert.False(RemoteConfig.ins!.isLoad);
        Assert.True(Logged("Remote configuration: no remote values yet and none cached; the built-in values stay."));
    }

    /// <summary>
    /// The table starts empty and unsettled. The first load runs without it, and filling it later
    /// causes one more load without another call to Initialize.
    /// </summary>
    [Fact]
    public void Values_that_arrive_later_load_once_more_on_the_next_frame_and_are_cached()
    {
        var pending = new RemoteValueTable("test source");
        RemoteConfig.UseSource(pending);
        RemoteConfig.Initialize();
        host.RunFrames(5);
        Assert.Equal(1, loads);
        // Not settled means that an answer may still come.
        Assert.False(RemoteConfig.IsSettled);
        pending.Fill(V("MAXHEL", "55"));
        host.RunFrames(5);
        Assert.Equal(2, loads);
        Assert.True(RemoteConfig.IsLoaded);
        Assert.Equal(55, GameConfig.MAX_HEALTH);
        Assert.Equal("55", Prefs.GetString("MAXHEL"));
        // a code the source lacks leaves its field alone and is not cached
        Assert.Equal(100, GameConfig.MAX_HEALTH_FOOD_SONG);
        Assert.False(Prefs.HasKey("MAXHLFS"));
    }

    /// <summary>
    /// The source is ready but does not know the cached address, so the old entry must be removed
    /// and not applied over the newer setting. If the stale text stayed, it would win at each
    /// launch.
    /// </summary>
    [Fact]
    public void A_cached_value_the_source_no_longer_has_is_dropped_so_a_changed_setting_applies_next_launch()
    {
        Prefs.SetString("SONGDTURL", "https://old.example/catalogue");
        GameConfig.SONG_DATA_URL = "https://new.example/catalogue";
        RemoteConfig.UseSource(RemoteValueTable.Ready(V("MAXHEL", "40")));
        RemoteConfig.Initialize();
        Assert.Equal("https://new.example/catalogue", GameConfig.SONG_DATA_URL);
        Assert.False(Prefs.HasKey("SONGDTURL"));
    }

    /// <summary>
    /// The later component goes away within one frame, and it must not replace the shared instance
    /// or load a second time.
    /// </summary>
    [Fact]
    public void A_second_component_removes_itself_and_the_first_keeps_serving()
    {
        var first = RemoteConfig.Initialize();
        var second = new Entity("later scene's config").AddComponent<RemoteConfig>();
        host.Step();
        // A component converts to false once it has been removed.
        Assert.False(second);
        Assert.Same(first, RemoteConfig.ins);
        Assert.Equal(1, loads);
    }

    /// <summary>
    /// Two rows take their values from the same text, yet the counter may rise by one only. The
    /// difference is compared because the counter is static and may not start at zero.
    /// </summary>
    [Fact]
    public void The_multi_config_is_parsed_once_per_load()
    {
        RemoteConfig.UseSource(RemoteValueTable.Ready(V("MULTI_CONFIG", """{"MAXHEL":"50","DBSIZE":"2"}""")));
        int before = RemoteConfig.MultiConfigParses;
        RemoteConfig.LoadNewConfig();
        Assert.Equal(before + 1, RemoteConfig.MultiConfigParses);
        Assert.Equal(50, GameConfig.MAX_HEALTH);
        Assert.Equal(2f, GameConfig.DEFAULT_BOX_SIZE);
    }

    /// <summary>
    /// The code has 13 characters, one above the limit. The limit is reported as an error but does
    /// not block the value.
    /// </summary>
    [Fact]
    public void A_code_longer_than_twelve_characters_is_logged_and_still_read()
    {
        RemoteConfig.UseSource(RemoteValueTable.Ready(V("THIRTEENCHARS", "x")));
        Assert.Equal("x", RemoteConfig.GetRemoteString("THIRTEENCHARS"));
        Assert.True(Logged("ERROR : KEY IS NOT ALLOW THAN 12", LogLevel.Error));
    }

    /// <summary>
    /// The counts are fixed numbers, so adding or dropping a code or a feature key means changing
    /// them here too.
    /// </summary>
    [Fact]
    public void The_table_holds_every_code_once_and_the_twenty_feature_keys()
    {
        Assert.Equal(193, RemoteConfig.Rows.Select(r => r.Code).Distinct().Count());
        Assert.All(RemoteConfig.Rows, r => Assert.InRange(r.Code.Length, 1, RemoteConfig.MaxKeyLength));
        Assert.Equal(20, Enum.GetValues<RemoteFeatureKey>().Select(k => GameUtility.GetEnumDescription(k)).Distinct().Count());
    }

    // ---------------------------------------------------------------- the sources of a run

    private string ConfigFile => Path.Combine(dataDir, RemoteConfigSources.FileName);

    /// <summary>
    /// The second launch is played in the same process by a new host on the same folder. The layout
    /// value is written as a bare number in the file, which must work as well as text.
    /// </summary>
    [Fact]
    public void The_data_folders_file_is_read_at_boot_and_its_values_stay_cached_for_the_next_launch()
    {
        File.WriteAllText(ConfigFile, """{"MAXHEL":"60","MODESELECT3":0}""");
        GameBoot.StartServices(dataDir);
        Assert.True(RemoteConfig.IsLoaded);
        Assert.Equal(60, GameConfig.MAX_HEALTH);
        Assert.Equal("60", Prefs.GetString("MAXHEL"));
        // Written to disk now, because the next host reads the preferences from the folder.
        Prefs.Save();

        // the next launch, without the file
        File.Delete(ConfigFile);
        using var next = new HeadlessHost(dataDir);
        // The fields are static and would still hold 60 from the first launch. Going back to the
        // defaults proves that the value below comes from the cache.
        GameConfig.SetDefaults();
        GameBoot.StartServices(dataDir);
        Assert.Equal(60, GameConfig.MAX_HEALTH);
        Assert.False(RemoteConfig.IsLoaded);
        Assert.Contains(logs, l => l.text.Contains("values came from the cache"));
        // The cached layout value 0 also decides the scene name during the second boot.
        Assert.Equal("ModeSelect2", SceneController.SCENE_MODE_SELECT);
    }

    [Theory]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("{\"MAXHEL\": ", "is not valid JSON")]
    [InlineData("{\"MAXHEL\": \"50\", \"MAXHEL\": \"51\"}", "names a code twice")]
    public void A_file_that_is_no_json_object_is_named_in_a_warning_and_cached_values_stay(string text, string reason)
    {
        // The value differs from the built-in 30 and from those in the broken files, so 44 can
        // only come from the cache.
        Prefs.SetString("MAXHEL", "44");
        File.WriteAllText(ConfigFile, text);
        GameBoot.StartServices(dataDir);
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains(ConfigFile) && l.text.Contains(reason));
        Assert.Equal(44, GameConfig.MAX_HEALTH);
        Assert.False(RemoteConfig.IsLoaded);
        // A bad file ends the source without values, so nothing goes on waiting for it.
        Assert.True(RemoteConfig.IsSettled);
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_not_read()
    {
        // The padding alone is as long as the limit, so the file is over it once the rest is
        // added. The text is valid JSON with a value of 61, so only its size can keep that value
        // out.
        File.WriteAllText(ConfigFile, "{\"MAXHEL\":\"61\",\"PAD\":\"" + new string('x', RemoteConfigSources.MaxBytes) + "\"}");
        GameBoot.StartServices(dataDir);
        Assert.Equal(30, GameConfig.MAX_HEALTH);
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("larger than"));
    }

    /// <summary>
    /// Covers which source a run picks. The first case offers both and must take the file.
    /// </summary>
    [Theory]
    [InlineData(true, "http://127.0.0.1:9/v.json", "file")]
    [InlineData(false, "http://127.0.0.1:9/v.json", "web")]
    [InlineData(false, "", "none")]
    public void The_file_comes_before_the_address_and_without_either_there_is_no_source(bool file, string url, string expected)
    {
        // An empty object is enough: a source counts as ready even when it has no values.
        if (file) File.WriteAllText(ConfigFile, "{}");
        // The lookup function takes the place of the environment and answers for this one name
        // only.
        var settings = DeploymentSettings.Load(dataDir, name => name == "RHYTHMGAME_REMOTE_CONFIG_URL" ? url : null);
        var source = (RemoteValueTable)RemoteConfigSources.ForRun(dataDir, settings);
        // The origin names the source: the file's path, or the setting's name for the web. The
        // address itself is not used as origin.
        string kind = source.Origin == ConfigFile ? "file" : source.Origin == "REMOTE_CONFIG_URL" ? "web" : "none";
        Assert.Equal(expected, kind);
        Assert.Equal(file, source.IsReady);
        // File and no source are settled as soon as they are made, while a web source still waits
        // for its answer.
        Assert.Equal(expected != "web", source.IsSettled);
    }

    [Theory]
    [InlineData("https://config.example/values.json", true)]
    [InlineData("http://127.0.0.1:8080/values.json", true)]
    [InlineData("http://localhost/values.json", true)]
    [InlineData("http://[::1]:9000/v", true)]
    [InlineData("http://config.example/values.json", false)]
    [InlineData("http://10.0.0.2/values.json", false)]
    [InlineData("ftp://127.0.0.1/values.json", false)]
    [InlineData("file:///etc/values.json", false)]
    [InlineData("not an address", false)]
    public void The_address_must_be_https_or_http_on_this_machine(string url, bool allowed)
        => Assert.Equal(allowed, RemoteConfigSources.IsAllowedUrl(url));

    /// <summary>
    /// The source must be settled at once, so a run does not wait for a request that is never made.
    /// The log names the setting but leaves the path out.
    /// </summary>
    [Fact]
    public void A_refused_address_is_logged_without_being_repeated_and_nothing_is_fetched()
    {
        var source = RemoteConfigSources.FromUrl("http://config.example/secret-path");
        Assert.True(source.IsSettled);
        Assert.False(source.IsReady);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("REMOTE_CONFIG_URL") && !l.text.Contains("secret-path"));
    }

    /// <summary>
    /// Each case holds the status, the body, whether values load, and the resulting health. The 404
    /// carries a good body, so only its status makes it fail, and the last body is valid JSON but
    /// over the size limit. Where loading fails, the built-in 30 stays.
    /// </summary>
    public static TheoryData<int, string, bool, int> WebAnswers => new()
    {
        { 200, """{"MAXHEL":"52"}""", true, 52 },
        { 404, """{"MAXHEL":"52"}""", false, 30 },
        { 200, "<html>busy</html>", false, 30 },
        { 200, "{\"PAD\":\"" + new string('x', RemoteConfigSources.MaxBytes) + "\"}", false, 30 },
    };

    [Theory]
    [MemberData(nameof(WebAnswers))]
    public void The_web_source_loads_a_json_object_and_ends_on_anything_else(int status, string body, bool ready, int maxHealth)
    {
        using var server = new LoopbackImageServer();
        var url = server.Answer("/remote.json", status, Encoding.UTF8.GetBytes(body));
        host.PaceWhileRequestsRun = true;
        RemoteConfig.UseSource(RemoteConfigSources.FromUrl(url));
        RemoteConfig.Initialize();
        // Runs at most 1,200 frames; a request that has not ended by then fails the test with this
        // message.
        Assert.True(host.RunUntil(() => RemoteConfig.IsSettled, 60 * 20), "the request did not end");
        // Values that have arrived are applied on the following frame, so one more step comes
        // before the checks.
        host.Step();
        Assert.Equal(ready, RemoteConfig.IsLoaded);
        Assert.Equal(maxHealth, GameConfig.MAX_HEALTH);
    }

    /// <summary>
    /// Scene names are fixed once at boot. Changing them during a run would make later loads ask
    /// for scenes that were not registered.
    /// </summary>
    [Fact]
    public void Scene_names_follow_the_cached_values_at_boot_and_stay_for_the_run()
    {
        Prefs.SetString("MODESELECT3", "0");
        Prefs.SetString("GAME_RESULT", "2");
        var pending = new RemoteValueTable("test source");
        RemoteConfig.UseSource(pending);
        RemoteConfig.Initialize();
        // The order counts: Initialize puts the cached values into GameConfig, this call turns
        // them into names, and RegisterScenes then registers under those names.
        SceneController.FollowRemoteValues();
        GameBoot.RegisterScenes();
        Assert.Equal("ModeSelect2", SceneController.SCENE_MODE_SELECT);
        Assert.Equal("LevelSelect2", SceneController.SCENE_LEVEL_SELECT);
        Assert.Equal("Challenge", SceneController.SCENE_CHALLENGE);
        Assert.Equal("GameResult2", SceneController.SCENE_GAME_RESULT);
        Assert.True(Scenes.IsRegistered("GameResult2"));
        Assert.True(Scenes.IsRegistered("LevelSelect2"));

        // a value that arrives during the run changes the configuration, not the names
        pending.Fill(V("MODESELECT3", "2", "GAME_RESULT", "0"));
        // The late values are loaded within these frames, but FollowRemoteValues is not called
        // again, so only the configuration changes.
        host.RunFrames(2);
        Assert.Equal(2, GameConfig.MODE_SELECT_3);
        Assert.Equal("ModeSelect2", SceneController.SCENE_MODE_SELECT);
        Assert.Equal("GameResult2", SceneController.SCENE_GAME_RESULT);
    }
}
