/*
 * Checks the stage component MapData: who sings a box, how characters are replaced or swapped, how
 * tuning records are read, and how stages are built from built-in assets, from template text or in
 * code. Each test opens its own ChartTestEnv before it creates entities and disposes it at the
 * end; the difficulty comes from its constructor or, later, from its registry. Stages built by
 * StageMaps are templates, so tests that run one place a copy with Instantiate and step the host
 * before they look at started components.
 */
using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Tests.Chart;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because a test below
/// sets the static GameController.THIS.
/// </summary>
[Collection(ChartCollection.Name)]
public class StageMapTests
{
    /// <summary>
    /// An id added here also needs an entry in SongTempo, which the stage test indexes by song id.
    /// </summary>
    public static readonly TheoryData<string> BuiltInSongs = new() { "tutorial", "sunrise-run", "neon-alley", "skyline-duel" };

    /// <summary>
    /// A character can be matched by its single tag or by an entry of its tags list, so both can be
    /// set. The entity name is what the tests compare.
    /// </summary>
    private static Character NewCharacter(string name, string tag = "", params string[] tags)
    {
        var c = new Entity(name).AddComponent<Character>();
        c.tag = tag;
        c.tags.AddRange(tags);
        return c;
    }

    private static MapData NewMap() => new Entity("map").AddComponent<MapData>();

    // ---------------------------------------------------------------- characters for a note

    [Theory]
    [InlineData(true, true, "first")]    // a note the chart gives the player is the opponent's after a swap
    [InlineData(false, false, "second")] // and the chart's opponent note is the player's
    public void The_singers_of_a_box_follow_the_side_it_is_played_on(bool mustHit, bool isOpponent, string expected)
    {
        using var env = new ChartTestEnv();
        var map = NewMap();
        map.myPlayer = NewCharacter("first");
        map.opPlayer = NewCharacter("second");
        // After the swap "second" stands in myPlayer and "first" in opPlayer.
        map.SwapCharacter();
        var box = new BoxBaseData { mustHitSection = mustHit };
        // The isOpponent argument decides the side, not the box: a must-hit box played by the
        // opponent takes opPlayer, which is now "first".
        var singer = Assert.Single(map.GetPlayers(box, isOpponent))!;
        Assert.Equal(expected, singer.Name);
    }

    [Fact]
    public void The_empty_tag_gives_only_the_main_character()
    {
        using var env = new ChartTestEnv();
        var map = NewMap();
        map.myPlayer = NewCharacter("main");
        // The second character is in the list, so it would turn up in the result if an empty or
        // null tag matched the whole list.
        map.myPlayers.Add(NewCharacter("other"));
        Assert.Equal(new[] { map.myPlayer }, map.GetMyPlayer(""));
        Assert.Equal(new[] { map.myPlayer }, map.GetMyPlayer(null));
    }

    [Fact]
    public void Tagged_characters_are_chosen_in_list_order_and_inactive_ones_never()
    {
        using var env = new ChartTestEnv();
        var map = NewMap();
        map.opPlayer = NewCharacter("main");
        var byList = NewCharacter("a", "", "duo", "solo");
        var byOwnTag = NewCharacter("b", "duo");
        var asleep = NewCharacter("c", "duo");
        asleep.Entity.SetActive(false);
        var onlyAsleep = NewCharacter("d", "hidden");
        onlyAsleep.Entity.SetActive(false);
        // byOwnTag is listed before byList though it was created later, which shows that the
        // result follows the list. The two match by different fields, and the inactive one with
        // the same tag is left out.
        map.opPlayers.AddRange(new[] { byOwnTag, asleep, byList, onlyAsleep });
        Assert.Equal(new[] { byOwnTag, byList }, map.GetOpPlayer("duo"));
        // The only match is inactive, so the main character stands in, just as for a tag that
        // nobody has.
        Assert.Equal(new[] { map.opPlayer }, map.GetOpPlayer("hidden"));
        Assert.Equal(new[] { map.opPlayer }, map.GetOpPlayer("nobody"));
    }

