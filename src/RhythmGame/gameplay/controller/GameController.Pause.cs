/*
 * Halts and restarts play, jumps within the song, and plays the stage's scripted sequences one
 * object at a time. Pausing and resuming work through gameState, which the frame loop reads:
 * outside PLAYING the clocks stand still. A resume from the pause screen goes back through the
 * count-down, while the tutorial's resume continues directly. Jumps set the music time first, then
 * release the boxes and move the container and the box clock by the same span. The sequences rest
 * on the isPlayed mark of their objects, which lets a skip restart the routine without repeating
 * what was shown.
 */
using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Characters;
using RhythmGame.Online;
using RhythmGame.Playback;

namespace RhythmGame.Gameplay;

/// <summary>Pause and resume, the tutorial's stop and go, jumps in the song, and the stage's scripted animation sequences.</summary>
public partial class GameController
{
    public const string AnimationErrorLine = "Co animation null hoac khong hop le";

    /// <summary>
    /// Reused between pauses, so collecting the animators needs no new list; it has to be cleared
    /// before each fill.
    /// </summary>
    private readonly List<AnimationPlayer> pauseAnimatorScratch = new();

    /// <summary>The player's pause: song, stage videos and animators stop.</summary>
    public virtual void PauseGame()
    {
        // A tutorial pause keeps its state, because ResumeTutorial acts on that state alone and
        // ResumeGame leaves it untouched.
        if (gameState != GameState.PAUSE_TUTORIAL) gameState = GameState.PAUSE;
        musicController?.PauseMusic();
        var stage = StageRoot();
        if (stage is null) return;
        foreach (var video in stage.GetComponentsInChildren<StreamVideoPlayer>(true))
            if (video.Entity.ActiveSelf) video.Pause();
        foreach (var video in stage.GetComponentsInChildren<VideoPlayer>(true))
            if (video.Entity.ActiveSelf) video.Pause();
        pauseAnimatorScratch.Clear();
        stage.GetComponentsInChildren(pauseAnimatorScratch);
        foreach (var a in pauseAnimatorScratch)
        {
            int id = a.GetHashCode();
            // TryAdd keeps the first speed stored for an animator. On a second pause the speed is
            // already 0, and overwriting the entry would leave OnMusicStarted restoring 0 instead
            // of the real speed.
            animatorSpeeds.TryAdd(id, a.Speed);
            a.Speed = 0f;
        }
    }

    /// <summary>
    /// The loaded map comes first, then the bare background; with neither, PauseGame ends after
    /// stopping the music.
    /// </summary>
    private Entity? StageRoot() => mapData.Alive() ? mapData.Entity : background.Alive() ? background : null;

