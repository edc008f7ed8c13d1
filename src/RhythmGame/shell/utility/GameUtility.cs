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

public static class CollectionUtils
{
    /// <summary>The generator of every call that brings none of its own.</summary>
    public static readonly Random sharedRandom = new();

    /// <summary>In-place Fisher-Yates shuffle.</summary>
    public static void Shuffle<T>(IList<T> list, Random? random = null)
    {
        var r = random ?? sharedRandom;
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = r.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A shuffled copy of the sequence, cut to its first n items.</summary>
    public static List<T> TakeRandom<T>(IEnumerable<T> items, int n, Random? random = null)
    {
        var copy = new List<T>(items);
        Shuffle(copy, random);
        if (n < copy.Count) copy.RemoveRange(Math.Max(0, n), copy.Count - Math.Max(0, n));
        return copy;
    }

    /// <summary>The element at a random index of the sequence.</summary>
    public static T RandomElement<T>(IEnumerable<T> items, Random? random = null)
    {
        var list = items as IList<T> ?? new List<T>(items);
        return list[(random ?? sharedRandom).Next(list.Count)];
    }
}
