using RhythmGame.Engine;
using RhythmGame.Engine.Animation;

namespace RhythmGame.Gameplay;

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
