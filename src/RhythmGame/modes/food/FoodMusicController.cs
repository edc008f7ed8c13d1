using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>The song clock of a food round: it plays a slice of the song, cut at the turns between the two sides.</summary>
public class FoodMusicController : MusicController
{
    /// <summary>The chart side codes of <see cref="MusicController.GetNextNoteSwap"/>: any side, the player's.</summary>
    private const int AnySide = 0, PlayerSide = 1;

    /// <summary>Random source of the slices; tests give a seeded one.</summary>
    public static Random SliceRandom = Random.Shared;

    /// <summary>A round plays the song's own time range only: the registry's custom range is not used.</summary>
    public override void ApplyCustomTimeRange(Song song) { }

    /// <summary>The audio is in: the round's slice is chosen, then the song skips to its start and the game starts.</summary>
    public override void OnSongAudioLoaded()
    {
        if (!TakeLoadedAudio()) return;
        float length = totalTimePlay;
        var (a, b) = FoodRules.RandomSlice(length, GameConfig.TIME_FOOD_SONG, SliceRandom);
        if (length > GameConfig.TIME_FOOD_SONG)
        {
            if (GetNextNoteSwap(a, PlayerSide) is { } start) a = start.start_time;
            b = a + GameConfig.TIME_FOOD_SONG;
            if (GetNextNoteSwap(b, AnySide) is { } end) b = end.start_time;
        }
        var s = currentSong!;
        s.startTime = a;
        s.endTime = Math.Min(b, length);
        var controller = gameController is EngineObject o && o.Alive() ? gameController : null;
        if (s.startTime > 0) controller?.SkipTime(s.startTime);
        LogAudioLoaded();
        controller?.startGame(1);
        beatIndex = 0;
        idleBeatIndex = 0;
    }
}
