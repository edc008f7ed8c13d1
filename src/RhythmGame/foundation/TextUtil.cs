using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace RhythmGame.Foundation;

/// <summary>Number format of scores and coins, removal of Vietnamese marks, and the e-mail address test.</summary>
public static partial class TextUtil
{
    /// <summary>The text cut to its first <paramref name="max"/> characters with "..." when it is longer (for logs of
    /// text from outside).</summary>
    public static string Shorten(string text, int max = 40) => text.Length <= max ? text : text[..max] + "...";

    /// <summary>The value rounded to a whole number (halves away from zero), grouped by thousands in the current culture.</summary>
    public static string FormatThousands(double value)
        => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", value);

    // marked lower-case letter, plain letter; applied in this order
    private static readonly (string marked, char plain)[] MarkGroups =
    {
        ("áàảãạâấầẩẫậăắằẳẵặ", 'a'),
        ("đ", 'd'),
        ("éèẻẽẹêếềểễệ", 'e'),
        ("íìỉĩị", 'i'),
        ("óòỏõọôốồổỗộơớờởỡợ", 'o'),
        ("úùủũụưứừửữự", 'u'),
        ("ýỳỷỹỵ", 'y'),
    };

    /// <summary>The text with every precomposed Vietnamese marked letter (both cases) replaced by its plain letter.</summary>
    public static string RemoveVietnameseMarks(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var culture = CultureInfo.CurrentCulture.TextInfo;
        StringBuilder? sb = null;
        for (int g = 0; g < MarkGroups.Length; g++)
        {
            var (marked, plain) = MarkGroups[g];
            char plainUpper = culture.ToUpper(plain);
            for (int k = 0; k < marked.Length; k++)
            {
                char lower = marked[k], upper = culture.ToUpper(lower);
                string current = sb?.ToString() ?? text;
                if (current.IndexOf(lower) < 0 && current.IndexOf(upper) < 0) continue;
                sb ??= new StringBuilder(text);
                sb.Replace(lower, plain).Replace(upper, plainUpper);
            }
        }
        return sb?.ToString() ?? text;
    }

    [GeneratedRegex(@"^[a-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\.[a-z0-9!#$%&'*+/=?^_`{|}~-]+)*@(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])?$",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex EmailPattern();

    /// <summary>True when the whole text (a single final line break allowed) is an e-mail address.</summary>
    public static bool IsValidEmail(string text) => !string.IsNullOrEmpty(text) && EmailPattern().IsMatch(text);
}
