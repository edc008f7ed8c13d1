using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>Loading the tiles-hop chart, resetting the cursors, and laying the road once the song audio is ready.</summary>
public partial class TilesHopMusicController
{
    /// <summary>Seconds from the loaded song audio to the road's set-up (<see cref="TilesHopGameManager.InitGame"/>).</summary>
    public const float InitGameDelay = 1f;

    /// <summary>The most bonus points the chart's notes give: note count × 150 / 400.</summary>
    public int maxNoteBonus;

    private Routine? initGameRoutine;

    /// <summary>Loads the tiles-hop chart of the play's difficulty into the flat note list (no voice chart, no sound fonts);
    /// the song's vocal flag follows the stage.</summary>
    public override void LoadChart(Song song)
    {
        var chart = GetComponent<TilesHopLevelData>() ?? AddComponent<TilesHopLevelData>();
        levelData = chart;
        ReadChart(chart, song);
        // the reset before the load walked the last chart's list: its cursor position means nothing in this one
        FreeNotesAndPlaceCursor();
        maxNoteBonus = chart.numNote * 150 / 400;
        // the song plays a vocal track only when the stage has one (a catalogue flag alone would make the load fail)
        var map = MapData;
        song.hasVocal = map is not null && map.musicVoice is not null && !map.HasBothVoicePlayer;
    }

    /// <summary>
    /// Both cursors go back to the start and every note is free again; the player's cursor starts at the last note
    /// before the chart's start time (none: -1). The game may start before the audio has loaded.
    /// </summary>
    public override void resetData()
    {
        canGenerateNextNote = true;
        canStartGame = true;
        currentOpNoteIndex = 0;
        FreeNotesAndPlaceCursor();
    }

    /// <summary>Every note is free again; the player's cursor is on the last note before the chart's start time (none: -1).</summary>
    private void FreeNotesAndPlaceCursor()
    {
        currentNoteIndex = -1;
        var list = Notes;
        if (list is null) return;
        float start = levelData!.startTime;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var n = list[i];
            n.isTaken = false;
            if (currentNoteIndex == -1 && n.time < start) currentNoteIndex = i;
        }
    }

    /// <summary>Every untaken note before the time is taken; the player's cursor moves on to the last of them.</summary>
    public override void SkipNoteToTime(float time)
    {
        var list = Notes;
        if (list is null) return;
        int last = -1;
        for (int i = 0; i < list.Count; i++)
        {
            var n = list[i];
            if (!(n.time < time)) break;
            if (n.isTaken) continue;
            n.isTaken = true;
            last = i;
        }
        if (last > currentNoteIndex) currentNoteIndex = last;
    }

    /// <summary>
    /// The audio is ready: the song length is fixed, a custom start time is skipped to, and a second later the road
    /// is laid out. The game itself starts through the controller's start sequence, not from here.
    /// </summary>
    public override void OnSongAudioLoaded()
    {
        if (!TakeLoadedAudio()) return;
        var s = currentSong!;
        if (s.startTime > 0)
        {
            PlayMusic();
            if (gameController is EngineObject o && o.Alive()) gameController.SkipTime(s.startTime);
            else
            {
                SetTimePlayMusic(GetCurrentTimePlay() + s.startTime);
                SkipNoteToTime(GetCurrentTimePlay());
            }
            PauseMusic();
        }
        LogAudioLoaded();
        beatIndex = 0;
        idleBeatIndex = 0;
        if (initGameRoutine is not null) StopRoutine(initGameRoutine);
        initGameRoutine = StartRoutine(InitGameLater());
    }

    private IEnumerator InitGameLater()
    {
        yield return Wait.Seconds(InitGameDelay);
        initGameRoutine = null;
        var manager = TilesHopGameManager.ins;
        if (manager.Alive()) manager!.InitGame();
        else Log.Warning("The tiles-hop road cannot be laid out: the scene has no game manager.");
    }
}
