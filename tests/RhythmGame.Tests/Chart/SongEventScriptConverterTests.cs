/*
 * Checks how song scripts, written as Lua-like "if curStep" and "if curBeat" blocks, become
 * NoteEventData records. A script is normalised, its step equalities are rewritten as beats, and
 * then the step blocks and the beat blocks are parsed; inside a block, ConvertActionLine turns a
 * call into one record per step or beat. Tests feed either this whole path through Convert or a
 * single stage. The log and the current event track are shared state: tests on warnings need a
 * ChartTestEnv to collect them, and tests on start times need an EventRig.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using C = RhythmGame.Chart.SongEventScriptConverter;

namespace RhythmGame.Tests.Chart;

/// <summary>
/// Runs alone because warnings go to a global log and the converter reads the tempo list of the
/// current event track; a parallel test could alter both.
/// </summary>
[Collection(ChartCollection.Name)]
public class SongEventScriptConverterTests
{
    /// <summary>Converts a script the way the event track does: rewrite, then the step and then the beat records.</summary>
    private static List<NoteEventData> Convert(string? script)
    {
        // Normalising comes first and also takes a null script. After the rewrite, readable step
        // equalities are beat blocks, so the step parser below mostly meets conditions that could
        // not be rewritten.
        var s = C.StepConditionsToBeat(C.NormalizeScript(script));
        var all = C.ParseStepEvents(s);
        all.AddRange(C.ParseBeatEvents(s));
        return all;
    }

    private static (string?, string?, string?, string?, string?) Fields(NoteEventData r) => (r.eventName, r.tag, r.eventData1, r.eventData2, r.eventData3);

    /// <summary>
    /// Step 64 is beat 64 / 4 = 16, and curStep stays -1 because the block is now a beat block. The
    /// blanks in the data come from the script: arguments after a comma keep their leading blank,
    /// and the tag is joined from them.
    /// </summary>
    [Fact]
    public void A_step_equality_becomes_a_beat_block_with_a_screen_shake()
    {
        var r = Assert.Single(Convert("if curStep == 64 then\n    cameraShake('game', 0.01, 0.2)\nend"));
        Assert.Equal(("Screen Shake", "Screen Shake- 0.01- 0.2", " 0.01", " 0.2", ""), Fields(r));
        Assert.Equal((-1, 16, -1, true), (r.curStep, r.curBeat, r.id, r.mustHitSection));
    }

    /// <summary>
    /// Four steps make a beat and the division drops the rest: 18 gives 4, 9 gives 2, 3 gives 0.
    /// Ranges, remainders and numbers too big for an int stay as they are.
    /// </summary>
    [Theory]
    [InlineData("if curStep == 128 then", "if curBeat == 32 then")]
    [InlineData("if curStep==18 then", "if curBeat == 4 then")]
    [InlineData("if curStep  ==  3 or curStep == 9 then", "if curBeat == 0 or curBeat == 2 then")]
    [InlineData("if curStep >= 4 and curStep <= 8 then", "if curStep >= 4 and curStep <= 8 then")]
    [InlineData("if curStep % 4 == 0 then", "if curStep % 4 == 0 then")]
    [InlineData("if curStep == 99999999999 then", "if curStep == 99999999999 then")]
    public void Step_equalities_are_rewritten_as_beats(string script, string expected)
        => Assert.Equal(expected, C.StepConditionsToBeat(script));

    /// <summary>
    /// Records come action by action, each over all its beats, and a repeated beat counts once.
    /// Ranges include both ends, and a reversed range is empty. A remainder followed by "== 0"
    /// yields beat 0 only, unlike the bare form tested below. A new "if curBeat" starts a new block
    /// even when the "end" before it is missing, and calls ahead of the first condition are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("if curBeat == 8 or curBeat == 12 then\n a(1)\n b(2)\nend", "a@8 a@12 b@8 b@12")]
    [InlineData("if curBeat == 8 or curBeat == 8 then\n a(1)\nend", "a@8")]
    [InlineData("if curBeat >= 4 and curBeat <= 6 then\n a(1)\nend", "a@4 a@5 a@6")]
    [InlineData("if curBeat >= 6 and curBeat <= 4 then\n a(1)\nend", "")]
    [InlineData("if curBeat % 4 == 0 then\n a(1)\nend", "a@0")]
    [InlineData("if curBeat % 0 then\n a(1)\nend", "a@0")]
    [InlineData("if curBeat > 3 then\n a(1)\nend", "")]
    [InlineData("if curBeat == 2 then\n a(1)\nend\nif curBeat == 3 then\n b(1)\nend", "a@2 b@3")]
    [InlineData("if curBeat == 2 then\n a(1)\n if curBeat == 3 then\n b(1)\nend", "a@2 b@3")]
    [InlineData("a(1)\nif curBeat == 1 then\n b(1)\nend", "b@1")]
    public void Beat_blocks_list_their_beats(string script, string expected)
    {
        var got = string.Join(" ", C.ParseBeatEvents(script).Select(r => r.eventName + "@" + r.curBeat));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// The ten multiples are 0, 100 and so on up to 900; the limit of 1000 itself is left out. The
    /// sign of the divisor makes no difference.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(-100)]
    public void A_remainder_lists_every_multiple_below_a_thousand(int m)
    {
        var r = C.ParseBeatEvents($"if curBeat % {m} then\n a(1)\nend");
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i * 100), r.Select(x => x.curBeat));
    }

    /// <summary>
    /// Parsed without the rewrite, a step block runs on to the next step condition, so c takes
    /// steps 8 and 12 from the block before it and beat 3 yields no record. In Convert the step
    /// equalities become beat conditions first, so the blocks are then of one kind.
    /// </summary>
    [Fact]
    public void Step_blocks_keep_their_steps_and_a_later_beat_block_is_read_inside_the_last_one()
    {
        const string script = "if curBeat == 1 then\n a(1)\nend\nif curStep == 8 or curStep == 12 then\n b(2)\nend\nif curBeat == 3 then\n c(3)\nend";
        var steps = C.ParseStepEvents(script);
        Assert.Equal(new[] { "b@8", "b@12", "c@8", "c@12" }, steps.Select(r => r.eventName + "@" + r.curStep));
        Assert.All(steps, r => Assert.Equal(-1, r.curBeat));
        Assert.Equal(new[] { "a@1" }, C.ParseBeatEvents(script).Select(r => r.eventName + "@" + r.curBeat));
    }

    /// <summary>
    /// Calls outside the known kinds use the function name as event name, the trimmed line as tag
    /// and up to three arguments as data; the doTween calls leave out their first argument.
    /// doTweenZoom becomes a camera zoom only for camGame. Lyric matches in any case, but a blank
    /// before it prevents the match. An argument list ends at the first closing bracket, which cuts
    /// the nested getProperty short.
    /// </summary>
    [Theory]
    [InlineData("makeLuaText('sung', 'Hello', 'FF0000')", "Lyric", "makeLuaText- Hello", "sung", " Hello", " FF0000")]
    [InlineData("setTextString('lyric1', 'Hi')", "Lyric", "makeLuaText- Hi", "", " Hi", "")]
    [InlineData("makeLuaText('set', 'x')", "Lyric", "makeLuaText- x", "set", " x", "")]
    [InlineData("cameraShake('game', 0.01, 0.2)", "Screen Shake", "Screen Shake- 0.01- 0.2", " 0.01", " 0.2", "")]
    [InlineData("doTweenZoom('z', 'camGame', 1.2, 0.5)", "Set Cam Zoom", "doTweenZoom- camGame- 1.2", " 1.2", " 0.5", "")]
    [InlineData("doTweenZoom('z', 'camHUD', 1.2, 0.5)", "doTweenZoom", "doTweenZoom('z', 'camHUD', 1.2, 0.5)", " camHUD", " 1.2", " 0.5")]
    [InlineData("  doTweenAlpha('a', 'hero', 0, 1, 'linear')", "doTweenAlpha", "doTweenAlpha('a', 'hero', 0, 1, 'linear')", " hero", " 0", " 1")]
    [InlineData("triggerEvent('Lyric', 'Hello', 'FF0000')", "Lyric", "makeLuaText- Hello- FF0000", " Hello", " FF0000", "")]
    [InlineData("triggerEvent('lyric', 'a', 'b', 'c')", "Lyric", "makeLuaText- a- b", " a", " b", " c")]
    [InlineData("triggerEvent('Change Character', 'op', 'nova')", "Change Character", "Change Character- op- nova", "op", "nova", "")]
    [InlineData("triggerEvent(\"Play Animation\", \"hey\", \"default-hero\")", "Play Animation", "Play Animation- hey- default-hero", "hey", "default-hero", "")]
    [InlineData("triggerEvent('Play Animation', 'hey','default-hero')", "Play Animation", "Play Animation- hey-default-hero", "hey", "default-hero", "")]
    [InlineData("triggerEvent('Add Camera Zoom', '0.2')", "Add Camera Zoom", "triggerEvent('Add Camera Zoom', '0.2')", " 0.2", "", "")]
    [InlineData("triggerEvent( 'Lyric', 'a', 'b')", " Lyric", "triggerEvent( 'Lyric', 'a', 'b')", " a", " b", "")]
    [InlineData("setProperty('x', getProperty('y'))", "setProperty", "setProperty('x', getProperty('y'))", "x", " getProperty(y", "")]
    [InlineData("playSound('hit')", "playSound", "playSound('hit')", "hit", "", "")]
    [InlineData("noteTweenX('a', 4, 100, 0.5, 'quad', 'x')", "noteTweenX", "noteTweenX('a', 4, 100, 0.5, 'quad', 'x')", "a", " 4", " 100")]
    public void Every_recognised_call_makes_its_record(string line, string name, string tag, string d1, string d2, string d3)
    {
        var r = Assert.Single(C.ConvertActionLine(line, null, new List<int> { 4 }));
        Assert.Equal((name, tag, d1, d2, d3), Fields(r));
        Assert.Equal((-1, 4, -1, true), (r.curStep, r.curBeat, r.id, r.mustHitSection));
    }

    /// <summary>
    /// Both lists hold a value, so any line taken for a call would show up as two records.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("end")]
    [InlineData("else")]
    [InlineData("local x = 1")]
    [InlineData("f(")]
    public void Lines_without_a_call_make_nothing(string line)
        => Assert.Empty(C.ConvertActionLine(line, new List<int> { 1 }, new List<int> { 2 }));

    /// <summary>
    /// Steps keep the order they are given in, 8 before 4, with no sorting. The unused one of the
    /// two fields is -1, and a null list counts as empty.
    /// </summary>
    [Fact]
    public void An_action_line_makes_one_record_per_step_then_one_per_beat()
    {
        var r = C.ConvertActionLine("foo(1)", new List<int> { 8, 4 }, new List<int> { 2 });
        Assert.Equal(new[] { (8, -1), (4, -1), (-1, 2) }, r.Select(x => (x.curStep, x.curBeat)));
        Assert.Empty(C.ConvertActionLine("foo(1)", null, null));
    }

    /// <summary>
    /// Quotes are removed but blanks stay. Empty brackets give one empty argument, not none, so a
    /// count of one does not prove that something was passed. Without a closing bracket after the
    /// opening one the result is empty.
    /// </summary>
    [Theory]
    [InlineData("f('a', \"b\", c)", new[] { "a", " b", " c" })]
    [InlineData("f()", new[] { "" })]
    [InlineData("f", new string[0])]
    [InlineData("f(a", new string[0])]
    [InlineData(")f(a", new string[0])]
    [InlineData("f(a, g(b), c)", new[] { "a", " g(b" })]
    public void Arguments_lie_between_the_first_brackets(string line, string[] expected)
        => Assert.Equal(expected, C.ParseArguments(line));

    /// <summary>
    /// Runs of spaces and tabs shrink to one blank, also beside a line break, and only the ends of
    /// the whole text are trimmed. Lines may therefore still begin with a blank, which the action
    /// parser has to cope with.
    /// </summary>
    [Fact]
    public void Normalising_trims_and_folds_blanks_but_keeps_line_breaks()
        => Assert.Equal("a b \r\n c\n d", C.NormalizeScript("  a\t\t b  \r\n  c\n\t d \t "));

    /// <summary>
    /// The number is the count of records that survive. A bad condition part or a bad call costs
    /// only itself: foo(2) is still converted after the short makeLuaText, and a good "or" part
    /// still counts. The very wide range must be refused before it is expanded, as it would ask for
    /// over two billion beats.
    /// </summary>
    [Theory]
    [InlineData("if curBeat == x then\n foo(1)\nend", 0, "not an integer")]
    [InlineData("if curBeat == 99999999999 then\n foo(1)\nend", 0, "not an integer")]
    [InlineData("if curBeat == 4\n foo(1)\nend", 0, "without \"then\"")]
    [InlineData("then if curBeat == 4\n foo(1)\nend", 0, "without \"then\"")]
    [InlineData("if curBeat == 4 then\n makeLuaText('only')\n foo(2)\nend", 1, "too few arguments")]
    [InlineData("if curBeat == 4 then\n cameraShake('a', 1)\nend", 0, "too few arguments")]
    [InlineData("if curBeat == 4 then\n doTweenAngle('a', 'b', 1)\nend", 0, "too few arguments")]
    [InlineData("if curBeat == 4 then\n triggerEvent('Change Character', 'op')\nend", 0, "too few arguments")]
    [InlineData("if curBeat == 4 then\n triggerEvent\nend", 0, "too few arguments")]
    [InlineData("if curBeat == 4 then\n )foo(\nend", 0, "\")\" before \"(\"")]
    [InlineData("if curBeat >= 0 and curBeat <= 2147483647 then\n foo(1)\nend", 0, "too wide")]
    [InlineData("if curBeat >= a and curBeat <= 3 then\n foo(1)\nend", 0, "not an integer")]
    [InlineData("if curBeat % x then\n foo(1)\nend", 0, "not an integer")]
    [InlineData("if curStep >= 4 and curStep <= 8 then\n foo(1)\nend", 0, "without \"==\"")]
    [InlineData("if curStep == 4 or curStep then\n foo(1)\nend", 1, "without \"==\"")]
    [InlineData("if curStep >= 4 or curStep == 8 then\n foo(1)\nend", 1, "without \"==\"")]
    public void Unreadable_text_is_skipped_with_a_warning(string script, int records, string warning)
    {
        // Must exist before the conversion, since its sink is what collects the warnings.
        using var env = new ChartTestEnv();
        var r = Convert(script);
        Assert.Equal(records, r.Count);
        Assert.True(env.Logged(LogLevel.Warning, warning), string.Join("\n", env.Logs.Select(l => l.text)));
    }

    /// <summary>
    /// The expected text lists the records as name@beat. For the divisor -2147483648, note that its
    /// absolute value does not fit in an int, so the sign cannot simply be removed in that type.
    /// </summary>
    [Theory]
    [InlineData(null, "", false)]
    [InlineData("", "", false)]
    [InlineData("   \n\n  ", "", false)]
    [InlineData("(((((", "", false)]
    [InlineData("))))if curBeat", "", false)]
    [InlineData("if curBeat", "", false)]
    [InlineData("if curStep", "", false)]
    [InlineData("if curBeat == 1 then\n if curBeat == 2 then\n if curStep == then\n", "", true)]
    [InlineData("if curBeat % -2147483648 then\n foo(1)\nend", "foo@0", false)] // below beat 1000 only 0 divides by 2^31
    [InlineData("if curBeat == 1 or or then\n foo(1) end end end", "foo@1", true)]  // the empty "or" parts are skipped
    [InlineData("if curBeat >= 1 and <= then\n foo(1)", "", true)]
    public void Malformed_scripts_make_only_the_records_they_spell_out(string? script, string records, bool warns)
    {
        using var env = new ChartTestEnv();
        static string Summary(IEnumerable<NoteEventData> r) => string.Join(" ", r.Select(x => x.eventName + "@" + x.curBeat));
        Assert.Equal(records, Summary(Convert(script)));
        // Parses the raw script again without normalising or rewriting, because the parsers must
        // cope with untidy text and null on their own and reach the same records.
        var raw = C.ParseStepEvents(script);
        raw.AddRange(C.ParseBeatEvents(script));
        Assert.Equal(records, Summary(raw));
        // Covers both passes above and works in both directions: a missing warning fails, and so
        // does an unexpected one. It stands before the loop below, so warnings from single lines
        // do not count.
        Assert.Equal(warns, env.Logs.Any(l => l.level == LogLevel.Warning));
        Assert.DoesNotContain(env.Logs, l => l.level == LogLevel.Error);
        foreach (var line in (script ?? "").Split('\n'))
            Assert.All(C.ConvertActionLine(line, new List<int> { 1 }, new List<int> { 2 }), r => Assert.Equal("foo", r.eventName));
    }

    /// <summary>
    /// At 120 bpm a beat lasts 0.5 s and a step 0.125 s, so step 8 falls at 1 s and beat 16 at 8 s.
    /// The first script skips the rewrite and keeps its step; the second goes through Convert,
    /// where step 64 becomes beat 16.
    /// </summary>
    [Fact]
    public void Records_are_timed_by_the_tempo_list_of_the_current_event_track()
    {
        using var rig = new EventRig();
        rig.Track.listBPMChanged.Add(new BPMInfo(0, BPMInfo.END_MARK, 0, 120) { curStepAtEndTime = BPMInfo.END_MARK, curBeatAtEndTime = BPMInfo.END_MARK });
        var r = C.ParseStepEvents("if curStep == 8 then\n b(1)\nend");
        r.AddRange(Convert("if curStep == 64 then\n a(1)\nend"));
        Assert.Equal(new[] { ("b", 8, -1, 1f), ("a", -1, 16, 8f) }, r.Select(x => (x.eventName!, x.curStep, x.curBeat, x.startTime)));
    }

    /// <summary>
    /// A start time of -1 means no time is known and must not be read as already past. If it were,
    /// both records would fire at 0.1 s; only the one for beat 0 may.
    /// </summary>
    [Fact]
    public void Without_a_tempo_list_script_records_fire_by_their_beat_alone()
    {
        using var rig = new EventRig();
        rig.Listen("cue", authored: false).eventType = NoteEventType.DATA_MUSIC_TRIGGER;
        rig.Track.eventLua = new TextAsset("s", "if curBeat == 0 then\n triggerEvent('Hey', 'x')\nend\nif curBeat == 2 then\n playSound('cue')\nend");
        // The script is set before this frame runs, and the runtime records are read after it.
        rig.Env.Host.Step();
        var r = rig.Track.listNoteEventsDataRuntime;
        Assert.Equal(new[] { -1f, -1f }, r.Select(x => x.startTime));
        rig.Track.TriggerEvent(0.1f);
        Assert.True(r[0].isTrigger);
        Assert.False(r[1].isTrigger);
    }
}
