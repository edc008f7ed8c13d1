using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;

namespace RhythmGame.Gameplay;

/// <summary>Misses, wrong presses and every loss of health.</summary>
public partial class GameController
{
    /// <summary>A box of the battle layout passed the touch area untouched; nothing happens in the base game (the battle mode overrides it).</summary>
    public virtual void HandleMissNote(BoxBase box) { }

    /// <summary>Song play time of the music player, in seconds.</summary>
    private float SongPlayTime() => musicController.Alive() ? musicController.GetCurrentTimePlay() : 0f;

    /// <summary>A boost that makes wrong presses free is active.</summary>
    public static Func<bool> isGhostTapActive = () => BoostState.isGhostTapBoost;

    /// <summary>The player's characters picked by the tag (the main one when none matches) play their miss.</summary>
    private void PlayCharactersMiss(int lane, string tag)
    {
        if (!mapData.Alive()) return;
        var list = mapData.GetMyPlayer(tag);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Alive()) list[i]!.MissNote(lane);
    }

    /// <summary>Sets the song's voice track volume (0 after a miss, 1 after a good press).</summary>
    public void SetVoiceVolume(float volume)
    {
        var player = musicController.Alive() ? musicController.musicPlayer : null;
        if (player.Alive()) player.SetVolume(true, volume);
    }

    /// <summary>Stage listeners of the health share.</summary>
    public readonly List<Action<float>> healthListeners = new();

    public virtual bool IsUnDying() => SongPlayTime() < undyingUntilTime;

    /// <summary>The one gate of every health loss (a negative amount heals); closed while health may not change.</summary>
    public void DecreaseHP(float amount, int minRemain)
    {
        var lucky = LuckyItemManager.ins;
        if (notDie || IsUnDying() || (lucky.Alive() && lucky.IsNotLoseHpWhenMissNote())) return;
        if (healthBar.Alive()) healthBar.Decrease(amount, minRemain);
        if (lucky.Alive() && amount > 0f) lucky.GenerateLuckyItem(LuckyItemType.LuckyStar);
    }

    /// <summary>A note of the player's side passed the line untouched.</summary>
    public virtual void MissNote(int lane, int amount, string characterTag)
    {
        var screen = PreGameOverController.Instance;
        if (screen.Alive()) screen.gameOverReason = GameOverReason.MISS_NOTE;
        ApplyMiss(lane, amount, characterTag);
    }

    /// <summary>A press on a lane's hit line found no box.</summary>
    public virtual void MissPressButton(int lane, bool alsoSecondArea)
    {
        PlayTouchAnimMiss(lane, alsoSecondArea);
        var lucky = LuckyItemManager.ins;
        if (isGhostTapActive() || (lucky.Alive() && lucky.IsNotLoseHpWhenTouchWrong())) return;
        ApplyMiss(lane, (int)damageReceivedWhenPressWrongNote, lastTouchedBox.Alive() ? lastTouchedBox.noteTag : "");
        var screen = PreGameOverController.Instance;
        if (screen.Alive())
        {
            screen.wrongTouchedLane = lane;
            screen.gameOverReason = GameOverReason.WRONG_NOTE;
        }
    }


    private void RaiseMissOrWrongTap() => onMissOrWrongTapBox?.Invoke(null);

    /// <summary>
    /// The step common to a miss and a wrong press. The miss is counted (with the combo, the accuracy and the line)
    /// before the health falls, because an empty bar runs the whole loss, up to the result, inside that call: the
    /// fatal miss belongs to the lost play's result.
    /// </summary>
    public virtual void ApplyMiss(int lane, int amount, string characterTag)
    {
        missCount++;
        playResultRecord.missCount = missCount;
        combo = 0;
        OnUpdateAccuracy();
        if (gameUI.Alive()) gameUI.UpdateScoreInfo();
        PlayCharactersMiss(lane, characterTag ?? "");
        SetVoiceVolume(0f);
        RaiseMissOrWrongTap();
        DecreaseHP(amount, 0);
    }

    /// <summary>Health gain of an own hit (one step).</summary>
    public void GainHitHealth()
    {
        if (healthBar.Alive()) healthBar.Increase(1);
    }

    /// <summary>
    /// Health back after holding an own long note: the whole part of the ratio times the hold units beyond the first.
    /// </summary>
    public void GainLongNoteHealth(int holdUnits, int minRemain)
    {
        int extra = Math.Max(0, holdUnits - 1);
        if (extra < 1 || !healthBar.Alive()) return;
        healthBar.Decrease(-(int)(hpBonusByLongNoteRatio * extra), minRemain);
    }

    /// <summary>The stage's per-difficulty tuning, none without a stage.</summary>
    private MapDataConfig? StageConfig => mapData.Alive() ? mapData.mapDataConfig : null;

    private static bool IsDifficulty(LevelController.Difficulty d, out int index)
    {
        index = (int)d;
        return index >= 0 && index <= 3;
    }

    public virtual void ResetHpBonusByDifficulty(LevelController.Difficulty difficulty)
    {
        hpBonusByLongNoteRatio = GameConfig.HP_BONUS_BY_LONG_NOTE_RATIO;
        var c = StageConfig;
        if (c is not null && IsDifficulty(difficulty, out _))
        {
            heroDamageReceivedRatio = c.HeroDamageReceivedRatio(difficulty);
            minTimeBetweenTwoNote = c.MinTimeBetweenTwoNote(difficulty);
            minTimeBetweenTwoSpecialNote = c.MinTimeBetweenTwoSpecialNote(difficulty);
            maxHealth = c.MaxHealth(difficulty);
        }
        ResetHpReduceWhenMissNote(difficulty);
        ResetHPReduceWhenPressWrongNote(difficulty);
        if (mapData.Alive() && mapData.mapDataConfigV2 is not null)
            mapData.mapDataConfigV2.GetConfigForCurrentDifficulty().ApplyToMapData(mapData);
    }

    public virtual void ResetHpReduceWhenMissNote(LevelController.Difficulty difficulty)
    {
        var c = StageConfig;
        if (c is null || !IsDifficulty(difficulty, out _)) return;
        float v = c.DamageReceivedWhenMissNote(difficulty);
        damageReceivedWhenMissNote = v == -1f ? GameConfig.HEALTH_DESCREASE_AMOUNT : v;
    }

    public virtual void ResetHPReduceWhenPressWrongNote(LevelController.Difficulty difficulty)
    {
        var c = StageConfig;
        if (c is null || !IsDifficulty(difficulty, out _)) return;
        float v = c.DamageReceivedWhenPressWrongNote(difficulty);
        if (v == -1f)
        {
            int stage = mapData.Alive() ? mapData.hpReduceWhenPressWrong : -1;
            v = stage == -1 ? GameConfig.HEALTH_DESCREASE_AMOUNT : stage;
        }
        damageReceivedWhenPressWrongNote = v;
    }

    /// <summary>Tells the stage the new health share (health over maximum): its active health handlers and the listeners.</summary>
    public virtual void OnUpdateHealthBar()
    {
        if (!healthBar.Alive()) return;
        float share = healthBar.MAX_HEALTH > 0f ? healthBar.currentHealth / healthBar.MAX_HEALTH : 0f;
        if (mapData.Alive()) SendGameValue(mapData.listGameHealthChangeHandlers, share);
        for (int i = 0; i < healthListeners.Count; i++) healthListeners[i](share);
    }

    /// <summary>Hands a game value to each handler of a stage list whose object is active in the scene.</summary>
    private static void SendGameValue(List<Component>? handlers, float value)
    {
        if (handlers is null) return;
        for (int i = 0; i < handlers.Count; i++)
            if (handlers[i] is GameValueChangeEventHandler h && h.Alive() && h.Entity.ActiveInHierarchy) h.OnGameValueChange(value);
    }

    /// <summary>Hands the stage's current player and opponent faces for the bar's state to its icons: the frame lists to
    /// animated icons, the static pictures to plain ones.</summary>
    public virtual void ApplyHealthBarIcons(HealthBar bar)
    {
        if (!mapData.Alive()) return;
        ApplyIcon(mapData.myPlayer, bar.myIcon, bar.myIconAnimate, bar.myIconState);
        ApplyIcon(mapData.opPlayer, bar.opIcon, bar.opIconAnimate, bar.opIconState);
    }

    private static void ApplyIcon(Character? character, Engine.UI.Image? image, ImageAnimate? animated, HealthBar.IconState state)
    {
        if (!character.Alive()) return;
        character.PrepareCharacterIcon();
        if (animated.Alive())
        {
            var frames = state switch
            {
                HealthBar.IconState.Die => character.iconDieAnimated,
                HealthBar.IconState.Full => character.iconFullAnimated,
                _ => character.iconAnimated,
            };
            if (frames.Count > 0) animated.UpdateSpriteList(frames);
            return;
        }
        var sprite = state switch
        {
            HealthBar.IconState.Die => character.iconDie,
            HealthBar.IconState.Full => character.iconFull,
            _ => character.icon,
        };
        if (sprite is null || !image.Alive()) return;
        image.Sprite = sprite;
        image.Color = Color.White;
    }
}
