using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.Web;

namespace RhythmGame.Foundation;

/// <summary>
/// How large what comes from outside may be, by kind, in whole megabytes: a setting each (settings.json or
/// RHYTHMGAME_&lt;NAME&gt;). A download over its limit ends as "too large"; a bundle that unpacks to more than its
/// limit is refused.
/// </summary>
public static class DownloadLimits
{
    public const string AudioSetting = "DOWNLOAD_MAX_MB_AUDIO";
    public const string CatalogueSetting = "DOWNLOAD_MAX_MB_CATALOGUE";
    public const string BundleSetting = "DOWNLOAD_MAX_MB_BUNDLE";
    public const string OtherSetting = "DOWNLOAD_MAX_MB";
    public const string BundleUnpackedSetting = "BUNDLE_MAX_UNPACKED_MB";
    /// <summary>Most assets a bundle may list (a count, not megabytes).</summary>
    public const string BundleEntriesSetting = "BUNDLE_MAX_ENTRIES";

    public const int DefaultAudioMb = 200, DefaultCatalogueMb = 16, DefaultBundleMb = 512, DefaultOtherMb = 64, DefaultBundleUnpackedMb = 512;

    private const long Mb = 1024 * 1024;

    /// <summary>Most bytes of a downloaded song audio file.</summary>
    public static long AudioBytes { get; private set; } = DefaultAudioMb * Mb;
    /// <summary>Most bytes of a downloaded song catalogue.</summary>
    public static long CatalogueBytes { get; private set; } = DefaultCatalogueMb * Mb;
    /// <summary>Most bytes of a downloaded bundle file.</summary>
    public static long BundleBytes { get; private set; } = DefaultBundleMb * Mb;

    /// <summary>Takes the limits of the run's settings; a value that is not a whole number of 1 or more keeps its default.</summary>
    public static void Apply(DeploymentSettings settings)
    {
        AudioBytes = Read(settings, AudioSetting, DefaultAudioMb);
        CatalogueBytes = Read(settings, CatalogueSetting, DefaultCatalogueMb);
        BundleBytes = Read(settings, BundleSetting, DefaultBundleMb);
        WebRequest.DefaultMaxBytes = Read(settings, OtherSetting, DefaultOtherMb);
        AssetBundle.MaxUnpackedBytes = Read(settings, BundleUnpackedSetting, DefaultBundleUnpackedMb);
        AssetBundle.MaxEntries = ReadCount(settings, BundleEntriesSetting, AssetBundle.DefaultMaxEntries);
    }

    private static int ReadCount(DeploymentSettings settings, string name, int defaultCount)
    {
        var text = settings.Get(name);
        if (text.Length == 0) return defaultCount;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        Log.Warning($"The setting {name} needs a whole number of 1 or more; {defaultCount} is used.");
        return defaultCount;
    }

    private static long Read(DeploymentSettings settings, string name, int defaultMb)
    {
        var text = settings.Get(name);
        if (text.Length == 0) return defaultMb * Mb;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long mb) && mb >= 1 && mb <= 1024 * 1024)
            return mb * Mb;
        Log.Warning($"The setting {name} needs a whole number of megabytes; {defaultMb} MB is used.");
        return defaultMb * Mb;
    }
}
