using RhythmGame.Content;

namespace RhythmGame.Levels;

/// <summary>
/// What one play is: the song, its difficulty, the game mode, whether every note plays by itself, the player's own
/// audio file played in place of the song's, and where the play's result is written (then the game quits). The host
/// options, the mode select and the song menus build one and start it through the registry
/// (<see cref="LevelController.StartPlay"/>); the game scene hands the registry's current play to its controller and
/// song clock when it is built.
/// </summary>
public sealed record PlayRequest(
    Song Song,
    LevelController.Difficulty Difficulty = LevelController.Difficulty.normal,
    LevelController.GameMode Mode = LevelController.GameMode.FreePlay,
    bool AutoPlay = false,
    string? CustomAudioFile = null,
    string? ResultPath = null)
{
    /// <summary>Settings of a run that has no song yet (the host gave a result path but no song): the first play
    /// started from the menus takes them over.</summary>
    public static PlayRequest RunSettings(bool autoPlay, string? resultPath)
        => new(new Song(), AutoPlay: autoPlay, ResultPath: resultPath);

    /// <summary>True for <see cref="RunSettings"/>: no song is chosen.</summary>
    public bool HasSong => !string.IsNullOrEmpty(Song.id);

    /// <summary>Another play with this one's run settings (auto play, own audio file, result path): the next song of a
    /// list or week, a replay, a song picked from a menu.</summary>
    public PlayRequest For(Song song, LevelController.GameMode mode, LevelController.Difficulty difficulty)
        => this with { Song = song, Mode = mode, Difficulty = difficulty };
}