    [Theory]
    [InlineData(true, true, true, "partner")]
    [InlineData(false, true, true, "hero")]     // partner sections only on stages that use them
    [InlineData(true, false, true, "hero")]
    [InlineData(true, false, false, "op")]
    public void The_singers_of_a_box_and_the_current_characters(bool usePartner, bool partnerSection, bool mustHit, string expected)
    {
        using var env = new ChartTestEnv();
        var map = NewMap();
        map.myPlayer = NewCharacter("hero");
        map.opPlayer = NewCharacter("op");
        map.partnerPlayer = NewCharacter("partner");
        map.isUsePartnerSection = usePartner;
        // A partner section goes before mustHitSection, but only with isUsePartnerSection set. In
        // the second row the flag is ignored and the must-hit side picks "hero".
        var box = new BoxBaseData { partnerSection = partnerSection, mustHitSection = mustHit };
        var singer = Assert.Single(map.GetPlayers(box))!;
        Assert.Equal(expected, singer.Name);
        var current = expected switch { "partner" => map.CurrentPartnerPlayer, "hero" => map.CurrentMyPlayer, _ => map.CurrentOpPlayer };
        Assert.Same(singer, current);
        // The empty tag collects the main character of all three places, even on a stage that does
        // not use partner sections.
        Assert.Equal(3, map.GetPlayer("").Count);
    }

    [Fact]
    public void Stage_values_fall_back_to_the_configuration()
    {
        using var env = new ChartTestEnv();
        var map = NewMap();
        // Zero counts as not set and gives way to the configured value, while 0.75 is used as it
        // is.
        map.voiceBpmDeltaBefore = 0;
        map.voiceBpmDeltaAfter = 0.75f;
        Assert.Equal(GameConfig.VOICE_BPM_BEFORE, map.VoiceBpmBefore);
        Assert.Equal(0.75f, map.VoiceBpmAfter);
        Assert.Equal(GameConfig.CAMERA_DEFAULT_WIDTH, map.CameraWidth);
        map.cameraWidth = 4;
        Assert.Equal(4, map.CameraWidth);
        // A stage without mapping data has an offset of 0 instead of failing on the null.
        Assert.Equal(0, map.DataOffsetTime);
        map.noteMappingData = new NoteMappingData { dataOffsetTime = 35 };
        Assert.Equal(35, map.DataOffsetTime);
        // The number of charts decides: three are not enough, and the fourth makes hell available.
        for (int i = 0; i < 3; i++) map.noteDatas.Add(new TextAsset("c" + i, "{}"));
        Assert.False(map.HasHellDifficulty);
        map.noteDatas.Add(new TextAsset("c3", "{}"));
        Assert.True(map.HasHellDifficulty);
    }

    [Fact]
    public void Voice_players_need_voice_data_and_an_enabled_voice()
    {
        using var env = new ChartTestEnv();
        var map = NewMap();
        map.myPlayer = NewCharacter("hero");
        map.opPlayer = NewCharacter("op");
        RhythmGame.Tests.Voice.VoiceFont.Give(map.myPlayer);
        // Even a forced voice with a font does not count while the stage has no voiceData.
        map.myPlayer.isVoiceForced = true;
        Assert.False(map.HasVoicePlayer);
        map.voiceData = new TextAsset("voice", "{}");
        Assert.True(map.HasVoicePlayer);
        // One singer with a voice is enough for HasVoicePlayer; this property needs the opponent's
        // as well.
        Assert.False(map.HasBothVoicePlayer);
        RhythmGame.Tests.Voice.VoiceFont.Give(map.opPlayer); // its voice preference was never set: on
        Assert.True(map.HasBothVoicePlayer);
    }

    // ---------------------------------------------------------------- tuning records

