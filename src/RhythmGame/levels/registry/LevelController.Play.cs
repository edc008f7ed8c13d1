using RhythmGame.Content;

namespace RhythmGame.Levels;

/// <summary>The registry's current play request: starting a play from one, and the request the game scene is built with.</summary>
public partial class LevelController
{
    /// <summary>The play that runs or starts next; none before the first one.</summary>
    public PlayRequest? playRequest;

    /// <summary>A play of the song in the mode and difficulty, with the run settings of the current play.</summary>
    public PlayRequest RequestFor(Song song, GameMode mode, Difficulty difficulty)
        => playRequest?.For(song, mode, difficulty) ?? new PlayRequest(song, difficulty, mode);

    /// <summary>
    /// Starts a play: the one place that sets the registry's mode, difficulty and current song from a request.
    /// <paramref name="newRun"/> false keeps the run's scores (the next song of a week).
    /// </summary>
    public void StartPlay(PlayRequest request, bool tryWeek = false, bool newRun = true)
    {
        playRequest = request;
        gameDifficultMode = request.Difficulty;
        if (newRun) StartGame(request.Mode, request.Song.id, tryWeek);
        else PrepareStartGame(request.Mode, request.Song.id, tryWeek);
    }

    /// <summary>
    /// The play the game scene is built with: the current request moved to the registry's current song, mode and
    /// difficulty (the next, previous or replayed song of a list); none when no song is chosen.
    /// </summary>
    public PlayRequest? CurrentPlay()
    {
        var song = GetCurrentSong();
        var request = playRequest;
        if (request is null) return song is null ? null : playRequest = new PlayRequest(song, gameDifficultMode, gameMode);
        if (song is null && !request.HasSong) return null;
        song ??= request.Song;
        if (!ReferenceEquals(song, request.Song) || request.Mode != gameMode || request.Difficulty != gameDifficultMode)
            playRequest = request = request.For(song, gameMode, gameDifficultMode);
        return request;
    }
}
