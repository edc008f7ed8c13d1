using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>
/// The second character test: the song plays muted and only its vocal track opens while the player's notes are hit.
/// A tap far ahead of its note pulls the song forward; a note at the line waits for the tap. The end is the plain
/// result with the test's coins.
/// </summary>
public class CharacterTestSimulatorGameControllerV2 : CharacterTestController
{
    /// <summary>How far the tested character's draw order is raised over the stage.</summary>
    public const int FrontOrderRaise = 50;
    public const string DisableEventsLine = "Disable EventHandler";

    public bool focusLocked = true;
    public GameState stateBeforePause = GameState.PLAYING;
    public float lastOwnNoteEnd;
    /// <summary>The scene's own plain stage: the tested character sings on it, in front, while the map is hidden.</summary>
    public Entity? defaultMap;
    /// <summary>The draw order of each raised character (by object name) before the raise.</summary>
    public readonly Dictionary<string, int> savedOrders = new();
    /// <summary>The character was brought to the front in this play.</summary>
    public bool swapDone;
    private bool eventsDisabled;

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
        ShowPlayerInFront();
        DisableChartEvents();
    }

    /// <summary>A jump in the song also leaves the character in front and runs no chart event.</summary>
    public override void SkipTime(float seconds)
    {
        base.SkipTime(seconds);
        ShowPlayerInFront();
        DisableChartEvents();
    }

    /// <summary>
    /// Once a play: the player's character (and every other shown character of its side) is drawn over the rest and
    /// stands alone on the plain stage at (0, -0.5) (at half its selection scale when it was shrunk to nothing); the
    /// map's pictures and other characters are hidden and the camera stays put.
    /// </summary>
    public void ShowPlayerInFront()
    {
        if (swapDone || !mapData.Alive()) return;
        swapDone = true;
        var map = mapData!;
        var player = map.myPlayer;
        Raise(player);
        foreach (var c in map.myPlayers)
            if (c.Alive() && c!.Entity.ActiveInHierarchy) Raise(c);
        if (player.Alive() && defaultMap.Alive())
        {
            player!.Entity.SetActive(true);
            player.Transform.SetParent(defaultMap!.Transform, true);
            player.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
            var scale = player.Transform.LocalScale;
            if (MathF.Abs(scale.X) < 0.1f)
            {
                float half = player.characterSelectionScale * 0.5f;
                player.Transform.LocalScale = new System.Numerics.Vector3(half, half, scale.Z);
            }
            HideMapPictures(map);
        }
        LockFocusCharacter();
    }

    /// <summary>Everything the map shows goes; the map itself stays live for the play, with its judgement texts.</summary>
    private static void HideMapPictures(MapData map)
    {
        var t = map.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Entity;
            if (child.GetComponent<TextScoreBonusEffect>() is null) child.SetActive(false);
        }
    }

    private void Raise(Character? c)
    {
        if (!c.Alive() || savedOrders.ContainsKey(c!.Entity.Name)) return;
        int order = c.GetSortingOrder();
        savedOrders[c.Entity.Name] = order;
        c.SetSortingOrder(order + FrontOrderRaise);
    }

    /// <summary>No chart event runs in this test: every event track and listener of the scene stops, and the live
    /// ones are forgotten.</summary>
    public void DisableChartEvents()
    {
        if (eventsDisabled) return;
        eventsDisabled = true;
        DebugLog.Log(DisableEventsLine);
        foreach (var track in Scenes.FindObjectsOfType<DataEventHandler>(true)) track.Enabled = false;
        foreach (var listener in Scenes.FindObjectsOfType<Playback.EventHandler>(true)) listener.Enabled = false;
        DataEventHandler.ins = null;
        Playback.EventHandler.ins = null;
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
