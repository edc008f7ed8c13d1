/*
 * Plays the count-down preview of skin prefabs and checks which pictures appear, in what order and
 * in what final state. Place loads a small scene and instantiates the prefab in it; Watch then
 * steps the host and records each change of visible picture.
 */
using RhythmGame.Engine;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Skins;

/// <summary>The count-down sample that a skin's list shows: <see cref="IntroData.Preview"/>.</summary>
public sealed class IntroDataTests : FoundationTestBase
{
    private IntroData Place(string id)
    {
        Scenes.Register("PreviewScene", _ => new Entity("Preview"));
        Scenes.Load("PreviewScene");
        host.Step();
        var template = Assets.Load<Entity>("countdownstartgame/prefabs/" + id)!;
        return EngineObject.Instantiate(template).GetComponent<IntroData>()!;
    }

    /// <summary>Steps until the preview has hidden its last picture; the pictures in the order they were shown.</summary>
    private List<string> Watch(IntroData intro, int frames = 60 * 5)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // A picture is added only when it differs from the last one recorded, so one that
            // stays up for many frames counts once. Two pictures visible together over several
            // frames would alternate in the list, so an exact match also rules out such an
            // overlap.
            foreach (var p in new[] { intro.readySprite, intro.setSprite, intro.goSprite })
                if (p!.ActiveSelf && (seen.Count == 0 || seen[^1] != p.Name)) seen.Add(p.Name);
        }
        return seen;
    }

    [Theory]
    [InlineData("countdown-neon")]
    [InlineData("countdown-bold")]
    public void The_preview_shows_ready_and_set_fading_then_go_which_stays_opaque(string id)
    {
        var intro = Place(id);
        intro.Preview();
        Assert.Equal(new[] { "ready", "set", "go" }, Watch(intro));
        Assert.All(new[] { intro.readySprite, intro.setSprite }, p => Assert.False(p!.ActiveSelf));
        Assert.True(intro.goSprite!.ActiveSelf);
        Assert.Equal(1f, Alpha(intro.goSprite));
    }

    /// <summary>
    /// A skin's pictures may be sprites or UI images; one of the two components must be present.
    /// </summary>
    private static float Alpha(Entity picture)
        => picture.GetComponent<Engine.Rendering.SpriteRenderer>()?.Color.A ?? picture.GetComponent<Engine.UI.Image>()!.Alpha;

    [Fact]
    public void A_second_preview_during_the_first_starts_it_again()
    {
        var intro = Place("countdown-neon");
        intro.Preview();
        for (int i = 0; i < 70; i++) host.Step(); // the steps are half a second apart: past ready, into set
        Assert.True(intro.setSprite!.ActiveSelf);
        intro.Preview();
        // The list has to begin with ready again and hold no extra entry, so steps left over from
        // the interrupted run would show up here.
        Assert.Equal(new[] { "ready", "set", "go" }, Watch(intro));
    }
}
