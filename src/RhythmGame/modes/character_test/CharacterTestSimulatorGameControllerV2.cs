using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>
/// The second character test: the song plays muted and only its vocal track opens while the player's notes are hit.
/// A tap far ahead of its note pulls the song forward; a note at the line waits for the tap. The end is the plain
/// result with the test's coins.
/// </summary>
public class CharacterTestSimulatorGameControllerV2 : CharacterTestController
{
    public bool focusLocked = true;
    public GameState stateBeforePause = GameState.PLAYING;
    public float lastOwnNoteEnd;

    protected override float PauseLineOffset => GameConfig.OFFSET_PAUSE_TUTORIAL_POS_Y;
    protected override float PullThreshold => GameConfig.OFFSET_TIME_MUST_UPDATE_MUSIC_TIME;
    protected override Comparison<BoxBase> WaitingOrder => ById;

    private static readonly Comparison<BoxBase> ById = (a, b) => a.boxID.CompareTo(b.boxID);

    public override Type HudType => typeof(CharacterTestGameUI);

    /// <summary>The base set-up, then the song is muted and the opponent's notes are hidden.</summary>
    public override IEnumerator LoadSongRoutine(Song song)
    {
        yield return base.LoadSongRoutine(song);
        if (!isSetupDone) yield break;
        var player = musicController.Alive() ? musicController!.musicPlayer : null;
        if (player.Alive())
        {
            player!.SetVolume(true, 0f);
            player.SetVolume(false, 0f);
        }
        if (mapData.Alive()) mapData!.isShowOpNote = false;
    }

    /// <summary>The player's hit opens the vocal track; an opponent's note after the player's last one closes it.</summary>
    public override void HandleTouchSuccessNote(BoxBase box)
    {
        if (!box.isOpponent)
        {
            SetVoiceVolume(1f);
            lastOwnNoteEnd = box.noteStartTime + box.midiLengthNote;
        }
        else if (box.noteStartTime - lastOwnNoteEnd > GameConfig.OFFSET_TIME_TURN_OFF_HERO_VOICE) SetVoiceVolume(0f);
    }

    public override void TouchBoxAtPosition(BoxBase box, int touchIndex, float x, System.Numerics.Vector2 screenPoint)
    {
        base.TouchBoxAtPosition(box, touchIndex, x, screenPoint);
        ResumeIfWaiting();
    }

    /// <summary>A wrong press only animates its lane.</summary>
    public override void MissPressButton(int lane, bool alsoSecondArea) => PlayTouchAnimMiss(lane, alsoSecondArea);

    public override void TruePressButton(bool isOpponent)
    {
        if (!isOpponent) Vibrate();
        focusTimer = 0f;
    }

    public override void ChangeTapArea(Entity template) { }

    public override void PauseGame()
    {
        stateBeforePause = gameState;
        gameState = GameState.PAUSE;
        musicController?.PauseMusic();
    }

    public override void ResumeGame()
    {
        if (gameState == GameState.PAUSE_TUTORIAL) return;
        if (stateBeforePause == GameState.PAUSE_TUTORIAL)
        {
            gameState = GameState.PAUSE_TUTORIAL;
            return;
        }
        base.ResumeGame();
    }

    public override void FocusCharacter(Character? character)
    {
        if (!focusLocked) base.FocusCharacter(character);
    }

    protected override string SongListScene() => SCENE_LEVEL_SELECT_CHARACTER_TEST_V2;
}

/// <summary>The song clock of the second character test: the ordinary one.</summary>
public class CharacterTestSimulatorMusicControllerV2 : MusicController
{
}
