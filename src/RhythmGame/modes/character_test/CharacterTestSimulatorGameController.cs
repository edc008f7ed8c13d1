using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>
/// The first character test: the song has no audio, a silent clock drives the chart, and every note the player
/// touches is sung by the tested character (its sound font, or its instrument clips), a wrong lane shifting the
/// pitch. Nothing hurts; the end of the song leads back to the character list.
/// </summary>
public class CharacterTestSimulatorGameController : CharacterTestController
{
    public const string ConfigPath = "CharacterConfig", TestCharacterFolder = "chars_test_sim/";
    public const string UnknownCharacterMessage = "This character cannot be tested";

    public CharacterData? currentCharacter;
    public Character? character;
    public float pauseLineOffset = -0.2f;

    private readonly BoxBaseData voiceNote = new();

    public override Type HudType => typeof(CharacterTestGameUI);

    protected override float PauseLineOffset => pauseLineOffset;
    protected override float PullThreshold => 0f;
    protected override Comparison<BoxBase> WaitingOrder => LowestFirst;

    /// <summary>The lowest box first: it is nearest the line.</summary>
    private static readonly Comparison<BoxBase> LowestFirst = (a, b) => a.boxPosition.Y.CompareTo(b.boxPosition.Y);

    /// <summary>The record of the character at the registry's current index in the characters' configuration; none
    /// when the index is off the list or the configuration cannot be read.</summary>
    public static CharacterData? LoadTestCharacterData(int index)
    {
        var list = CharacterTestConfig.Load().characterData;
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    protected override void OnStart()
    {
        currentCharacter = LoadTestCharacterData(services.Registry?.currentCharacterIndex ?? 0);
        if (currentCharacter is null)
        {
            gameState = GameState.PRE_GAME_OVER;
            if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
            services.Toasts.showToast(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(UnknownCharacterMessage), true);
            if (playRequest?.ResultPath is not null)
            {
                Console.Error.WriteLine(UnknownCharacterMessage + ".");
                App.Quit();
                return;
            }
            LoadScene(SCENE_LEVEL_SELECT_CHARACTER_TEST);
            return;
        }
        base.OnStart();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (PianoSoundController.HasInstance) PianoSoundController.Instance.StopSound();
    }

    /// <summary>The stage's player becomes the tested character ("chars_test_sim/" + id); without that resource the
    /// stage's own player stays.</summary>
    public override IEnumerator LoadHeroRoutine(MapData? previous)
    {
        yield return base.LoadHeroRoutine(previous);
        if (!mapData.Alive() || !mapData!.myPlayer.Alive() || currentCharacter is null) yield break;
        string path = TestCharacterFolder + currentCharacter.characterID;
        var template = Assets.IsSafePath(path) && Assets.Exists(path) ? Assets.Load<Entity>(path) : null;
        var source = template is not null ? Instantiate(template) : null;
        var tested = source?.GetComponent<Character>();
        if (tested is not null) mapData.ChangeCharacterInfo(mapData.myPlayer!, tested, CharacterType.Hero);
        else Log.Warning("No test character " + path + "; the stage's player sings.");
        if (source is not null) DestroyNow(source);
        mapData.myPlayer!.Entity.SetActive(true);
        character = mapData.myPlayer;
    }

    public override IEnumerator LoadSongRoutine(Song song)
    {
        yield return base.LoadSongRoutine(song);
        if (!isSetupDone) yield break;
        character ??= mapData.Alive() ? mapData!.myPlayer : null;
        if (character.Alive() && character!.SoundFontClip is not null) character.InitSoundFont(musicController?.levelData, true);
        else LoadCharacterVoices(song);
    }

    /// <summary>The tested character's instrument clips on the piano controller, with its offsets for the song.</summary>
    public void LoadCharacterVoices(Song song)
    {
        var piano = PianoSoundController.Instance;
        piano.Init();
        piano.customInstruments.Clear();
        if (currentCharacter is null) return;
        foreach (var clip in currentCharacter.voices) piano.customInstruments.Add(clip ?? piano.Instrument1);
        piano.SetInstOffsets(currentCharacter.GetInstOffsets(song.id));
    }

    protected override void OnPress(BoxBase box, float x) => box.midi = CharacterTestRules.LanePitch(GetLanePress(x, false), box.lane, box.midi);

    /// <summary>The player's box is judged where it is, wherever the press was; a waiting song goes on.</summary>
    public override void TouchBoxAtPosition(BoxBase box, int touchIndex, float x, System.Numerics.Vector2 screenPoint)
    {
        if (!box.isOpponent)
            box.touchedBox(GetPerfectAreaPosition(box.isNoteDownToUp).Y - box.boxPosition.Y,
                boxsContainer.Alive() ? boxsContainer!.Transform.LocalPosition.Y : 0f);
        lastTappedBoxObject = box.Entity;
        ResumeIfWaiting();
    }

    /// <summary>The touched note sounds in the tested character's voice.</summary>
    public override void OnTouchedBox(BoxBase box)
    {
        base.OnTouchedBox(box);
        if (box.isOpponent) return;
        voiceNote.midi = box.midi;
        voiceNote.length = box.boxBaseData?.length ?? box.midiLengthNote;
        PianoSoundController.Instance.PlaySound(voiceNote, character, box.lane);
    }

    public override void HandleTouchSuccessNote(BoxBase box) { }

    /// <summary>A missed note costs no health: the combo ends and the song waits.</summary>
    public override void MissNote(int lane, int amount, string characterTag)
    {
        combo = 0;
        PauseTutorial();
    }

    public override void PauseGame()
    {
        gameState = GameState.PAUSE;
        musicController?.PauseMusic();
        if (PianoSoundController.HasInstance) PianoSoundController.Instance.StopSound();
    }

    public override void FocusCharacter(Character? c) { }

    /// <summary>The song's end is the test's end.</summary>
    public override void GoToResultWin() => NextLevel();

    /// <summary>Back to the character list, through the end step as a win without rewards.</summary>
    public override void NextLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        ReportProgressionComplete();
        DataTransaction.Instance.coinBonus = 0;
        EndPlay(PlayOutcome.WIN, GoToHome, save: false);
    }

