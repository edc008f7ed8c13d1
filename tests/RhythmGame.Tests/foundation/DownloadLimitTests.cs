/*
 * Checks that DownloadLimits.Apply carries settings into the limits read from DownloadLimits,
 * AssetBundle and WebRequest. Each test supplies its values through the lookup given to
 * DeploymentSettings.Load, with a new empty folder as the directory. The limits are static and
 * outlive a test, so Dispose applies a load without values to bring the defaults back.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Web;
using RhythmGame.Foundation;

namespace RhythmGame.Tests.Foundation;

/// <summary>The size limits for downloads and bundles are settings with defaults.</summary>
public sealed class DownloadLimitTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-limits-" + Guid.NewGuid().ToString("N"));

    public DownloadLimitTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        DownloadLimits.Apply(DeploymentSettings.Load(dir, _ => null));
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void Limits_come_from_the_settings_and_a_bad_value_keeps_the_default()
    {
        var env = new Dictionary<string, string>
        {
            ["RHYTHMGAME_" + DownloadLimits.AudioSetting] = "5",
            ["RHYTHMGAME_" + DownloadLimits.BundleUnpackedSetting] = "7",
            ["RHYTHMGAME_" + DownloadLimits.OtherSetting] = "lots",
            ["RHYTHMGAME_" + DownloadLimits.CatalogueSetting] = "0",
        };
        DownloadLimits.Apply(DeploymentSettings.Load(dir, n => env.GetValueOrDefault(n)));
        // Size settings count in units of 2^20 bytes, so "5" becomes 5,242,880.
        Assert.Equal(5L << 20, DownloadLimits.AudioBytes);
        Assert.Equal(7L << 20, AssetBundle.MaxUnpackedBytes);
        // "lots" is no number and "0" is not positive, so both fall back to the default. The cast
        // to long comes before the shift, which would overflow an int from 2048 upwards.
        Assert.Equal((long)DownloadLimits.DefaultOtherMb << 20, WebRequest.DefaultMaxBytes);
        Assert.Equal((long)DownloadLimits.DefaultCatalogueMb << 20, DownloadLimits.CatalogueBytes);

        // A later Apply without values has to replace the 5 and 7 set above, not leave them
        // standing.
        DownloadLimits.Apply(DeploymentSettings.Load(dir, _ => null));
        Assert.Equal(512L << 20, AssetBundle.MaxUnpackedBytes);
        Assert.Equal(200L << 20, DownloadLimits.AudioBytes);
    }

    [Theory]
    [InlineData("250", 250)]
    [InlineData("", 100_000)]
    [InlineData("0", 100_000)]
    [InlineData("-3", 100_000)]
    [InlineData("many", 100_000)]
    public void The_entry_limit_of_a_bundle_is_a_count_setting(string value, int expected)
    {
        var env = new Dictionary<string, string> { ["RHYTHMGAME_" + DownloadLimits.BundleEntriesSetting] = value };
        DownloadLimits.Apply(DeploymentSettings.Load(dir, n => env.GetValueOrDefault(n)));
        // Compared without a shift: "250" means 250 entries, not megabytes.
        Assert.Equal(expected, AssetBundle.MaxEntries);
    }
}
