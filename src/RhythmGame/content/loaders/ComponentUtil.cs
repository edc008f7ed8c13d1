using RhythmGame.Engine;

namespace RhythmGame.Content;

/// <summary>Reaching a component of an object.</summary>
public static class ComponentUtil
{
    /// <summary>The object's T component, added when it has none; none for no object.</summary>
    public static T? GetOrAddComponent<T>(Entity? entity) where T : Component, new()
        => RhythmGame.Shell.GameUtility.GetOrAddComponent<T>(entity);
}
