using RhythmGame.Content;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Progression;

namespace RhythmGame.Modes;

/// <summary>
/// Starts a challenge task: the node and task become the playing ones, the registry takes the task's difficulty and
/// the mode picked among the task's modes, and the task's song starts in the Challenge mode. The caller then loads
/// the registry's challenge game scene.
/// </summary>
public static class ChallengeStart
{
    /// <summary>Prepares the play; false with a message when the mode is not one of the task's or the catalogue lacks
    /// the task's song (nothing is changed then).</summary>
    public static bool Prepare(LevelController registry, BaseChallenge node, ChallengeAchievement task, LevelController.GameMode mode,
        out string problem)
    {
        var modes = task.GameModes;
        if (Array.IndexOf(modes, mode) < 0)
        {
            problem = "The challenge task " + task.Id + " is not played in game mode " + mode + "; its modes are " + string.Join(", ", modes) + ".";
            return false;
        }
        Song? song = registry.sortedSongs.Find(s => s.id == task.SongId);
        if (song is null)
        {
            problem = "The challenge task " + task.Id + " names the song " + task.SongId + ", which the catalogue does not have.";
            return false;
        }
        node.SetPlaying(task);
        registry.isSwapCharacter = false;
        registry.gameModeChallenge = mode;
        registry.StartPlay(registry.RequestFor(song, LevelController.GameMode.Challenge, task.DifficultMode));
        EventTrackers.Challenge.OnStartedChallenge(node.Id, task.Id);
        problem = "";
        return true;
    }
}
