/*
 * Checks that the tween helpers on audio sources, images, cameras and text write to the component
 * they are called on. A headless host moves time by hand, and linear easing makes the halfway
 * values exact enough to compute. The last test covers how frame animation finds the component to
 * write to.
 */
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Engine.Tests.Tweens;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// TweenEngine is reached through static members.
/// </summary>
[Collection("Engine")]
public class BindingTests
{
    [Fact]
    public void Volume_fade_reaches_zero_and_completes_with_the_source_as_target()
    {
        using var host = new HeadlessHost();
        var src = new Entity("voice").AddComponent<AudioSource>();
        src.Volume = 0.8f;
        bool done = false;
        src.FadeVolume(0f, 0.2f).Eased(Ease.Linear).OnDone(() => done = true);
        host.Step(0.1f);
        Assert.Equal(0.4f, src.Volume, 4);
        // The fade is looked up by the source itself, with no tag set.
        Assert.True(TweenEngine.IsTweening(src));
        host.Step(0.1f);
        Assert.Equal(0f, src.Volume);
        Assert.True(done);
    }
}

[Collection("Engine")]
public class WidgetBindingTests
{
    [Fact]
    public void Image_fill_camera_size_and_text_alpha_tween_to_their_ends()
    {
        using var host = new HeadlessHost();
        var img = Entity.CreateWith<RhythmGame.Engine.UI.RectTransform>("bar").AddComponent<RhythmGame.Engine.UI.Image>();
        img.FillAmount = 1f;
        var cam = new Entity("cam").AddComponent<RhythmGame.Engine.Rendering.Camera>();
        cam.OrthographicSize = 5f;
        var label = Entity.CreateWith<RhythmGame.Engine.UI.RectTransform>("label").AddComponent<RhythmGame.Engine.UI.Text>();
        img.FillTo(0.5f, 0.2f).Eased(Ease.Linear);
        cam.SizeTo(7f, 0.2f).Eased(Ease.Linear);
        label.FadeTo(0f, 0.2f).Eased(Ease.Linear);
        host.Step(0.1f);
        // After 0.1 of 0.2 seconds each value is halfway: the fill from 1 to 0.5 is at 0.75, the
        // camera size from 5 to 7 at 6.
        Assert.Equal(0.75f, img.FillAmount, 4);
        Assert.Equal(6f, cam.OrthographicSize, 4);
        host.Step(0.1f);
        Assert.Equal(0.5f, img.FillAmount, 4);
        Assert.Equal(7f, cam.OrthographicSize, 4);
        Assert.Equal(0f, label.Color.A, 4);
        Assert.False(TweenEngine.IsTweening(cam));
    }

    [Fact]
    public void Frame_animation_writes_into_ui_images_and_sprite_renderers()
    {
        using var host = new HeadlessHost();
        var img = Entity.CreateWith<RhythmGame.Engine.UI.RectTransform>("icon").AddComponent<RhythmGame.Engine.UI.Image>();
        var sr = new Entity("sprite").AddComponent<RhythmGame.Engine.Rendering.SpriteRenderer>();
        // The lookup starts from the entity and must find a target for a UI image as well as for a
        // sprite renderer.
        Assert.NotNull(RhythmGame.Engine.Animation.SpriteTargets.Find(img.Entity));
        Assert.Same(sr, RhythmGame.Engine.Animation.SpriteTargets.Find(sr.Entity));
    }
}
