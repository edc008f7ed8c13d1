using System.Reflection;
using RhythmGame.Engine;

namespace RhythmGame.Content;

/// <summary>Copying the public state of one object onto another, and finding components below an object.</summary>
public static class ObjectUtility
{
    /// <summary>Copies every public instance field of the run-time type of <paramref name="from"/> onto <paramref name="to"/>
    /// (fields <paramref name="to"/>'s type lacks are left out); private state stays.</summary>
    public static void CopyFields<T>(T from, T to) where T : class
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        foreach (var f in from.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || !f.DeclaringType!.IsInstanceOfType(to)) continue;
            f.SetValue(to, f.GetValue(from));
        }
    }

    /// <summary>The first T on the object or below it, inactive objects included; none when there is none.</summary>
    public static T? GetFirstComponentInChildren<T>(Entity? entity) where T : Component
    {
        if (!entity.Alive()) return null;
        var all = entity!.GetComponentsInChildren<T>(true);
        return all.Length > 0 ? all[0] : null;
    }
}
