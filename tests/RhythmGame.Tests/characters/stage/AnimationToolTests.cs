/*
 * Checks AnimationTool, a component whose methods are called by name from animation clip events,
 * and AnimationToolArgs, the static parsing and arithmetic for such arguments. The first class
 * calls the helpers directly. The second puts events on a one-second clip, lets the host run past
 * their times and reads the effect on the controller, health bar and map of the base class, or
 * calls a hook directly. Hooks that touch the game act only after InGame has put the controller
 * into a GameStatic; a test without that call stands for a menu.
 */
using System.Globalization;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Tests.Gameplay;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.StageCharacters;

public sealed class AnimationToolArgsTests
{
    /// <summary>
    /// Without swap the decrease is -v, with swap it is v, and only a positive result is multiplied
    /// by the ratio. So -10 without swap becomes 10 × 0.5 = 5, while 10 without swap stays a full
    /// gain of -10.
    /// </summary>
    [Theory]
    // v, damage ratio, swap -> DecreaseHP amount (positive takes health)
    [InlineData(-10f, 0.5f, false, 5f)]
    [InlineData(10f, 0.5f, true, 5f)]
    [InlineData(-10f, 0.5f, true, -10f)]
    [InlineData(10f, 0.5f, false, -10f)]
    public void HeroHealthScalesOnlyWhatHurtsThePlayer(float v, float ratio, bool swap, float expected)
        => Assert.Equal(expected, AnimationToolArgs.HeroHealthDecrease(v, ratio, swap));

    /// <summary>
    /// The size is 50 × 0.1 = 5 and swap alone decides the sign, with negative meaning a gain as
    /// above. The comparison rounds to 4 decimals because 0.1 has no exact float form.
    /// </summary>
    [Theory]
    [InlineData(false, -5f)]
    [InlineData(true, 5f)]
    public void HeroHealthPercentGainsWithoutSwapAndLosesWithIt(bool swap, float expected)
        => Assert.Equal(expected, AnimationToolArgs.HeroHealthPercentDecrease(50f, 0.1f, swap), 4);

    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void NumbersReadTheSameUnderEveryCulture(string culture)
    {
        // The culture belongs to the running thread, so it is put back in the finally block;
        // otherwise a failed assertion would leave German number rules to later tests. Under de-DE
        // the point is a group separator, so a culture-bound parse would read "1.5" as 15.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.True(AnimationToolArgs.TryPair("1.5:2", out var a, out var b));
            Assert.Equal((1.5f, 2f), (a, b));
            // Spaces after the commas are accepted. The delegate picks a value between the two
            // corners for each axis, and a fixed choice here keeps chance out of the result.
            Assert.True(AnimationToolArgs.TryBox("1.5, -3, 0:1.5,-3,0", (lo, hi) => lo, out var v));
            Assert.Equal(new Vector3(1.5f, -3f, 0f), v);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("1,2,3")]          // no colon
    [InlineData("1,2:4,5,6")]      // a short triple
    [InlineData("a,b,c:1,2,3")]
    [InlineData(null)]
    public void ABoxThatCannotBeReadGivesNothing(string? text)
        => Assert.False(AnimationToolArgs.TryBox(text, (lo, hi) => hi, out _));

    /// <summary>
    /// There must be exactly one colon with a readable number on both sides; "1:2:3" is refused,
    /// not cut down to its first two numbers.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("1:2:3")]
    [InlineData("x:2")]
    [InlineData("")]
    public void APairNeedsTwoNumbers(string text) => Assert.False(AnimationToolArgs.TryPair(text, out _, out _));

    /// <summary>
    /// An empty half comes back as null, not as an empty string, and text without a colon belongs
    /// wholly to the map part.
    /// </summary>
    [Theory]
    [InlineData("0.5,0.2:", "0.5,0.2", null)]
    [InlineData(":0.3,1", null, "0.3,1")]
    [InlineData("0.5,0.2", "0.5,0.2", null)]
    [InlineData("", null, null)]
    public void ShakeSplitsIntoAMapAndACameraPart(string text, string? map, string? camera)
        => Assert.Equal((map, camera), AnimationToolArgs.ShakeParts(text));

    [Fact]
    public void ReadingAPairAndAShakeInPlayAllocatesNothing()
    {
        // Assigned from inside the probe so that the parsed numbers can be checked after the
        // measurement.
        float read = 0f;
        long used = AllocationProbe.Least(() =>
        {
            AnimationToolArgs.TryPair("1.2:0.5", out var a, out var b);
            AnimationToolArgs.ShakeSpans("0.3, 0.15:0.3, 0.1", out var map, out var camera);
            read = a + b + GameController.ParseEventNumber(map[..map.IndexOf(',')], 0f) + GameController.ParseEventNumber(camera[..camera.IndexOf(',')], 0f);
        });
        Assert.Equal(0, used);
        // The two shake strengths are the spans up to the first comma, 0.3 each, so the sum is
        // 2.3.
        Assert.Equal(1.2f + 0.5f + 0.3f + 0.3f, read, 4);
    }

