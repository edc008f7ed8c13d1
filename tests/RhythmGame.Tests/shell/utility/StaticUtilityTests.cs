/*
 * Pins the exact results of the shared static helpers: ordinals, durations, numbers, comparison
 * symbols, enum descriptions, random picks, JSON and cache paths. The tables call a helper with
 * plain values and compare its text. The cache-path tests also look at the folders and log entries
 * that UrlToLocalPath leaves behind, measured from Root. SceneChores works on entities and steps
 * the host once before it asserts that objects are gone.
 */
using System.ComponentModel;
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The texts of the shared static helpers, and the cache paths they build from URLs.</summary>
public sealed class StaticUtilityTests : FoundationTestBase
{
    /// <summary>
    /// The last two digits are decisive before the last one: 21 ends in 1 and gives "st", but 111
    /// ends in 11 and gives "th". Zero and negative numbers get no suffix.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    public void OrdinalsAreEnglish(int n, string text) => Assert.Equal(text, GameUtility.OrdinalSuffix(n));

    /// <summary>
    /// Parts that are zero are left out, except the seconds: 3605 is 1 hour, 0 minutes and 5
    /// seconds and becomes "1h 5sec" and "1:05". In the clock, minutes and seconds have two digits
    /// while hours and days are not padded, so 65 seconds reads "01:05". The last case is 86400 +
    /// 3600 + 60 + 1.
    /// </summary>
    [Theory]
    [InlineData(0, "0sec", "00")]
    [InlineData(5, "5sec", "05")]
    [InlineData(59, "59sec", "59")]
    [InlineData(65, "1m 5sec", "01:05")]
    [InlineData(600, "10m 0sec", "10:00")]
    [InlineData(3605, "1h 5sec", "1:05")]
    [InlineData(3725, "1h 2m 5sec", "1:02:05")]
    [InlineData(86400, "1d 0sec", "1:00")]
    [InlineData(90061, "1d 1h 1m 1sec", "1:1:01:01")]
    public void DurationsAndClocks(int seconds, string duration, string clock)
    {
        Assert.Equal(duration, FormatUtils.FormatDuration(seconds));
        Assert.Equal(clock, FormatUtils.FormatClock(seconds));
        // WriteClock fills a buffer owned by the caller and returns the number of letters written;
        // the rest of the buffer is not part of the text. ClockLetters must be large enough for
        // the longest clock.
        Span<char> letters = stackalloc char[FormatUtils.ClockLetters];
        Assert.Equal(clock, letters[..FormatUtils.WriteClock(seconds, letters)].ToString());
    }

