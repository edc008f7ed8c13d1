namespace RhythmGame.Progression;

/// <summary>Reacts to the activities whose kinds its class declares with <see cref="ActivityTypeSet"/>.
/// Disposing a listener unregisters it.</summary>
public interface IGameActivityListener : IDisposable
{
    /// <summary>Identifies the listener for its lifetime; the hub registers one listener per id.</summary>
    string Id { get; }

    void Handle(IGameActivity activity);
}