    [Fact]
    public void MergingReplacesRuntimeRulesOfTheSameNoteAndKeepsTheOthers()
    {
        // Differs from the replaced rule in noteType, which shows that id and tag alone do not
        // make two rules the same.
        var kept = new NoteMappingItem { id = 1, tag = "a", noteType = 2, mappingTag = "kept" };
        var target = new NoteMappingData
        {
            listRuntime =
            {
                new NoteMappingItem { id = 1, tag = "a", noteType = 1, mappingTag = "old" },
                kept,
            },
        };
        var source = new NoteMappingData { list = { new NoteMappingItem { id = 1, tag = "a", noteType = 1, mappingTag = "new" } } };
        Assert.True(AnimationToolArgs.MergeInto(source, target));
        // The old rule is removed and the new one goes to the end, so the untouched rule now comes
        // first.
        Assert.Equal(new[] { "kept", "new" }, target.listRuntime.Select(r => r.mappingTag));
        // The kept rule has the same id and tag and stands earlier in the list, so this lookup
        // must not simply take the first match on those two.
        Assert.Equal("new", target.FindRuntimeItem(1, "a", false)!.mappingTag);
        Assert.False(AnimationToolArgs.MergeInto(null, target));
        Assert.False(AnimationToolArgs.MergeInto(source, null));
    }
}

public sealed class AnimationToolTests : GameplayTestBase
{
    /// <summary>
    /// Builds an entity whose only animation state plays a clip with the given events. They fire
    /// only while the host runs, and the clip is longer than the half second the tests run, so each
    /// fires at most once.
    /// </summary>
    private AnimationTool Tool(params AnimationEvent[] events)
    {
        var clip = new AnimationClip("hooks") { Length = 1f };
        foreach (var e in events) clip.AddEvent(e);
        var graph = new AnimationGraph("hooks");
        graph.AddState("run", clip);
        var e2 = new Entity("tool");
        var tool = e2.AddComponent<AnimationTool>();
        e2.AddComponent<AnimationPlayer>().Graph = graph;
        return tool;
    }

    private void InGame() => new Entity("statics").AddComponent<GameStatic>().gameController = gc;

    [Fact]
    public void HooksRunFromClipEventsInAGame()
    {
        InGame();
        gc.heroDamageReceivedRatio = 0.5f;
        bar.SetMaxHealth(100f);
        bar.SetPlayerHealth(50f);
        gc.score = 101;
        Tool(AnimationEvent.WithFloat(0.1f, "ChangeHeroHealth", -10f), AnimationEvent.WithFloat(0.2f, "AddGameScore", 1.5f),
             AnimationEvent.WithInt(0.3f, "ChangeMinHPRemainWhenEnemyDamage", 7));
        host.RunSeconds(0.5f);
        // The loss of 10 is halved by the damage ratio, so 50 becomes 45.
        Assert.Equal(45f, bar.currentHealth);
        // 101 × 1.5 is 151.5, and the fraction is dropped.
        Assert.Equal(151, gc.score);
        Assert.Equal(7, map.minHPRemainWhenEnemyDamage);
    }

    /// <summary>
    /// InGame is not called, yet gc and bar exist, so unchanged values prove that the hooks did not
    /// reach them.
    /// </summary>
    [Fact]
    public void InAMenuTheGameHooksDoNothing()
    {
        bar.SetMaxHealth(100f);
        bar.SetPlayerHealth(50f);
        gc.score = 101;
        var tool = Tool(AnimationEvent.WithFloat(0.1f, "ChangeHeroHealth", -10f), AnimationEvent.WithInt(0.1f, "AddGameScore", 5),
                        AnimationEvent.WithText(0.1f, "ChangeScrollSpeed", "2:0"), AnimationEvent.WithInt(0.1f, "FocusCharacter", 1));
        float speed = gc.boxSpeed;
        host.RunSeconds(0.5f);
        Assert.Equal(50f, bar.currentHealth);
        Assert.Equal(101, gc.score);
        Assert.Equal(speed, gc.boxSpeed);
        tool.ChangeMyPlayerInMap("nobody");
        tool.ChangeMyPlayer(new AnimationGraph("g"));
    }

    [Fact]
    public void CharacterHooksWithoutMapOrCharacterDoNothing()
    {
        InGame();
        var tool = Tool();
        // The player goes first while the stage is still there, and the stage itself is removed
        // further down, so each missing piece is met on its own.
        map.myPlayer = null;
        tool.ChangeMyPlayer(new AnimationGraph("g"));
        tool.ChangeMyPlayerInMap("nobody");
        tool.FocusCharacter(1);
        gc.mapData = null;
        tool.ChangeOpponentPlayer(new AnimationGraph("g"));
        tool.ChangeEnemyDamage(3f);
        tool.ChangeOpPlayerInMap(new Entity("stray"));
        Assert.DoesNotContain(logs, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void AnUnreadableArgumentChangesNothingWithAWarning()
    {
        // Both arguments lack the colon that separates their two halves, so neither can be read as
        // a pair or a box.
        InGame();
        float speed = gc.boxSpeed;
        var tool = Tool(AnimationEvent.WithText(0.1f, "ChangeScrollSpeed", "2,5"));
        var p = tool.Transform.Position;
        tool.RandomPosition("1,2,3");
        host.RunSeconds(0.5f);
        Assert.Equal(speed, gc.boxSpeed);
        Assert.Equal(p, tool.Transform.Position);
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("ChangeScrollSpeed cannot read '2,5'"));
    }

    [Fact]
    public void MappingNoteMergesIntoTheStageAndMapsTheChartAgain()
    {
        InGame();
        map.noteMappingData = new NoteMappingData();
        var tool = Tool();
        tool.MappingNote(new NoteMappingData { list = { new NoteMappingItem { id = -2, tag = "", mappingId = -2, mappingTag = "lit" } } });
        Assert.Equal("lit", Assert.Single(map.noteMappingData.listRuntime).mappingTag);
        // With a custom map in use the second merge is skipped, so the list keeps its single rule.
        gc.isUseCustomMap = true;
        tool.MappingNote(new NoteMappingData { list = { new NoteMappingItem { id = 3 } } });
        Assert.Single(map.noteMappingData.listRuntime);
    }
}