    /// <summary>
    /// A half is rounded away from zero, so 2.5 gives 3, where rounding to even would give 2.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(999.4, "999")]
    [InlineData(1234567.0, "1,234,567")]
    [InlineData(2.5, "3")]
    [InlineData(-1500.0, "-1,500")]
    public void ThousandsInTheCurrentCulture(double value, string text)
    {
        var before = CultureInfo.CurrentCulture;
        // The separator comes from the current culture, so a fixed one is set for the comparison
        // and the old one is put back even when the assertion throws.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(text, FormatUtils.FormatThousands(value)); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// A kind outside the enum, here 9, behaves as EQUALS in both the result and the symbol.
    /// </summary>
    [Theory]
    [InlineData(ComparisonKind.MORE_THAN, 5, 5, false, ">")]
    [InlineData(ComparisonKind.MORE_THAN, 6, 5, true, ">")]
    [InlineData(ComparisonKind.LESS_THAN, 4, 5, true, "<")]
    [InlineData(ComparisonKind.LESS_THAN, 5, 5, false, "<")]
    [InlineData(ComparisonKind.EQUALS, 5, 5, true, "=")]
    [InlineData((ComparisonKind)9, 5, 5, true, "=")]
    public void ComparisonsAndTheirSymbols(ComparisonKind kind, int a, int b, bool result, string symbol)
    {
        Assert.Equal(result, GameUtility.CompareInt(kind, a, b));
        Assert.Equal(result, GameUtility.CompareFloat(kind, a, b));
        Assert.Equal(symbol, GameUtility.ComparisonSymbol(kind, ""));
        Assert.Equal("<color=#FF0000>" + symbol + "</color>", GameUtility.ComparisonSymbol(kind, "#FF0000"));
    }

    /// <summary>
    /// The second value is the next float above 1, so even the smallest possible difference counts
    /// and no tolerance is applied.
    /// </summary>
    [Fact]
    public void FloatEqualityIsExact() => Assert.False(GameUtility.CompareFloat(ComparisonKind.EQUALS, 1.0f, 1.0000001f));

    /// <summary>
    /// An undefined difficulty such as 7 gets the same result as normal instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(LevelController.Difficulty.easy, "-easy")]
    [InlineData(LevelController.Difficulty.normal, "")]
    [InlineData(LevelController.Difficulty.hard, "-hard")]
    [InlineData(LevelController.Difficulty.hell, "-hell")]
    [InlineData((LevelController.Difficulty)7, "")]
    public void DifficultySuffixes(LevelController.Difficulty d, string suffix) => Assert.Equal(suffix, GameUtility.DifficultyFileSuffix(d));

    /// <summary>
    /// Other characters are dropped, not replaced: "?v=2" shrinks to "v2". Different inputs can
    /// therefore share a name, as "a/b" and "ab" would.
    /// </summary>
    [Fact]
    public void SanitizedFileNamesKeepLettersDigitsUnderscoreAndDot()
        => Assert.Equal("httpscdn.example.orgimgbanner_1.pngv2", GameUtility.SanitizeFileName("https://cdn.example.org/img/banner_1.png?v=2"));

    private enum Switch
    {
        [Description("Backend calls")] Backend,
        Plain,
    }

    [Fact]
    public void EnumDescriptionsAndTextListsIgnoringCase()
    {
        Assert.Equal("Backend calls", GameUtility.GetEnumDescription(Switch.Backend));
        Assert.Equal("", GameUtility.GetEnumDescription(Switch.Plain));
        // A value without a member has no description to find and gives the same result as an
        // undecorated member.
        Assert.Equal("", GameUtility.GetEnumDescription((Switch)5));
        Assert.True(FormatUtils.ContainsIgnoreCase(new[] { "Easy", "HARD" }, "hard"));
        // Entries are compared whole, so the beginning of a word is not a match.
        Assert.False(FormatUtils.ContainsIgnoreCase(new[] { "Easy" }, "eas"));
        Assert.False(FormatUtils.AnimatorHasParameter("Perfect", null));
    }

    [Fact]
    public void RandomPicksStayInsideTheirSequence()
    {
        var items = new[] { 1, 2, 3 };
        // Asking for 10 of 3 items yields each item once, with no repeats and no error. The seed
        // keeps the pick repeatable, and the source array must keep its order.
        var all = CollectionUtils.TakeRandom(items, 10, new Random(3));
        Assert.Equal(items, all.OrderBy(x => x));
        Assert.Equal(new[] { 1, 2, 3 }, items);
        Assert.Contains(CollectionUtils.RandomElement(items), items);
        Assert.Empty(CollectionUtils.TakeRandom(items, 0));
    }

    /// <summary>
    /// Made absolute so that the prefix comparisons below work on full paths.
    /// </summary>
    private string Root => Path.GetFullPath(App.DataPath);

    [Fact]
    public void CachePathsKeepTheExtensionAndHashTheWholeUrl()
    {
        string a = GameUtility.UrlToLocalPath("https://cdn.example.org/img/banner.png", "banners/b1/icon");
        // The path is made of the folder, the host, the URL's directories and the file name,
        // followed by a hyphen, a hash and the extension.
        Assert.StartsWith(Path.Combine(Root, "banners", "b1", "icon", "cdn.example.org", "img", "banner-"), a);
        Assert.EndsWith(".png", a);
        // The call creates the folder itself, so a caller can write the file straight away.
        Assert.True(Directory.Exists(Path.GetDirectoryName(a)));
        // The log text is matched as it is spelt in the code, so a corrected spelling there has to
        // be changed here too.
        Assert.True(Logged("Creat folder for file " + a));

        // The hash covers the query as well, so v=1 and v=2 do not overwrite each other, and
        // "bannerpng" stays apart from "banner.png". The same URL must still give the same path,
        // or a cached file would not be found again.
        var distinct = new[]
        {
            a,
            GameUtility.UrlToLocalPath("https://cdn.example.org/img/bannerpng", "banners/b1/icon"),
            GameUtility.UrlToLocalPath("https://cdn.example.org/img/banner.png?v=1", "banners/b1/icon"),
            GameUtility.UrlToLocalPath("https://cdn.example.org/img/banner.png?v=2", "banners/b1/icon"),
        };
        Assert.Equal(4, distinct.Distinct().Count());
        Assert.Equal(a, GameUtility.UrlToLocalPath("https://cdn.example.org/img/banner.png", "banners/b1/icon"));
    }

    /// <summary>
    /// The attempts come through the folder, with either kind of slash or as a rooted path, and
    /// through the URL, plain or percent-encoded.
    /// </summary>
    [Theory]
    [InlineData("https://h.example/x.png", "../../outside")]
    [InlineData("https://h.example/x.png", "..\\..\\outside")]
    [InlineData("https://h.example/x.png", "/etc")]
    [InlineData("https://h.example/../../x.png", "banners")]
    [InlineData("https://h.example/%2e%2e/%2e%2e/x.png", "banners/..")]
    [InlineData("https://h.example/a/..%2f..%2fx.png", "b/../../..")]
    public void TraversalAttemptsStayInsideTheDataFolder(string url, string folder)
    {
        string path = GameUtility.UrlToLocalPath(url, folder);
        // The separator is part of the prefix: without it a sibling folder whose name merely
        // begins like Root would pass.
        Assert.StartsWith(Root + Path.DirectorySeparatorChar, path);
        Assert.DoesNotContain("..", path);
    }

    /// <summary>
    /// On Unix, .NET can read a path that begins with a slash as an absolute file address, so
    /// successful parsing alone would not rule out the last case.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("")]
    [InlineData("/relative/only.png")]
    public void AnUnusableUrlGivesNoPathAndCreatesNoFolder(string url)
    {
        // Root may not exist yet, which counts as no folders.
        var before = Directory.Exists(Root) ? Directory.GetDirectories(Root, "*", SearchOption.AllDirectories).Length : 0;
        Assert.Equal("", GameUtility.UrlToLocalPath(url, "banners"));
        var after = Directory.Exists(Root) ? Directory.GetDirectories(Root, "*", SearchOption.AllDirectories).Length : 0;
        Assert.Equal(before, after);
        Assert.Contains(logs, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void SceneChores()
    {
        var parent = new Entity("parent");
        var a = new Entity("a", parent.Transform);
        new Entity("b", parent.Transform);
        Assert.Null(GameUtility.GetOrAddComponent<Button>(null));
        var button = GameUtility.GetOrAddComponent<Button>(a)!;
        Assert.Same(button, GameUtility.GetOrAddComponent<Button>(a));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        GameUtility.ClearButtonListeners(button);
        button.Press();
        // The listener added above would have raised the count to 1 had it not been cleared.
        Assert.Equal(0, clicks);

        var loose = new Entity("loose");
        loose.Transform.LocalScale = new System.Numerics.Vector3(3, 3, 3);
        GameUtility.SetParentResetScale(loose.Transform, a.Transform);
        Assert.Same(a.Transform, loose.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.One, loose.Transform.LocalScale);

        var marked = new Entity("marked", parent.Transform);
        marked.AddComponent<Text>();
        var hidden = new Entity("hidden", parent.Transform);
        hidden.AddComponent<Text>();
        hidden.SetActive(false);
        GameUtility.DestroyComponentsInChildren<Text>(parent);
        // The immediate removal is asserted before the host steps, while the objects destroyed by
        // the call above are only checked after it.
        GameUtility.DestroyComponentImmediate<Button>(a);
        Assert.Null(a.GetComponent<Button>());
        host.Step();
        Assert.True(marked.IsDestroyed);
        Assert.False(hidden.IsDestroyed); // only components on active objects
        Assert.False(parent.IsDestroyed);

        GameUtility.DestroyChildren(parent);
        host.Step();
        // Inactive children go too: hidden survived the earlier call but is no longer counted
        // here.
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>
    /// Uses public fields, not properties, which the JSON helper has to include, in the order they
    /// are declared.
    /// </summary>
    private sealed class Request
    {
        public string name = "p";
        public int score = 3;
    }

    /// <summary>
    /// Line ends are unified first, so the expected text holds on each platform.
    /// </summary>
    [Fact]
    public void JsonOfARecordIsIndentedWithItsFieldsInOrder()
        => Assert.Equal("{\n  \"name\": \"p\",\n  \"score\": 3\n}", GameUtility.ToJsonPretty(new Request()).Replace("\r\n", "\n"));
}
