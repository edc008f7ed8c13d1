using System.Buffers;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Chart;
using RhythmGame.Levels;

namespace RhythmGame.Playback;

/// <summary>
/// The song clock, on the game scene's controller object. It owns the song's chart and (on stages with voice data)
/// the voice chart, and the music player whose play time is the song time. It hands the chart's boxes out in time
/// order, sends beat ticks to its listed objects at the chart's tempo (following the tempo segments), and makes
/// the characters sing the voice chart's notes. Before the audio plays, ticks follow the scene time.
/// </summary>
public class MusicController : BPMTick
{
    public IPlayController? gameController;
    /// <summary>The play whose song this clock plays, handed over when the game scene was built.</summary>
    public PlayRequest? playRequest;
    /// <summary>The song's chart.</summary>
    public LevelData? levelData;
    /// <summary>The voice chart; none without voice data.</summary>
    public LevelData? voiceData;
    /// <summary>Index in the chart's boxes of the next box to hand out.</summary>
    public int currentNoteIndex;
    /// <summary>The song audio has loaded.</summary>
    public bool canStartGame;
    /// <summary>Boxes may still be handed out; cleared shortly before the end.</summary>
    public bool canGenerateNextNote;
    /// <summary>Song length in seconds, taken when the audio has loaded.</summary>
    public float totalTimePlay;
    /// <summary>A copy of the song being played, with its effective start and end time.</summary>
    public Song? currentSong;
    /// <summary>The player of the song's audio or video.</summary>
    public MusicPlayer? musicPlayer;
    /// <summary>Beat counter of the scene-time ticks.</summary>
    public int idleBeatIndex;
    /// <summary>Song time of the last frame, seconds.</summary>
    public float currentTime;
    /// <summary>Why the song audio could not be loaded; none while it has not failed.</summary>
    public string? audioLoadError;

    /// <summary>Raised with a message when the song audio cannot be loaded (the game shows it; the song does not start).</summary>
    [field: NoCopy] public event Action<string>? onSongAudioLoadFailed;

    /// <summary>The stage map used when no game controller is given (tools and tests); else the controller's map.</summary>
    public MapData? mapDataOverride;

    private MusicPlayer? subscribedPlayer;

    /// <summary>The stage map of the song.</summary>
    public MapData? MapData => mapDataOverride.Alive() ? mapDataOverride : ControllerAlive ? gameController!.StageMap : null;

    /// <summary>Beat-tick delay: the two configured music delays.</summary>
    private static float TickDelay(float t) => t - GameConfig.DELAY_TIME_PLAY_MUSIC - GameConfig.DELAY_TIME_CUSTOM_DEFAULT;

    // ------------------------------------------------------------------ set-up

    public virtual void Init(Song song, IPlayController? controller) => Init(song, controller, null);

    /// <summary>Set-up: the song copy with its time range, the chart, the tempo and the music player.</summary>
    public virtual void Init(Song song, IPlayController? controller, MapData? map)
    {
        Log.Info($"Song: id {song.id}, file {song.GetFileId()}, week {song.week}, vocal {song.hasVocal}, start {song.startTime}, end {song.endTime}");
        gameController = controller;
        if (map is not null) mapDataOverride = map;
        currentSong = song.Clone();
        ApplyCustomTimeRange(song);
        resetData();
        LoadChart(song);
        bpm = levelData!.bpm;
        timePerBeat = bpm > 0 ? 60f / bpm : 0;

        var m = MapData;
        if (m is not null && m.videoPlayer.Alive())
            musicPlayer = m.videoPlayer.GetComponent<YoutubeVideoPlayer>() ?? (MusicPlayer)(GetComponent<MusicVideoPlayer>() ?? AddComponent<MusicVideoPlayer>());
        else
            musicPlayer = FindOwnPlayer() ?? AddComponent<MusicPlayer>();
    }

    private MusicPlayer? FindOwnPlayer()
    {
        foreach (var c in Entity.Components)
            if (c is MusicPlayer p && c.GetType() == typeof(MusicPlayer) && !p.IsDestroyed) return p;
        return null;
    }


