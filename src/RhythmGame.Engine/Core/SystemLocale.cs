using System.Globalization;

namespace RhythmGame.Engine;

/// <summary>The languages the engine tells apart in the user's system settings.</summary>
public enum SystemLanguage
{
    Unknown, English, Chinese, French, German, Italian, Japanese, Korean, Portuguese, Russian, Spanish, Vietnamese,
    Arabic, Dutch, Polish, Turkish, Indonesian, Thai, Swedish, Other,
}

/// <summary>Reads the user's interface language from a locale name.</summary>
public static class SystemLocale
{
    /// <summary>The locale of the process: the first of LC_ALL, LC_MESSAGES, LANG that is set (as on Unix systems),
    /// else the culture the runtime reports.</summary>
    public static string FromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(v) && v != "C" && v != "POSIX" && !v.StartsWith("C.", StringComparison.Ordinal)) return v;
        }
        return CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>The lower-case language part of a locale name ("fr" of "fr_FR.UTF-8" or "fr-CA"); empty when there is none.</summary>
    public static string LanguageCode(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return "";
        int n = 0;
        while (n < locale.Length && n < 8 && char.IsAsciiLetter(locale[n])) n++;
        if (n < 2 || n > 3 || (n < locale.Length && locale[n] is not ('_' or '-' or '.' or '@'))) return "";
        return locale[..n].ToLowerInvariant();
    }

    /// <summary>The language of a locale name.</summary>
    public static SystemLanguage LanguageOf(string? locale) => LanguageCode(locale) switch
    {
        "" => SystemLanguage.Unknown,
        "en" => SystemLanguage.English,
        "zh" => SystemLanguage.Chinese,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "it" => SystemLanguage.Italian,
        "ja" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        "pt" => SystemLanguage.Portuguese,
        "ru" => SystemLanguage.Russian,
        "es" => SystemLanguage.Spanish,
        "vi" => SystemLanguage.Vietnamese,
        "ar" => SystemLanguage.Arabic,
        "nl" => SystemLanguage.Dutch,
        "pl" => SystemLanguage.Polish,
        "tr" => SystemLanguage.Turkish,
        "id" => SystemLanguage.Indonesian,
        "th" => SystemLanguage.Thai,
        "sv" => SystemLanguage.Swedish,
        _ => SystemLanguage.Other,
    };
}
