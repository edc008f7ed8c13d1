namespace RhythmGame.Progression;

/// <summary>
/// The activity kinds a listener class handles, declared on the class. Kinds match by their simple name only: a kind
/// derived from a listed one does not match unless it is listed itself. A class without the declaration matches nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ActivityTypeSet : Attribute
{
    private static readonly Dictionary<Type, ActivityTypeSet?> byListener = new();
    private readonly Type[] types;

    public ActivityTypeSet(params Type[] activityTypes) => types = activityTypes ?? Array.Empty<Type>();

    public IReadOnlyList<Type> ActivityTypes => types;

    public bool Contains(Type activityType)
    {
        string name = activityType.Name;
        for (int i = 0; i < types.Length; i++)
            if (types[i].Name == name) return true;
        return false;
    }

    /// <summary>The declaration of a listener class (looked up once per class), or none.</summary>
    public static ActivityTypeSet? Of(Type listenerType)
    {
        lock (byListener)
        {
            if (!byListener.TryGetValue(listenerType, out var set))
            {
                set = (ActivityTypeSet?)GetCustomAttribute(listenerType, typeof(ActivityTypeSet), false);
                byListener[listenerType] = set;
            }
            return set;
        }
    }
}
