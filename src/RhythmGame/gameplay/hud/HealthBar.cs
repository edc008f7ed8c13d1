using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>
/// The health of one play and its bar: the fill shows the opponent's share, the slider places the two character
/// icons. Every change notifies the in-game controller; reaching zero raises <see cref="onDie"/>.
/// </summary>
public class HealthBar : Component, IHealingSkillObject
{
    /// <summary>Which face a character icon shows.</summary>
    public enum IconState { Normal = 0, Die = 1, Full = 2 }

    public float currentHealth = 30f;
    public Image? fillImage;
    public Slider? iconSlider;
    public Image? myIcon;
    public Image? opIcon;
    public ImageAnimate? myIconAnimate;
    public ImageAnimate? opIconAnimate;
    public Text? txtHealth;
    public event Action? onDie;
    public float MAX_HEALTH = 30f;
    public Image? myHealthImage;
    public Image? opHealthImage;
    public float healthIncreaseRatio = 1f;
    public Transform? timeBarTransformPosition;
    public Vector3 timeBarPosition;
    public float lastIconHealth;

    /// <summary>Faces of the player's and the opponent's icon after the last redraw.</summary>
    public IconState myIconState { get; private set; }
    public IconState opIconState { get; private set; }

    private bool firstEnabled;

    protected override void OnCreate()
    {
        if (timeBarTransformPosition.Alive()) timeBarPosition = timeBarTransformPosition.LocalPosition;
    }

    protected override void OnEnabled()
    {
        if (firstEnabled) return;
        firstEnabled = true;
        healthIncreaseRatio = GameConfig.HEALTH_INCREASE_AMOUNT;
        // every health number the bar can show is made before the play
        HealthText((int)MathF.Min(MathF.Max(MAX_HEALTH, 0f), CountTexts.Max));
        SizeIcon(myIcon);
        SizeIcon(opIcon);
        FindAnimatedIcons();
    }

    private static void SizeIcon(Image? icon)
    {
        if (!icon.Alive()) return;
        icon.PreserveAspect = true;
        if (icon.Transform is RectTransform rt) rt.SizeDelta = new Vector2(100f, 100f);
    }

    private void FindAnimatedIcons()
    {
        if (!myIconAnimate.Alive() && myIcon.Alive()) myIconAnimate = myIcon.GetComponent<ImageAnimate>();
        if (!opIconAnimate.Alive() && opIcon.Alive()) opIconAnimate = opIcon.GetComponent<ImageAnimate>();
    }

    /// <summary>For skin previews outside a game: the configured maximum, half full.</summary>
    public void Init()
    {
        MAX_HEALTH = GameConfig.MAX_HEALTH;
        currentHealth = MAX_HEALTH * 0.5f;
        TweenBar(0.5f, 0.5f);
        if (txtHealth.Alive()) txtHealth.Value = HealthText((int)currentHealth);
    }

    /// <summary>The health boost is active for this play (it doubles the maximum by default).</summary>
    public static Func<bool> isHealthBoostActive = () => BoostState.isHealthBoost;

    /// <summary>Starts a play on a stage: the maximum from the controller's tuning or the stage, at half health.</summary>
    public void Reset(RhythmGame.Levels.MapData? map)
    {
        var gc = GameController.THIS;
        ResetScale(gc.Alive() ? gc.maxHealth : 0f, map.Alive() ? map.maxHealth : 0, isHealthBoostActive());
    }

    /// <summary>
    /// Sets the scale of a new play and starts it at half health. The controller's per-difficulty maximum wins when set,
    /// else the stage's (when at least 1), else the configured one; the health boost multiplies it.
    /// </summary>
    public virtual void ResetScale(float controllerMaxHealth, int stageMaxHealth, bool healthBoost)
    {
        FindAnimatedIcons();
        float rate = healthBoost ? GameConfig.BOOST_HEALTH_RATE : 1f;
        if (controllerMaxHealth > 0f) MAX_HEALTH = rate * controllerMaxHealth;
        else MAX_HEALTH = rate * (stageMaxHealth >= 1 ? stageMaxHealth : GameConfig.MAX_HEALTH);
        currentHealth = MAX_HEALTH * 0.5f;
        UpdateBar(true);
        NotifyChanged();
    }

    /// <summary>Heals <paramref name="count"/> steps of <see cref="healthIncreaseRatio"/>; never raises <see cref="onDie"/>.</summary>
    public virtual void Increase(int count)
    {
        currentHealth = Math.Clamp(currentHealth + healthIncreaseRatio * count, 0f, MAX_HEALTH);
        UpdateBar(false);
        NotifyChanged();
    }

    /// <summary>Loses <paramref name="amount"/> (a negative amount heals); below zero the health stops at 0 and the bar dies.</summary>
    public virtual void Decrease(float amount)
    {
        float value = currentHealth - amount;
        if (value < 0f)
        {
            currentHealth = 0f;
            onDie?.Invoke();
        }
        else
        {
            currentHealth = MathF.Min(value, MAX_HEALTH);
            if (currentHealth <= 0f) onDie?.Invoke();
            else UpdateBar(false);
        }
        NotifyChanged();
    }

    /// <summary>
    /// Loses <paramref name="amount"/> but never falls below the smaller of the whole current health and
    /// <paramref name="minRemain"/>; a negative amount heals up to the maximum.
    /// </summary>
    public virtual void Decrease(float amount, int minRemain)
    {
        float floor = Math.Min((int)currentHealth, minRemain);
        float value = currentHealth - amount;
        currentHealth = value < floor ? floor : MathF.Min(value, MAX_HEALTH);
        if (currentHealth <= 0f) onDie?.Invoke();
        else UpdateBar(false);
        NotifyChanged();
    }

