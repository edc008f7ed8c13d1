/*
 * Replays the mistake that ended a song, then hands control back through a callback. A caller
 * stores the reason and its note or lane in the public fields, then calls PreGameOver, which
 * starts one matching coroutine. The miss, wrong and hurt routines slow GameTime.TimeScale, build
 * a temporary note and pass it to PulseThenFinish, which restores the scale and calls back. The
 * default routine shows no note and does those last steps itself. GameOverSubstate stands apart
 * from this flow and just plays stage sounds.
 */
using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Levels;

namespace RhythmGame.Gameplay;

/// <summary>What caused the coming game over; the last writer wins.</summary>
public enum GameOverReason
{
    NONE = 0,
    MISS_NOTE = 1,
    WRONG_NOTE = 2,
    OP_DAMAGE = 3,
    HURT_NOTE = 4,
}

/// <summary>
/// The pre-game-over screen: in slow motion, a copy of the fatal note pulses at the hit line with the miss sound,
/// then the lose sequence goes on.
/// </summary>
public class PreGameOverController : Component
{
    public const float SlowMotion = 0.5f;
    public const int PulseLoops = 5;
    public const int DrawOrderRaise = 100;

    public static PreGameOverController? Instance { get; private set; }

    /// <summary>The same as <see cref="Instance"/>.</summary>
    public static PreGameOverController? ins => Instance;

    public GameOverReason gameOverReason;
    public Action? onFinishPreGameOver;
    /// <summary>
    /// Inputs per reason, to be set before PreGameOver: missNoteTarget for MISS_NOTE,
    /// touchNoteTarget for HURT_NOTE, wrongTouchedLane for WRONG_NOTE. A target that is null or
    /// destroyed is tolerated: the lane becomes 0 and no copy is shown.
    /// </summary>
    public BoxBase? missNoteTarget;
    public BoxBase? touchNoteTarget;
    public int wrongTouchedLane;
    public string damageText = "";

    /// <summary>Random source of the default routine's lane; tests give a seeded one.</summary>
    public Random random = Random.Shared;

    protected override void OnCreate()
    {
        Instance = this;
        Holders.Register(typeof(PreGameOverController), static () => Instance = null);
    }

