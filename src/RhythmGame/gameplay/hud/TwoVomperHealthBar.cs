using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.UI;
using RhythmGame.Modes;

namespace RhythmGame.Gameplay;

/// <summary>The bar of the two-player battle: it shows the score share of the two players, not health.</summary>
public class TwoVomperHealthBar : HealthBar
{
    public Text? txtOpponentHealth, txtPlayerHealth, txtOpponentScoreRatio, txtPlayerScoreRatio;

    public override void Decrease(float amount) { }
    public override void Decrease(float amount, int minRemain) { }
    public override void Increase(int count) { }
    public override void UpdateBar(bool immediate) { }

    /// <summary>The first player's share of both scores; the middle while nobody scored.</summary>
    public static float ScoreShare(int first, int second) => first + second < 1 ? 0.5f : (float)first / (first + second);

    public void UpdateBar(IBattleResult result)
    {
        int a = result.firstPlayer.score, b = result.secondPlayer.score;
        float share = ScoreShare(a, b);
        TweenBar(1f - share, share);
        // the faces follow the first player's share of the scores as they follow health on the plain bar
        currentHealth = share * MAX_HEALTH;
        UpdateIcons();
        UpdateHealthText(a, b);
    }

    public void UpdateHealthText(int player, int opponent)
    {
        if (txtOpponentHealth.Alive()) txtOpponentHealth.Value = opponent.ToString(CultureInfo.InvariantCulture);
        if (txtPlayerHealth.Alive()) txtPlayerHealth.Value = player.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateScoreRatioText(float player, float opponent)
    {
        if (txtOpponentScoreRatio.Alive()) txtOpponentScoreRatio.Value = "Score x" + opponent.ToString(CultureInfo.InvariantCulture);
        if (txtPlayerScoreRatio.Alive()) txtPlayerScoreRatio.Value = "Score x" + player.ToString(CultureInfo.InvariantCulture);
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

/// <summary>Poses an animation by the health bar's slider: the state is held at the normalized time of the health share.</summary>
public class HealthBarAnimation : Component
{
    public AnimationPlayer? animator;
    public string animationName = "";
    public bool runWhenIncrease = true;
    public bool runWhenDescrease = true;
    public bool isReverse;
    public float shownValue = -1f;

    protected override void OnUpdate()
    {
        var gc = GameController.THIS;
        if (!gc.Alive() || gc.gameState != GameController.GameState.PLAYING || !gc.healthBar.Alive()) return;
        var slider = gc.healthBar.iconSlider;
        if (!slider.Alive()) return;
        float v = slider.Value;
        if (shownValue < 0f || (v > shownValue && runWhenIncrease) || (v - shownValue < -0.0001f && runWhenDescrease)) shownValue = v;
        if (!animator.Alive()) return;
        animator.Play(animationName, isReverse ? 1f - shownValue : shownValue);
        animator.Speed = 0f;
    }
}
