using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Gameplay;

// Scroll speed: the start speed of a song, changes during play, and the travel time that follows from it.
public partial class GameController
{
    /// <summary>Speeds at or below this are refused: the travel time would be infinite or run backwards.</summary>
    public const float MIN_BOX_SPEED = 0.01f;

    // ---- virtual operations

    /// <summary>Tap-area heights, the base speed and the note delay.</summary>
    public virtual void LoadConfig()
    {
        LoadTapAreaPositionConfig();
        baseBoxSpeed = GameConfig.DEFAULT_BOX_SPEED;
        LoadNoteTimeDelayConfig();
    }

    /// <summary>Draw-order offsets of boxes that would overlap the next box of their lane at the start speed.</summary>
    public virtual void ComputeNoteSortingOffsets(LevelData chart) => chart.CalculateOffsetSortingOrderForEachNote(GetStartSpeed());

    // ---- other operations

    /// <summary>The song's speed multiple for the current difficulty.</summary>
    private float CurrentSpeedMultiple()
    {
        var registry = services.Registry;
        var song = registry?.GetCurrentSong();
        if (registry is null || song is null) return 1f;
        return song.GetSpeedMultiple(PlayDifficulty);
    }

    /// <summary>Base speed plus the chart's offset, times the song's multiple and the speed boosts, with the stage's floor.</summary>
    public float GetStartSpeed()
    {
        float offset = musicController?.levelData?.offsetSpeed ?? 0f;
        float v = (baseBoxSpeed + offset) * CurrentSpeedMultiple() * SpeedBoostRate();
        float m = StageMinSpeedFactor();
        return m > 0f ? MathF.Max(v, m * baseBoxSpeed) : v;
    }

    /// <summary>1, times the speed-down and speed-up rates while those boosts are active.</summary>
    protected virtual float SpeedBoostRate() => BoostState.GetSpeedScoreRate();

    private float StageMinSpeedFactor()
    {
        float m = mapData?.mapDataConfigV2?.GetConfigForCurrentDifficulty()?.minSpeed ?? -1f;
        bool hell = PlayDifficulty == LevelController.Difficulty.hell;
        if (m < 0f && hell) m = GameConfig.HELL_MODE_MIN_SPEED;
        return m;
    }

    /// <summary>Back to the start speed.</summary>
    public void resetSpeed()
    {
        ApplySpeed(GetStartSpeed());
        DebugLog.Log("resetSpeed :: " + boxSpeed + " - timeMoving :: " + timeMoving + " - distanceMoving :: " + distanceMoving
                     + "--- speed multiple : " + CurrentSpeedMultiple());
    }

    /// <summary>Distance from the spawn line to the perfect line.</summary>
    public void MeasureMovingDistance()
    {
        float spawnY = defaulBoxPos.Length > 0 ? defaulBoxPos[0].LocalPosition.Y : 0f;
        var line = GetPerfectArea(isNoteDownToUp);
        float lineY = line is not null ? line.Position.Y : 0f;
        distanceMoving = MathF.Abs(spawnY - lineY);
        if (DebugLog.Enabled) DebugLog.Log("distanceMoving :: " + distanceMoving);
    }

    /// <summary>Measures the distance again and keeps the travel time consistent with it.</summary>
    public void RecalculateTravelTime()
    {
        MeasureMovingDistance();
        if (boxSpeed > MIN_BOX_SPEED) timeMoving = distanceMoving / boxSpeed;
    }

    /// <summary>Applies a speed at once.</summary>
    public void ChangeSpeed(float speed) => ApplySpeed(speed);

    /// <summary>Changes to a multiple of the start speed, at once or over a duration.</summary>
    public void ChangeScrollSpeed(float multiple, float duration) => ChangeSpeedTo(GetStartSpeed() * multiple, duration);

    /// <summary>Changes the current speed by a delta, at once or over a duration.</summary>
    public void AddScrollSpeed(float delta, float duration) => ChangeSpeedTo(boxSpeed + delta, duration);

    /// <summary>Current speed over the base speed.</summary>
    public float GetSpeedRate() => baseBoxSpeed != 0f ? boxSpeed / baseBoxSpeed : 0f;

    private void ChangeSpeedTo(float target, float duration)
    {
        Log.Info("Change scroll speed from " + boxSpeed + " to " + target + "in " + duration);
        if (duration <= 0f)
        {
            ApplySpeed(target);
            return;
        }
        TweenEngine.Float(boxSpeed, target, duration, ApplySpeedStep).Eased(Ease.Linear);
    }

    private Action<float>? applySpeedStep;
    private Action<float> ApplySpeedStep => applySpeedStep ??= ApplySpeed;

    /// <summary>Sets the speed, keeps the travel time consistent and re-places every box on screen, so each box still
    /// meets the line at its note time. A speed of zero or below is refused (the boxes would stop or run back).</summary>
    private void ApplySpeed(float v)
    {
        if (!(v > MIN_BOX_SPEED))
        {
            Log.Warning("Scroll speed " + v + " refused; keeping " + boxSpeed + ".");
            return;
        }
        boxSpeed = v;
        timeMoving = distanceMoving / v;
        // the song clock carries the travel time; take the new one before the boxes are placed from it, or every box
        // on screen would reach the line off by the change of travel time
        if (musicController is not null && !IsInLeadIn) songClock = ComputeSongClock();
        RepositionBoxes();
    }
}
