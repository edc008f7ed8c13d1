/*
 * Reads the string constants of GameTexts by reflection and checks each against the shipped
 * translation table, so a new constant is covered without a change here. Texts pairs a constant
 * with its id constant, the theory checks both keys in each language, and the last test pins the
 * ids themselves.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using RhythmGame.Foundation;
using RhythmGame.Progression;

namespace RhythmGame.Tests.Content;

/// <summary>Every shared text constant is in the shipped translation table, in all languages, with its placeholders.</summary>
public sealed class SharedTextTests
{
    /// <summary>
    /// Parsed once and only read afterwards. A broken file shows up as a type initialiser error in
    /// these tests.
    /// </summary>
    private static readonly JsonObject Table = (JsonObject)JsonNode.Parse(
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "TextTranslator.json")))!;

    private static readonly Regex Marks = new(@"\{[^}]*\}|<[^>]*>|\n");

    /// <summary>
    /// Sorted, so a translation may reorder its marks but must keep the same ones, repeats
    /// included.
    /// </summary>
    private static string MarksOf(string t) => string.Join("|", Marks.Matches(t).Select(m => m.Value).Order(StringComparer.Ordinal));

    public static IEnumerable<object[]> Texts()
    {
        // IsLiteral keeps const fields only; a static readonly string would not be tested.
        var fields = typeof(GameTexts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        foreach (var (name, value) in fields)
        {
            // With constants Foo and FooId, FooId is skipped here and passed along as the id of
            // Foo. A name ending in Id without such a partner is treated as a text.
            if (name.EndsWith("Id") && fields.ContainsKey(name[..^2])) continue;
            fields.TryGetValue(name + "Id", out var id);
            yield return new object[] { name, id ?? "", value };
        }
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheTextIsTranslatedInEveryLanguageWithItsMarksKept(string name, string id, string english)
    {
        var keys = id.Length > 0 ? new[] { id, english } : new[] { english };
        foreach (var key in keys)
        {
            var entry = Assert.IsType<JsonObject>(Table[key], exactMatch: false);
            Assert.Equal(english, entry["en"]!.GetValue<string>());
            int copies = 0;
            foreach (var code in GameConfig.LANGUAGES_CODE)
            {
                var t = entry[code]?.GetValue<string>() ?? "";
                Assert.False(string.IsNullOrWhiteSpace(t), $"{name} has no {code} text");
                Assert.True(MarksOf(english) == MarksOf(t), $"{name} in {code} changes placeholders, tags or line breaks: {t}");
                if (code != "en" && t == english) copies++;
            }
            // English itself is not counted, so five other languages may share the wording and a
            // sixth fails.
            Assert.True(copies <= 5, $"{name} is the English text in {copies} languages");
        }
    }

    [Fact]
    public void IdsAreTheNumberedTextsInOrder()
    {
        var ids = typeof(GameTexts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.EndsWith("Id")).Select(f => (string)f.GetRawConstantValue()!).ToArray();
        // Range takes a start and a count, so this runs from text_3000 to text_3025; a gap, a
        // repeat or a swap fails.
        Assert.Equal(Enumerable.Range(3000, 26).Select(n => "text_" + n), ids);
    }
}
