using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

// The ball's frame: forward along the road, the arc between two platforms, the landing or the miss at its end, and
// the squash and stretch of its movement.
public partial class Player
{
    /// <summary>Sparks thrown up at each landing.</summary>
    public const int HitSparks = 16;

    protected override void OnUpdate()
    {
        var state = gameController?.gameState;
        if (state == GameController.GameState.PAUSE) return;
        float dt = GameTime.DeltaTime;
        if (state == GameController.GameState.PLAYING && !GameConfig.AUTO_PLAY) ReadSteering(dt);
        if (!isMoving) return;
        MoveForward(dt);
        UpdateJump();
        UpdateSquash();
    }

    private void MoveForward(float dt) => Transform.Position += Transform.Forward * (SpeedMoving * dt);

    /// <summary>Lifts the ball along the arc between the platform it left and its target; lands at the end.</summary>
    public void UpdateJump()
    {
        var gen = levelGenerator;
        if (currentPlatform is null)
        {
            currentPlatform = gen?.GetSpecificPlatform(0);
            return;
        }
        if (targetPlatform is null)
        {
            targetPlatform = gen?.GetSpecificPlatform(1);
            return;
        }
        backPlatform ??= gen?.GetSpecificPlatformBack(1);

        var from = currentPlatform.Position;
        var to = targetPlatform.Position;
        jumpDistance = Vector3.Distance(from, to);
        jumpProgress = BallRules.Progress(Transform.Position.Z, from.Z, to.Z);
        jumpCurve = BallRules.Curve(jumpProgress);
        float height = BallRules.Height(jumpDistance, jumpHeigh, jumpCurve);
        // the self-steering test aid heads straight for the target's centre
        if (GameConfig.AUTO_PLAY)
        {
            float rootX = Transform.Position.X;
            steerX = BallRules.AutoSteer(from.X - rootX, to.X - rootX, jumpProgress);
        }
        if (jumpingPart is not null) jumpingPart.LocalPosition = new Vector3(steerX, height, 0f);
        if (jumpProgress >= 1f) Land();
    }

    /// <summary>The end of a jump: a hit when a platform lies under the ball, else a miss.</summary>
    private void Land()
    {
        var at = jumpingPart?.Position ?? Transform.Position;
        if (Physics3D.CheckSphere(at, BallRules.LandingRadius, platformLayer)) Hit(at);
        else Miss();
    }

    private void Hit(Vector3 at)
    {
        var target = targetPlatform!;
        var gc = gameController;
        if (hitEffect is not null)
        {
            hitEffect.Transform.Position = target.Position;
            hitEffect.Emit((int)MathF.Ceiling(HitSparks * QualityLevels.ParticleShare(QualityLevels.Current)));
        }
        float d = Vector3.Distance(at, target.Position + Vector3.UnitY * BallRules.LandingLift);
        var platform = target.GetComponent<Platform>();
        platform?.Hit(d < BallRules.PerfectDistance);
        var note = platform?.noteData;
        if (gc is not null && platform is not null)
        {
            switch (BallRules.SingingFor(note))
            {
                case BallRules.Singing.Sing: gc.PlayCharacterSing(platform.noteID, true); break;
                case BallRules.Singing.LongStart: gc.PlayCharacterSingLongStart(platform.noteID, true); break;
                case BallRules.Singing.LongEnd: gc.PlayCharacterSingLongEnd(platform.noteID, true); break;
            }
        }
        Advance();
        gc?.gameManager?.AddScore(d);
        if (gc is null) return;
        gc.healthBar?.Increase(1);
        gc.TruePressButton(false);
        gc.countBoxPass(true);
        gc.OnBoxTriggerPrefectLine(note);
    }

    private void Miss()
    {
        var gc = gameController;
        backPlatform?.GetComponent<Platform>()?.PlayFailEff();
        var missed = targetPlatform?.GetComponent<Platform>();
        gc?.OnBoxTriggerPrefectLine(missed?.noteData);
        // the note of the platform missed, not of the road after it
        int noteId = missed?.noteID ?? 0;
        Advance();
        if (gc is null) return;
        gc.MissPressButton(noteId, false);
        gc.PlayCharacterMiss(noteId, true);
        gc.countBoxPass(true);
    }

    /// <summary>The target becomes the platform left; the generator lays a new one and gives the next target.</summary>
    private void Advance()
    {
        ReleaseParkedLoop();
        currentPlatform = targetPlatform;
        targetPlatform = levelGenerator?.GetNextPlatform();
        backPlatform = levelGenerator?.GetSpecificPlatformBack(1);
    }

    /// <summary>The ball faces along its movement of the last frame and squashes with its speed.</summary>
    public void UpdateSquash()
    {
        if (jumpingPart is null) return;
        var now = jumpingPart.Position;
        velocity = now - lastPosition;
        lastPosition = now;
        if (BallRules.TryFacing(velocity, out var facing)) jumpingPart.Rotation = facing;
        jumpingPart.LocalScale = BallRules.SquashScale(velocity, baseSize, scaleMultiplyer);
    }
}