    /// <summary>The registry's custom start and end time (whole seconds, 1 or more) in place of the song's.</summary>
    public virtual void ApplyCustomTimeRange(Song song)
    {
        var reg = LevelController.ins;
        int start = reg?.startTimeCustom ?? 0, end = reg?.endTimeCustom ?? 0;
        currentSong!.startTime = start >= 1 ? start : song.startTime;
        currentSong.endTime = end >= 1 && end > currentSong.startTime ? end : song.endTime;
    }

    public virtual void resetData()
    {
        currentNoteIndex = 0;
        canStartGame = false;
        canGenerateNextNote = true;
        DebugLog.Log("Reset music controller");
    }

    /// <summary>Loads the chart for the play's difficulty and, with voice data, the voice chart.</summary>
    public virtual void LoadChart(Song song)
    {
        levelData = GetComponent<LevelData>() ?? AddComponent<LevelData>();
        var difficulty = ReadChart(levelData, song);
        var map = MapData;

        if (map is not null && map.HasVoicePlayer)
        {
            voiceData = AddComponent<LevelData>();
            ReadFor(voiceData, difficulty);
            voiceData.Init(map.voiceData);
            voiceData.PrepareVoiceData(levelData, map);
            map.myPlayer?.InitSoundFont(voiceData, false);
            map.opPlayer?.InitSoundFont(voiceData, false);
            var piano = PianoSoundController.Instance;
            piano.Init();
            piano.minLength = levelData.bpm > 0 ? 20f / levelData.bpm : 0;
        }
        song.hasVocal = map is not null && map.musicVoice is not null && !map.HasBothVoicePlayer;
    }

    /// <summary>
    /// Loads a chart of the song for the play's difficulty: the generated chart of a custom song, else the song's own
    /// file (the stage's, a cached or a built-in one). Returns that difficulty.
    /// </summary>
    protected LevelController.Difficulty ReadChart(LevelData chart, Song song)
    {
        var difficulty = playRequest?.Difficulty ?? LevelController.Difficulty.normal;
        ReadFor(chart, difficulty);
        var fileName = song.GetFileId() + LevelController.GetDifficultyText(difficulty);
        var map = MapData;
        var reg = LevelController.ins;
        if (reg?.customAudioClip is not null && reg.customChartData is not null)
            chart.Init(song.id, fileName, new GeneratedChartMapSource(map, reg.customChartData));
        else chart.Init(song.id, fileName, map);
        return difficulty;
    }

    /// <summary>The controller is set and its object lives.</summary>
    private bool ControllerAlive => gameController is EngineObject o && o.Alive();

    /// <summary>What a chart of the play is read for: its difficulty, the side swap and the character test's charts.</summary>
    private static void ReadFor(LevelData chart, LevelController.Difficulty difficulty)
    {
        var reg = LevelController.ins;
        chart.difficultyIndex = (int)difficulty;
        chart.swapSides = reg?.isSwapCharacter ?? false;
        chart.characterTestCharts = reg?.gameMode == LevelController.GameMode.CharacterTest;
    }

    /// <summary>Starts loading the song's audio (the registry's custom clip when it holds one).</summary>
    public virtual void LoadMusic(Song song)
    {
        DebugLog.Log("StartLoadMusic :: " + GameTime.Time);
        if (!musicPlayer.Alive())
        {
            OnSongAudioLoadError("The song could not be played: there is no music player.");
            return;
        }
        Subscribe(musicPlayer);
        audioLoadError = null;
        var custom = LevelController.ins?.customAudioClip;
        if (custom is not null) musicPlayer.LoadSongAudio(song, custom);
        else musicPlayer.LoadSongAudio(song, MapData);
    }

    private void Subscribe(MusicPlayer p)
    {
        Unsubscribe();
        p.onLoadMusicCompleted += OnSongAudioLoaded;
        p.onLoadMusicError += OnPlayerError;
        subscribedPlayer = p;
    }

    private void Unsubscribe()
    {
        if (subscribedPlayer is null) return;
        subscribedPlayer.onLoadMusicCompleted -= OnSongAudioLoaded;
        subscribedPlayer.onLoadMusicError -= OnPlayerError;
        subscribedPlayer = null;
    }

    private void OnPlayerError() => OnSongAudioLoadError(musicPlayer?.loadError ?? "The song audio could not be loaded.");

