/*
 * Checks how a stage's note mapping rules are found and applied, how a prefab override is picked
 * for a note, and what the music check over the stages logs. The mapping tests build their rules
 * by hand and call them directly, so no frame has to run. The last test builds stage entities
 * instead, lets the host run one step and reads the collected log.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Levels;

public sealed class NoteMappingTests : FoundationTestBase
{
    private static BoxBaseData Note(int id, string tag, bool mustHit) => new() { note_id = id, note_tag = tag, mustHitSection = mustHit };

    [Theory]
    // id, tag, mustHit -> which rule wins ("" none): runtime "r" shadows authored "a" for the same note
    [InlineData(1, "x", true, "r")]
    [InlineData(1, "x", false, "a")]   // the runtime rule is for the player side only
    [InlineData(7, "x", false, "a")]   // any id, any side
    [InlineData(7, "X", false, "")]    // tags match exactly
    [InlineData(7, "", true, "")]
    public void RuntimeRulesShadowAuthoredOnes(int id, string tag, bool mustHit, string expected)
    {
        // The authored rule holds for all ids, the runtime rule for id 1 with noteType 2. So (1,
        // "x", true) fits both and gives "r", while (1, "x", false) drops the runtime rule and
        // falls through to "a".
        var mapping = new NoteMappingData
        {
            list = { new NoteMappingItem { id = NoteMappingData.ID_FOR_ALL_NOTE, tag = "x", mappingTag = "a" } },
            listRuntime = { new NoteMappingItem { id = 1, tag = "x", noteType = 2, mappingTag = "r" } },
        };
        // A lookup without a match returns null, turned into "" here to compare with the rows.
        Assert.Equal(expected, mapping.FindRuntimeItem(id, tag, mustHit)?.mappingTag ?? "");
    }

    [Theory]
    // mappingId, mappingNoteType -> id, mustHit, skipped
    [InlineData(-2, 0, 3, true, false)]  // only retags
    [InlineData(5, 1, 5, false, false)]
    [InlineData(-2, 2, 3, true, false)]
    [InlineData(0, -1, 0, true, true)]
    [InlineData(-2, 7, 3, true, false)]
    public void ApplyToRewritesTheBoxAndRemembersTheRule(int mappingId, int mappingNoteType, int id, bool mustHit, bool skipped)
    {
        // The box starts as id 3 on the player side. A mappingId of -2 keeps the id, while 0 is a
        // real target. Of the note types, 1 moves the box to the opponent side, -1 marks it
        // skipped, and 0, 2 and 7 leave it must-hit.
        var rule = new NoteMappingItem { id = 3, tag = "x", mappingId = mappingId, mappingTag = "y", mappingNoteType = mappingNoteType };
        var box = Note(3, "x", true);
        // The box is changed in place and handed back, so other holders of it see the new values
        // too.
        Assert.Same(box, rule.ApplyTo(box));
        Assert.Equal((id, "y", mustHit, skipped, true), (box.note_id, box.note_tag, box.mustHitSection, box.isSkip, box.isMapped));
        Assert.Same(rule, box.mappingItem);
    }

    [Theory]
    // isShortNoteOnly, isLong -> template
    [InlineData(false, false, "short")]
    [InlineData(false, true, "long")]
    [InlineData(true, true, "short")]
    public void NoteObjectOverridesPickShortOrLong(bool shortOnly, bool isLong, string expected)
    {
        // The first entry has the right tag but noteType 1, so it must be passed over for this
        // must-hit note; "other" would show up if only the tag were compared.
        var mapping = new NoteMappingData
        {
            listNotePrefab =
            {
                new NoteMappingPrefab { tag = "bomb", noteType = 1, prefab = new Entity("other"), prefabLong = new Entity("other") },
                new NoteMappingPrefab { tag = "bomb", prefab = new Entity("short"), prefabLong = new Entity("long"), isShortNoteOnly = shortOnly },
            },
        };
        Assert.Equal(expected, mapping.GetNotePrefab(2, "bomb", true, isLong)?.Name);
        Assert.Null(mapping.GetNotePrefab(2, "", true, isLong));
    }

    /// <summary>
    /// A null clip name leaves that clip unset. The check compares names, so ten samples of audio
    /// are enough.
    /// </summary>
    private MapData Map(string name, string? inst, string? voice)
    {
        var map = new Entity(name).AddComponent<MapData>();
        if (inst is not null) map.musicInst = AudioClip.Create(inst, 10, 1, 44100);
        if (voice is not null) map.musicVoice = AudioClip.Create(voice, 10, 1, 44100);
        return map;
    }

    [Fact]
    public void TheMapCheckLogsEachStageWithAMissingOrMisnamedClip()
    {
        var check = new Entity("check").AddComponent<MapDataUnitTest>();
        // Letter case may differ between stage and clip, as in the first entry. The null entry is
        // skipped and adds no error.
        check.listMap = new MapData?[]
        {
            Map("Sunrise-Run", "sunrise-run_Inst", "sunrise-run_Voices"),
            Map("neon-alley", null, "neon-alley_Voices"),
            Map("skyline-duel", "tutorial_Inst", "skyline-duel"),
            Map("tutorial", "Tutorial_Inst", "sunrise-run_Voices"),
            null,
        };
        host.Step();
        // Compared in the order of listMap, one error for each faulty stage.
        var errors = logs.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToArray();
        Assert.True(Logged("TestAllMusicFileInMapData"));
        Assert.Equal(new[]
        {
            "Chua gan file nhac cho map neon-alley",
            "File nhac inst gan vao map bi sai ten skyline-duel",
            "File nhac voice gan vao map bi sai ten tutorial",
        }, errors);
    }
}
