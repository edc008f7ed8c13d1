using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>Reads HTML colours: "#" with 3, 4, 6 or 8 hexadecimal digits (red, green, blue and an optional alpha),
/// or one of the basic colour names.</summary>
public static class HtmlColor
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#FF0000", ["cyan"] = "#00FFFF", ["blue"] = "#0000FF", ["darkblue"] = "#0000A0",
        ["lightblue"] = "#ADD8E6", ["purple"] = "#800080", ["yellow"] = "#FFFF00", ["lime"] = "#00FF00",
        ["fuchsia"] = "#FF00FF", ["white"] = "#FFFFFF", ["silver"] = "#C0C0C0", ["grey"] = "#808080",
        ["gray"] = "#808080", ["black"] = "#000000", ["orange"] = "#FFA500", ["brown"] = "#A52A2A",
        ["maroon"] = "#800000", ["green"] = "#008000", ["olive"] = "#808000", ["navy"] = "#000080",
        ["teal"] = "#008080", ["aqua"] = "#00FFFF", ["magenta"] = "#FF00FF",
    };

    public static bool TryParse(string? text, out Color colour)
    {
        colour = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return Names.TryGetValue(text, out var hex) && TryParse(hex, out colour);
        var digits = text.AsSpan(1);
        if (digits.Length is not (3 or 4 or 6 or 8)) return false;
        foreach (var ch in digits)
            if (!char.IsAsciiHexDigit(ch)) return false;
        // the short form with alpha doubles each digit, as the other forms are read
        var full = digits.Length == 4
            ? new string(new[] { digits[0], digits[0], digits[1], digits[1], digits[2], digits[2], digits[3], digits[3] })
            : text;
        return Color.TryParseHex(full, out colour);
    }
}