    /// <summary>The audio is ready: the song length and time range are fixed and the game starts.</summary>
    public virtual void OnSongAudioLoaded()
    {
        if (!TakeLoadedAudio()) return;
        var s = currentSong!;
        if (s.startTime > 0 && ControllerAlive) gameController!.SkipTime(s.startTime);
        LogAudioLoaded();
        if (ControllerAlive) gameController!.startGame(1);
        beatIndex = 0;
        idleBeatIndex = 0;
    }

    /// <summary>
    /// The first step once the audio has loaded: the song may start, its length is taken and its time range held
    /// within it. False, with a failed load, when the audio is empty.
    /// </summary>
    protected bool TakeLoadedAudio()
    {
        float length = musicPlayer.Alive() ? musicPlayer.GetLength() : 0;
        if (!(length > 0))
        {
            // a song of length 0 would count as finished at once: it is a failed load
            OnSongAudioLoadError($"The song \"{currentSong?.id}\" could not be played: its audio is empty.");
            return false;
        }
        canStartGame = true;
        canGenerateNextNote = true;
        totalTimePlay = length;
        var s = currentSong!;
        if (s.startTime >= totalTimePlay)
        {
            // a start at or past the end would end the song at once, as a win
            Log.Warning("The start second " + s.startTime + " of " + s.id + " is at or past the end of its audio (" + totalTimePlay
                + " s); the song starts from its beginning.");
            s.startTime = 0;
        }
        if (s.endTime > totalTimePlay) s.endTime = totalTimePlay;
        return true;
    }

    /// <summary>The loaded audio's length and where the song starts, for the debug log.</summary>
    protected void LogAudioLoaded()
    {
        DebugLog.Log("SongAudioLoadFinished");
        DebugLog.Log("totalTime :: " + totalTimePlay + " -- startTime :: " + musicPlayer!.GetTime());
    }

    /// <summary>The audio could not be loaded: the error goes to the log and to listeners; the song does not start.</summary>
    public virtual void OnSongAudioLoadError(string message)
    {
        Log.Error("SongAudioLoadError");
        Log.Error(message);
        canStartGame = false;
        audioLoadError = message;
        onSongAudioLoadFailed?.Invoke(message);
    }

    /// <summary>Unsubscribes from the player and releases it.</summary>
    public virtual void Dispose()
    {
        Unsubscribe();
        if (musicPlayer.Alive()) musicPlayer.Dispose();
    }

    protected override void OnDestroyed() => Unsubscribe();

    // ------------------------------------------------------------------ music player pass-throughs

    public virtual float GetCurrentTimePlay() => musicPlayer.Alive() ? musicPlayer.GetTime() : 0;
    public virtual float GetAudioTime() => musicPlayer.Alive() ? musicPlayer.GetAudioTime() : 0;
    public virtual float GetAudioTimeForSkip() => musicPlayer.Alive() ? musicPlayer.GetAudioTime() : 0;
    public virtual void SetTimePlayMusic(float time) { if (musicPlayer.Alive()) musicPlayer.ChangeTime(time); }
    public virtual void SetAudioTime(float time) { if (musicPlayer.Alive()) musicPlayer.SetAudioTime(time); }
    public virtual void PlayMusic() { if (musicPlayer.Alive()) musicPlayer.Play(); }
    public virtual void PauseMusic() { if (musicPlayer.Alive()) musicPlayer.Pause(); }
    /// <summary>Play speed of the song (both tracks).</summary>
    public void ChangePlaybackSpeed(float factor) { if (musicPlayer.Alive()) musicPlayer.ChangePlaybackSpeed(factor); }
    public virtual float GetTotalTimePlay() => totalTimePlay;
    public virtual bool IsOnlineSong() => false;
    public virtual void SetCanStartGame(bool value) => canStartGame = value;
    public virtual bool CanStartGame() => canStartGame;
    public virtual void SetCanGenerateNextNote(bool value) => canGenerateNextNote = value;
    public virtual bool CanGenerateNextNote() => canGenerateNextNote;

    public void ChangeBPM(int newBpm)
    {
        if (newBpm > 0 && newBpm != bpm)
        {
            bpm = newBpm;
            beatIndex = 0;
        }
    }

