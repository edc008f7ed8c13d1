using System.Reflection;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>Reads a setting of <see cref="GameConfig"/> by its field name, for components that a screen designer
/// points at a setting by name.</summary>
public static class GameConfigLookup
{
    private static FieldInfo? Field(string? name)
        => string.IsNullOrEmpty(name) ? null : typeof(GameConfig).GetField(name, BindingFlags.Public | BindingFlags.Static);

    /// <summary>The current value of the whole-number setting of that name; false when there is none.</summary>
    public static bool TryGetInt(string? name, out int value)
    {
        value = 0;
        if (Field(name) is not { } f || f.FieldType != typeof(int)) return false;
        value = (int)f.GetValue(null)!;
        return true;
    }

    /// <summary>The current value of the text setting of that name; false when there is none.</summary>
    public static bool TryGetString(string? name, out string value)
    {
        value = "";
        if (Field(name) is not { } f || f.FieldType != typeof(string)) return false;
        value = (string?)f.GetValue(null) ?? "";
        return true;
    }
}