    protected override void OnDestroyed()
    {
        // A later component may already have replaced Instance; if A is created, then B,
        // destroying A must leave B in place.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void PreGameOver(Action? onFinish)
    {
        onFinishPreGameOver = onFinish;
        // NONE and OP_DAMAGE have no note to replay, so both fall through to the default routine.
        var routine = gameOverReason switch
        {
            GameOverReason.MISS_NOTE => MissNoteRoutine(),
            GameOverReason.WRONG_NOTE => WrongNoteRoutine(),
            GameOverReason.HURT_NOTE => HurtNoteRoutine(),
            _ => DefaultRoutine(),
        };
        StartRoutine(routine);
    }

    /// <summary>
    /// Turns a destroyed controller into a real null, so that the ?. chains below stop at it
    /// instead of reaching into a dead object.
    /// </summary>
    private static GameController? Game => GameController.THIS.Alive() ? GameController.THIS : null;

    private static void MissSound(int lane)
    {
        AudioManager2.Instance.PlaySFX("missnote1", "", 0.1f);
        var player = Game?.mapData?.myPlayer;
        if (player.Alive()) player.MissNote(lane);
    }

    private static void RedrawHealth()
    {
        var bar = Game?.healthBar;
        if (bar.Alive()) bar.UpdateBar(false);
    }

    private void Finish() => onFinishPreGameOver?.Invoke();

    /// <summary>A copy of a box drawn above the stage, or none when the box is gone.</summary>
    protected static Entity? CopyOnTop(BoxBase? box, Transform? parent)
    {
        if (!box.Alive()) return null;
        var copy = EngineObject.Instantiate(box.Entity, parent ?? box.Transform.Parent);
        copy.Transform.Position = box.Transform.Position;
        copy.Transform.LocalScale = box.Transform.LocalScale;
        copy.SetActive(true);
        RaiseDrawOrder(copy);
        return copy;
    }

    private static void RaiseDrawOrder(Entity copy)
    {
        // Adding to the existing order, rather than setting one value, keeps the copy's own layers
        // stacked: 3 and 5 become 103 and 105.
        foreach (var r in copy.GetComponentsInChildren<SpriteRenderer>(true)) r.SortingOrder += DrawOrderRaise;
    }

    /// <summary>The copy grows to 1.3 times and back five times, then to three times its scale.</summary>
    protected IEnumerator Pulse(Entity copy)
    {
        // Read once, before the first pulse, so the loops return to the same size and the last
        // growth is three times the starting scale. The nominal length is 5 × (0.15 + 0.15) + 0.2
        // = 1.7 seconds of GameTime.DeltaTime.
        var baseScale = copy.Transform.LocalScale;
        for (int i = 0; i < PulseLoops; i++)
        {
            yield return ScaleTo(copy, baseScale * 1.3f, 0.15f);
            yield return ScaleTo(copy, baseScale, 0.15f);
        }
        yield return ScaleTo(copy, baseScale * 3f, 0.2f);
    }

    private static IEnumerator ScaleTo(Entity e, Vector3 target, float seconds)
    {
        var from = e.Transform.LocalScale;
        float t = 0f;
        while (t < seconds && e.Alive())
        {
            t += GameTime.DeltaTime;
            // The cap stops an overshoot when a frame steps past the end: t = 0.18 of 0.15 gives
            // 1, not 1.2. A zero duration skips the loop, so there is no division by zero and the
            // target is set directly.
            e.Transform.LocalScale = Vector3.Lerp(from, target, Math.Min(1f, t / seconds));
            yield return null;
        }
        if (e.Alive()) e.Transform.LocalScale = target;
    }

    private static IEnumerator MoveYTo(Entity e, float y, float seconds)
    {
        var from = e.Transform.Position;
        var to = new Vector3(from.X, y, from.Z);
        float t = 0f;
        while (t < seconds && e.Alive())
        {
            t += GameTime.DeltaTime;
            e.Transform.Position = Vector3.Lerp(from, to, Math.Min(1f, t / seconds));
            yield return null;
        }
        if (e.Alive()) e.Transform.Position = to;
    }

    private static void Discard(Entity? copy)
    {
        if (!copy.Alive()) return;
        copy.SetActive(false);
        EngineObject.Destroy(copy);
    }

    /// <summary>The common end of the replays: the copy (when there is one) pulses and goes, the miss sound plays
    /// again, the health bar is redrawn, normal speed returns and after a second the screen is done.</summary>
    private IEnumerator PulseThenFinish(Entity? copy, int lane)
    {
        // Without a copy just the pulse is skipped; the sound, the time scale reset and the
        // callback still happen, so the lose sequence is not left waiting.
        if (copy is not null)
        {
            yield return Pulse(copy);
            Discard(copy);
        }
        MissSound(lane);
        RedrawHealth();
        GameTime.TimeScale = 1f;
        yield return Wait.Seconds(1f);
        Finish();
    }

    public virtual IEnumerator MissNoteRoutine()
    {
        GameTime.TimeScale = SlowMotion;
        var target = missNoteTarget;
        int lane = target.Alive() ? target.lane : 0;
        var copy = CopyOnTop(target, null);
        if (copy is not null)
        {
            var game = Game;
            // A copy exists only if the target was alive, which is what makes target! valid here.
            float perfectY = game is not null ? game.GetPerfectAreaPosition(target!.isNoteDownToUp).Y : copy.Transform.Position.Y;
            // Notes that do not run from down to up stop 1.5 units below the perfect area: with
            // perfectY at -3 the copy moves to -4.5.
            float y = target!.isNoteDownToUp ? perfectY : perfectY - 1.5f;
            yield return MoveYTo(copy, y, 0.2f);
            MissSound(lane);
        }
        yield return PulseThenFinish(copy, lane);
    }

    public virtual IEnumerator WrongNoteRoutine()
    {
        GameTime.TimeScale = SlowMotion;
        int lane = wrongTouchedLane;
        var game = Game;
        Entity? copy = null;
        if (game is not null && game.boxSquarePrefab.Alive())
        {
            // A wrong tap has no note of its own to copy, so one is made from the square prefab
            // and filled in as a zero-length player note before it is activated.
            copy = EngineObject.Instantiate(game.boxSquarePrefab, game.Transform);
            var box = copy.GetComponent<BoxBase>();
            if (box is not null)
            {
                box.boxID = 0;
                box.lengthNote = 0;
                box.lane = lane;
                box.isOpponent = false;
                box.isShowNote = true;
                box.noteId = -1;
            }
            // A lane outside the position table, or one whose transform is gone, keeps the x the
            // new copy already has.
            float x = lane >= 0 && lane < game.defaulBoxPos.Length && game.defaulBoxPos[lane].Alive()
                ? game.defaulBoxPos[lane].Position.X : copy.Transform.Position.X;
            copy.Transform.Position = new Vector3(x, game.GetPerfectAreaPosition(false).Y, copy.Transform.Position.Z);
            copy.Transform.LocalScale = Vector3.One;
            copy.SetActive(true);
            RaiseDrawOrder(copy);
        }
        MissSound(lane);
        yield return PulseThenFinish(copy, lane);
    }

    public virtual IEnumerator HurtNoteRoutine()
    {
        GameTime.TimeScale = SlowMotion;
        var target = touchNoteTarget;
        int lane = target.Alive() ? target.lane : 0;
        // With no live controller the parent is null, and CopyOnTop then uses the box's own
        // parent.
        var copy = CopyOnTop(target, Game?.Transform);
        if (copy is not null)
        {
            var icon = copy.GetComponent<BoxBase>()?.icon;
            // The icon is switched on explicitly because the copied box may carry it inactive.
            if (icon.Alive()) icon.Entity.SetActive(true);
            MissSound(lane);
        }
        yield return PulseThenFinish(copy, lane);
    }

    public virtual IEnumerator DefaultRoutine()
    {
        AudioManager2.Instance.PlaySFX("missnote1", "", 0.1f);
        GameTime.TimeScale = SlowMotion;
        var player = Game?.mapData?.myPlayer;
        // The upper bound is exclusive, so the lane is 0 to 3; this reason names no lane, hence
        // the random one.
        if (player.Alive()) player.MissNote(random.Next(0, 4));
        yield return Wait.Seconds(1f);
        GameTime.TimeScale = 1f;
        RedrawHealth();
        yield return Wait.Seconds(0.5f);
        Finish();
    }
}

/// <summary>Death sounds of a stage, bound to its animation events.</summary>
public class GameOverSubstate : Component
{
    public Engine.Animation.AnimationClip? deathAnim;
    public AudioClip? deathSound, loopSound, endSound;

    public void firstDeath() => AudioManager2.Instance.PlaySFX(deathSound, null);
    /// <summary>
    /// The death sound plays as a sound effect, while the loop and end sounds both go through the
    /// temporary background music.
    /// </summary>
    public void coolStartDeath() => AudioManager2.Instance.PlayBGMusicTemp(loopSound, true);
    public void endBullshit() => AudioManager2.Instance.PlayBGMusicTemp(endSound, true);
}
