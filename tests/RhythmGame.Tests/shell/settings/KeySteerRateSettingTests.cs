using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The tiles-hop steering-key rate as the ball reads it: a default until set, and always a usable speed
/// whatever the stored file holds.</summary>
public sealed class KeySteerRateSettingTests : FoundationTestBase
{
    [Fact]
    public void Unset_reads_ten_units_per_second()
    {
        Assert.False(Prefs.HasKey(SettingController.KeyTilesHopKeySteerRate));
        Assert.Equal(10f, SettingController.TilesHopKeySteerRate);
    }

    /// <summary>What an edited or damaged file may hold, and what the ball then steers at.</summary>
    [Theory]
    [InlineData(25f, 25f)]
    [InlineData(1f, 1f)]
    [InlineData(50f, 50f)]
    [InlineData(0f, 1f)]
    [InlineData(-8f, 1f)]
    [InlineData(1e9f, 50f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(float.PositiveInfinity, 10f)]
    public void A_stored_rate_reads_within_its_bounds(float stored, float read)
    {
        Prefs.SetFloat(SettingController.KeyTilesHopKeySteerRate, stored);
        Assert.Equal(read, SettingController.TilesHopKeySteerRate);
    }

    [Theory]
    [InlineData(12.5f, 12.5f)]
    [InlineData(-1f, 1f)]
    [InlineData(500f, 50f)]
    [InlineData(float.NaN, 10f)]
    public void A_written_rate_is_stored_within_its_bounds(float written, float stored)
    {
        SettingController.TilesHopKeySteerRate = written;
        Assert.Equal(stored, Prefs.GetFloat(SettingController.KeyTilesHopKeySteerRate, -1f));
    }
}