    // ------------------------------------------------------------------ per frame

    protected override void OnUpdate() => Step();

    /// <summary>The song clock's frame: beat ticks, voice notes and tempo segments from the song time.</summary>
    protected virtual void Step()
    {
        var player = musicPlayer;
        if (!player.Alive()) return;
        float t = player.GetTime();
        currentTime = t;
        if (t >= 0.1f && t < player.GetLength() - GameConfig.DELAY_TIME_PLAY_MUSIC)
        {
            if (canStartGame && bpm > 0)
            {
                float tpb = 60f / bpm;
                // the beat is taken from the same delayed time that is tested, so no beat is passed over
                TickOnBeatPassed(TickDelay(t), tpb, ref beatIndex);
                var map = MapData;
                if (voiceData is not null && map is not null && map.HasVoicePlayer)
                {
                    var notes = voiceData.GetNextNote(t);
                    for (int i = 0; i < notes.Count; i++) SingVoiceNote(notes[i], tpb, map);
                }
            }
            FollowTempoSegments(t);
            return;
        }
        if (bpm > 0) TickOnBeatPassed(TickDelay(Scenes.TimeSinceLoad), 60f / bpm, ref idleBeatIndex);
        FollowTempoSegments(t);
    }

    private void SingVoiceNote(BoxBaseData n, float tpb, MapData map)
    {
        n.isGenerate = true;
        SingOnSide(map.myPlayer, n.isHeroVoice, n.isOpVoice, n, tpb, map);
        SingOnSide(map.opPlayer, n.isOpVoice, n.isHeroVoice, n, tpb, map);
    }

    /// <summary>
    /// A side's character sings a voice note of its side with its own voice (its length held to the stage's limit);
    /// a note of this side alone mutes the voice track.
    /// </summary>
    private void SingOnSide(Character? singer, bool ownSide, bool otherSide, BoxBaseData n, float tpb, MapData map)
    {
        if (!singer.Alive() || !singer.IsVoiceEnabled || !ownSide) return;
        if (!otherSide) musicPlayer!.SetVolume(true, 0);
        n.length = n.length < 0 ? 0 : Math.Min(n.length, tpb * map.voiceBpmMaxTime);
        singer.Sing(n);
    }

