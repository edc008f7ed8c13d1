namespace RhythmGame.Progression;

/// <summary>Something noteworthy that happened in play, queued in the activity hub for its listeners.</summary>
public interface IGameActivity
{
    /// <summary>Identifies the activity; the hub queues one activity per id.</summary>
    string Id { get; }

    /// <summary>A new context built from the activity's payload, for the filters of achievements and challenges.</summary>
    IAchievementContext CreateContext();

    /// <summary>Dropped after one dispatch pass even when no listener took it.</summary>
    bool MustConsume { get; }
}

/// <summary>Base of the activity kinds: a fresh GUID id in its 36-character hyphenated form, set once.</summary>
public abstract class GameActivity : IGameActivity
{
    public string Id { get; } = Guid.NewGuid().ToString();

    public virtual bool MustConsume => false;

    public abstract IAchievementContext CreateContext();
}
