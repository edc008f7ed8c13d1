using RhythmGame.Levels;

namespace RhythmGame.Playback;

/// <summary>
/// The in-game controller as what plays the chart sees it: the stage map and song clock of the play, skipping ahead,
/// starting play, and (as the stage's event target) its state and the handling of fired events.
/// </summary>
public interface IPlayController : IGameEventTarget
{
    /// <summary>The stage map of the play; none before it is loaded.</summary>
    MapData? StageMap { get; }
    /// <summary>The song clock of the play.</summary>
    MusicController? SongClock { get; }
    /// <summary>Moves the play ahead to the song time.</summary>
    void SkipTime(float seconds);
    /// <summary>Starts play once the song is ready (the song clock's mode 1).</summary>
    void startGame(int mode);
}

/// <summary>Where the playback finds the live in-game controller; the game links it when it loads.</summary>
public static class PlayController
{
    /// <summary>The controller of the running game scene, or none.</summary>
    public static Func<IPlayController?> Live = static () => null;
}
