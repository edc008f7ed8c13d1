/*
 * Checks that short-lived gameplay effects, judgement texts and touch splashes, are drawn from
 * pools and given back, and that their movement follows the expected curves. The tests build small
 * template entities, hand them to the game controller gc, trigger effects through it and advance
 * time with the host. Pools are created on first use and keyed by the effect's id, so a test looks
 * up its pool only after playing something. The second class tests the sprite stepper ImageAnimate
 * on an entity with one renderer. Expected positions and frame names are worked out from elapsed
 * time, so changing a duration or easing means recalculating them.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Gameplay;
using RhythmGame.Modes;

namespace RhythmGame.Tests.Gameplay;

public sealed class EffectPoolTests : GameplayTestBase
{
    /// <summary>A judgement text template: full form with a container, compact form without.</summary>
    private static TextScoreBonusEffect TextTemplate(string id, bool full, int places = 3)
    {
        var root = Entity.CreateTemplate("text-" + id);
        var fx = root.AddComponent<TextScoreBonusEffect>();
        fx.id = id;
        Entity Child(string name, Entity parent)
        {
            var e = new Entity(name, parent.Transform);
            return e;
        }
        // In the compact form the parts hang directly on the root and container stays null, which
        // is how the effect can tell the two forms apart.
        var holder = full ? Child("container", root) : root;
        if (full) fx.container = holder;
        fx.gTextPerfect = Child("perfect", holder);
        fx.gTextPerfect.AddComponent<SpriteRenderer>();
        fx.gTextGood = Child("good", holder);
        fx.gTextGood.AddComponent<SpriteRenderer>();
        fx.gTextCool = Child("cool", holder);
        fx.gTextBad = Child("bad", holder);
        fx.mainText = Child("main", holder).AddComponent<WorldText>();
        var combo = Child("combo", holder);
        fx.comboContainer = combo;
        // Each digit place is a renderer under the combo entity, in reading order.
        for (int i = 0; i < places; i++) fx.numSprites.Add(Child("n" + i, combo).AddComponent<SpriteRenderer>());
        return fx;
    }

    /// <summary>
    /// Builds a splash that lives for the given time in seconds. Each trigger sits on its own child
    /// entity, and the default of none gives an empty trigger list.
    /// </summary>
    private static Entity SplashTemplate(string id, float time, int triggers = 0)
    {
        var root = Entity.CreateTemplate("splash-" + id);
        var fx = root.AddComponent<TouchEffect>();
        fx.id = id;
        fx.time = time;
        fx.listTrigger = new DoTrigger?[triggers];
        for (int i = 0; i < triggers; i++) fx.listTrigger[i] = new Entity("t" + i, root.Transform).AddComponent<DoTrigger>();
        return root;
    }

    /// <summary>
    /// Free and used together are all the objects the pool holds, so a growing sum means that
    /// effects are created instead of reused. The pool must exist already, or the indexer throws.
    /// </summary>
    private int PoolObjects(string id)
    {
        var p = gc.textScoreBonusEffectPoolHash[id];
        return p.Free.Count + p.Used.Count;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void JudgementTextPoolsStayBoundedOverALongSong(bool full)
    {
        gc.defaultTextScoreBonusEffect = TextTemplate(full ? "full" : "compact", full);
        string id = gc.defaultTextScoreBonusEffect.id;
        // 3000 hits, ten a second: a text lives one second, so about ten are ever out at once
        for (int i = 0; i < 3000; i++)
        {
            gc.PlayBoxTouchedEffectTextByState(HitJudgement.PERFECT);
            host.RunSeconds(0.1f);
        }
        // The loop covers 300 s of play. If texts failed to return, the count would head towards
        // 3000.
        Assert.Equal(10, PoolObjects(id));
        // Longer than the one second a text lives, so even the last one must be back.
        host.RunSeconds(1.5f);
        Assert.Empty(gc.textScoreBonusEffectPoolHash[id].Used);
    }

    [Fact]
    public void CompactTextGoesBackToItsPoolWhenItsAnimationEnds()
    {
        gc.defaultTextScoreBonusEffect = TextTemplate("compact", false);
        gc.PlayBoxTouchedEffectTextByState(HitJudgement.GOOD);
        var pool = gc.textScoreBonusEffectPoolHash["compact"];
        var text = pool.Used[0].GetComponent<TextScoreBonusEffect>()!;
        Assert.Equal("x1", text.mainText!.Text);
        // Half way through its life the text is still out; at 1.2 s it has been returned and its
        // picture switched off, so that the next use starts clean.
        host.RunSeconds(0.5f);
        Assert.Single(pool.Used);
        host.RunSeconds(0.7f);
        Assert.Empty(pool.Used);
        Assert.Single(pool.Free);
        Assert.False(text.gTextGood!.ActiveSelf);
    }

    [Fact]
    public void FullTextRisesFadesAndGoesBackToItsPoolInPlace()
    {
        gc.defaultTextScoreBonusEffect = TextTemplate("full", true);
        // Eleven judgements are counted before the text is played, and the digits read 012: the
        // shown combo is one above the count so far. In the same way the compact text shows x1
        // when nothing was counted before.
        for (int i = 0; i < 11; i++) gc.CountJudgement(HitJudgement.PERFECT, false);
        gc.PlayBoxTouchedEffectTextByState(HitJudgement.PERFECT);
        var pool = gc.textScoreBonusEffectPoolHash["full"];
        var text = pool.Used[0].GetComponent<TextScoreBonusEffect>()!;
        var picture = text.gTextPerfect!;
        var renderer = picture.GetComponent<SpriteRenderer>()!;
        // The resting heights are read before any frame runs, while nothing has moved yet. All
        // later positions are compared with them.
        float pictureBase = picture.Transform.LocalPosition.Y, placeBase = text.numSprites[0].Transform.LocalPosition.Y;
        Assert.Equal(new[] { true, true, true }, text.numSprites.Select(p => p.Entity.ActiveSelf)); // "012"

        // At 0.3 s of the 0.5 s rise, 0.4 of the time is left, and 0.4 squared is 0.16. The
        // picture has therefore covered 0.84 of 0.3, about 0.252.
        host.RunSeconds(0.3f, 0.05f);
        Assert.Equal(pictureBase + 0.3f * (1 - 0.16f), picture.Transform.LocalPosition.Y, 3); // eased out: 0.3 of 0.5 s
        Assert.Equal(placeBase + 0.3f, text.numSprites[0].Transform.LocalPosition.Y, 3);     // the digits rise in 0.2 s
        Assert.Equal(1f, renderer.Alpha);
        // Now at 0.85 s: after rising to 0.3 the picture has come down to 0.2 above its resting
        // height.
        host.RunSeconds(0.55f, 0.05f);
        Assert.Equal(pictureBase + 0.2f, picture.Transform.LocalPosition.Y, 3);              // settled by 0.8 s
        Assert.InRange(renderer.Alpha, 0.05f, 0.5f);                                         // fading since 0.5 s
        Assert.Single(pool.Used);
        // At 1.15 s the text is back in its pool. Positions and opacity must be restored, or a
        // reused text would start higher and fainter than the one before.
        host.RunSeconds(0.3f, 0.05f);
        Assert.Empty(pool.Used);
        Assert.Equal(pictureBase, picture.Transform.LocalPosition.Y, 4);
        Assert.Equal(placeBase, text.numSprites[0].Transform.LocalPosition.Y, 4);
        Assert.Equal(1f, renderer.Alpha);
        Assert.False(text.container!.ActiveSelf);
    }

    [Fact]
    public void A_receptor_press_goes_down_and_back_in_its_own_steps()
    {
        var motion = new Entity("receptor").AddComponent<ReceptorPressMotion>();
        // The press takes 0.1 s to go down and the same time to come back, so 0.1 s is its lowest
        // point.
        motion.Press(-0.18f, 0.1f);
        host.RunSeconds(0.1f, 0.025f);
        Assert.Equal(-0.18f, motion.Transform.LocalPosition.Y, 4);
        // Half of the way back leaves 0.5 squared, a quarter of the depth: -0.18 * 0.25 = -0.045.
        host.RunSeconds(0.05f, 0.025f);
        Assert.Equal(-0.18f * 0.25f, motion.Transform.LocalPosition.Y, 4); // halfway back, eased out
        motion.Press(-0.18f, 0.1f);                                       // a new press starts from there
        host.RunSeconds(0.05f, 0.025f);
        // The new press covers the 0.135 from -0.045 to -0.18. At half time the ease-out has done
        // three quarters of it, which gives about -0.146.
        Assert.Equal(-0.045f - 0.135f * 0.75f, motion.Transform.LocalPosition.Y, 4);
        // Enough for the remaining 0.05 s down and the full 0.1 s back, so the receptor ends at
        // exactly 0.
        host.RunSeconds(0.3f, 0.025f);
        Assert.Equal(0f, motion.Transform.LocalPosition.Y);

        motion.MoveTo(-0.18f, 0.1f); // a hold goes down and stays there
        host.RunSeconds(0.3f, 0.025f);
        Assert.Equal(-0.18f, motion.Transform.LocalPosition.Y, 4);
        motion.MoveTo(0f, 0.1f);     // its release comes back
        host.RunSeconds(0.15f, 0.025f);
        Assert.Equal(0f, motion.Transform.LocalPosition.Y, 4);
    }

    /// <summary>
    /// Each text played takes the next draw order, 121 and then 122, and passes it on to its
    /// renderers. A later text therefore covers an earlier one that is still showing.
    /// </summary>
    [Fact]
    public void TextsInQuickSuccessionGetIncreasingDrawOrders()
    {
        gc.defaultTextScoreBonusEffect = TextTemplate("full", true);
        gc.PlayBoxTouchedEffectTextByState(HitJudgement.PERFECT);
        gc.PlayBoxTouchedEffectTextByState(HitJudgement.PERFECT);
        var used = gc.textScoreBonusEffectPoolHash["full"].Used;
        Assert.Equal(2, used.Count);
        var a = used[0].GetComponent<TextScoreBonusEffect>()!;
        var b = used[1].GetComponent<TextScoreBonusEffect>()!;
        Assert.Equal(121, a.LastOrder);
        Assert.Equal(122, b.LastOrder);
        Assert.Equal(122, b.gTextPerfect!.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    /// <summary>
    /// Short numbers are filled with zeros to three digits, while "0" and an empty combo show
    /// nothing. When there are too few places the leading digits are kept, so 1234 in three places
    /// reads 123.
    /// </summary>
    [Theory]
    [InlineData("7", 3, "007")]
    [InlineData("42", 3, "042")]
    [InlineData("0", 3, "")]
    [InlineData("", 3, "")]
    [InlineData("1234", 3, "123")]
    [InlineData("1234", 4, "1234")]
    public void ComboDigitsArePaddedToThreeAndCutToThePlaces(string combo, int places, string shown)
        => Assert.Equal(shown, TextScoreBonusEffect.ComboDigits(combo, places));

    [Fact]
    public void AFourthDigitPlaceIsFoundNextToThreeNamedOnes()
    {
        var t = TextTemplate("four", true, 4);
        // name only three: the fourth child of their parent becomes the fourth place
        t.numSprites.RemoveAt(3);
        gc.defaultTextScoreBonusEffect = t;
        // With 1233 set before the play, the combo needs four digits, so all four places have to
        // be found and switched on.
        gc.combo = 1233;
        gc.PlayBoxTouchedEffectTextByState(HitJudgement.PERFECT);
        var text = gc.textScoreBonusEffectPoolHash["four"].Used[0].GetComponent<TextScoreBonusEffect>()!;
        Assert.Equal(4, text.numSprites.Count);
        Assert.All(text.numSprites, s => Assert.True(s.Entity.ActiveSelf));
    }

    /// <summary>
    /// 2000 splashes over 100 s cycle through lanes 0 to 3. Since all share one id they also share
    /// one pool, which must stop growing at ten.
    /// </summary>
    [Fact]
    public void SplashPoolStaysBoundedAndEverySplashReturns()
    {
        gc.touchEffectPrefab = SplashTemplate("default", 0.5f);
        for (int i = 0; i < 2000; i++)
        {
            Assert.NotNull(gc.AddTouchEffectAt(new Vector3(i % 4, 0, 0), i % 4, null, false));
            host.RunSeconds(0.05f);
        }
        var pool = gc.touchEffectPoolHash["default"];
        Assert.Equal(10, pool.Free.Count + pool.Used.Count); // one each 0.05 s, each lives 0.5 s
        host.RunSeconds(1f);
        Assert.Empty(pool.Used);
    }

    [Fact]
    public void SplashPreferenceOffSuppressesSplashesButNotTexts()
    {
        // With the preference off the call returns null before a splash pool is even created,
        // while judgement texts go on as usual.
        Prefs.SetInt("is_show_note_splash", 0);
        gc.touchEffectPrefab = SplashTemplate("default", 1f);
        gc.defaultTextScoreBonusEffect = TextTemplate("full", true);
        Assert.Null(gc.AddTouchEffectAt(Vector3.Zero, 0, null, false));
        Assert.False(gc.touchEffectPoolHash.ContainsKey("default"));
        gc.PlayBoxTouchedEffectTextByState(HitJudgement.PERFECT);
        Assert.Single(gc.textScoreBonusEffectPoolHash["full"].Used);
    }

    /// <summary>
    /// The lane is taken modulo 4, and variant 1 adds 4 when there are eight triggers: lane 2 gives
    /// 2 or 6, lane 7 gives 3 + 4 = 7. With two triggers lane 3 has no entry, and -1 stands for no
    /// trigger played.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 0, 2)]
    [InlineData(8, 2, 1, 6)]
    [InlineData(8, 7, 1, 7)]   // lane 7 is lane 3
    [InlineData(4, 5, 0, 1)]   // four triggers: lane 5 uses trigger 1
    [InlineData(2, 3, 0, -1)]  // beyond the list: none
    public void SplashTriggerPerLane(int triggers, int lane, int variant, int index)
    {
        // Replaces the choice of variant with a fixed one and has to be set before Play, which
        // uses it.
        TouchEffect.variantPicker = () => variant;
        var e = EngineObject.Instantiate(SplashTemplate("t", 1f, triggers));
        var fx = e.GetComponent<TouchEffect>()!;
        fx.Play(lane);
        Assert.Equal(index, fx.LastTriggerIndex);
    }

    /// <summary>
    /// The pool key is the id of the skin's template. The two splashes of "a" share one pool
    /// although "b" was played between them.
    /// </summary>
    [Fact]
    public void SplashesArePooledPerSkinId()
    {
        var a = SplashTemplate("a", 1f);
        var b = SplashTemplate("b", 1f);
        gc.AddTouchEffectAt(Vector3.Zero, 0, a, false);
        gc.AddTouchEffectAt(Vector3.Zero, 0, b, false);
        gc.AddTouchEffectAt(Vector3.Zero, 0, a, false);
        Assert.Equal(2, gc.touchEffectPoolHash["a"].Used.Count);
        Assert.Single(gc.touchEffectPoolHash["b"].Used);
    }
}

/// <summary>
/// Steps an ImageAnimate through named one-image frames and reads the name of the sprite shown.
/// Frames change every 0.1 s, and samples are taken between changes so that rounding in the frame
/// times cannot move them to a neighbouring frame.
/// </summary>
public sealed class ImageAnimateTests : GameplayTestBase
{
    private static Sprite Frame(string name) => new(new Texture(2, 2, null, name), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 100f, name);

    /// <summary>
    /// All settings are made before the first host step, so an animation with autoPlay already
    /// finds its frame list when it starts. With no frame names the list is empty but not null.
    /// </summary>
    private static (RhythmGame.Characters.ImageAnimate a, SpriteRenderer r) Make(bool loop, bool autoPlay, params string[] frames)
    {
        var e = new Entity("anim");
        var r = e.AddComponent<SpriteRenderer>();
        var a = e.AddComponent<RhythmGame.Characters.ImageAnimate>();
        a.timeChange = 0.1f;
        a.isLoop = loop;
        a.autoPlay = autoPlay;
        a.spriteList = frames.Select(Frame).ToList();
        return (a, r);
    }

    [Theory]
    // sampled half way through each period after the restart on the first frame: frame 0 stays two periods
    [InlineData(true, "a a b c d a")]
    [InlineData(false, "a a b c d d")]
    public void AutoPlaySteppingHoldsTheFirstFrameTwoPeriods(bool loop, string expected)
    {
        var (a, r) = Make(loop, true, "a", "b", "c", "d");
        host.Step();
        Assert.Equal("a", r.Sprite!.Name);
        var seen = new List<string>();
        // Moves the sampling point to the middle of a period; the loop then reads one name per
        // period for six periods.
        host.RunSeconds(0.05f);
        for (int k = 0; k < 6; k++)
        {
            seen.Add(r.Sprite!.Name);
            host.RunSeconds(0.1f);
        }
        Assert.Equal(expected, string.Join(" ", seen));
        // A looping animation is still playing after the last frame, one without looping has
        // stopped on "d".
        Assert.Equal(loop, a.IsPlaying);
    }

    [Fact]
    public void WithoutAutoPlayNothingRunsUntilPlay()
    {
        var (a, r) = Make(true, false, "a", "b");
        host.RunSeconds(0.5f);
        Assert.Null(r.Sprite);
        Assert.False(a.IsPlaying);
        // Play shows the first frame at once, without waiting for a host step.
        a.Play();
        Assert.Equal("a", r.Sprite!.Name);
        a.timeChange = 0f; // stops the animation
        host.RunSeconds(0.5f);
        Assert.Equal("a", r.Sprite!.Name);
    }

    [Fact]
    public void PlaysItsFramesAndStopsOnTheLastWithoutLooping()
    {
        var (a, r) = Make(false, false, "a", "b", "c");
        // A named list is picked by Play("press"); its single frame "p" occurs nowhere else, so
        // the name shown tells which list is in use.
        a.dataList.Add(new RhythmGame.Characters.ImageAnimateData { name = "press", spriteList = new List<Sprite> { Frame("p") } });
        a.Play();
        Assert.Equal("a", r.Sprite!.Name);
        host.RunSeconds(0.15f);
        Assert.Equal("a", r.Sprite!.Name);
        // Now at 0.25 s: "a" holds until 0.2 s, which is two periods, and "b" follows until 0.3 s.
        host.RunSeconds(0.1f);
        Assert.Equal("b", r.Sprite!.Name);
        host.RunSeconds(0.5f);
        Assert.Equal("c", r.Sprite!.Name);
        Assert.False(a.IsPlaying);
        a.Play("press");
        Assert.Equal("p", r.Sprite!.Name);
        // An unknown name falls back to the main sprite list and starts it from its first frame.
        a.Play("unknown");
        Assert.Equal("a", r.Sprite!.Name);
        // Stop does not freeze the current frame but jumps to the last one of the list.
        a.Stop();
        Assert.Equal("c", r.Sprite!.Name);
    }

    /// <summary>
    /// With no frames there is no last sprite for Stop and no index 3 for UpdateSprite. Both must
    /// return without throwing and leave the renderer empty.
    /// </summary>
    [Fact]
    public void StopOnAnEmptyListShowsNothing()
    {
        var (a, r) = Make(false, true);
        host.Step();
        a.Stop();
        a.UpdateSprite(3);
        Assert.Null(r.Sprite);
    }
}
