/*
 * Steps a headless engine by hand through a 0.2-second volume fade, checking the halfway value,
 * the end value and the callback.
 */
using Lanebeat.Engine.Tweens;

namespace Lanebeat.Engine.Tests.Tweens;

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
        // Half of the linear fade has run: 0.8 × (1 − 0.1 / 0.2) = 0.4.
        Assert.Equal(0.4f, src.Volume, 4);
        Assert.True(TweenEngine.IsTweening(src));
        host.Step(0.1f);
        Assert.Equal(0f, src.Volume);
        Assert.True(done);
    }
}
