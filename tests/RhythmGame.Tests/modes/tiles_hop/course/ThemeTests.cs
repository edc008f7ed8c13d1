/*
 * Pins down how a round picks its colour theme and how that theme's colour reaches the road,
 * platform and background objects. Each GameTheme test builds the component on a new entity with a
 * scripted or seeded random source. Where fades are checked, materials or entities go into the
 * theme's lists first, then SetTheme starts the change, and the host clock is run to a point
 * inside or past the two-second fade before colours are read. The picking rule is also tested
 * alone, through ThemeRules.PickOther with a delegate as its source.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The round's colour theme: which theme comes next, the colours it gives the road, the platforms and the
/// background, and the fade that brings them in, run on the headless host.</summary>
public sealed class ThemeTests : FoundationTestBase
{
    /// <summary>A random source that hands out the given draws in turn (the last one again when they run out).</summary>
    private sealed class ScriptedRandom : Random
    {
        private readonly int[] draws;
        private int next;
        public ScriptedRandom(params int[] draws) => this.draws = draws;
        /// <summary>
        /// The index is clamped while the counter keeps growing, so the script 0, 0, 2 gives 2 from
        /// the third call on. The bound is ignored, and an empty script would index at -1 and
        /// throw.
        /// </summary>
        public override int Next(int maxValue) => draws[Math.Min(next++, draws.Length - 1)];
    }

    private static GameTheme NewTheme(Random random)
    {
        // The random source is swapped after the component exists and before the caller makes its
        // first pick.
        var theme = new Entity("theme").AddComponent<GameTheme>();
        theme.random = random;
        return theme;
    }

    private static void AssertColor(Color expected, Color actual, float tolerance = 1e-4f)
    {
        // Compares channel by channel. The default tolerance of 0.0001 absorbs float rounding but
        // is far below one step of an 8-bit channel (1/255, about 0.0039), so a neighbouring
        // colour still fails.
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
                    && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>Each channel of <paramref name="mid"/> lies strictly between the two ends where they differ.</summary>
    private static void AssertBetween(Color from, Color to, Color mid)
    {
        static void Channel(float a, float b, float m, string name)
        {
            // Nothing can lie strictly between equal ends, so a channel that does not change is
            // skipped, such as a platform's alpha that goes from 1 to 1.
            if (MathF.Abs(a - b) < 1e-3f) return;
            // The margin of 0.0001 at both ends makes a fade that has not started, or has already
            // arrived, fail the check.
            Assert.True(m > MathF.Min(a, b) + 1e-4f && m < MathF.Max(a, b) - 1e-4f, $"{name} {m} is not between {a} and {b}");
        }
        Channel(from.R, to.R, mid.R, "red");
        Channel(from.G, to.G, mid.G, "green");
        Channel(from.B, to.B, mid.B, "blue");
        Channel(from.A, to.A, mid.A, "alpha");
    }

    [Theory]
    [InlineData(2, new[] { 2, 2, 0 }, 0)]
    [InlineData(2, new[] { 1 }, 1)]
    [InlineData(2, new[] { 3 }, 3)]
    [InlineData(0, new[] { 0, 0, 0, 3 }, 3)]
    [InlineData(1, new[] { 7, -1, 1, 2 }, 2)] // draws outside the themes are passed over
    public void The_pick_draws_until_it_leaves_the_current_theme(int current, int[] draws, int expected)
    {
        // The queue checks the number of draws from both sides: one draw too many throws on the
        // empty queue, and a pick that stops early leaves a value behind for Assert.Empty. With
        // current 1 and draws 7, -1, 1, 2, the first two are out of range, the third is the
        // current theme and 2 is taken.
        var queue = new Queue<int>(draws);
        Assert.Equal(expected, ThemeRules.PickOther(current, 4, bound => { Assert.Equal(4, bound); return queue.Dequeue(); }));
        Assert.Empty(queue);
    }

    /// <summary>
    /// The source answers with the current theme on every draw, so the result can only come from
    /// the fallback, which wraps round: from 3 of 4 themes it goes to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)] // one theme only: it is the answer, no draw waits forever
    [InlineData(1, 4, 2)] // a source stuck on the current theme still ends, on the next theme in turn
    [InlineData(3, 4, 0)]
    public void The_pick_always_ends(int current, int count, int expected)
        => Assert.Equal(expected, ThemeRules.PickOther(current, count, _ => current));

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Rounds_never_repeat_a_theme_never_open_on_theme_0_and_reach_every_other_theme(int seed)
    {
        var theme = NewTheme(new Random(seed));
        var followers = new Dictionary<int, HashSet<int>>();
        theme.RandomTheme();
        Assert.NotEqual(0, theme.currentTheme);
        // Collects, for each theme, the set of themes that came right after it. 300 rounds over
        // four themes leave each one about 75 times, plenty to meet its three possible successors,
        // and the fixed seeds make the run repeatable.
        for (int round = 0; round < 300; round++)
        {
            int before = theme.currentTheme;
            theme.RandomTheme();
            Assert.NotEqual(before, theme.currentTheme);
            if (!followers.TryGetValue(before, out var set)) followers[before] = set = new HashSet<int>();
            set.Add(theme.currentTheme);
        }
        Assert.Equal(new[] { 0, 1, 3 }, followers[2].OrderBy(x => x));
        // Theme 0 is barred only from the opening pick: it has to turn up after theme 2, and has
        // followers of its own.
        Assert.Equal(new[] { 1, 2, 3 }, followers[0].OrderBy(x => x));
    }

    [Fact]
    public void A_fresh_theme_passes_over_draws_of_theme_0_for_the_first_round()
    {
        var theme = NewTheme(new ScriptedRandom(0, 0, 2));
        theme.RandomTheme();
        Assert.Equal(2, theme.currentTheme);
        // The theme's colour is read without running a frame, so it must change with the pick
        // itself and not with the fade.
        AssertColor(new Color(0.015686275f, 0.2509804f, 1f, 1f), theme.currentGameColor);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 1f)] // negative: the theme colour's own alpha
    public void The_road_takes_the_theme_colour_with_the_road_alpha(float roadAlpha, float expectedAlpha)
    {
        var theme = NewTheme(new ScriptedRandom(0));
        theme.roadAlpha = roadAlpha;
        var road = new Material("road", Color.White, Material.TintColorName);
        theme.roadShaderList.Add(road);
        theme.SetTheme(3);
        // 2.2 seconds is past the end of the two-second fade, so the final colour is compared.
        host.RunSeconds(2.2f);
        AssertColor(new Color(0.7019608f, 0.15294118f, 0.22352941f, expectedAlpha), road.GetColor(Material.TintColorName));
        // The transparency flag has to follow the alpha that was reached: 0.4 and 0 make the road
        // transparent, while -1 resolves to alpha 1 and leaves it opaque.
        Assert.Equal(expectedAlpha < 1f, road.IsTransparent);
    }

    [Theory]
    [InlineData(0, 0.168235f, 0.565882f, 0.540392f)]
    [InlineData(2, 0.020392f, 0.326275f, 1.3f)]
    public void Platforms_take_the_theme_colour_brightened_with_their_alpha_kept(int index, float r, float g, float b)
    {
        var theme = NewTheme(new ScriptedRandom(0));
        var platform = new Material("platform", new Color(1f, 1f, 1f, 1f), Material.ColorName);
        theme.platformShaderList.Add(platform);
        // Theme 1 is set first so that both rows, theme 0 included, are a change from another
        // theme. Two fades then start at the same moment on one material, and the later one must
        // win.
        theme.SetTheme(1);
        theme.SetTheme(index);
        host.RunSeconds(2.2f);
        // The expected channels are the theme colour times 1.3 with no cap at 1: theme 2 has green
        // 0.2509804, which gives 0.326275, and blue 1, which gives 1.3. Alpha is not multiplied.
        AssertColor(new Color(r, g, b, 1f), platform.GetColor(Material.ColorName));
        Assert.False(platform.IsTransparent);
    }

    [Fact]
    public void Materials_fade_to_the_theme_over_two_seconds()
    {
        var theme = NewTheme(new ScriptedRandom(0));
        var start = new Color(1f, 1f, 1f, 1f);
        var road = new Material("road", start, Material.TintColorName);
        var platform = new Material("platform", start, Material.ColorName);
        theme.roadShaderList.Add(road);
        theme.platformShaderList.Add(platform);
        theme.SetTheme(1);
        // No road alpha is set here, so 0.4 is the component's own default; the platform below
        // keeps the alpha 1 of its material.
        var roadEnd = new Color(0.3647059f, 0.13725491f, 0.87058824f, 0.4f);
        var platformEnd = new Color(0.3647059f * 1.3f, 0.13725491f * 1.3f, 0.87058824f * 1.3f, 1f);

        host.RunSeconds(1f);
        AssertBetween(start, roadEnd, road.GetColor(Material.TintColorName));
        AssertBetween(start, platformEnd, platform.GetColor(Material.ColorName));

        // Brings the total to 2.1 seconds, just past the end of the fade.
        host.RunSeconds(1.1f);
        AssertColor(roadEnd, road.GetColor(Material.TintColorName));
        AssertColor(platformEnd, platform.GetColor(Material.ColorName));
    }

    [Fact]
    public void Background_images_texts_and_sprites_fade_while_particles_change_at_once()
    {
        var theme = NewTheme(new ScriptedRandom(0));
        var canvas = UiBuild.Canvas("bg", 0, false);
        var image = UiBuild.Fill(UiBuild.Stretched(canvas.Transform, "panel"), Color.White);
        var label = UiBuild.Label(UiBuild.Stretched(canvas.Transform, "title"), "Round", 40, Color.White);
        var sky = new Entity("sky").AddComponent<SpriteRenderer>();
        var sparks = new Entity("sparks").AddComponent<ParticleEmitter>();
        var gone = new Entity("gone");
        // The null entry and the entity destroyed below must be passed over without stopping the
        // fades of the others.
        theme.bgList.AddRange(new[] { image.Entity, label.Entity, sky.Entity, sparks.Entity, null, gone });
        EngineObject.DestroyNow(gone);

        theme.SetTheme(3);
        var end = new Color(0.7019608f, 0.15294118f, 0.22352941f, 1f);
        // Read before any frame has run: the emitter's start colour jumps to the theme, and its
        // second colour is white.
        AssertColor(end, sparks.StartColor);
        Assert.NotNull(sparks.StartColorTo);
        AssertColor(Color.White, sparks.StartColorTo!.Value);

        host.RunSeconds(1f);
        AssertBetween(Color.White, end, image.Color);
        AssertBetween(Color.White, end, label.Color);
        AssertBetween(Color.White, end, sky.Color);

        host.RunSeconds(1.1f);
        AssertColor(end, image.Color);
        AssertColor(end, label.Color);
        AssertColor(end, sky.Color);
    }

    [Fact]
    public void A_theme_picked_during_a_fade_ends_in_its_own_colour()
    {
        var theme = NewTheme(new ScriptedRandom(0));
        var platform = new Material("platform", Color.White, Material.ColorName);
        theme.platformShaderList.Add(platform);
        // The first fade runs from 0 to 2 seconds, the second from 0.5 to 2.5. The checks fall at
        // 2.1 seconds, where the colour must still be moving, and at 2.7, where it must have
        // arrived at theme 1.
        theme.SetTheme(3);
        host.RunSeconds(0.5f);
        theme.SetTheme(1);
        host.RunSeconds(1.6f); // the first fade would have ended here, the second has not
        AssertBetween(Color.White, ThemeRules.Brightened(GeneratedChartTuning.themeColors[1], 1.3f), platform.GetColor(Material.ColorName));
        host.RunSeconds(0.6f);
        AssertColor(ThemeRules.Brightened(GeneratedChartTuning.themeColors[1], 1.3f), platform.GetColor(Material.ColorName));
    }

    /// <summary>
    /// The two indexes lie just outside the valid range 0 to 3, one on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void An_unknown_theme_leaves_the_theme_in_use(int index)
    {
        var theme = NewTheme(new ScriptedRandom(0));
        theme.SetTheme(2);
        theme.SetTheme(index);
        Assert.Equal(2, theme.currentTheme);
        AssertColor(new Color(0.015686275f, 0.2509804f, 1f, 1f), theme.currentGameColor);
    }

    /// <summary>
    /// Any negative alpha counts, not only -1: -0.5 gives the colour's own 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.5f, 0.25f)]
    public void GetColor_gives_the_alpha_or_the_colour_own_alpha_when_negative(float alpha, float expected)
    {
        var theme = NewTheme(new ScriptedRandom(0));
        AssertColor(new Color(0.1f, 0.2f, 0.3f, expected), theme.GetColor(new GameColor(0.1f, 0.2f, 0.3f, 0.25f), alpha));
    }
}