    protected override string SongListScene() => SCENE_LEVEL_SELECT_CHARACTER_TEST;
}

/// <summary>The silent clock of the first character test: it counts frame time while it runs and ends 1 s after the
/// chart's last note.</summary>
public class CharacterSimulatorMusicController : MusicController
{
    public float clock;
    public bool running;
    public float endTime;

    public override void Init(Song song, IPlayController? controller, MapData? map)
    {
        base.Init(song, controller, map);
        clock = 0f;
        running = false;
        endTime = 1f;
        var boxes = levelData?.boxes;
        if (boxes is not null && boxes.Count > 0)
        {
            var last = boxes[boxes.Count - 1];
            endTime = last.start_time + last.length + 1f;
        }
        totalTimePlay = endTime;
    }

    public override void LoadMusic(Song song)
    {
        canStartGame = true;
        canGenerateNextNote = true;
        DebugLog.Log("SongAudioLoadFinished");
        if (gameController is EngineObject o && o.Alive()) gameController.startGame(1);
        beatIndex = 0;
    }

    public override void PlayMusic() => running = true;
    public override void PauseMusic() => running = false;
    public override float GetCurrentTimePlay() => clock;
    public override float GetAudioTime() => clock;
    public override float GetAudioTimeForSkip() => clock;
    public override void SetTimePlayMusic(float time) => clock = time;
    public override bool CheckEndSong() => clock > endTime;

    protected override void Step()
    {
        if (running) clock += GameTime.DeltaTime;
        currentTime = clock;
        if (canStartGame && bpm > 0 && clock >= 0.1f) TickOnBeatPassed(clock, 60f / bpm, ref beatIndex);
    }
}