    [Fact]
    public void Hell_takes_the_last_entry_and_the_configured_hell_values_stay_in_it()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.hell);
        var v2 = new MapDataConfigV2();
        // The 0.1 marks the first entry, so it would show if the lookup took that one. Hell takes
        // the last entry, here the second, whose unset values are then filled with the configured
        // hell values in the listed object itself.
        v2.difficultyConfigs.Add(new MapConfig { enemyDamage = 0.1f });
        v2.difficultyConfigs.Add(new MapConfig());
        var c = v2.GetConfigForCurrentDifficulty();
        Assert.Same(v2.difficultyConfigs[1], c);
        Assert.Equal(GameConfig.HELL_MODE_ENEMY_DAMAGE, c.enemyDamage);
        Assert.Equal(GameConfig.HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH, c.minHPRemainWhenEnemyDamage);
        Assert.Equal(GameConfig.HELL_MODE_MIN_SPEED, c.minSpeed);

        // With no entries a record still comes back, so callers need no null check, and on hell it
        // carries the hell values.
        var empty = new MapDataConfigV2().GetConfigForCurrentDifficulty();
        Assert.Equal(GameConfig.HELL_MODE_ENEMY_DAMAGE, empty.enemyDamage);

        // The difficulty is read from the registry at each call. Outside hell an empty list gives
        // a record with -1 in each field, the mark for "not set".
        env.Registry.gameDifficultMode = LevelController.Difficulty.easy;
        var easy = new MapDataConfigV2().GetConfigForCurrentDifficulty();
        Assert.Equal((-1f, -1, -1f), (easy.enemyDamage, easy.minHPRemainWhenEnemyDamage, easy.minSpeed));
    }

    [Fact]
    public void A_config_writes_only_its_set_values_into_the_stage()
    {
        using var env = new ChartTestEnv();
        var map = NewMap();
        // The starting values show what is left alone. The first config sets only the damage, so 4
        // stays; the second sets only the minimum health, so the 0.5 written before it stays.
        map.enemyDamage = 3;
        map.minHPRemainWhenEnemyDamage = 4;
        new MapConfig { enemyDamage = 0.5f }.ApplyToMapData(map);
        Assert.Equal((0.5f, 4), (map.enemyDamage, map.minHPRemainWhenEnemyDamage));
        new MapConfig { minHPRemainWhenEnemyDamage = 7 }.ApplyToMapData(map);
        Assert.Equal((0.5f, 7), (map.enemyDamage, map.minHPRemainWhenEnemyDamage));
    }

    [Fact]
    public void Tuning_record_defaults_and_colours()
    {
        var c = new MapDataConfig();
        Assert.Equal(0, c.HeroDamageReceivedRatio(LevelController.Difficulty.easy));
        Assert.Equal(1, c.HeroDamageReceivedRatio(LevelController.Difficulty.hell));
        Assert.Equal(0.2f, c.MinTimeBetweenTwoNote(LevelController.Difficulty.easy));
        Assert.Equal(-1, c.MaxHealth(LevelController.Difficulty.normal));
        // Only red, green and blue are scaled; alpha keeps 0.7. Doubling a float is exact, so the
        // results can be compared without a tolerance.
        var g = new GameColor(0.2f, 0.4f, 0.5f, 0.7f).MultiplyRgb(2);
        Assert.Equal((0.4f, 0.8f, 1f, 0.7f), (g.r, g.g, g.b, g.a));
    }

    // ---------------------------------------------------------------- replacing and swapping

    [Fact]
    public void Replacing_a_character_needs_a_running_game_and_a_character()
    {
        using var env = new ChartTestEnv();
        var map = NewMap();
        var old = map.myPlayer = NewCharacter("old");
        var newcomer = NewCharacter("new");
        // Without a GameController the call returns quietly and the old character keeps its place.
        map.ChangeMyPlayerInMap(newcomer.Entity);
        Assert.Same(old, map.myPlayer); // no game

        var game = new Entity("game").AddComponent<GameController>();
        // The music controller has to be there before a replacement, because the new character is
        // entered in its listTick.
        game.musicController = game.AddComponent<MusicController>();
        // A static field outlives the test, so the finally block must clear it; otherwise later
        // tests would find a running game.
        GameController.THIS = game;
        try
        {
            // An entity without a Character component is refused with a warning, and the stage
            // stays as it was.
            map.ChangeMyPlayerInMap(new Entity("no character"));
            Assert.Same(old, map.myPlayer);
            Assert.True(env.Logged(LogLevel.Warning, "Doi nhan vat khong thanh cong - kiem tra lai - null"));

            map.ChangeMyPlayerInMap(newcomer.Entity);
            Assert.Same(newcomer, map.myPlayer);
            Assert.Same(newcomer, map.CurrentMyPlayer);
            // Being in the tick list is what lets the newcomer move with the beat like the
            // character it replaces.
            Assert.Contains(newcomer.Entity, game.musicController.listTick);

            // with the sides swapped the player's character stands on the opponent side
            env.Registry.isSwapCharacter = true;
            // The call still means the character the player controls, so it fills opPlayer and
            // currentMyPlayer. myPlayer now holds the opponent's character and stays "new".
            var swapped = NewCharacter("swapped");
            map.ChangeMyPlayerInMap(swapped.Entity);
            Assert.Same(swapped, map.opPlayer);
            Assert.Same(swapped, map.currentMyPlayer);
            Assert.Same(newcomer, map.myPlayer);

            var partner = NewCharacter("partner");
            // The partner has one place only, so the swap flag, still set here, does not redirect
            // it.
            map.ChangePartnerInMap(partner.Entity);
            Assert.Same(partner, map.partnerPlayer);
            Assert.Same(partner, map.CurrentPartnerPlayer);
        }
        finally { GameController.THIS = null; }
    }

    [Fact]
    public void Swapping_the_sides_twice_puts_the_characters_back()
    {
        using var env = new ChartTestEnv();
        var map = NewMap();
        var hero = map.myPlayer = NewCharacter("hero");
        var op = map.opPlayer = NewCharacter("op");
        // Only hero carries the flag, so the direction rules checked at the end can be told apart
        // by character.
        hero.isHeroPrefab = true;
        map.myPlayers.Add(hero);
        map.opPlayers.Add(op);
        map.SwapCharacter();
        Assert.Same(op, map.myPlayer);
        Assert.Same(hero, map.opPlayer);
        Assert.Same(op, map.CurrentMyPlayer);
        map.SwapCharacter();
        Assert.Same(hero, map.myPlayer);
        Assert.Same(op, map.opPlayer);
        // The tagged lists change sides along with the main characters, so they too must be back
        // after two swaps.
        Assert.Equal(new Character?[] { hero }, map.myPlayers);
        // the last swap gave the first player-side character (op) the hero direction rule and hero the opponent one
        Assert.Equal(!op.isHeroPrefab, op.isSwapCharacter);
        // Both flags end up true: op is not a hero prefab and gets the negated value, hero is one
        // and gets the plain value. So isSwapCharacter does not tell whether the sides are swapped
        // at the moment.
        Assert.Equal(hero.isHeroPrefab, hero.isSwapCharacter);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_characters_trade_places_and_draw_order(bool useSelectionScale)
    {
        using var env = new ChartTestEnv();
        var map = NewMap();
        var a = NewCharacter("a");
        var b = NewCharacter("b");
        // The draw order lives on a renderer in a child entity, where GetSortingOrder finds it.
        // Different orders and positions make the exchange visible.
        new Entity("sprite", a.Transform).AddComponent<RhythmGame.Engine.Rendering.SpriteRenderer>().SortingOrder = 3;
        new Entity("sprite", b.Transform).AddComponent<RhythmGame.Engine.Rendering.SpriteRenderer>().SortingOrder = 8;
        a.Transform.Position = new System.Numerics.Vector3(-2, 0, 0);
        b.Transform.Position = new System.Numerics.Vector3(2, 1, 0);
        map.SwapCharacter(a, b, useSelectionScale);
        Assert.Equal(new System.Numerics.Vector3(2, 1, 0), a.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(-2, 0, 0), b.Transform.Position);
        Assert.Equal((8, 3), (a.GetSortingOrder(), b.GetSortingOrder()));
        // Without the selection scale the character is mirrored, so its X scale turns from 1 to
        // -1; with it the scale stays positive.
        Assert.Equal(useSelectionScale ? 1 : -1, a.Transform.LocalScale.X);
        // a depth scale of 1: the sprites under the characters keep a world position
        foreach (var c in new[] { a, b })
        {
            Assert.Equal(1, c.Transform.LocalScale.Z);
            var p = c.SpriteRenderer!.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), c.Name + " sprite at " + p);
        }
        Assert.True(map.IsValidCharacterFormat(a));
        // A character with no sprite renderer beneath it does not have the expected layout.
        Assert.False(map.IsValidCharacterFormat(NewCharacter("no sprite")));
    }

    // ---------------------------------------------------------------- built-in stages

    [Theory]
    [MemberData(nameof(BuiltInSongs))]
    public void Built_in_stages_hold_three_characters_their_charts_and_audio(string songId)
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.normal, builtInAssets: true);
        var template = StageMaps.GetBuiltInMap(songId);
        Assert.NotNull(template);
        // The template is a pattern and not part of the scene; a copy has to be instantiated
        // before it can run.
        Assert.True(template!.Entity.IsTemplate);
        Assert.Equal(StageMaps.HERO_ID, template.myPlayer!.characterId);
        Assert.Equal(StageMaps.OPPONENT_ID, template.opPlayer!.characterId);
        Assert.Equal(StageMaps.PARTNER_ID, template.partnerPlayer!.characterId);
        Assert.All(new[] { template.myPlayer, template.opPlayer, template.partnerPlayer }, c =>
        {
            Assert.NotNull(c.animator?.Graph);
            Assert.NotNull(c.animator!.Graph!.FindState("Idle"));
            Assert.NotNull(c.idleClip);
            Assert.True(template.IsValidCharacterFormat(c));
        });
        Assert.True(template.myPlayer.isHeroPrefab);
        // easy, normal, hard and hell: four charts make the hell difficulty playable
        Assert.Equal(4, template.noteDatas.Count);
        Assert.True(template.HasHellDifficulty);
        Assert.All(template.noteDatas, Assert.NotNull);
        Assert.True(template.musicInst!.IsLoaded);
        Assert.True(template.musicVoice!.IsLoaded);
        // One tick entry for each of the three characters.
        Assert.Equal(3, template.listTick.Count);
        Assert.NotNull(template.mapDataConfig);
        Assert.NotEmpty(template.mapDataConfigV2!.difficultyConfigs);

        // placed in the scene, the copy refers to its own characters
        var map = EngineObject.Instantiate(template.Entity).GetComponent<MapData>()!;
        // Instantiate must redirect references inside the tree. If the copy still pointed at the
        // template's hero, playing the stage would animate the wrong object.
        Assert.NotSame(template.myPlayer, map.myPlayer);
        // A character sits two levels below the stage, with one grouping entity between.
        Assert.Same(map.Transform, map.myPlayer!.Transform.Parent!.Parent);
        // The background needs one step to run before hasImage can be read.
        env.Host.Step();
        var back = map.GetComponentInChildren<StageBackground>()!;
        // The picture is optional, so the expected value is taken from the disk and the test holds
        // with or without it.
        bool imageShipped = File.Exists(Path.Combine(Assets.Root, "stages", songId, "background.png"));
        Assert.Equal(imageShipped, back.hasImage);

        // every built-in chart reads into boxes
        var chart = env.NewChart();
        foreach (var difficulty in new[] { LevelController.Difficulty.easy, LevelController.Difficulty.normal, LevelController.Difficulty.hard, LevelController.Difficulty.hell })
        {
            // Init picks the chart by the registry's difficulty, so this has to be set first. One
            // chart object is reused for all four, so Init must also replace what it loaded
            // before.
            env.Registry.gameDifficultMode = difficulty;
            chart.Init(songId, songId, map);
            Assert.Null(chart.loadError);
            Assert.NotEmpty(chart.boxes);
            Assert.Equal(SongTempo[songId], chart.bpm);
        }
    }

    /// <summary>The tempo each built-in song is written in, in every difficulty.</summary>
    private static readonly Dictionary<string, int> SongTempo = new()
    {
        ["tutorial"] = 100, ["sunrise-run"] = 118, ["neon-alley"] = 132, ["skyline-duel"] = 148,
    };

    [Fact]
    public void The_songs_are_tuned_apart()
    {
        using var env = new ChartTestEnv(builtInAssets: true);
        var tutorial = StageMaps.GetBuiltInMap("tutorial")!;
        var duel = StageMaps.GetBuiltInMap("skyline-duel")!;
        // Read straight from the templates, without placing the stages.
        Assert.Equal(0, tutorial.enemyDamage);
        Assert.Equal(0.25f, duel.enemyDamage);
        Assert.True(duel.hpReduceWhenPressWrong > tutorial.hpReduceWhenPressWrong);
    }

    [Fact]
    public void A_built_in_stage_plays_on_the_song_clock_and_ticks_its_characters()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.normal, builtInAssets: true);
        var map = EngineObject.Instantiate(StageMaps.GetBuiltInMap("tutorial")!.Entity).GetComponent<MapData>()!;
        var clock = new Entity("clock").AddComponent<MusicController>();
        // The clock must tick the characters of the placed copy, so the list is taken from map and
        // not from the template.
        clock.AddRange(map.listTick);
        var song = new Song { id = "tutorial" };
        // Init comes before LoadMusic: it ties the song to the stage and sets hasVocal.
        clock.Init(song, null, map);
        Assert.True(song.hasVocal);
        clock.LoadMusic(song);
        // Loading takes several frames, so the host runs until the clock is ready, with a limit so
        // that a failed load cannot hang the test.
        Assert.True(env.Host.RunUntil(() => clock.canStartGame, 10));
        Assert.Equal(100, clock.bpm);
        // Taken just before playback, so that ticks from the loading time do not count.
        int before = map.myPlayer!.tickCount;
        clock.PlayMusic();
        env.Host.RunSeconds(3);
        // 0.6 s per beat, ticked at each boundary (the delays sum to 0): 5 beats in 3 s
        Assert.Equal(5, map.myPlayer.tickCount - before);
        Assert.Equal(map.myPlayer.tickCount, map.opPlayer!.tickCount);
        Assert.Equal(map.myPlayer.tickCount, map.partnerPlayer!.tickCount);
    }

    [Theory]
    [InlineData("../tutorial")]
    [InlineData("maps/tutorial")]
    [InlineData("")]
    [InlineData("not-a-song")]
    public void Unknown_or_unsafe_stage_ids_give_no_stage(string id)
    {
        using var env = new ChartTestEnv(builtInAssets: true);
        // The built-in assets are loaded, so null is due to the id alone. The first two ids
        // contain the name of an existing song but add a path to it, which must not be followed.
        Assert.Null(StageMaps.GetBuiltInMap(id));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"name\":\"x\",\"components\":[{\"type\":\"NoSuchType\"}]}")]
    [InlineData("{\"name\":\"x\",\"components\":[{\"type\":\"MapData\",\"fields\":{\"myPlayer\":{\"$ref\":\"Missing\"}}}]}")]
    [InlineData("{\"name\":\"x\"}")]
    public void A_broken_stage_text_gives_no_stage_and_a_message(string text)
    {
        // The rows fail at different stages: no text, bad JSON, an unknown component type, a
        // reference to a missing entity, and a root without MapData. Each ends in null and a
        // logged error, not an exception, and the message names the source passed as second
        // argument.
        using var env = new ChartTestEnv();
        Assert.Null(StageMaps.FromTemplateText(text, "download"));
        Assert.True(env.Logged(LogLevel.Error, "Stage \"download\""));
    }

    [Fact]
    public void A_stage_text_from_a_download_reads_its_references()
    {
        using var env = new ChartTestEnv();
        // The reference names an entity that comes later in the text, so it can only be resolved
        // once the children exist. Component types may be given by short or by full name.
        var text = """
        { "name": "Map", "components": [ { "type": "MapData", "fields": {
            "myPlayer": { "$ref": "Hero" }, "maxHealth": 12, "isShowOpNote": false,
            "mapDataConfigV2": { "difficultyConfigs": [ { "enemyDamage": 2 } ] } } } ],
          "children": [ { "name": "Hero", "components": [ { "type": "RhythmGame.Characters.Character", "fields": { "tag": "lead" } } ] } ] }
        """;
        var map = StageMaps.FromTemplateText(text, "download")!;
        Assert.Equal("lead", map.myPlayer!.tag);
        Assert.Equal(12, map.maxHealth);
        Assert.False(map.isShowOpNote);
        Assert.Equal(2, map.mapDataConfigV2!.difficultyConfigs[0].enemyDamage);
        // A field missing from the text keeps its default, here -1 for "not set".
        Assert.Equal(-1, map.mapDataConfigV2.difficultyConfigs[0].minSpeed);
    }

    [Fact]
    public void The_default_stage_built_in_code_matches_the_template_layout()
    {
        using var env = new ChartTestEnv(builtInAssets: true);
        var map = StageMaps.BuildDefault("sunrise-run", Color.Gray);
        Assert.True(map.Entity.IsTemplate);
        Assert.True(map.myPlayer!.Entity.IsTemplate);
        Assert.Equal(4, map.noteDatas.Count);
        Assert.NotNull(map.musicInst);
        Assert.Equal(StageMaps.PARTNER_ID, map.partnerPlayer!.characterId);
        // The copy is placed and stepped so that its animation players have entered their first
        // state before the loop below reads it.
        var placed = EngineObject.Instantiate(map.Entity).GetComponent<MapData>()!;
        env.Host.Step();
        // This works in one direction only: an image may be reported only if the file exists, but
        // a missing one is accepted.
        Assert.False(placed.GetComponentInChildren<StageBackground>()!.hasImage && !File.Exists(Path.Combine(Assets.Root, "stages", "sunrise-run", "background.png")));
        // its characters play their built-in graphs as the template's do
        foreach (var c in new[] { placed.myPlayer!, placed.opPlayer!, placed.partnerPlayer! })
        {
            // The animator must be the component on the copied character itself, not the one on
            // the template.
            Assert.Same(c.GetComponent<RhythmGame.Engine.Animation.AnimationPlayer>(), c.animator);
            Assert.Equal("Idle", c.animator!.CurrentStateName);
            Assert.StartsWith("idle", c.Sprite!.Name);
            Assert.Equal(4, c.singLongClip.Length);
        }

        // Unlike GetBuiltInMap, which returns null, an id without assets still gives a usable
        // stage here, only without charts and music.
        var unknown = StageMaps.BuildDefault("../x", Color.Gray);
        Assert.Empty(unknown.noteDatas);
        Assert.Null(unknown.musicInst);
    }
}
