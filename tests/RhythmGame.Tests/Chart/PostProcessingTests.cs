/*
 * Checks what a chart does to its notes once its text is read: thinning crowded rows, mapping ids,
 * tags and sides, taking lanes from midi, setting draw orders, and preparing and feeding voice
 * notes. A test builds a ChartTestEnv, writes chart JSON with Box, and loads it. Thinning, mapping
 * and side conversion are done when Load returns, while the midi, draw order and voice steps are
 * called by the test. Results are read from chart.boxes, the working list, often against
 * chart.boxesOriginal. Settings, random source and registry are shared state, so a test changes
 * them after building the environment and before loading.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Levels;
using static RhythmGame.TestSupport.ChartTexts;

namespace RhythmGame.Tests.Chart;

/// <summary>
/// Joins the collection that runs without parallel tests, because a changed ChartSettings value or
/// LevelController.ins would be seen by whatever else is running.
/// </summary>
[Collection(ChartCollection.Name)]
public class PostProcessingTests
{
    /// <summary>
    /// Formats with the invariant culture, so that 1.5 keeps its point on a machine that writes
    /// decimals with a comma; otherwise the JSON would break. The tag goes in unescaped, so it must
    /// hold no quotes or backslashes.
    /// </summary>
    private static string Box(float time, int id, bool player, string tag = "", int midi = 0)
        => FormattableString.Invariant($"{{\"start_time\":{time},\"note_id\":{id},\"mustHitSection\":{(player ? "true" : "false")},\"note_tag\":\"{tag}\",\"midi\":{midi}}}");

    private static int Skipped(LevelData chart) => chart.boxes.Count(b => b.isSkip);

    // three player notes of one row at 100 bpm (window 0.156 s)
    private static readonly string Row3 = Track("\"bpm\":100", Box(1.0f, 0, true), Box(1.05f, 1, true), Box(1.1f, 2, true), Box(3f, 0, true));

    /// <summary>
    /// Row3 has three notes within 0.1 s, so the first note's window holds all three and one is
    /// dropped; the note at 3 s stands alone. The value -1 is no named difficulty and must leave
    /// the chart whole.
    /// </summary>
    [Theory]
    [InlineData(LevelController.Difficulty.easy, 1)]
    [InlineData(LevelController.Difficulty.normal, 1)]
    [InlineData(LevelController.Difficulty.hard, 0)]
    [InlineData(LevelController.Difficulty.hell, 0)]
    [InlineData((LevelController.Difficulty)(-1), 0)]
    public void Crowded_player_rows_are_thinned_on_easy_and_normal(LevelController.Difficulty difficulty, int skipped)
    {
        using var env = new ChartTestEnv(difficulty);
        var chart = env.Load(Row3);
        Assert.Equal(skipped, Skipped(chart));
        // Skip flags belong to the working list only. The dense-chart test below relies on this
        // when it copies boxesOriginal as its unthinned input.
        Assert.All(chart.boxesOriginal, b => Assert.False(b.isSkip));
        Assert.False(chart.boxes[3].isSkip);
    }

    /// <summary>
    /// Five notes at one time make ten possible pairs. The first note sees five and drops three;
    /// the later ones then see only two unskipped notes and change nothing.
    /// </summary>
    [Fact]
    public void Thinning_keeps_two_random_notes_of_a_row()
    {
        var kept = new HashSet<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            using var env = new ChartTestEnv(LevelController.Difficulty.easy);
            // Must come after the environment, whose constructor sets its own seeded source, and
            // before Load, which draws from it.
            ChartSettings.Random = new Random(seed);
            var chart = env.Load(Track("\"bpm\":100", Box(1, 0, true), Box(1, 1, true), Box(1, 2, true), Box(1, 3, true), Box(1, 4, true)));
            var left = chart.boxes.Where(b => !b.isSkip).Select(b => b.note_id).ToArray();
            Assert.Equal(2, left.Length);
            kept.Add(string.Join(",", left));
        }
        // Forty seeds that gave three pairs or fewer would mean the choice hardly depends on the
        // random source, for example by favouring the first notes.
        Assert.True(kept.Count > 3, "the kept pair should vary with the random source");
    }

    /// <summary>The thinning as each box against its whole window, for comparing with the chart's own.</summary>
    private static void ThinOneByOne(List<BoxBaseData> list, float window, Random random)
    {
        var group = new List<BoxBaseData>();
        foreach (var box in list)
        {
            // Only a player note that is not yet generated opens a window. A note that is already
            // skipped still opens one, and this matters because it can cause further random draws.
            if (!box.mustHitSection || box.isGenerate) continue;
            group.Clear();
            // Notes of either side join the group, but skipped ones do not, so the result depends
            // on going through the list in order.
            foreach (var x in list)
                if (!x.isGenerate && !x.isSkip && x.note_tag == box.note_tag
                    && box.start_time - window <= x.start_time && x.start_time <= box.start_time + window) group.Add(x);
            // Returning before any draw is part of the contract: a draw for a small group would
            // shift the random sequence for the groups after it.
            if (group.Count <= 2) continue;
            int k1 = random.Next(group.Count), k2;
            // Draws again until the second index differs, so two distinct notes stay. It ends
            // because the group has at least three members here.
            do k2 = random.Next(group.Count); while (k2 == k1);
            for (int i = 0; i < group.Count; i++) if (i != k1 && i != k2) group[i].isSkip = true;
        }
    }

    /// <summary>
    /// Compares the chart's thinning with the plain quadratic version above. Both use the same
    /// seed, so they agree only if they form the same groups in the same order and make the same
    /// number of draws.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Thinning_a_dense_chart_leaves_out_the_same_notes_as_box_by_box(int seed)
    {
        // rows of notes on both sides, of two tags, at times that often repeat
        var rng = new Random(seed);
        var boxes = new List<string>();
        float t = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Time moves on for about one note in three, by less than 0.3 s, so ties are common
            // and gaps fall on both sides of the 0.156 s window.
            if (rng.Next(3) == 0) t += (float)rng.NextDouble() * 0.3f;
            boxes.Add(FormattableString.Invariant($"{{\"start_time\":{t},\"note_id\":{rng.Next(4)},\"mustHitSection\":{(rng.Next(3) > 0 ? "true" : "false")},\"note_tag\":\"{(rng.Next(4) == 0 ? "x" : "")}\"}}"));
        }
        var text = Track("\"bpm\":100", boxes.ToArray());
        using var env = new ChartTestEnv(LevelController.Difficulty.normal);
        ChartSettings.Random = new Random(seed);
        var chart = env.Load(text);
        // Makes sure the comparison below has real work to compare; two lists with no skips would
        // also be equal.
        Assert.True(Skipped(chart) > 500);

        var expected = chart.boxesOriginal.Select(b => new BoxBaseData(b)).ToList();
        // A new Random with the same seed replays the draws from the start; the chart has already
        // used up the other one.
        ThinOneByOne(expected, 60f / 100 * ChartSettings.NUM_BEAT_COMBINE_NOTE, new Random(seed));
        Assert.Equal(expected.Select(b => b.isSkip), chart.boxes.Select(b => b.isSkip));
    }

    /// <summary>
    /// Only the middle note can see all three: at 1.25 its window runs from 1.0 to 1.5. Moving the
    /// last note to 1.5001 leaves two notes in that window, and two are kept.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.25f, 1.5f, 1)]       // both window ends are inside
    [InlineData(1.0f, 1.25f, 1.5001f, 0)]
    [InlineData(1.0f, 1.0f, 1.0f, 1)]
    public void The_thinning_window_includes_both_ends(float a, float b, float c, int skipped)
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.easy);
        ChartSettings.NUM_BEAT_COMBINE_NOTE = 0.25f; // at 60 bpm the window is 0.25 s
        var chart = env.Load(Track("\"bpm\":60", Box(a, 0, true), Box(b, 1, true), Box(c, 2, true)));
        Assert.Equal(skipped, Skipped(chart));
    }

    [Fact]
    public void Two_notes_in_a_row_are_kept()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.easy);
        var chart = env.Load(Track("\"bpm\":100", Box(1, 0, true), Box(1, 1, true)));
        Assert.Equal(0, Skipped(chart));
    }

    /// <summary>
    /// The largest group here is the two notes tagged "a". The empty tag counts as a tag of its own
    /// and does not match the others.
    /// </summary>
    [Fact]
    public void Only_notes_of_the_same_tag_form_a_row()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.easy);
        var chart = env.Load(Track("\"bpm\":100", Box(1, 0, true, "a"), Box(1, 1, true, "a"), Box(1, 2, true, "b"), Box(1, 3, true, "")));
        Assert.Equal(0, Skipped(chart));
    }

    /// <summary>
    /// A row needs a player note to open it, but opponent notes then count towards its size and may
    /// be the ones dropped. Three opponent notes alone open no window.
    /// </summary>
    [Fact]
    public void A_player_note_gathers_opponent_notes_of_its_row()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.easy);
        var chart = env.Load(Track("\"bpm\":100", Box(1, 0, true), Box(1, 1, false), Box(1, 2, false)));
        Assert.Equal(1, Skipped(chart));

        var opponentsOnly = env.Load(Track("\"bpm\":100", Box(1, 0, false), Box(1, 1, false), Box(1, 2, false)));
        Assert.Equal(0, Skipped(opponentsOnly));
    }

    /// <summary>
    /// Thinning looks at the side after the swap: notes stored as the opponent's are then the
    /// player's. The same notes stored as the player's are left alone.
    /// </summary>
    [Fact]
    public void In_swap_mode_the_stored_opponent_notes_are_thinned()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.normal);
        env.Registry.isSwapCharacter = true;
        Assert.Equal(1, Skipped(env.Load(Track("\"bpm\":100", Box(1, 0, false), Box(1, 1, false), Box(1, 2, false)))));
        Assert.Equal(0, Skipped(env.Load(Track("\"bpm\":100", Box(1, 0, true), Box(1, 1, true), Box(1, 2, true)))));
    }

    [Fact]
    public void Thinning_follows_the_players_setting_and_needs_a_registry()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.easy);
        Prefs.SetInt(ChartSettings.COMBINE_NOTE_KEY, 0);
        Assert.Equal(0, Skipped(env.Load(Row3)));
        Prefs.SetInt(ChartSettings.COMBINE_NOTE_KEY, 1);
        Assert.Equal(1, Skipped(env.Load(Row3)));
        // Clears only the static reference. The environment keeps its own Registry, so NewChart
        // still works while the chart finds no registry to ask.
        LevelController.ins = null;
        Assert.Equal(0, Skipped(env.Load(Row3)));
    }

    /// <summary>
    /// With a tempo of zero, 60 / bpm is infinity in float arithmetic. Such a window would join
    /// notes up to 59 s apart and drop two of these four.
    /// </summary>
    [Fact]
    public void A_chart_without_a_tempo_is_not_thinned_as_one_row()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.easy);
        var chart = env.Load(Track("", Box(1, 0, true), Box(20, 1, true), Box(40, 2, true), Box(60, 3, true)));
        Assert.Equal(0, Skipped(chart));
    }

    [Fact]
    public void Section_charts_are_thinned_too()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.easy);
        var chart = env.Load(Section("\"bpm\":100", Sec("\"mustHitSection\":true", "[1000,0,0]", "[1000,1,0]", "[1000,2,0]")));
        Assert.Equal(1, Skipped(chart));
    }

    /// <summary>
    /// The rule's id matches any note and its noteType 0 matches both sides, so the first two boxes
    /// change and the one tagged "z" does not. A mappingNoteType of 2 puts the result on the
    /// player's side, which is why the first box, an opponent note, ends as true.
    /// </summary>
    [Fact]
    public void Note_mapping_changes_the_working_boxes_only()
    {
        using var env = new ChartTestEnv();
        var rule = new NoteMappingItem { id = NoteMappingData.ID_FOR_ALL_NOTE, tag = "x", mappingId = 6, mappingTag = "y", noteType = 0, mappingNoteType = 2 };
        var mapping = new NoteMappingData { list = { rule } };
        var chart = env.Load(Track("\"bpm\":100", Box(1, 1, false, "x"), Box(2, 2, true, "x"), Box(3, 3, false, "z")), mapping);

        Assert.Equal(new[] { 6, 6, 3 }, chart.boxes.Select(b => b.note_id));
        Assert.Equal(new[] { "y", "y", "z" }, chart.boxes.Select(b => b.note_tag));
        Assert.Equal(new[] { true, true, false }, chart.boxes.Select(b => b.mustHitSection));
        Assert.Same(rule, chart.boxes[0].mappingItem);
        Assert.True(chart.boxes[0].isMapped);
        Assert.False(chart.boxes[2].isMapped);
        Assert.Equal(new[] { 1, 2, 3 }, chart.boxesOriginal.Select(b => b.note_id));
        Assert.All(chart.boxesOriginal, b => Assert.False(b.isMapped));
    }

    /// <summary>
    /// In a rule, noteType 1 matches the opponent and 2 the player, and a mappingNoteType of -1
    /// drops the note. A box takes one rule at most, judged by its stored tag, and rules in
    /// listRuntime apply as well as those in list.
    /// </summary>
    [Fact]
    public void Note_mapping_rules_match_by_side_and_never_chain()
    {
        using var env = new ChartTestEnv();
        var mapping = new NoteMappingData
        {
            list =
            {
                new NoteMappingItem { id = -2, tag = "a", mappingId = -2, mappingTag = "b", noteType = 2 },
                new NoteMappingItem { id = -2, tag = "b", mappingId = -2, mappingTag = "c" },
                new NoteMappingItem { id = 4, tag = "", mappingId = 0, mappingTag = "", noteType = 1, mappingNoteType = -1 },
            },
            listRuntime = { new NoteMappingItem { id = 5, tag = "", mappingId = 1, mappingTag = "rt" } },
        };
        var chart = env.Load(Track("\"bpm\":100",
            Box(1, 0, true, "a"), Box(2, 0, false, "a"), Box(3, 4, false), Box(4, 4, true), Box(5, 5, false)), mapping);
        var b = chart.boxes;
        Assert.Equal("b", b[0].note_tag);      // player "a" becomes "b", and stays (no chaining to "c")
        Assert.Equal("a", b[1].note_tag);      // the "a" rule is for the player side only
        Assert.True(b[2].isSkip);              // opponent id 4 is dropped
        Assert.False(b[3].isSkip);
        Assert.Equal("rt", b[4].note_tag);     // the runtime rule
        Assert.Equal(1, b[4].note_id);
    }

    /// <summary>
    /// Ids 3 and 8 show that the range is 4 to 7 with both ends included. With both flags set a
    /// note changes side once and is not turned back. Unlike the mapping rules, this conversion
    /// also reaches boxesOriginal.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { 3, 4, 7, 8 }, true, new[] { true, false, false, true })]
    [InlineData(false, true, new[] { 3, 4, 7, 8 }, false, new[] { false, true, true, false })]
    [InlineData(true, true, new[] { 4, 5 }, false, new[] { true, true })]
    [InlineData(false, false, new[] { 4, 5 }, true, new[] { true, true })]
    public void Side_conversion_moves_note_ids_4_to_7(bool heroToOp, bool opToHero, int[] ids, bool player, bool[] sides)
    {
        using var env = new ChartTestEnv();
        var mapping = new NoteMappingData { isConvertHeroToOpId4_7 = heroToOp, isConvertOpToHeroId4_7 = opToHero };
        var chart = env.Load(Track("\"bpm\":100", ids.Select((id, i) => Box(i + 1, id, player)).ToArray()), mapping);
        Assert.Equal(sides, chart.boxes.Select(b => b.mustHitSection));
        Assert.Equal(sides, chart.boxesOriginal.Select(b => b.mustHitSection));
    }

    /// <summary>
    /// The remainder keeps its sign in C#, so midi -5 gives -1, not 3. Averages use whole numbers:
    /// (61 + 60) / 2 is 60. A side without notes has average 0, so its count must be checked before
    /// dividing.
    /// </summary>
    [Fact]
    public void Lanes_come_from_midi_modulo_4_and_averages_are_per_side()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Track("\"bpm\":100", Box(1, 0, true, "", 61), Box(2, 0, true, "", 60), Box(3, 0, false, "", 50), Box(4, 0, false, "", -5)));
        chart.CaculateMidi();
        Assert.Equal(new[] { 1, 0, 2, -1 }, chart.boxes.Select(b => b.note_id));
        Assert.Equal(60, chart.averageHeroMidi);
        Assert.Equal(2, chart.heroMidiCount);
        Assert.Equal(22, chart.averageOpMidi); // (50 - 5) / 2, toward zero

        var noPlayer = env.Load(Track("\"bpm\":100", Box(1, 0, false, "", 40)));
        noPlayer.CaculateMidi();
        Assert.Equal(0, noPlayer.averageHeroMidi);
        Assert.Equal(0, noPlayer.heroMidiCount);
        Assert.Equal(40, noPlayer.averageOpMidi);
    }

    /// <summary>
    /// The order is the number of later boxes in the same run, so the earliest box gets the
    /// highest: 2, 1, 0. At speed 6 the gaps of 0.1 s are 0.6 units and keep the run together,
    /// while 1.8 s is 10.8 units and ends it. Boxes of another side or lane, or with a negative id,
    /// do not break a run they lie between.
    /// </summary>
    [Fact]
    public void Close_boxes_of_one_lane_and_side_get_descending_draw_orders()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Track("\"bpm\":100",
            Box(1.0f, 1, true), Box(1.1f, 5, true), Box(1.2f, 1, true),   // lane 1, player: ids 1 and 5 share the lane
            Box(1.05f, 1, false),                                          // lane 1, opponent: its own run
            Box(1.15f, 2, true),                                           // another lane
            Box(3.0f, 1, true),                                            // far away
            Box(1.12f, -1, true), Box(1.13f, -3, true)));                  // no lane
        chart.CalculateOffsetSortingOrderForEachNote(6f);
        // Looks a box up by time and id, so the test does not depend on where it stands in the
        // list; Single fails if the pair is missing or doubled.
        int OrderAt(float t, int id) => chart.boxes.Single(b => Math.Abs(b.start_time - t) < 1e-4 && b.note_id == id).offsetSortingOrder;
        Assert.Equal(2, OrderAt(1.0f, 1));
        Assert.Equal(1, OrderAt(1.1f, 5));
        Assert.Equal(0, OrderAt(1.2f, 1));
        Assert.Equal(0, OrderAt(1.05f, 1));
        Assert.Equal(0, OrderAt(1.15f, 2));
        Assert.Equal(0, OrderAt(3.0f, 1));
        Assert.Equal(chart.boxes.Select(b => b.offsetSortingOrder), chart.boxesOriginal.Select(b => b.offsetSortingOrder));
    }

    /// <summary>
    /// Distance is time gap times speed, so the same 0.3 s is too far at speed 6 and close enough
    /// at 5. The default box size therefore lies between 1.5 and 1.8 units.
    /// </summary>
    [Fact]
    public void Boxes_further_apart_than_a_box_size_on_screen_get_no_order()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Track("\"bpm\":100", Box(1.0f, 0, true), Box(1.3f, 0, true)));
        chart.CalculateOffsetSortingOrderForEachNote(6f); // 1.8 units apart
        Assert.All(chart.boxes, b => Assert.Equal(0, b.offsetSortingOrder));
        chart.CalculateOffsetSortingOrderForEachNote(5f); // 1.5 units apart
        Assert.Equal(1, chart.boxes[0].offsetSortingOrder);
    }

    /// <summary>
    /// All voice notes are stored as the opponent's, so their flags can only come from the main
    /// chart. At 60 bpm a beat is one second, which makes the window of the main note at 5.0 run
    /// from 4.8 to 5.5. With the swap the main notes change side and the expected flags change with
    /// them.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Voice_notes_take_the_side_of_the_main_note_they_surround(bool swap, bool hero, bool op)
    {
        using var env = new ChartTestEnv();
        env.Registry.isSwapCharacter = swap;
        var main = env.Load(Track("\"bpm\":60", Box(1.0f, 0, true), Box(5.0f, 1, false)));
        var voice = env.NewChart();
        voice.Init(new TextAsset("voice", Track("\"bpm\":60",
            Box(0.5f, 0, false, "", 40),    // before every window: the first box, so the player's voice
            Box(0.9f, 0, false, "", 60),    // inside the window of the player note (0.8 .. 1.5)
            Box(1.5f, 0, false, "", 62),    // on the window's end: outside, takes the previous flags
            Box(4.9f, 0, false, "", 70),    // inside the opponent note's window
            Box(6.0f, 0, false, "", 72)))); // outside: previous flags
        // The main chart must be loaded first, since its notes supply the windows. The call also
        // sets voice flags on the main boxes, as checked below.
        voice.PrepareVoiceData(main, new ChartMapSource());
        var v = voice.boxes;
        Assert.True(v[0].isHeroVoice);
        Assert.False(v[0].isOpVoice);
        Assert.False(v[0].isMapped);
        Assert.Equal((hero, op, true), (v[1].isHeroVoice, v[1].isOpVoice, v[1].isMapped));
        Assert.Equal((hero, op, false), (v[2].isHeroVoice, v[2].isOpVoice, v[2].isMapped));
        Assert.Equal((op, hero, true), (v[3].isHeroVoice, v[3].isOpVoice, v[3].isMapped));
        Assert.Equal((op, hero), (v[4].isHeroVoice, v[4].isOpVoice));
        Assert.Equal((hero, op), (main.boxes[0].isHeroVoice, main.boxes[0].isOpVoice));
        // The averages follow the voice flags, not the stored side: 162 / 3 = 54 and 142 / 2 = 71.
        // With the swap the first box stays with the player while the next two do not, so these
        // groups no longer hold.
        if (!swap)
        {
            Assert.Equal((40 + 60 + 62) / 3, voice.averageHeroMidi);
            Assert.Equal((70 + 72) / 2, voice.averageOpMidi);
        }
    }

    /// <summary>
    /// A stage value of 0.6 beats opens the window at 0.4 s, so the note at 0.5 is inside and the
    /// one at 0.1 is not. With the configured 0.2 beats the window would open at 0.8 and miss both.
    /// </summary>
    [Fact]
    public void The_stage_voice_window_replaces_the_configured_one()
    {
        using var env = new ChartTestEnv();
        var main = env.Load(Track("\"bpm\":60", Box(1.0f, 0, false)));
        var voice = env.NewChart();
        voice.Init(new TextAsset("voice", Track("\"bpm\":60", Box(0.1f, 0, false), Box(0.5f, 0, false))));
        voice.PrepareVoiceData(main, new ChartMapSource { voiceBpmDeltaBefore = 0.6f });
        Assert.False(voice.boxes[0].isMapped);
        Assert.True(voice.boxes[1].isMapped);
        Assert.True(voice.boxes[1].isOpVoice);
    }

    /// <summary>
    /// A box is due when its time is at or before the given time. The cursor ends at 1, the index
    /// of the last box handed out, not one past it.
    /// </summary>
    [Fact]
    public void The_voice_feed_hands_out_due_boxes_once()
    {
        using var env = new ChartTestEnv();
        var voice = env.Load(Track("\"bpm\":60", Box(1, 0, true), Box(2, 1, true), Box(3, 2, true)));
        Assert.Empty(voice.GetNextNote(0.5f));
        var due = voice.GetNextNote(2f);
        Assert.Equal(new[] { 0, 1 }, due.Select(b => b.note_id));
        Assert.Equal(1, voice.voiceCursor);
        foreach (var b in due) b.isGenerate = true;
        Assert.Empty(voice.GetNextNote(2.5f));
        // The feed refills and returns one list, so a caller must use or copy the result before
        // asking again. Here the list held in due changes its content from two boxes to one.
        Assert.Same(due, voice.GetNextNote(10f));
        Assert.Equal(2, Assert.Single(due).note_id);
        Assert.Empty(voice.GetNextNote(20f));
    }

    /// <summary>
    /// A box marked before its time is left out without holding back the next one. The first box is
    /// never marked here, yet the second call does not hand it out again.
    /// </summary>
    [Fact]
    public void The_voice_feed_passes_over_generated_boxes()
    {
        using var env = new ChartTestEnv();
        var voice = env.Load(Track("\"bpm\":60", Box(1, 0, true), Box(2, 1, true), Box(3, 2, true)));
        voice.boxes[1].isGenerate = true;
        Assert.Equal(new[] { 0 }, voice.GetNextNote(2f).Select(b => b.note_id));
        Assert.Equal(new[] { 2 }, voice.GetNextNote(3f).Select(b => b.note_id));
    }
}
