/*
 * Checks the typed KeyValueStore base class and the stores that StoreRegistry hands out for flags,
 * counters, week lists, asset stamps, banners, intros and files. Most tests call a store and look
 * at the raw preference, or plant a raw preference and ask the store, which fixes key texts and
 * value encodings. Stamp ages are measured against the test clock utcNow. The file store works on
 * real files under dataDir and reports a failed write through its return value and the log instead
 * of an exception.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Tests.Foundation;

public sealed class StoreTests : FoundationTestBase
{
    /// <summary>
    /// Adds and overrides nothing, so the tests below see the behaviour of the base class itself.
    /// </summary>
    private sealed class PlainStore : KeyValueStore { }
    private readonly PlainStore store = new();

    [Fact]
    public void TypedGetAndSetRoundTrip()
    {
        // The fallback's type selects how the value is read, and the fallback itself comes back
        // when the key is missing.
        Assert.Equal(7, store.Get("missing", 7));
        Assert.Equal(2.5f, store.Get("missing", 2.5f));
        Assert.Equal("d", store.Get("missing", "d"));
        store.Set("i", 42);
        store.Set("f", 1.25f);
        store.Set("s", "text");
        Assert.Equal(42, store.Get("i", 0));
        // A stored int can also be read as short or long, although neither can be written, as the
        // next test shows.
        Assert.Equal((short)42, store.Get("i", (short)0));
        Assert.Equal(42L, store.Get("i", 0L));
        Assert.Equal(1.25f, store.Get("f", 0f));
        Assert.Equal("text", store.Get("s", ""));
        Assert.Equal(42, Prefs.GetInt("i"));
        // The number in the log is the .NET TypeCode of the value: 9 for Int32, 13 for Single, 18
        // for String.
        Assert.True(Logged("typecode: Int32, 9", LogLevel.Info));
        Assert.True(Logged("typecode: Single, 13"));
        Assert.True(Logged("typecode: String, 18"));
    }

    [Fact]
    public void UnsupportedTypesThrowWithTheirNames()
    {
        var e = Assert.Throws<NotSupportedException>(() => store.Get("k", false));
        Assert.Equal("Unsupport type: Boolean, Boolean", e.Message);
        Assert.Equal("Unsupport type: UInt32", Assert.Throws<NotSupportedException>(() => store.Set("k", 5u)).Message);
        Assert.Throws<NotSupportedException>(() => store.Set("k", 5.0));
        // Short and long fail with a different exception from the unsupported types, so a caller
        // that catches only NotSupportedException would miss them.
        Assert.Throws<InvalidCastException>(() => store.Set("k", (short)5));
        Assert.Throws<InvalidCastException>(() => store.Set("k", 5L));
        // None of the failed writes may leave a value behind.
        Assert.False(Prefs.HasKey("k"));
    }

    /// <summary>
    /// The row with 2 shows the difference: the flags compare with exactly 1, so 2 reads as not
    /// set, while a banner click needs only a value above 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    [InlineData(0, false, false)]
    public void ChallengeAndAchievementFlagsNeedExactlyOneWhileBannerClicksNeedAnyPositive(int stored, bool flag, bool clicked)
    {
        Prefs.SetInt("ChallengeStorage_GetOver_item_ach", stored);
        Prefs.SetInt("ChallengeStorage_GetOverByAds_item_ach", stored);
        Prefs.SetInt("UnlockAllChallengeKey", stored);
        Prefs.SetInt("AchievementStorage_Collected_ach", stored);
        Prefs.SetInt("BannerClickedKey_b", stored);
        var r = StoreRegistry.Instance;
        Assert.Equal(flag, r.GetPairKeyStore().IsPassed("item", "ach"));
        Assert.Equal(flag, r.GetPairKeyStore().IsPassedByAds("item", "ach"));
        Assert.Equal(flag, r.GetPairKeyStore().IsAllUnlocked());
        Assert.Equal(flag, r.GetIndexedListStore().IsCollected("ach"));
        Assert.Equal(clicked, r.GetCloudBannerStore().WasClicked("b"));
    }

    [Fact]
    public void PairKeyAndIndexedListWrites()
    {
        var pk = StoreRegistry.Instance.GetPairKeyStore();
        pk.SetPassed("i", "a");
        pk.SetPassedByAds("i", "a");
        pk.ClearPassedByAds("i", "a");
        pk.UnlockAll();
        Assert.Equal(1, Prefs.GetInt("ChallengeStorage_GetOver_i_a"));
        // Clearing stores 0 instead of removing the key; the fallback of -1 would show up if the
        // key were gone.
        Assert.Equal(0, Prefs.GetInt("ChallengeStorage_GetOverByAds_i_a", -1));
        Assert.True(pk.IsAllUnlocked());

        var il = StoreRegistry.Instance.GetIndexedListStore();
        il.SetCollected("ach7");
        Assert.True(il.IsCollected("ach7"));
        // Collecting also raises a game event, which the test observes through the log.
        Assert.Contains(logs, l => l.text.Contains("ICustomGameEvent:OnCollectedAchievement:ach7"));
        Assert.Equal(0, il.GetCounter("c"));
        il.IncrementCounter("c");
        il.IncrementCounter("c");
        // A missing counter reads as 0, so two increments store 2.
        Assert.Equal(2, Prefs.GetInt("AchievementCounterKey_c"));
    }

    [Fact]
    public void WeekSongListsKeepOrderAndDistinctEntries()
    {
        var il = StoreRegistry.Instance.GetIndexedListStore();
        Prefs.SetString("NoMissedSongsInWeekKey_3", "a,,b");
        // The list is kept as text joined by commas, and the gap between two commas yields no
        // entry.
        Assert.Equal(new[] { "a", "b" }, il.GetWeekSongs("x", 3));
        Assert.Equal(new[] { "a", "b", "c" }, il.AddWeekSong("x", 3, "c"));
        Assert.Equal("a,b,c", Prefs.GetString("NoMissedSongsInWeekKey_3"));
        // The first argument does not take part in the key: "other" reaches the same week 3 list
        // as "x". Adding a song that is already listed changes neither content nor order.
        Assert.Equal(new[] { "a", "b", "c" }, il.AddWeekSong("other", 3, "a"));
        Assert.Equal("a,b,c", Prefs.GetString("NoMissedSongsInWeekKey_3"));
        Prefs.SetString("NoMissedSongsInWeekKey_3", "a,b,c");
        Assert.Equal(new[] { "a", "b", "c" }, il.AddWeekSong("x", 3, ""));
        il.RemoveWeekSong("x", 3, "b");
        // Removing the middle song closes the gap and keeps the order of the others.
        Assert.Equal("a,c", Prefs.GetString("NoMissedSongsInWeekKey_3"));
        il.RemoveWeekSong("x", 3, "");
        Assert.Equal("a,c", Prefs.GetString("NoMissedSongsInWeekKey_3"));
        Assert.Empty(il.GetWeekSongs("x", 4));
    }

    /// <summary>
    /// The space, the slash and the question mark are dropped from the id while the dot stays. Ids
    /// that differ only in dropped characters therefore share one stamp.
    /// </summary>
    [Fact]
    public void TimestampKeyDropsUnsafeCharacters()
        => Assert.Equal("CachedAssetDataKey/abcd.e", StoreRegistry.Instance.GetTimestampExpiryStore().KeyFor("a b/c?d.e"));

    /// <summary>
    /// A null age means no stamp is written, and null hours means the default limit of 48 applies.
    /// The age must exceed the limit: 4 hours against 4 is still fresh, 5 against 4 is expired.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]          // never stamped
    [InlineData(0, null, false)]
    [InlineData(48 * 60, null, false)]      // exactly the limit
    [InlineData(48 * 60 + 1, null, true)]
    [InlineData(5 * 60, 4, true)]
    [InlineData(4 * 60, 4, false)]
    public void TimestampExpiry(int? minutesOld, int? hours, bool expired)
    {
        var ts = StoreRegistry.Instance.GetTimestampExpiryStore();
        if (minutesOld is int m) ts.Stamp(utcNow.AddMinutes(-m), "song/1");
        Assert.Equal(expired, hours is int h ? ts.IsExpired("song/1", h) : ts.IsExpired("song/1"));
    }

    [Fact]
    public void TimestampIsWrittenInvariantAndLogged()
    {
        var ts = StoreRegistry.Instance.GetTimestampExpiryStore();
        ts.Stamp(new DateTime(2024, 3, 8, 12, 0, 0), "id");
        Assert.Equal("03/08/2024 12:00", Prefs.GetString("CachedAssetDataKey/id"));
        Assert.False(ts.IsExpired("id")); // exactly 48 hours
        Assert.True(Logged("Cache asset time: 03/08/2024 12:00, 48", LogLevel.Info));
        // One minute older than the stamp above, which sat exactly on the limit, and that is
        // enough to expire.
        ts.Stamp(new DateTime(2024, 3, 8, 11, 59, 0), "id");
        Assert.True(ts.IsExpired("id"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("13/45/2024 99:99")]
    public void MalformedTimestampCountsAsExpiredWithoutThrowing(string stamp)
    {
        Prefs.SetString("CachedAssetDataKey/x", stamp);
        // A stamp that cannot be parsed is treated like a missing one, so bad stored text leads to
        // expiry and not to an exception.
        Assert.True(StoreRegistry.Instance.GetTimestampExpiryStore().IsExpired("x"));
    }

    [Fact]
    public void CloudBannersRoundTripAndFallBackToEmpty()
    {
        var cb = StoreRegistry.Instance.GetCloudBannerStore();
        // With nothing cached the store answers with a special empty collection, not null, so the
        // result can be used directly.
        Assert.IsType<EmptyCloudBannerCollection>(cb.Load());
        var c = new CloudAdsBannerCollection();
        c.banners.Add(new RawCloudAdsBanner { id = "b1", imageUrl = "img", url = "t" });
        cb.Save(c);
        // The line break shows that the JSON is written indented.
        Assert.Contains("\n", Prefs.GetString("AdsBannersCacheKey"));
        var back = cb.Load();
        Assert.Equal("b1", Assert.Single(back.banners).id);
        Prefs.SetString("AdsBannersCacheKey", "{not json");
        // Broken JSON gives the same empty collection as no cache at all, without throwing.
        Assert.IsType<EmptyCloudBannerCollection>(cb.Load());
        cb.MarkClicked("b1");
        Assert.True(cb.WasClicked("b1"));
    }

    [Fact]
    public void GameIntroShownFlag()
    {
        var gi = StoreRegistry.Instance.GetGameIntroStore();
        var intro = new GameIntroInfo { url = "http://x/intro" };
        Assert.False(gi.WasShown(intro));
        gi.MarkShown(intro, 99);
        Assert.True(gi.WasShown(intro));
        // The key is made from the intro's url, so a new url counts as not yet shown. The stored
        // flag is 1; the 99 passed in does not appear in it.
        Assert.Equal(1, Prefs.GetInt("gameintro-http://x/intro"));
    }

    [Fact]
    public void AuxStoreWritesReadsDeletesAndReportsFailuresAsEmpty()
    {
        var aux = StoreRegistry.Instance.GetAuxStore();
        var path = Path.Combine(dataDir, "sub", "f.txt");
        // The folder does not exist yet, so writing has to create it. A successful write answers
        // with the path.
        Assert.Equal(path, aux.WriteText(path, "hello"));
        Assert.True(aux.Exists(path));
        Assert.Equal("hello"u8.ToArray(), aux.ReadBytes(path));
        Assert.Equal(path, aux.WriteBytes(path, new byte[] { 1, 2 }));
        Assert.Equal(new byte[] { 1, 2 }, aux.ReadBytes(path));
        aux.Delete(path);
        Assert.False(aux.Exists(path));
        aux.DeleteFolder(Path.Combine(dataDir, "sub"));
        Assert.False(Directory.Exists(Path.Combine(dataDir, "sub")));
        // a folder in the way of the file
        var blocked = Path.Combine(dataDir, "blocked");
        Directory.CreateDirectory(blocked);
        // A directory already has this name, so the write cannot succeed; the caller learns of it
        // from the empty path that comes back.
        Assert.Equal("", aux.WriteText(blocked, "x"));
        Assert.Contains(logs, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void AuxStoreWritingBytesThatFailsKeepsTheOldFile()
    {
        var aux = StoreRegistry.Instance.GetAuxStore();
        // a name the file system takes, but too long once the temporary suffix is added: the write fails
        var path = Path.Combine(dataDir, new string('a', 240));
        File.WriteAllBytes(path, new byte[] { 7, 7, 7 });
        Assert.Equal("", aux.WriteBytes(path, new byte[] { 1, 2 }));
        // The old bytes survive because the new ones go to a temporary file first, and the failure
        // comes before the target is touched.
        Assert.Equal(new byte[] { 7, 7, 7 }, File.ReadAllBytes(path));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("failed"));
        // The failed write must not leave its temporary file behind either.
        Assert.Empty(Directory.EnumerateFiles(dataDir, "aaaa*.tmp-*"));
    }

    [Fact]
    public void RegistryHandsOutOneStoreOfEachKind()
    {
        // Asks each getter twice; a registry that built a new store on every call would fail here.
        var r = StoreRegistry.Instance;
        Assert.Same(r.GetPairKeyStore(), r.GetPairKeyStore());
        Assert.Same(r.GetIndexedListStore(), r.GetIndexedListStore());
        Assert.Same(r.GetCloudBannerStore(), r.GetCloudBannerStore());
        Assert.Same(r.GetProfileStore(), r.GetProfileStore());
        Assert.Same(r.GetTimestampExpiryStore(), r.GetTimestampExpiryStore());
        Assert.Same(r.GetAuxStore(), r.GetAuxStore());
        Assert.Same(r.GetGameIntroStore(), r.GetGameIntroStore());
    }

    [Fact]
    public void StoresKeepNoCache()
    {
        var pk = StoreRegistry.Instance.GetPairKeyStore();
        pk.SetPassed("i", "a");
        // Deletes the key without telling the store; a remembered flag would still answer true
        // below.
        Prefs.DeleteKey("ChallengeStorage_GetOver_i_a");
        Assert.False(pk.IsPassed("i", "a"));
    }
}