    /// <summary>Takes the tempo of the segment holding the time (both ends included).</summary>
    public void FollowTempoSegments(float t)
    {
        var list = levelData?.listBPMChanged;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var seg = list[i];
            if (seg.startTime <= t && t <= seg.endTime)
            {
                if (seg.toBpm > 0 && seg.toBpm != bpm)
                {
                    bpm = seg.toBpm;
                    beatIndex = 0;
                }
                return;
            }
        }
    }

    // ------------------------------------------------------------------ note feed

    /// <summary>The next box when its time has come (one per call), else none.</summary>
    public virtual BoxBaseData? GetNextNote(float time)
    {
        var boxes = levelData?.boxes;
        if (boxes is null || currentNoteIndex >= boxes.Count) return null;
        var b = boxes[currentNoteIndex];
        if (!b.isGenerate && time >= b.start_time)
        {
            b.isGenerate = true;
            currentNoteIndex++;
            return b;
        }
        return null;
    }

    /// <summary>Marks the boxes up to the time as handed out (a jump forward).</summary>
    public virtual void SkipNoteToTime(float time)
    {
        var boxes = levelData?.boxes;
        if (boxes is null) return;
        bool advancing = true;
        for (int i = currentNoteIndex; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (b.start_time > time) break;
            if (b.isGenerate) { advancing = false; continue; }
            b.isGenerate = true;
            if (advancing) currentNoteIndex = i + 1;
        }
    }

    /// <summary>A seek: the boxes up to the time count as handed out, every later one as not.</summary>
    public virtual void DebugSeekNoteToTime(float time)
    {
        currentNoteIndex = 0;
        var boxes = levelData?.boxes;
        if (boxes is null) return;
        foreach (var b in boxes)
        {
            if (b.start_time <= time)
            {
                b.isGenerate = true;
                currentNoteIndex++;
            }
            else b.isGenerate = false;
        }
    }

    /// <summary>The first box after the time on a side: 0 any, 1 opponent, 2 player; other codes fit nothing.</summary>
    public BoxBaseData? GetNoteByTime(float time, int side)
    {
        var boxes = levelData?.boxes;
        if (boxes is null) return null;
        foreach (var b in boxes)
        {
            if (b.start_time <= time) continue;
            if (side == 0 || (side == 1 && !b.mustHitSection) || (side == 2 && b.mustHitSection)) return b;
        }
        return null;
    }

    public BoxBaseData? GetNextNoteSwap(float time, int side)
    {
        var b = GetNoteByTime(time, side);
        return b is null ? null : GetNoteByTime(b.start_time, b.mustHitSection ? 1 : 2);
    }

    /// <summary>
    /// The most boxes of a tag alive at once, + 1: a box lives from its start to its end plus the gap. One sweep
    /// over the starts and ends in time order, so a chart of any density is measured in O(n log n).
    /// </summary>
    public int GetMaxNoteByTag(string tag, int longNoteCode, float gap) => MostBoxesAlive(tag, longNoteCode, gap);

    /// <summary>The most boxes of any tag and length alive at once, + 1 (see <see cref="GetMaxNoteByTag"/>).</summary>
    public int GetMostBoxesAlive(float gap) => MostBoxesAlive(null, -1, gap);

    private int MostBoxesAlive(string? tag, int longNoteCode, float gap)
    {
        var boxes = levelData?.boxes;
        int selected = 0;
        float[] starts = Array.Empty<float>(), ends = Array.Empty<float>();
        if (boxes is not null && boxes.Count > 0)
        {
            // rented: a dense chart's two arrays would be large objects, made anew for every pool measured
            starts = ArrayPool<float>.Shared.Rent(boxes.Count);
            ends = ArrayPool<float>.Shared.Rent(boxes.Count);
            foreach (var b in boxes)
            {
                if (tag is not null && b.note_tag != tag) continue;
                bool fits = longNoteCode switch { -1 => true, 1 => b.length > 0, 0 => !(b.length > 0), _ => false };
                if (!fits) continue;
                starts[selected] = b.start_time;
                ends[selected] = b.start_time + (b.length > 0 ? b.length : 0) + gap;
                selected++;
            }
            // the chart's boxes come sorted by start, and short ones end in the same order
            if (!IsSorted(starts, selected)) Array.Sort(starts, 0, selected);
            if (!IsSorted(ends, selected)) Array.Sort(ends, 0, selected);
        }
        int most = 1, ended = 0;
        for (int i = 0; i < selected; i++)
        {
            // a box that ends when (or before) this one starts is gone
            while (ended < selected && ends[ended] <= starts[i]) ended++;
            int alive = i + 1 - ended;
            if (alive > most) most = alive;
        }
        if (starts.Length > 0)
        {
            ArrayPool<float>.Shared.Return(starts);
            ArrayPool<float>.Shared.Return(ends);
        }
        return most + 1;
    }

    private static bool IsSorted(float[] values, int count)
    {
        for (int i = 1; i < count; i++)
            if (!(values[i - 1] <= values[i])) return false;
        return true;
    }

    /// <summary>Stars by how far the song has played: 3 past 99 %, 2 past 60 %, 1 past 30 %, else 0.</summary>
    public virtual int GetGameStarByNotePass(int noteCount)
    {
        if (!(totalTimePlay > 0)) return 0;
        float p = (GetCurrentTimePlay() + 1) / totalTimePlay * 100;
        return p > 99 ? 3 : p > 60 ? 2 : p > 30 ? 1 : 0;
    }

    /// <summary>True (and the music paused) once the song time reaches its end; never before the audio has loaded.</summary>
    public virtual bool CheckEndSong()
    {
        if (!(totalTimePlay > 0) || !musicPlayer.Alive()) return false;
        float e = currentSong is not null && currentSong.endTime > 0 ? currentSong.endTime : musicPlayer.GetLength();
        float threshold = e - 2 * GameTime.DeltaTime - 0.1f;
        float t = musicPlayer.GetTime();
        if (canGenerateNextNote && t > threshold - 1) canGenerateNextNote = false;
        if (t >= threshold)
        {
            PauseMusic();
            return true;
        }
        return false;
    }
}
