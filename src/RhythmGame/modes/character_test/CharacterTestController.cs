using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// What both character-test simulators share: a tap takes the next waiting note of the player, wherever it is; a note
/// that reaches the line untouched holds the song (the tutorial pause) until the next tap; an early tap pulls the song
/// forward to its note. The lane keys are fingers at their lanes.
/// </summary>
public abstract class CharacterTestController : GameController
{
    /// <summary>The boxes pressed and not yet released (the mouse releases the first of them).</summary>
    public readonly List<BoxBase> pressedBoxes = new(8);

    private readonly List<TouchPoint> testTouches = new(16);
    private readonly List<BoxBase> testFound = new(16);
    private readonly List<BoxBase> testScratch = new(16);

    /// <summary>The line offset of the tutorial pause (<see cref="GameController.IsBoxOverLine"/>).</summary>
    protected abstract float PauseLineOffset { get; }

    /// <summary>How far before its note a tap must come to pull the song forward (seconds).</summary>
    protected abstract float PullThreshold { get; }

    /// <summary>The order of the waiting boxes; the first is played by a tap.</summary>
    protected abstract Comparison<BoxBase> WaitingOrder { get; }

    /// <summary>Hook for the press of a box before it is touched (the first simulator's pitch rule).</summary>
    protected virtual void OnPress(BoxBase box, float x) { }

    public override void HandleTouch()
    {
        CollectTouchPoints(testTouches);
        if (testTouches.Count == 0) pressedBoxes.Clear();
        for (int i = 0; i < testTouches.Count; i++)
        {
            var t = testTouches[i];
            var p = new Vector2(t.world.X, t.world.Y);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    {
                        var found = FindTestBoxes(false, false, t.index);
                        if (found.Count == 0) break;
                        var box = found[0];
                        OnPress(box, p.X);
                        playResultRecord.AddPressedLane(box.lane);
                        TouchBoxAtPosition(box, 0, p.X, p);
                        if (!ContainsBox(pressedBoxes, box)) pressedBoxes.Add(box);
                        box.touchIndex = t.index;
                        PullSongForward(box);
                        break;
                    }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    {
                        var found = FindTestBoxes(true, false, t.index);
                        for (int b = 0; b < found.Count; b++) UpdateHold(found[b], t.index, p.X);
                        break;
                    }
                default:
                    {
                        var found = FindTestBoxes(false, true, t.index);
                        testScratch.Clear();
                        testScratch.AddRange(found);
                        for (int b = 0; b < testScratch.Count; b++)
                        {
                            ReleaseBox(testScratch[b], t.index);
                            pressedBoxes.Remove(testScratch[b]);
                        }
                        break;
                    }
            }
        }
        CheckTutorialPause();
    }

    /// <summary>The player's boxes a finger may play, in <see cref="WaitingOrder"/>: untouched ones for a press,
    /// touched ones for a release, long ones only for a hold. The touch position plays no part.</summary>
    public List<BoxBase> FindTestBoxes(bool longOnly, bool touched, int finger)
    {
        testFound.Clear();
        if (!longOnly) Gather(boxSquarePool, false, touched, finger);
        foreach (var pair in specialBoxPoolHash)
            if (!longOnly || pair.Key.Contains("long", StringComparison.OrdinalIgnoreCase)) Gather(pair.Value, false, touched, finger);
        Gather(boxSquareLongPool, true, touched, finger);
        testFound.Sort(WaitingOrder);
        return testFound;
    }

    private void Gather(GameObjectPool? pool, bool isLong, bool touched, int finger)
    {
        if (pool is null) return;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var e = used[i];
            if (!e.Alive() || !e.ActiveInHierarchy) continue;
            var box = e.GetComponent<BoxBase>();
            if (box is null || box.isOpponent || !box.isMustTouch) continue;
            if (box.touchIndex != -1 && box.touchIndex != finger) continue;
            if (isLong)
            {
                if (box.isTouchEnded) continue;
                if (touched && !box.isTouched) continue;
            }
            else if (box.isTouched != touched) continue;
            if (!ContainsBox(testFound, box)) testFound.Add(box);
        }
    }

    /// <summary>A waiting box of the player at the line pauses the song until the next tap. While the boxes play
    /// themselves at the line (auto play, bot play) the song never waits.</summary>
    public void CheckTutorialPause()
    {
        if (gameState is GameState.PREPARING or GameState.PAUSE or GameState.PAUSE_TUTORIAL) return;
        if (GameConfig.AUTO_PLAY || AutoPlaySkill.TRIGGERED_AUTO_PLAY || (services.Registry?.isBotPlay ?? false)) return;
        if (AnyWaitingAtLine(boxSquarePool) || AnyWaitingAtLine(boxSquareLongPool)) PauseTutorial();
    }

    private bool AnyWaitingAtLine(GameObjectPool? pool)
    {
        if (pool is null) return false;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var e = used[i];
            if (!e.Alive() || !e.ActiveInHierarchy) continue;
            var box = e.GetComponent<BoxBase>();
            if (box is null || box.isOpponent || box.isTouched || !box.isMustTouch) continue;
            if (IsBoxOverLine(box, PauseLineOffset)) return true;
        }
        return false;
    }

    /// <summary>A tap ahead of its note moves the song to that note's start.</summary>
    public void PullSongForward(BoxBase box)
    {
        if (!musicController.Alive()) return;
        float now = musicController!.GetCurrentTimePlay();
        if (!CharacterTestRules.PullsForward(now, box.noteStartTime, PullThreshold)) return;
        musicController.SetTimePlayMusic(box.noteStartTime);
        movingClock += box.noteStartTime - now;
        RepositionBoxes();
    }

    /// <summary>Touching a box while the song waits lets it go on.</summary>
    protected void ResumeIfWaiting()
    {
        if (gameState == GameState.PAUSE_TUTORIAL) ResumeTutorial();
    }

    public override int GetCoinBonus(PlayOutcome outcome)
    {
        var t = DataTransaction.Instance;
        t.xCoinTimes = 1;
        var reg = services.Registry;
        var song = reg?.GetCurrentSong();
        int songCoins = song is null ? -1 : PlayDifficulty switch
        {
            LevelController.Difficulty.easy => song.numCoinBonusEasy,
            LevelController.Difficulty.hard => song.numCoinBonusHard,
            LevelController.Difficulty.hell => song.numCoinBonusHell,
            _ => song.numCoinBonusNormal,
        };
        return CharacterTestRules.CoinBonus(outcome, songCoins);
    }
}
