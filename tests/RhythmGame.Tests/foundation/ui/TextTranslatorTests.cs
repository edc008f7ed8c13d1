/*
 * Checks how TextTranslator finds translations and fonts in a small JSON table, and how label
 * components apply them to a text view. A test registers the table through WithTable, picks a
 * language through SettingController, then queries the translator directly or runs a frame so that
 * labels start. Lookups differ in their key, English text or id, and in what they return on a
 * miss: the English default or an empty string. Misses are also recognised by the exact line
 * written to debugLines, so those strings must match the translator's output character for
 * character.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Foundation;

public sealed class TextTranslatorTests : FoundationTestBase
{
    /// <summary>
    /// Entries are keyed both by id and by English text. The gaps are deliberate: an empty "vi", a
    /// missing "fr" under text_3015 and a number instead of a string for "de" under "Failed" must
    /// each count as no translation.
    /// </summary>
    private const string Fixture = """
    {
      "text_3014": { "en": "OK", "de": "OK-de", "vi": "" },
      "OK": { "en": "OK", "de": "Okay", "vi": "" },
      "text_3015": { "en": "Contact Us", "de": "Kontakt" },
      "Contact Us": { "en": "Contact Us", "de": "Kontakt", "fr": "Contactez-nous" },
      "Failed": { "en": "Failed", "de": 5 }
    }
    """;

    private sealed class FakeFont : Font { public FakeFont(string n) : base(n) { } }

    /// <summary>
    /// A minimal text view that a label can find on its own entity. The fields are public so tests
    /// can set and read them directly.
    /// </summary>
    private sealed class FakeView : Component, ITextView
    {
        public string text = "";
        public Font? font;
        public string Text { get => text; set => text = value; }
        public Font? Font { get => font; set => font = value; }
    }

    /// <summary>
    /// Shared instances, because the font checks compare by reference with Assert.Same.
    /// </summary>
    private static readonly FakeFont Arial = new("Arial"), Own = new("Own");

    /// <summary>
    /// The builders have to be registered before Instance is touched, since the table is loaded
    /// once, when the translator is created.
    /// </summary>
    private static TextTranslator WithTable(string? json)
    {
        // null stands for a build without the table (the shipped one is hidden behind a builder that yields nothing)
        Assets.RegisterBuilder("TextTranslator", () => json is null ? null : new TextAsset("TextTranslator", json));
        Assets.RegisterBuilder("Arial", () => Arial);
        return TextTranslator.Instance;
    }

    /// <summary>
    /// The code must be in LANGUAGES_CODE; for any other, IndexOf gives -1 and the test would not
    /// run in the language it names.
    /// </summary>
    private static void Language(string code) => SettingController.SetCurrentLanguage(GameConfig.LANGUAGES_CODE.IndexOf(code));

    [Fact]
    public void AbsentTableLeavesEveryEnglishLookupAsItIs()
    {
        var t = WithTable(null);
        Language("de");
        Assert.Equal("Contact Us", t.GetCurrentLanguageTextByContentDefault("Contact Us"));
        Assert.Equal("OK", t.GetCurrentLanguageText("text_3014", "OK"));
        // The strict lookup returns an empty string for an unknown id even though a default was
        // passed, unlike the two calls above, which fall back to the English text.
        Assert.Equal("", t.GetText("text_3014", "OK", "de"));
        Assert.Equal("", t.GetText("text_3014", "de"));
        Assert.Contains("Không có data ngôn ngữ của content = Contact Us", debugLines);
    }

    [Fact]
    public void BrokenTableWarnsAndLeavesEnglish()
    {
        // Malformed JSON must end in a logged warning and English text, not in an exception.
        var t = WithTable("{ nope");
        Language("de");
        Assert.Equal("OK", t.GetCurrentLanguageTextByContentDefault("OK"));
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.StartsWith("The translation table could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty value (vi), an absent language (ja) and a non-string value (Failed) give the same
    /// "no data for this language" line, while an unknown text gives a different one. In all four
    /// cases the English text comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("de", "Contact Us", "Kontakt", null)]
    [InlineData("fr", "Contact Us", "Contactez-nous", null)]
    [InlineData("en", "Contact Us", "Contact Us", null)]
    [InlineData("vi", "OK", "OK", "Không có data cho ngôn ngữ vi của content = OK")]
    [InlineData("ja", "OK", "OK", "Không có data cho ngôn ngữ ja của content = OK")]
    [InlineData("de", "Failed", "Failed", "Không có data cho ngôn ngữ de của content = Failed")]
    [InlineData("de", "Unknown text", "Unknown text", "Không có data ngôn ngữ của content = Unknown text")]
    public void LookupByEnglishText(string code, string content, string expected, string? line)
    {
        var t = WithTable(Fixture);
        Language(code);
        Assert.Equal(expected, t.GetCurrentLanguageTextByContentDefault(content));
        // Assert.Single also proves that a miss is logged exactly once, and a hit must log
        // nothing.
        if (line is not null) Assert.Equal(line, Assert.Single(debugLines));
        else Assert.Empty(debugLines);
    }

    /// <summary>
    /// The fixture tells the two keys apart: "text_3014" holds "OK-de" and "OK" holds "Okay".
    /// Getting "Okay" shows that the English text was the key, and an unknown id therefore does no
    /// harm.
    /// </summary>
    [Fact]
    public void IdVariantLooksUpTheEnglishTextNotTheId()
    {
        var t = WithTable(Fixture);
        Language("de");
        Assert.Equal("Okay", t.GetCurrentLanguageText("text_3014", "OK"));
        Assert.Equal("Kontakt", t.GetCurrentLanguageText("no_such_id", "Contact Us"));
    }

    /// <summary>
    /// The default must equal the entry's "en" text exactly. "Contact us" differs from "Contact Us"
    /// only in case, so the default is returned with an error line, although a German text exists.
    /// An unknown id gives an empty string, a missing language gives the default.
    /// </summary>
    [Theory]
    [InlineData("text_3015", "Contact Us", "de", "Kontakt", null)]
    [InlineData("text_3015", "Contact us", "de", "Contact us", "ERROR: text default trong game và trong data không giống nhau \n text_id = text_3015 text_default = Contact us -- text trong data = Contact Us")]
    [InlineData("text_3015", "Contact Us", "fr", "Contact Us", "Không có data cho ngôn ngữ fr của text_id = text_3015")]
    [InlineData("text_3014", "OK", "vi", "OK", "Không có data cho ngôn ngữ vi của text_id = text_3014")]
    [InlineData("text_9999", "Nothing", "de", "", "Không có data ngôn ngữ của text_id = text_9999")]
    public void StrictLookupById(string id, string def, string code, string expected, string? line)
    {
        var t = WithTable(Fixture);
        Assert.Equal(expected, t.GetText(id, def, code));
        if (line is not null) Assert.Equal(line, Assert.Single(debugLines));
        else Assert.Empty(debugLines);
    }

    /// <summary>
    /// Without a default there is nothing to fall back to, so a missing id, a missing or empty
    /// language and a non-string value all give an empty string.
    /// </summary>
    [Theory]
    [InlineData("text_3015", "de", "Kontakt")]
    [InlineData("text_3015", "fr", "")]
    [InlineData("text_3014", "vi", "")]
    [InlineData("missing", "de", "")]
    [InlineData("Failed", "de", "")]
    public void PlainLookupById(string id, string code, string expected)
        => Assert.Equal(expected, WithTable(Fixture).GetText(id, code));

    /// <summary>
    /// The setting has three behaviours. At 0 everything stays English with its own font. At -1 the
    /// lookup by English text and the font choice still work, while the strict lookup by id and the
    /// label update leave things as they are.
    /// </summary>
    [Fact]
    public void SwitchOffAndNegativeSwitchDifferAsDesigned()
    {
        var t = WithTable(Fixture);
        Language("de");
        GameConfig.SETTING_LANGUAGE_ENABLE = 0;
        Assert.Equal("Contact Us", t.GetCurrentLanguageTextByContentDefault("Contact Us"));
        Assert.Equal("Contact Us", t.GetText("text_3015", "Contact Us", "de"));
        Assert.Same(Own, t.GetFontByCurrentLanguage(Own));

        GameConfig.SETTING_LANGUAGE_ENABLE = -1;
        Assert.Equal("Kontakt", t.GetCurrentLanguageTextByContentDefault("Contact Us"));
        Assert.Equal("Contact Us", t.GetText("text_3015", "Contact Us", "de"));
        Assert.Same(Arial, t.GetFontByCurrentLanguage(Own));

        var view = Label("Contact Us", out var label);
        label.OnUpdateTextLandguage();
        Assert.Equal("Contact Us", view.text);
        Assert.Same(Own, view.font);
    }

    /// <summary>
    /// English keeps the font passed in; Korean gets the translator's default font, which is the
    /// one registered under "Arial".
    /// </summary>
    [Fact]
    public void FontChoiceFollowsTheLanguage()
    {
        var t = WithTable(Fixture);
        Language("en");
        Assert.Same(Own, t.GetFontByCurrentLanguage(Own));
        Language("ko");
        Assert.Same(Arial, t.GetFontByCurrentLanguage(Own));
        Assert.Same(Arial, t.DefaultFont);
    }

    /// <summary>
    /// Text and font are set before the label component is added, so they are in place whenever the
    /// label reads its original values.
    /// </summary>
    private FakeView Label(string english, out TextTranslatorUI label)
    {
        var e = new Entity("Label");
        var view = e.AddComponent<FakeView>();
        view.text = english;
        view.font = Own;
        label = e.AddComponent<TextTranslatorUI>();
        return view;
    }

    [Fact]
    public void LabelsTranslateOnStartAndOnLanguageChange()
    {
        WithTable(Fixture);
        Language("de");
        var view = Label("Contact Us", out var label);
        host.Step();
        Assert.Equal("Kontakt", view.text);
        Assert.Same(Arial, view.font);
        // The label keeps the English original apart from the shown text. Without it, switching
        // back would look up "Kontakt", which is not a key in the table.
        Assert.Equal("Contact Us", label.originText);

        Language("en");
        label.OnUpdateTextLandguage();
        Assert.Equal("Contact Us", view.text);
        Assert.Same(Own, view.font);
    }

    /// <summary>
    /// The font follows the language and not the outcome of the lookup: "Play" has no entry and
    /// stays English, yet still takes the fallback font.
    /// </summary>
    [Fact]
    public void LabelWithoutEntryKeepsEnglishButTakesTheFallbackFont()
    {
        WithTable(Fixture);
        Language("ru");
        var view = Label("Play", out _);
        host.Step();
        Assert.Equal("Play", view.text);
        Assert.Same(Arial, view.font);
    }

    [Fact]
    public void InScriptLabelTakesItsTextFromCode()
    {
        WithTable(Fixture);
        Language("fr");
        var e = new Entity("Scripted");
        var view = e.AddComponent<FakeView>();
        view.text = "placeholder";
        var label = e.AddComponent<InScriptTextTranslatorUI>();
        host.Step();
        Assert.Equal("placeholder", view.text); // start does nothing
        label.SetOriginText("Contact Us");
        // SetOriginText only stores the key; the view changes at the next OnUpdateTextLandguage.
        Assert.Equal("placeholder", view.text);
        label.OnUpdateTextLandguage();
        Assert.Equal("Contactez-nous", view.text);
    }

    [Fact]
    public void TableIsLoadedOnceWhenTheTranslatorIsCreated()
    {
        int loads = 0;
        Assets.RegisterBuilder("TextTranslator", () => { loads++; return new TextAsset("TextTranslator", Fixture); });
        var t = TextTranslator.Instance;
        _ = TextTranslator.Instance;
        // The builder counts its calls, so a second use of Instance that loaded the table again
        // would give 2.
        Assert.Equal(1, loads);
        Assert.Equal("(singleton) TextTranslator", t.Entity.Name);
    }

    /// <summary>
    /// An index beyond the list (42) and a deleted preference both read as "en". Index 10 must be
    /// "zh-CN", which ties the stored number to the order of the language list.
    /// </summary>
    [Fact]
    public void LanguageIndexOutsideTheListReadsAsEnglish()
    {
        SettingController.SetCurrentLanguage(42);
        Assert.Equal("en", SettingController.CurrentLanguageCode);
        Prefs.DeleteKey(SettingController.KeyCurrentLanguage);
        Assert.Equal("en", SettingController.CurrentLanguageCode);
        SettingController.SetCurrentLanguage(10);
        Assert.Equal("zh-CN", SettingController.CurrentLanguageCode);
    }
}
