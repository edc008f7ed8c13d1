/*
 * Puts an unusable song catalogue in the cache and checks that a new registry still finds the
 * built-in tutorial song. Each case writes its bytes and a store stamp first, then makes the
 * registry, then looks at what became of the file, the stamp and the log. Cases range from bytes
 * that are no archive to well-formed JSON with an unacceptable song.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Content;

/// <summary>A cached catalogue that cannot be used never stops the game: it is set aside and the built-in one plays.</summary>
public sealed class CachedCatalogueTests : RegistryTestBase
{
    private static string CachePath => SongData.AbsoluteCachedSongDataAssetPath;

    private static void WriteCache(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        File.WriteAllBytes(CachePath, bytes);
    }

    /// <summary>A zip holding the given manifest text and one catalogue entry.</summary>
    private static byte[] Zip(string manifest, string? catalogue = null)
    {
        using var ms = new MemoryStream();
        // The archive is closed before ToArray because its directory is written on disposal;
        // leaving the stream open keeps ms readable after that.
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, true))
        {
            using (var s = zip.CreateEntry("manifest.json").Open()) s.Write(System.Text.Encoding.UTF8.GetBytes(manifest));
            // Without a catalogue the manifest can name a file that the archive lacks, which is
            // the "entry missing" case.
            if (catalogue is not null)
                using (var s = zip.CreateEntry("SongData.asset.json").Open()) s.Write(System.Text.Encoding.UTF8.GetBytes(catalogue));
        }
        return ms.ToArray();
    }

    private const string OneEntry = "{\"assets\":[{\"name\":\"SongData.asset\",\"file\":\"SongData.asset.json\"}]}";

    public static IEnumerable<object[]> BrokenCaches() => new[]
    {
        new object[] { "garbage", "not a bundle"u8.ToArray() },
        new object[] { "empty file", Array.Empty<byte>() },
        new object[] { "manifest with a null entry", Zip("{\"assets\":[null]}") },
        new object[] { "manifest that is not JSON", Zip("{assets") },
        new object[] { "entry missing", Zip(OneEntry) },
        new object[] { "catalogue that is not JSON", Zip(OneEntry, "{\"listSong\":[") },
        new object[] { "no catalogue asset", Zip("{\"assets\":[]}") },
        new object[] { "a song with no map", Zip(OneEntry, "{\"listSong\":[{\"id\":\"x\",\"isIncludeInBuild\":false}]}") },
        new object[] { "a song id with a path", Zip(OneEntry, "{\"listSong\":[{\"id\":\"../x\"}]}") },
    };

    [Theory]
    [MemberData(nameof(BrokenCaches))]
    public void A_broken_cached_catalogue_is_set_aside_and_the_built_in_one_is_used(string what, byte[] bytes)
    {
        WriteCache(bytes);
        // Stamped before the registry is made, so that the empty value checked below proves the
        // stamp was cleared and not merely never set.
        StoreRegistry.Instance.GetProfileStore().StampSongData(localNow);
        var reg = NewRegistry();
        // The case name is the failure message, since the raw bytes say little.
        Assert.True(reg.GetSong("tutorial") is not null, what);
        Assert.Equal(-1, reg.GetSong("tutorial")!.numCoinBonusNormal);
        Assert.False(File.Exists(CachePath));
        // The file has to be kept under a new name, exactly once, and not just deleted.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(CachePath)!, "cachedSongData.corrupt-*"));
        Assert.Equal("", Prefs.GetString(ProfileStore.KeySongData, ""));
        // The reason must reach the log as an error; other log lines are allowed beside it.
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.StartsWith("The cached song catalogue cannot be used", StringComparison.Ordinal));
    }
}
