/*
 * Stores a quality level, lists levels 0 and 1 on a trigger and counts how often its event fires.
 * The list and the listener are set before the first step because the trigger decides when it
 * starts.
 */
using RhythmGame.Engine;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The quality trigger fires once when it starts, for the levels it lists only.</summary>
public sealed class QualityTriggerTests : FoundationTestBase
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    public void It_fires_when_the_stored_quality_is_listed(int quality, int fired)
    {
        SettingController.Quality = quality;
        var particles = new Entity("Particles");
        var trigger = new Entity("Trigger").AddComponent<QualityTrigger>();
        trigger.qualityLevels = new() { 0, 1 };
        int count = 0;
        trigger.OnTrigger.AddListener(() => { count++; particles.SetActive(false); });
        host.Step();
        // A second frame would raise the count to 2 if the trigger fired repeatedly.
        host.Step();
        Assert.Equal(fired, count);
        Assert.Equal(fired == 0, particles.ActiveSelf);
    }
}
