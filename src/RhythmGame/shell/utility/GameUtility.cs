using System.ComponentModel;
using System.Text.RegularExpressions;
using RhythmGame.Engine;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

public static partial class GameUtility
{
    [GeneratedRegex("[^a-zA-Z0-9_.]+")]
    private static partial Regex UnsafeFileChars();

    /// <summary>The text with every run of characters outside a-z, A-Z, 0-9, "_" and "." removed.</summary>
    public static string SanitizeFileName(string text) => UnsafeFileChars().Replace(text ?? "", "");

    /// <summary>The file suffix of a difficulty: "-easy", none for normal, "-hard", "-hell".</summary>
    public static string DifficultyName(LevelController.Difficulty difficulty) => difficulty switch
    {
        LevelController.Difficulty.easy => "-easy",
        LevelController.Difficulty.hard => "-hard",
        LevelController.Difficulty.hell => "-hell",
        _ => "",
    };

    /// <summary>Removes the object's component of that type at once.</summary>
    public static void DestroyComponentImmediate(Type type, Entity? entity)
    {
        if (!entity.Alive()) return;
        var c = entity!.GetComponent(type);
        if (c is not null) EngineObject.DestroyNow(c);
    }

    /// <summary>Destroys the objects of every component of that type under the object (itself included).</summary>
    public static void DestroyComponentsInChildren(Type type, Entity? entity)
    {
        if (!entity.Alive()) return;
        foreach (var c in entity!.GetComponentsInChildren<RhythmGame.Engine.Component>(true))
            if (type.IsInstanceOfType(c) && c.Entity.Alive()) EngineObject.Destroy(c.Entity);
    }

    /// <summary>The value's description text, or "" when it has none.</summary>
    public static string GetEnumDescription(Enum value)
    {
        var field = value.GetType().GetField(value.ToString());
        if (field is null) return "";
        return field.GetCustomAttributes(typeof(DescriptionAttribute), false) is [DescriptionAttribute d, ..] ? d.Description : "";
    }
}