    /// <summary>Back from the pause screen: the count-down runs again (or play starts when it never had).</summary>
    public virtual void ResumeGame()
    {
        if (gameState == GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PREPARING;
        // A box clock above zero means the lead-in had begun, so the count-down waits only for the
        // rest of remainingStartDelay. Otherwise it runs the whole lead-in again.
        if (isStarted) StartRoutine(CountDownRoutine(movingClock > 0f));
        else startGame(1);
        services.Ads.hideBannerView(false);
    }

    /// <summary>
    /// Accepted only while playing. In this state OnUpdate still passes touches on when
    /// canTouchedNote is set, though boxes and clocks stand still.
    /// </summary>
    public void PauseTutorial()
    {
        if (gameState != GameState.PLAYING) return;
        gameState = GameState.PAUSE_TUTORIAL;
        musicController?.PauseMusic();
    }

    /// <summary>
    /// The box clock did not advance during the stop, so music and boxes go on together without a
    /// count-down.
    /// </summary>
    public void ResumeTutorial()
    {
        if (gameState != GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PLAYING;
        musicController?.PlayMusic();
    }

    private void ReleaseAllBoxes()
    {
        boxSquarePool?.ReleaseAll();
        boxSquareLongPool?.ReleaseAll();
        foreach (var pool in specialBoxPoolHash.Values) pool.ReleaseAll();
    }

    /// <summary>
    /// Moves the container the way the notes travel: up when they run from bottom to top, down
    /// otherwise. A negative distance moves it back.
    /// </summary>
    private void MoveContainerAlongTravel(float distance)
    {
        if (!boxsContainer.Alive()) return;
        var p = boxsContainer.Transform.LocalPosition;
        p.Y += (isNoteDownToUp ? 1f : -1f) * distance;
        boxsContainer.Transform.LocalPosition = p;
    }

    /// <summary>Jumps the song forward by some seconds; boxes restart from there and passed stage triggers fire.</summary>
    public virtual void SkipTime(float seconds)
    {
        float old = musicController.Alive() ? musicController.GetCurrentTimePlay() : 0f;
        float now = old + seconds;
        musicController?.SetTimePlayMusic(now);
        ReleaseAllBoxes();
        MoveContainerAlongTravel(boxSpeed * (timeMoving + seconds));
        // The clock gains the same span the container was moved by: with a travel time of 1.5 and
        // a skip of 10 seconds, both advance by 11.5 seconds' worth.
        movingClock += timeMoving + seconds;
        musicController?.SkipNoteToTime(now);
        CatchUpStageTriggers(now, seek: false);
    }

    /// <summary>Jumps to any time (the debug time bar); spawn bookkeeping starts over.</summary>
    public void SeekToTime(float time)
    {
        float old = musicController.Alive() ? musicController.GetCurrentTimePlay() : 0f;
        musicController?.SetTimePlayMusic(time);
        ReleaseAllBoxes();
        boxesInScreen = 0;
        boxesPassed = 0;
        boxCount = 0;
        heldBoxes.Clear();
        lastPlayerNoteStart = -10f;
        lastPlayerNoteEnd = -10f;
        // Clears what the four lanes remember of their last note, so no start, length or box from
        // before the jump is left.
        for (int i = 0; i < 4; i++)
        {
            laneLastStart[i] = -10f;
            laneLastLength[i] = -10f;
            laneLastBox[i] = null;
        }
        specialNoteLastStart.Clear();
        float shift = old - time + timeMoving;
        MoveContainerAlongTravel(boxSpeed * shift);
        movingClock += shift;
        // Follows the rule of ComputeSongClock, where song time carries the travel time on top: a
        // seek to 20 with a travel time of 1.5 gives 21.5, unless the box clock is still below
        // 1.5.
        songClock = movingClock < timeMoving ? movingClock : time + timeMoving;
        musicController?.DebugSeekNoteToTime(time);
        CatchUpStageTriggers(time, seek: true);
    }

    /// <summary>
    /// Brings the stage's time triggers and chart events up to a new song time in one pass: whatever lies at or before
    /// the time fires now. A seek also re-arms the triggers that lie after it, so they fire again after a jump back.
    /// (Stepping frame by frame toward the time would never end after a frame that took no time, and would stall
    /// for a long jump.)
    /// </summary>
    public void CatchUpStageTriggers(float time, bool seek)
    {
        if (time <= 0f) return;
        foreach (var trigger in Scenes.FindObjectsOfType<TimeMusicTrigger>())
        {
            if (seek) trigger.DebugCheckAndTrigger(time);
            else trigger.CheckAndTrigger(time);
        }
        var events = DataEventHandler.ins;
        if (events.Alive()) events.TriggerEvent(time);
    }

    /// <summary>Plays one stage animation object of a sequence to its end.</summary>
    public IEnumerator PlayAnimRoutine(Entity obj)
    {
        var control = InGameAnimationControl.Of(obj);
        if (control.isPlayed) yield break;
        // Marked before playing, not after, so a skip in the middle counts this object as done and
        // moves past it.
        control.isPlayed = true;

        var animator = obj.GetComponent<AnimationPlayer>();
        if (animator is not null)
        {
            obj.SetActive(true);
            float length = StageAnimationLength(animator);
            yield return Wait.Seconds(length);
            obj.SetActive(false);
            yield break;
        }
        var dialogue = obj.GetComponent<Dialog>();
        if (dialogue is not null)
        {
            // The map's own dialogue is used only for a named, non-default map that allows
            // changing characters; otherwise the song id picks it.
            string id = !string.IsNullOrEmpty(inUseMapId) && inUseMapId != "default-map" && mapData.Alive() && mapData.isAllowChangeCharacter
                ? inUseMapId : songID;
            dialogue.Load("maps/" + id + "Dialogue", null);
            yield return Wait.While(() => dialogue.Alive() && dialogue.Entity.ActiveInHierarchy);
            yield break;
        }
        var stream = obj.GetComponent<StreamVideoPlayer>();
        if (stream is not null)
        {
            stageVideoPlayer = stream;
            bool ready = false, failed = false;
            Action onReady = () => ready = true;
            Action<string> onError = _ => failed = true;
            // Both listeners are attached before Preload, so an early answer is not missed.
            stream.SetReadyListener(onReady);
            stream.onLoadError += onError;
            obj.SetActive(true);
            stream.Preload();
            // Destruction and load errors also end the wait; otherwise the sequence would hang on
            // a video that never becomes ready.
            yield return Wait.Until(() => !stream.Alive() || ready || failed);
            if (stream.Alive())
            {
                stream.onLoadError -= onError;
                if (!failed)
                {
                    stream.Play();
                    yield return Wait.While(() => stream.Alive() && stream.isPlaying);
                }
                // Checked again because the stream may have been destroyed while it played. A
                // failed load also comes here and is hidden without playing.
                if (stream.Alive())
                {
                    stream.Pause();
                    obj.SetActive(false);
                }
            }
            stageVideoPlayer = null;
            yield break;
        }
        var plain = obj.GetComponent<VideoPlayer>();
        if (plain is not null)
        {
            obj.SetActive(true);
            plain.Play();
            yield return Wait.Seconds((float)plain.Length + 1f);
            if (plain.Alive())
            {
                plain.Stop();
                obj.SetActive(false);
            }
            yield break;
        }
        Log.Error(AnimationErrorLine);
    }

    /// <summary>
    /// Takes the length of the first state that has a clip and the speed of the current state: a 3
    /// second clip at speed 1.5 gives 2 seconds. A speed of zero or less leaves the length
    /// undivided; no graph or no clip gives 0.
    /// </summary>
    private static float StageAnimationLength(AnimationPlayer animator)
    {
        var graph = animator.Graph;
        if (graph is null) return 0f;
        float length = 0f, speed = 1f;
        foreach (var st in graph.States)
            if (st.Clip is not null) { length = st.Clip.Length; break; }
        foreach (var st in graph.States)
            if (st.Name == animator.CurrentStateName) { speed = st.Speed; break; }
        return speed > 0f ? length / speed : length;
    }

    /// <summary>The skip button during a sequence: passes the objects that may be skipped and goes on from the next one.</summary>
    public virtual void SkipAnimation()
    {
        if (startAnimationRoutine is null) return;
        var list = playingAnimations;
        if (list is not null)
        {
            // Marks skippable objects up to the first unplayed one that must be shown. With A
            // playing, B skippable and C not, B is marked and C plays next. A is passed even if it
            // cannot be ignored, as it was marked when it began.
            foreach (var obj in list)
            {
                if (!obj.Alive()) continue;
                var c = InGameAnimationControl.Of(obj);
                if (c.isPlayed) continue;
                if (c.canIgnore) { c.isPlayed = true; continue; }
                break;
            }
        }
        // The old routine must stop first, or two routines would step through the same list.
        StopRoutine(startAnimationRoutine);
        startAnimationRoutine = StartRoutine(ContinueAnimationsRoutine());
    }

    public IEnumerator ContinueAnimationsRoutine()
    {
        var list = playingAnimations;
        if (list is not null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var obj = list[i];
                if (!obj.Alive()) continue;
                var c = obj.GetComponent<InGameAnimationControl>();
                // An object without the control counts as unplayed. A played one is hidden here
                // because a stopped routine never reached its own hiding step.
                if (c is null || !c.isPlayed) yield return PlayAnimRoutine(obj);
                else obj.SetActive(false);
            }
        }
        gameUI?.EndAnimation();
        afterAnimationAction?.Invoke();
    }

    /// <summary>The older skip: ends the sequence at once.</summary>
    public void SkipAnimationOld()
    {
        // The follow-up action runs before the routine is stopped and the lists are hidden, so
        // objects of these lists that it activates at once are hidden again.
        afterAnimationAction?.Invoke();
        StopRoutine(startAnimationRoutine);
        HideAll(startAnimations);
        if (mapData.Alive())
        {
            HideAll(mapData.listEndAnimation);
            HideAll(mapData.listLoseAnimation);
        }
        gameUI?.EndAnimation();
    }

    private static void HideAll(List<Entity?>? list)
    {
        if (list is null) return;
        foreach (var e in list)
            if (e.Alive() && e.ActiveSelf) e.SetActive(false);
    }
}