    public void SetPlayerHealth(float value)
    {
        currentHealth = Math.Clamp(value, 0f, MAX_HEALTH);
        UpdateBar(false);
        NotifyChanged();
    }

    public void SetMaxHealth(float value)
    {
        MAX_HEALTH = value;
        HealthText((int)MathF.Min(value, CountTexts.Max));
        currentHealth = Math.Clamp(currentHealth, 0f, MathF.Max(0f, value));
        UpdateBar(true);
    }

    /// <summary>Heals a share of the maximum; the gain goes through <see cref="Increase"/>, so the ratio applies too.</summary>
    public virtual void RefillHealth(int percent)
    {
        Log.Info("REFILL HEALTH");
        Increase((int)(MAX_HEALTH * percent / 100f));
    }

    public void RefillFull()
    {
        currentHealth = MAX_HEALTH;
        UpdateBar(true);
        NotifyChanged();
    }

    /// <summary>Takes health and maximum from the bar this one replaces.</summary>
    public void Copy(HealthBar other)
    {
        currentHealth = other.currentHealth;
        MAX_HEALTH = other.MAX_HEALTH;
        UpdateBar(true);
    }

    public void ChangeHealthIncreaseRatio(float value) => healthIncreaseRatio = value;
    public void ResetHealthIncreaseRatio() => healthIncreaseRatio = GameConfig.HEALTH_INCREASE_AMOUNT;

    /// <summary>Share of the bar that belongs to the opponent.</summary>
    public float OpponentShare => MAX_HEALTH > 0f ? (MAX_HEALTH - currentHealth) / MAX_HEALTH : 0f;

    /// <summary>Redraws fill, icons and the health number; both moves take 0.5 s whatever <paramref name="immediate"/> says.</summary>
    public virtual void UpdateBar(bool immediate)
    {
        float share = OpponentShare;
        TweenBar(share, 1f - share);
        UpdateIcons();
        if (txtHealth.Alive()) txtHealth.Value = HealthText((int)currentHealth);
        var gc = GameController.THIS;
        if (gc.Alive() && gc.mapData.Alive()) gc.LoadCustomCharacterHealthBar(gc.mapData.CurrentMyPlayer, gc.mapData.CurrentOpPlayer);
    }

    /// <summary>
    /// Moves the fill and the icon slider to their new values over 0.5 s (eased out), replacing moves still running.
    /// The move is stepped by the bar's own frame update, so a hit starts no tween and no closure.
    /// </summary>
    protected void TweenBar(float fill, float slider)
    {
        fillFrom = fillImage.Alive() ? fillImage!.FillAmount : fill;
        sliderFrom = iconSlider.Alive() ? iconSlider!.Value : slider;
        fillTo = fill;
        sliderTo = slider;
        barElapsed = 0f;
        barMoving = true;
        // like a tween, the move begins in the frame it was started without advancing
        barStartFrame = GameTime.FrameCount;
    }

    private const float BarMoveSeconds = 0.5f;
    [NoCopy] private bool barMoving;
    [NoCopy] private int barStartFrame;
    [NoCopy] private float barElapsed, fillFrom, fillTo, sliderFrom, sliderTo;

    protected override void OnUpdate()
    {
        if (!barMoving || GameTime.FrameCount == barStartFrame) return;
        barElapsed += GameTime.DeltaTime;
        float t = Math.Clamp(barElapsed / BarMoveSeconds, 0f, 1f);
        float k = Easing.Evaluate(Ease.OutQuad, t);
        if (fillImage.Alive()) fillImage!.FillAmount = fillFrom + (fillTo - fillFrom) * k;
        if (iconSlider.Alive()) iconSlider!.SetValueWithoutNotify(sliderFrom + (sliderTo - sliderFrom) * k);
        if (t >= 1f) barMoving = false;
    }

    private static string HealthText(int n) => CountTexts.Of(n);

    /// <summary>Faces for a health value: at or below a quarter the player looks beaten, at or above three quarters the opponent does.</summary>
    public static (IconState mine, IconState op) IconStatesFor(float health, float max)
    {
        if (health <= 0.25f * max) return (IconState.Die, IconState.Full);
        if (health >= 0.75f * max) return (IconState.Full, IconState.Die);
        return (IconState.Normal, IconState.Normal);
    }

    /// <summary>Chooses both icon faces and hands the characters' sprites to the icons.</summary>
    public virtual void UpdateIcons()
    {
        (myIconState, opIconState) = IconStatesFor(currentHealth, MAX_HEALTH);
        var gc = GameController.THIS;
        if (gc.Alive()) gc.ApplyHealthBarIcons(this);
        lastIconHealth = currentHealth;
    }

    /// <summary>Tells the controller (and through it the stage) about the new health share.</summary>
    protected void NotifyChanged()
    {
        var gc = GameController.THIS;
        if (gc.Alive()) gc.OnUpdateHealthBar();
    }

    /// <summary>Removes every listener of <see cref="onDie"/> (a new play binds its own).</summary>
    public void ClearDieListeners() => onDie = null;
}

/// <summary>The bar of the character-test modes: it keeps health but never redraws.</summary>
public class CharacterTestHealthBar : HealthBar
{
    public override void UpdateBar(bool immediate) { }
}
