/*
 * Covers the dialogue box: reading its two text formats, typing and voice, portraits, box triggers
 * and the ways to advance it. Most tests build an inactive box with Make and call Load, which
 * opens the first line and takes a callback for the end; ShowNextLine, OnSkip, a key, a tap or a
 * button then moves on until IsOpen is false. The stage intro tests run a box through the
 * controller's PlayAnimRoutine and check that it waits for the end. The language setting is
 * switched off for each box.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.StageCharacters;

public sealed class DialogTests : FoundationTestBase
{
    /// <summary>
    /// A name is an optional "center-", then the box state, then "-open" when the box opens for a
    /// speaker. An empty state therefore gives "-open", or "center--open" with two hyphens when
    /// centred.
    /// </summary>
    private static readonly string[] Triggers = { "-open", "center--open", "angry", "center-angry", "angry-open", "center-angry-open" };

    private static TextAsset Asset(string text) => new("dialogue", System.Text.Encoding.UTF8.GetBytes(text));

    private sealed record Box(Dialog Dialog, Text Text, Entity Op, Entity Me, AnimationPlayer Anim)
    {
        /// <summary>
        /// Reports the triggers still set, in the order of the Triggers array, so expected strings
        /// must follow that order and not the order of firing.
        /// </summary>
        public string[] Fired() => Triggers.Where(t => Anim.IsTriggerSet(t)).ToArray();
        public void Clear() { foreach (var t in Triggers) Anim.ResetTrigger(t); }
    }

    /// <summary>
    /// With perCharacter at 0 a line is complete as soon as it is shown, so one ShowNextLine is one
    /// line; tests about typing pass Dialog.SecondsPerCharacter instead.
    /// </summary>
    private Box Make(string text, float opX = 3f, float perCharacter = 0f)
    {
        GameConfig.SETTING_LANGUAGE_ENABLE = 0;
        var e = new Entity("box");
        // Load is what activates the box, so starting inactive lets the tests see that it opened.
        e.SetActive(false);
        var d = e.AddComponent<Dialog>();
        d.dialogText = new Entity("line").AddComponent<Text>();
        d.opPlayer = new Entity("op");
        d.opPlayer.Transform.Position = new Vector3(opX, 0f, 0f);
        d.myPlayer = new Entity("me");
        d.myPlayer.Transform.Position = new Vector3(-3f, 0f, 0f);
        var graph = new AnimationGraph("box");
        // A single state without transitions uses up no trigger, so each one stays set until Clear
        // resets it.
        graph.AddState("idle");
        foreach (var t in Triggers) graph.AddTrigger(t);
        var anim = e.AddComponent<AnimationPlayer>();
        anim.Graph = graph;
        d.animBoxState = anim;
        d.secondsPerCharacter = perCharacter;
        d.dialogTextAsset = Asset(text);
        return new Box(d, d.dialogText, d.opPlayer, d.myPlayer, anim);
    }

    /// <summary>
    /// Each line is noted before moving on, and the loop ends because ShowNextLine on the last line
    /// closes the box.
    /// </summary>
    private static List<string> ReadAll(Dialog d)
    {
        var seen = new List<string>();
        while (d.IsOpen)
        {
            seen.Add(d.Speaker + "|" + d.Expression + "|" + d.CurrentText);
            d.ShowNextLine();
        }
        return seen;
    }

    /// <summary>
    /// The choice between the two plain forms is made for the whole text, not line by line. Split
    /// at the colons, ":op:Hi: there" has 4 parts, but ":hero:Yo" has only 3, so in the second case
    /// both lines are read without an expression and "Hi: there" stays whole.
    /// </summary>
    [Theory]
    // every line splits into more than 3 parts: the field after the speaker is the expression
    [InlineData(":op:Hi: there\n:hero:a:b", "op|Hi| there;hero|a|b")]
    // one line has no expression field: the whole remainder is the text
    [InlineData(":op:Hi: there\n:hero:Yo", "op||Hi: there;hero||Yo")]
    // CR+LF line ends, blank and white-space lines
    [InlineData(":op:One\r\n\r\n   \r\n:hero:Two\r\n", "op||One;hero||Two")]
    // too short lines are skipped when shown
    [InlineData(":op:One\n:x\n:hero:Two", "op||One;hero||Two")]
    [InlineData("{\"dialogue\":[{\"portrait\":\"op\",\"expression\":\"angry\",\"text\":\"Go: now\"},{\"text\":\"\"}]}", "op|angry|Go: now;||")]
    public void ReadsTheLinesOfBothFormats(string text, string expected)
    {
        var b = Make(text);
        bool ended = false;
        b.Dialog.Load("maps/test", () => ended = true);
        Assert.True(b.Dialog.Entity.ActiveSelf);
        Assert.Equal(expected, string.Join(";", ReadAll(b.Dialog)));
        Assert.True(ended);
        Assert.False(b.Dialog.Entity.ActiveSelf);
    }

    [Fact]
    public void ATapCompletesTypingThenShowsTheNextLineAndOneTapClosesTheLast()
    {
        // At the default speed 40 characters take 2 s, or 0.05 s each, so about 20 are expected
        // after the first second; the range leaves room for frame steps.
        var b = Make(":op:" + new string('a', 40) + "\n:op:Second line\n:op:Last line here", perCharacter: Dialog.SecondsPerCharacter);
        // 4410 frames at 44100 Hz last 0.1 s, so a voice still playing after a whole second must
        // have been repeated while the line types.
        b.Dialog.opPlayerSound = AudioClip.Create("blip", 4410, 1, 44100);
        int ends = 0;
        b.Dialog.Load("", () => ends++);
        host.RunSeconds(1f);
        Assert.InRange(b.Text.Value.Length, 15, 25);   // 40 characters type in 2 s
        Assert.True(b.Dialog.IsVoicePlaying);
        // Brings the total to 2.05 s, just past the end of typing, where the voice must stop too.
        host.RunSeconds(1.05f);
        Assert.Equal(new string('a', 40), b.Text.Value);
        Assert.False(b.Dialog.IsTyping);
        Assert.False(b.Dialog.IsVoicePlaying);

        b.Dialog.ShowNextLine();
        host.RunSeconds(0.2f);
        Assert.True(b.Dialog.IsTyping);
        b.Dialog.OnSkip();                             // completes the line
        Assert.Equal("Second line", b.Text.Value);
        Assert.False(b.Dialog.IsVoicePlaying);
        b.Dialog.OnSkip();                             // the last line, still typing
        Assert.Equal("Last line here", b.Dialog.CurrentText);
        Assert.True(b.Dialog.IsTyping);
        host.TapKey(Key.Space);                        // one tap on the last line closes the box
        Assert.False(b.Dialog.IsOpen);
        Assert.Equal(1, ends);
        // Switching the closed box on and off again must not run the end callback a second time.
        b.Dialog.Entity.SetActive(true);
        b.Dialog.Entity.SetActive(false);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// "HERO" differs in case and so counts as the opponent. The second line changes the speaker
    /// and opens the box again; the third keeps speaker and state, which leaves the empty entry
    /// after the last semicolon.
    /// </summary>
    [Theory]
    // speaker of each line -> side shown, open and state triggers per line
    [InlineData(":HERO:one\n:hero:two\n:hero:three", "op;me;me", "-open;-open;")]
    public void OnlyTheExactHeroIsThePlayerAndARepeatedSpeakerOpensNothing(string text, string sides, string triggers)
    {
        var b = Make(text);
        b.Dialog.dialogCloseSound = null;
        b.Dialog.Load("", null);
        var shown = new List<string>();
        var fired = new List<string>();
        while (b.Dialog.IsOpen)
        {
            // A question mark means that both portraits or neither were showing, which fails the
            // comparison.
            shown.Add(b.Op.ActiveSelf && !b.Me.ActiveSelf ? "op" : b.Me.ActiveSelf && !b.Op.ActiveSelf ? "me" : "?");
            fired.Add(string.Join(",", b.Fired()));
            b.Clear();
            b.Dialog.ShowNextLine();
        }
        Assert.Equal(sides, string.Join(";", shown));
        Assert.Equal(triggers, string.Join(";", fired));
    }

    /// <summary>
    /// A portrait at 1.5 is near enough to the middle to use the centred triggers, while one at -3
    /// is not and mirrors the box with a scale of -1.
    /// </summary>
    [Theory]
    // portrait x -> triggers, box scale x
    [InlineData(1.5f, "center-angry-open;center-angry", 1f)]
    [InlineData(-3f, "angry-open;angry", -1f)]
    public void TheBoxCentresOrPointsAtTheSpeakerAndAStateOnlyLineFiresTheBareState(float x, string triggers, float scaleX)
    {
        // The state goes from "angry" to empty and back under one speaker. The first line opens
        // the box, so it fires the open trigger; the third only changes the state, so it fires the
        // bare name.
        var b = Make("{\"dialogue\":[{\"portrait\":\"op\",\"boxState\":\"angry\",\"text\":\"a\"},"
                     + "{\"portrait\":\"op\",\"boxState\":\"\",\"text\":\"b\"},{\"portrait\":\"op\",\"boxState\":\"angry\",\"text\":\"c\"}]}", x);
        b.Dialog.Load("", null);
        var fired = new List<string> { string.Join(",", b.Fired()) };
        b.Clear();
        b.Dialog.ShowNextLine();
        b.Clear();                                     // the state changed to "" ("center-" alone is no trigger)
        b.Dialog.ShowNextLine();
        fired.Add(string.Join(",", b.Fired()));
        Assert.Equal(triggers, string.Join(";", fired));
        Assert.Equal(scaleX, b.Anim.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(null)]                                 // missing
    [InlineData("{not json")]
    [InlineData("{\"lines\":[]}")]                     // without "dialogue"
    public void ABadDialogueLogsAndEnds(string? text)
    {
        // Make needs some text, so the missing asset is produced by taking it away afterwards.
        var b = Make(text ?? "");
        if (text is null) b.Dialog.dialogTextAsset = null;
        bool ended = false;
        // The name passed to Load appears in the error line, and the callback runs even though
        // nothing could be shown, so a caller waiting for the end is not held up.
        b.Dialog.Load("maps/nowhereDialogue", () => ended = true);
        Assert.True(Logged(Dialog.ErrorLine + "maps/nowhereDialogue", LogLevel.Error));
        Assert.True(ended);
        Assert.False(b.Dialog.Entity.ActiveSelf);
    }

    /// <summary>
    /// Blank lines are dropped, which leaves nothing to show; random mode must also cope with
    /// having no line to pick from.
    /// </summary>
    [Theory]
    [InlineData("\n  \r\n", false)]
    [InlineData("\n  \r\n", true)]
    public void ADialogueWithoutLinesEndsAndLeavesNoEmptyBox(string text, bool random)
    {
        var b = Make(text);
        b.Dialog.isRandomText = random;
        bool ended = false;
        b.Dialog.Load("", () => ended = true);
        Assert.True(ended);
        Assert.False(b.Dialog.Entity.ActiveSelf);
    }

    [Fact]
    public void RandomModeKeepsOneOfTheKeptLines()
    {
        // RandomIndex is static and shared by all dialogs, so the replacement is undone in the
        // finally block even when an assertion fails.
        var before = Dialog.RandomIndex;
        var bounds = new List<int>();
        Dialog.RandomIndex = n => { bounds.Add(n); return n - 1; };
        try
        {
            var b = Make(":op:one\n\n:op:two\n:op:three\n");
            b.Dialog.isRandomText = true;
            b.Dialog.Load("", null);
            // One draw with a bound of 3 shows that the blank line was removed before choosing;
            // index 2 is then the third line.
            Assert.Equal(new[] { 3 }, bounds);
            Assert.Equal(new[] { "op||three" }, ReadAll(b.Dialog));
        }
        finally { Dialog.RandomIndex = before; }
    }

    [Theory]
    // a press and release on the box's collider advances; a release away from it, or a press that began elsewhere, does not
    [InlineData(0f, 0f, 0f, 0f, 1)]
    [InlineData(0f, 0f, 0f, 3f, 0)]
    [InlineData(0f, 3f, 0f, 0f, 0)]
    public void A_tap_on_the_box_s_collider_advances_it(float downX, float downY, float upX, float upY, int advanced)
    {
        var b = Make(":op:One\n:op:Two");
        // The collider is 4 wide and 1 high around the origin, so a point at height 0 hits it and
        // one at height 3 misses.
        b.Dialog.Entity.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 1f);
        var cam = new Entity("cam").AddComponent<Engine.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        b.Dialog.Load("", null);
        host.Step();
        // Press and release go into separate steps, so the box sees where the finger went down
        // before it sees where it came up.
        VirtualInput.FingerDown(0, cam.WorldToScreen(new Vector2(downX, downY)));
        host.Step();
        VirtualInput.FingerUp(0, cam.WorldToScreen(new Vector2(upX, upY)));
        host.Step();
        Assert.Equal(advanced, b.Dialog.LineIndex);
    }

    [Theory]
    [InlineData(false, 0)]                             // no clip on the box: the built-in voice "Audio/pixelText"
    [InlineData(true, 0)]                              // a clip without length
    public void NoPortraitOrSilentClipStillTypesTheLine(bool withClip, int frames)
    {
        // Ten characters at 0.05 s each need 0.5 s, so the run of 0.6 s below covers the whole
        // line.
        var b = Make(":op:angry:" + new string('x', 10), perCharacter: Dialog.SecondsPerCharacter);
        b.Dialog.opPlayer = null;
        b.Dialog.myPlayer = null;
        b.Dialog.opPlayerSound = withClip ? AudioClip.Create("silent", Math.Max(frames, 0), 1, 44100) : null;
        b.Dialog.Load("", null);
        Assert.Null(b.Dialog.GetCurrentPlayer());
        // With no clip set the built-in voice plays; a clip of zero frames is kept but makes no
        // sound, and typing goes on either way.
        Assert.Equal(!withClip, b.Dialog.IsVoicePlaying);
        if (!withClip) Assert.Equal("pixelText", b.Dialog.defaultPlayerSound?.Name);
        // Without a portrait there is no side to point the box at, so no open or state trigger
        // fires.
        Assert.Empty(b.Fired());
        host.RunSeconds(0.6f);
        Assert.Equal(new string('x', 10), b.Text.Value);
        Assert.False(b.Dialog.IsTyping);
    }

    [Fact]
    public void TheSpeakersExpressionPlaysWhileTheLineTypes()
    {
        var b = Make(":op:happy:" + new string('x', 10), perCharacter: Dialog.SecondsPerCharacter);
        var face = b.Op.AddComponent<ImageAnimate>();
        // With autoPlay off here and the animator disabled below, only the dialog can have started
        // them when they are checked after Load.
        face.autoPlay = false;
        face.isLoop = true;
        face.spriteList = new List<RhythmGame.Engine.Rendering.Sprite>();
        var animator = b.Op.AddComponent<AnimationPlayer>();
        var graph = new AnimationGraph("face");
        graph.AddState("Happy", new AnimationClip(" Happy ") { Length = 1f });
        graph.AddState("Sad", new AnimationClip("sad") { Length = 1f });
        animator.Graph = graph;
        animator.Enabled = false;
        b.Dialog.Load("", null);
        Assert.True(face.IsPlaying);
        Assert.True(animator.Enabled);
        Assert.Equal("Happy", animator.CurrentStateName);
        // Typing takes 0.5 s, so both animations must have been stopped by now.
        host.RunSeconds(0.6f);
        Assert.False(face.IsPlaying);
        Assert.False(animator.Enabled);
    }
}

public sealed class StageIntroDialogTests : RhythmGame.Tests.Gameplay.GameplayTestBase
{
    /// <summary>
    /// Runs the box through PlayAnimRoutine inside a small routine that sets a flag once the inner
    /// one has finished. The flag is handed back as a function, because a plain bool would be a
    /// copy that stays false.
    /// </summary>
    private (Entity box, Func<bool> done) Intro(string? text)
    {
        GameConfig.SETTING_LANGUAGE_ENABLE = 0;
        var box = new Entity("intro", map.Transform);
        box.SetActive(false);
        var d = box.AddComponent<Dialog>();
        d.dialogText = new Entity("line", box.Transform).AddComponent<Text>();
        if (text is not null) d.dialogTextAsset = new TextAsset("intro", System.Text.Encoding.UTF8.GetBytes(text));
        bool done = false;
        IEnumerator<object?> Run()
        {
            yield return gc.PlayAnimRoutine(box);
            done = true;
        }
        gc.StartRoutine(Run());
        // The first step lets the routine open the box, or finish with it when there is nothing to
        // show.
        host.Step();
        return (box, () => done);
    }

    [Fact]
    public void TheIntroWaitsForTheBoxAndKeysAdvanceIt()
    {
        var (box, done) = Intro(":op:Ready?\n:hero:Always.");
        Assert.True(box.ActiveSelf);
        host.TapKey(Key.Enter);                        // completes the typing line
        Assert.Equal("Ready?", box.GetComponent<Dialog>()!.dialogText!.Value);
        host.TapKey(Key.Enter);
        Assert.Equal("Always.", box.GetComponent<Dialog>()!.CurrentText);
        // Time alone must not close the box: the song waits until a key is pressed on the last
        // line.
        host.RunSeconds(1f);
        Assert.False(done());
        host.TapKey(Key.Space);
        // One more step lets the waiting routine notice that the box has closed.
        host.Step();
        Assert.False(box.ActiveSelf);
        Assert.True(done());
    }

    /// <summary>
    /// A missing text and one with only line ends must both finish without any key, or the song
    /// would never start.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("\r\n\r\n")]
    public void AnIntroWithoutLinesDoesNotHoldTheSong(string? text)
    {
        var (box, done) = Intro(text);
        host.Step();
        Assert.False(box.ActiveSelf);
        Assert.True(done());
    }
}

public sealed class DialogButtonTests : FoundationTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClickOnTheBoxOrItsSkipButtonAdvances(bool onBox)
    {
        GameConfig.SETTING_LANGUAGE_ENABLE = 0;
        var e = Entity.CreateWith<RectTransform>("box");
        var d = e.AddComponent<Dialog>();
        d.secondsPerCharacter = 0f;
        d.dialogTextAsset = new TextAsset("d", System.Text.Encoding.UTF8.GetBytes(":op:one\n:op:two"));
        var box = e.AddComponent<Button>();
        // Nothing hands the button to the dialog; it is a child recognised by this name.
        var skip = Entity.CreateWith<RectTransform>(Dialog.SkipButtonName, e.Transform).AddComponent<Button>();
        // Lets the dialog start and connect to both buttons before the first click.
        host.Step();
        d.Load("", null);
        (onBox ? box : skip).OnClick.Invoke();
        // The typing time is 0, so the first click moves straight to the second line instead of
        // completing the first, and the next click closes the box.
        Assert.Equal("two", d.CurrentText);
        (onBox ? box : skip).OnClick.Invoke();
        Assert.False(d.IsOpen);
    }
}
