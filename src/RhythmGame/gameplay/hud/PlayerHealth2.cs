/*
 * Keeps a whole-number health between 0 and maxHealth that other code can set, shift or refill.
 * SetHP and Change act only while the game is in its PLAYING state; both clamp the value, fire the
 * matching triggers, then lose the play once health is below 1. RecoverFull works in any state and
 * fires the triggers without that last check.
 */
using RhythmGame.Engine;
using RhythmGame.Modes;

namespace RhythmGame.Gameplay;

/// <summary>A whole-number second health that stage animations drive; empty, it ends the play.</summary>
public class PlayerHealth2 : Component
{
    public static PlayerHealth2? ins;
    public int maxHealth = 20;
    public int currentHealth = 20;
    public PlayerHealthChange[] listHealthChangeTrigger = Array.Empty<PlayerHealthChange>();

    protected override void OnEnabled()
    {
        ins = this;
        Holders.Register(typeof(PlayerHealth2), static () => ins = null);
        CheckHealthTriggers();
    }

    protected override void OnDestroyed()
    {
        // Another instance may have taken over ins, so this one clears the field only when it
        // still holds itself.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    private static bool Playing => GameController.THIS.Alive() && GameController.THIS.gameState == GameController.GameState.PLAYING;

    public void SetHP(int value)
    {
        if (!Playing) return;
        currentHealth = Math.Clamp(value, 0, maxHealth);
        AfterChange();
    }

    public void Change(int delta)
    {
        if (!Playing) return;
        currentHealth = Math.Clamp(currentHealth + delta, 0, maxHealth);
        AfterChange();
    }

    public void RecoverFull()
    {
        currentHealth = maxHealth;
        CheckHealthTriggers();
    }

    private void AfterChange()
    {
        // Triggers fire first, so a window that includes 0 still plays before the game over
        // starts.
        CheckHealthTriggers();
        if (currentHealth < 1) GameController.THIS!.PreGameOver();
    }

    public void CheckHealthTriggers()
    {
        for (int i = 0; i < listHealthChangeTrigger.Length; i++)
        {
            var t = listHealthChangeTrigger[i];
            if (t.minHealth <= currentHealth && currentHealth <= t.maxHealth && t.animationTrigger.Alive()) t.animationTrigger.Trigger();
        }
    }
}

/// <summary>A health window and the trigger it fires.</summary>
[Serializable]
public struct PlayerHealthChange
{
    public int minHealth;
    public int maxHealth;
    public DoTrigger? animationTrigger;
}
