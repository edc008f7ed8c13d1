/*
 * Moves one pooled star through its use. Init puts it at the top of a random lane, OnUpdate moves
 * it each frame, and Tick, driven by the music controller, sets the sideways speed that OnUpdate
 * carries out. A star that leaves the field calls End and is free again; one that is taken leaves
 * the falling state, and tweens move it from then on. IsStarted separates the two phases, so both
 * OnUpdate and Tick return early without it.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Progression;

/// <summary>
/// The lucky star: falls from the top of the field at twice the note speed, hops lanes on the beat, and is taken by a
/// press on the hit line where it is (a lane key too). Taken, it flies beside the health bar and pulses there while
/// its effect lasts.
/// </summary>
public sealed class LuckyStarItem : LuckyItem, IBeatTickReceiver
{
    public AudioClip? activateSoundEff;
    public float speedRate = 2f;
    /// <summary>
    /// Beat ticks per hop: at 2, every second tick moves the star.
    /// </summary>
    public int numBpmChangeLane = 2;
    public float speedChangeLane = 3f;
    public float defaultPosY = 10f;
    public LevelController.GameMode gameMode;
    /// <summary>The play it falls in (lanes, note speed, beat clock, health bar).</summary>
    public GameController? game;
    public int lane;
    public int beatCount;
    public float targetX;
    public Vector3 velocity;
    [NoCopy] private bool registered;

    private bool Landscape => gameMode is LevelController.GameMode.FreePlayLandscape or LevelController.GameMode.FreePlayNoteUpLandscape;

    protected override void OnStart()
    {
        // Joins the music controller once, so that its ticks reach this star; the flag prevents a
        // second entry.
        if (game.Alive() && game!.musicController.Alive() && !registered)
        {
            game.musicController.Add(Entity);
            registered = true;
        }
    }

    public override void Init(LuckyItemInfo itemInfo)
    {
        base.Init(itemInfo);
        // A reused star may still have tweens from its last use, which would fight the new
        // position and scale.
        TweenEngine.Kill(this);
        beatCount = 0;
        lane = Random.Shared.Next(0, 4);
        float x = LaneX(lane);
        targetX = x;
        // Downward, so negative: a boxSpeed of 5 at rate 2 gives -10 units per second. Without a
        // game the speed counts as 1.
        velocity = new Vector3(0f, -(game.Alive() ? game!.boxSpeed : 1f) * speedRate, 0f);
        Transform.Position = new Vector3(x, defaultPosY, 0f);
    }

    /// <summary>
    /// Prefers the play's own lane position and falls back to the scene's fixed lanes, clamped to 0
    /// to 3, when that entry is missing.
    /// </summary>
    private float LaneX(int l)
    {
        var pos = game.Alive() ? game!.defaulBoxPos : null;
        return pos is not null && l >= 0 && l < pos.Length && pos[l].Alive() ? pos[l].Position.X : GameScene.LaneX[Math.Clamp(l, 0, 3)];
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsStarted) return;
        var p = Transform.Position + velocity * GameTime.DeltaTime;
        // A frame can carry the star past the lane, so it snaps to targetX and the sideways motion
        // stops.
        if ((velocity.X > 0f && p.X >= targetX) || (velocity.X < 0f && p.X < targetX))
        {
            p.X = targetX;
            velocity.X = 0f;
        }
        Transform.Position = p;
        if (p.Y < -10f) End();
    }

    public void Tick(int beat)
    {
        if (!IsStarted) return;
        if (++beatCount < numBpmChangeLane) return;
        beatCount = 0;
        int next = LuckyItemRules.NextLane(lane, Landscape);
        if (!Landscape)
        {
            // From lane 3 the next lane is 2, so the star moves at -3 until OnUpdate stops it at
            // that lane.
            velocity.X = next > lane ? speedChangeLane : -speedChangeLane;
            targetX = LaneX(next);
        }
        lane = next;
    }

    public override void OnActivate()
    {
        // Must run before the base call, which sets the flag tested here.
        if (!isActivatingFlag)
        {
            IsStarted = false;
            var target = HealthBarPoint.Of(game, gameMode, gameMode == LevelController.GameMode.Challenge);
            Transform.MoveTo(target, 0.5f).For(this).Tagged(this);
            // Shrinks in the same 0.5 seconds as the flight, then starts the pulse. The effect's
            // time already runs during the flight.
            TweenEngine.Sequence().Append(Transform.ScaleTo(0.5f, 0.5f)).AppendCallback(Pulse).Tagged(this).For(this);
            if (activateSoundEff is not null) AudioManager2.Instance.PlaySFX(activateSoundEff, null);
        }
        base.OnActivate();
    }

    /// <summary>
    /// Loops without end until TweenEngine.Kill(this), called by HideAndStop when the effect is
    /// over.
    /// </summary>
    private void Pulse() => TweenEngine.Sequence().Append(Transform.ScaleTo(0.7f, 0.2f)).Append(Transform.ScaleTo(0.5f, 0.2f)).Looped(-1).Tagged(this).For(this);

    public override void OnFinishActivating() => HideAndStop();
}
