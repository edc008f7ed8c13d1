using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Shell;

namespace RhythmGame.Foundation;

/// <summary>
/// Turns English texts (and text ids) into the current language with the built-in table "TextTranslator": one JSON
/// object whose members (text ids or English texts) map language codes to texts. A missing table, entry or
/// translation leaves the English text.
/// </summary>
public sealed class TextTranslator : Singleton<TextTranslator>
{
    public const string TableResource = "TextTranslator";
    public const string FallbackFontName = "Arial.ttf";

    private JsonObject table = new();
    private Font? fallbackFont;

    /// <summary>The font used for every language but English.</summary>
    public Font? DefaultFont => fallbackFont;

    protected override void OnInstanceCreated()
    {
        base.OnInstanceCreated();
        LoadTable();
    }

    /// <summary>Reads the built-in table; a missing or unreadable table leaves the empty one.</summary>
    public void LoadTable()
    {
        var asset = Assets.Load<TextAsset>(TableResource);
        if (asset is not null)
        {
            try
            {
                if (JsonNode.Parse(asset.Text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) is JsonObject o)
                {
                    table = o;
                    texts.Clear();
                }
                else
                    Log.Warning("The translation table is not a JSON object; texts stay in English.");
            }
            catch (JsonException ex)
            {
                Log.Warning("The translation table could not be read (" + Sentence.Part(ex.Message) + "); texts stay in English.");
            }
        }
        fallbackFont = Assets.Load<Font>(Path.GetFileNameWithoutExtension(FallbackFontName));
    }

    // a text read from the table is a new string each time; the ones read are kept, by entry and language
    private readonly Dictionary<(JsonNode entry, string code), string?> texts = new();

    private string? TextOf(JsonNode? entry, string code)
    {
        if (entry is null) return null;
        if (texts.TryGetValue((entry, code), out var known)) return known;
        string? text = null;
        if (entry is JsonObject o && o.TryGetPropertyValue(code, out var v) && v is not null && v.GetValueKind() == JsonValueKind.String)
            text = v.GetValue<string>();
        texts[(entry, code)] = text;
        return text;
    }

    /// <summary>The text in the current language, looked up by its English text.</summary>
    public string GetCurrentLanguageTextByContentDefault(string content)
    {
        if (GameConfig.SETTING_LANGUAGE_ENABLE == 0) return content;
        if (content is null || !table.TryGetPropertyValue(content, out var entry) || entry is null)
        {
            if (DebugLog.Enabled) DebugLog.Log("Không có data ngôn ngữ của content = " + content);
            return content!;
        }
        var code = SettingController.CurrentLanguageCode;
        var t = TextOf(entry, code);
        if (!string.IsNullOrEmpty(t)) return t;
        if (DebugLog.Enabled) DebugLog.Log("Không có data cho ngôn ngữ " + code + " của content = " + content);
        return content;
    }

    /// <summary>The same lookup as <see cref="GetCurrentLanguageTextByContentDefault"/>; the id is ignored.</summary>
    public string GetCurrentLanguageText(string textId, string content) => GetCurrentLanguageTextByContentDefault(content);

    /// <summary>Strict lookup by id: the default text unless the table's English text equals it.</summary>
    public string GetText(string textId, string defaultText, string code)
    {
        if (GameConfig.SETTING_LANGUAGE_ENABLE <= 0) return defaultText;
        if (!table.TryGetPropertyValue(textId, out var entry) || entry is null)
        {
            DebugLog.Log("Không có data ngôn ngữ của text_id = " + textId);
            return "";
        }
        var en = TextOf(entry, "en");
        if (en is null || en != defaultText)
        {
            DebugLog.Log("ERROR: text default trong game và trong data không giống nhau \n text_id = " + textId + " text_default = " + defaultText + " -- text trong data = " + en);
            return defaultText;
        }
        var t = TextOf(entry, code);
        if (string.IsNullOrEmpty(t))
        {
            DebugLog.Log("Không có data cho ngôn ngữ " + code + " của text_id = " + textId);
            return defaultText;
        }
        return t;
    }

    /// <summary>Plain lookup by id: "" when the id or the language is missing.</summary>
    public string GetText(string textId, string code)
        => table.TryGetPropertyValue(textId, out var entry) ? TextOf(entry, code) ?? "" : "";

    /// <summary>The given font for English (or with translation off), else the fallback font.</summary>
    public Font? GetFontByCurrentLanguage(Font? font)
    {
        if (GameConfig.SETTING_LANGUAGE_ENABLE == 0 || SettingController.CurrentLanguageCode == "en") return font;
        return fallbackFont;
    }
}
