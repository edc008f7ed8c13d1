/*
 * Checks TextGameController on a small entity tree built in code: which word a turn picks, how it
 * is cut and drawn, and what ends the turn. The constructor swaps the controller's two static
 * random hooks for fixed ones and Dispose puts the old ones back. Overlay builds the slots,
 * buttons, sprites and word table, and its listeners append short names to the shared events list.
 * Tests then call Play, feed taps, keys or host time, and compare that list, so the order of the
 * callbacks is checked as well as their presence.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;
using RhythmGame.Modes;

namespace RhythmGame.Tests.Gameplay;

public sealed class TextGameControllerTests : GameplayTestBase
{
    private readonly List<string> events = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this field and the next hold the
    /// hooks as they were before being replaced.
    /// </summary>
    private readonly Func<float, float> randomValueBefore = TextGameController.RandomValue;
    private readonly Func<int, int> randomIndexBefore = TextGameController.RandomIndex;

    public TextGameControllerTests()
    {
        TextGameController.RandomIndex = _ => 0;         // no shuffle: buttons in word order
        // A draw of 0 is the bottom of the weight range, so a table with one fitting entry yields
        // that entry.
        TextGameController.RandomValue = bound => 0f;
    }

    public override void Dispose()
    {
        // The hooks are static and outlive this instance; left in place, they would leak into
        // later tests.
        TextGameController.RandomValue = randomValueBefore;
        TextGameController.RandomIndex = randomIndexBefore;
        base.Dispose();
    }

    private static Sprite Letter(string name, int w = 20, int h = 40) => new(new Texture(w, h, null, name), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f, name);

    /// <summary>
    /// Each table row is a time in seconds, a weight and its candidate words. Nothing starts here:
    /// the caller runs Play or RandomText on the result.
    /// </summary>
    private TextGameController Overlay(int slots, int buttons, params (float time, float percent, string[] words)[] table)
    {
        var root = Entity.CreateWith<RectTransform>("words");
        var game = root.AddComponent<TextGameController>();
        var panel = Entity.CreateWith<RectTransform>("Panel", root.Transform);
        panel.SetActive(false);
        game.timeCountDown = new Entity("count").AddComponent<TimeCountDown>();
        // Names are a letter plus a frame number. A has two frames, B a single wider one, and Z
        // deliberately has none, which the missing-sprite test relies on.
        game.missingAlphaBet = new List<Sprite> { Letter("A0"), Letter("A1"), Letter("B0", 30, 40), Letter(TextGameController.QuestionSprite + "0") };
        game.missingTextList = Enumerable.Range(0, slots).Select(i =>
        {
            var s = Entity.CreateWith<RectTransform>("Slot" + i, panel.Transform);
            ((RectTransform)s.Transform).SizeDelta = new Vector2(50f, 80f);
            s.AddComponent<Image>();
            var a = s.AddComponent<ImageAnimate>();
            Entity.CreateWith<RectTransform>("Cover", s.Transform);
            return (ImageAnimate?)a;
        }).ToArray();
        game.textList = Enumerable.Range(0, buttons).Select(i =>
        {
            var b = Entity.CreateWith<RectTransform>("Button" + i, panel.Transform);
            var button = b.AddComponent<Button>();
            // Shown reads a button's letter from this child text.
            Entity.CreateWith<RectTransform>("Label", b.Transform).AddComponent<Text>();
            return (Button?)button;
        }).ToArray();
        foreach (var (time, percent, words) in table) game.dataConfig.Add(new TextGameTextList { time = time, percent = percent, listText = words });
        game.onCompleteText.AddListener(() => events.Add("complete"));
        game.onOutOfTime.AddListener(() => events.Add("time"));
        game.onWrongText.AddListener(() => events.Add("wrong"));
        game.onTrueText.AddListener(() => events.Add("true"));
        game.onClose.AddListener(() => events.Add("close"));
        return game;
    }

    /// <summary>
    /// Joins the labels of the active buttons in list order. ActiveSelf is the button's own flag,
    /// so a hidden panel does not change the answer.
    /// </summary>
    private static string Shown(TextGameController g)
        => string.Concat(g.textList.Where(b => b!.Entity.ActiveSelf).Select(b => b!.GetComponentInChildren<Text>(true)!.Value));

    /// <summary>
    /// The fitting weights add up to 4. A share of 0.1 draws 0.4, inside the first entry's 1;
    /// shares of 0.5 and 0.99 draw 2 and 3.96, which fall in the second entry's 3. An entry whose
    /// time equals the limit still fits.
    /// </summary>
    [Theory]
    // share of the fitting weights (1 + 3) -> word; the 20 s entry never fits a limit of 10
    [InlineData(0.1f, "FIVE", 5)]
    [InlineData(0.5f, "TEN", 10)]
    [InlineData(0.99f, "TEN", 10)]
    public void TheWordIsWeightedAmongEntriesThatFitTheLimit(float share, string word, int seconds)
    {
        var bounds = new List<float>();
        TextGameController.RandomValue = bound => { bounds.Add(bound); return share * bound; };
        var g = Overlay(8, 8, (5f, 1f, new[] { "FIVE" }), (20f, 50f, new[] { "LATE" }), (10f, 3f, new[] { "TEN" }));
        Assert.Equal(word, g.RandomText(10f));
        Assert.Equal(seconds, g.TurnSeconds);
        // One draw only, bounded by 4: the weight of 50 on the late entry must not be counted.
        Assert.Equal(new[] { 4f }, bounds);
    }

    [Fact]
    public void NoFittingEntryPlaysTheFallbackWord()
    {
        var g = Overlay(8, 8, (20f, 1f, new[] { "LATE" }));
        Assert.Equal(TextGameController.FallbackWord, g.RandomText(10f));
        Assert.Equal(TextGameController.FallbackSeconds, g.TurnSeconds);
    }

    [Theory]
    // word, slots, buttons -> answer, letters offered
    [InlineData("A B", 4, 4, "AB")]
    [InlineData("ABABAB", 4, 3, "ABA")]    // cut to the smaller of slots and buttons
    [InlineData("A?", 4, 4, "A?")]
    public void BlanksGoAndLongWordsAreCut(string word, int slots, int buttons, string answer)
    {
        // The limit passed to Play equals the entry's time, so the word under test is the one
        // chosen.
        var g = Overlay(slots, buttons, (10f, 1f, new[] { word }));
        g.Play(10);
        Assert.Equal(answer, g.Answer);
        Assert.Equal(answer, Shown(g));
        Assert.Equal(answer.Length, g.missingTextList.Count(s => s!.Entity.ActiveSelf));
        // A question mark has to show the question sprite's frames in its slot.
        if (answer.Contains('?'))
            Assert.All(g.missingTextList[answer.IndexOf('?')]!.spriteList, s => Assert.StartsWith(TextGameController.QuestionSprite, s.Name));
        // With the shuffle off, button i carries letter i, so tapping in index order spells the
        // word.
        for (int i = 0; i < answer.Length; i++) g.OnLetterTap(i);
        // Each right tap reports once, and the last one is followed by the close before the
        // completion.
        Assert.Equal(Enumerable.Repeat("true", answer.Length).Concat(new[] { "close", "complete" }), events);
        Assert.False(g.textList[0]!.Transform.Parent!.Entity.ActiveSelf);
    }

    [Fact]
    public void EitherButtonOfARepeatedLetterIsAccepted()
    {
        var g = Overlay(4, 4, (10f, 1f, new[] { "ABA" }));
        g.Play(10);
        // The buttons read A, B, A. Using up index 2 first leaves index 0 for the last letter, so
        // letters are matched by value and not by position.
        g.OnLetterTap(2);                     // the second "A" for the first letter
        Assert.Equal(1, g.Progress);
        g.OnLetterTap(1);
        g.OnLetterTap(0);
        Assert.Equal(new[] { "true", "true", "true", "close", "complete" }, events);
    }

    [Fact]
    public void AWrongLetterEndsTheTurnAndLaterTapsAndTheClockDoNothing()
    {
        var g = Overlay(4, 4, (5f, 1f, new[] { "AB" }));
        g.Play(10);
        g.OnLetterTap(1);
        Assert.Equal(new[] { "wrong", "close" }, events);
        g.OnLetterTap(0);
        // The turn length comes from the entry's 5 s, not from the 10 given to Play, so 7 s would
        // expire a clock that was still running.
        host.RunSeconds(7f);                  // past the 5 s turn
        Assert.Equal(new[] { "wrong", "close" }, events);
        Assert.False(g.timeCountDown!.isRunning);
    }

    [Fact]
    public void TimeRunningOutReportsOnceThenCloses()
    {
        var g = Overlay(4, 4, (2f, 1f, new[] { "AB" }));
        g.Play(10);
        // Runs 2 s beyond the end of the turn, so a repeated report would show up in the list.
        host.RunSeconds(4f);
        Assert.Equal(new[] { "time", "close" }, events);
        Assert.False(g.IsRunning);
    }

    [Fact]
    public void ALetterWithoutSpritesKeepsItsSlotSizeAndIsLogged()
    {
        var g = Overlay(4, 4, (10f, 1f, new[] { "BZ" }));
        g.Play(10);
        var b = (RectTransform)g.missingTextList[0]!.Transform;
        var z = (RectTransform)g.missingTextList[1]!.Transform;
        Assert.Equal(new Vector2(60f, 80f), b.SizeDelta);   // 30 x 40 frames at the slot's height of 80
        Assert.Equal(new Vector2(50f, 80f), z.SizeDelta);
        Assert.Contains(logs, l => l.text.Contains("'Z'"));
    }

    [Fact]
    public void LetterKeysPressTheFirstShownButtonOfTheirLetter()
    {
        var g = Overlay(4, 4, (10f, 1f, new[] { "AB" }));
        g.Play(10);
        // B sits on the second button while A is expected, so the key counts as a wrong tap.
        host.TapKey(Key.B);
        Assert.Equal(new[] { "wrong", "close" }, events);
        events.Clear();
        // The same overlay can be played again after a closed turn, and it starts from the first
        // letter.
        g.Play(10);
        host.TapKey(Key.A);
        host.TapKey(Key.B);
        Assert.Equal(new[] { "true", "true", "close", "complete" }, events);
    }
}
