using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>
/// One skill on the bar. A tap triggers an active skill: it works for its duration (with a count-down), then the
/// refill overlay empties over the refill time and the skill can be used again.
/// </summary>
public class SkillItemController : Component
{
    public Image? icon;
    public Image? imgRefill;
    public Text? countDown;
    public Text? extraInfo;
    public ISkill? skill;
    public Action<ISkill>? onClick;
    public bool isClickable;
    public float elapsed;
    public bool isRunning;
    /// <summary>The skill's name, shown when it has no picture.</summary>
    public Text? caption;

    private int shownCount = int.MinValue;

    /// <summary>Takes the skill, whether a tap triggers it and the tap callback.</summary>
    public void Show(ISkill skill, bool clickable, Action<ISkill>? callback)
    {
        this.skill = skill;
        isClickable = clickable;
        onClick = callback;
        if (icon.Alive())
        {
            icon.Sprite = skill.Icon;
            if (skill.Icon is not null) icon.Color = Color.White;
        }
        if (extraInfo.Alive()) extraInfo.Value = skill is ISkillExtraInfo extra ? extra.ExtraInfo : "";
        if (caption.Alive()) caption.Value = skill.Icon is null ? skill.Name : "";
    }

    protected override void OnStart()
    {
        if (countDown.Alive()) countDown.Entity.SetActive(false);
        if (imgRefill.Alive()) imgRefill.FillAmount = 0f;
        var button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    /// <summary>A tap: triggers an idle active skill when the item is clickable; the callback hears of every tap.</summary>
    public void OnClick()
    {
        if (isClickable && !isRunning && skill is IActiveSkill active)
        {
            DebugLog.Log("Trigger " + skill.GetType().Name + " skill");
            active.Activate();
            if (imgRefill.Alive()) imgRefill.FillAmount = 0f;
            if (countDown.Alive())
            {
                bool timed = active.EffectionDuration > 0;
                countDown.Entity.SetActive(timed);
                if (timed) SetCount(active.EffectionDuration);
            }
            isRunning = true;
        }
        if (skill is not null) onClick?.Invoke(skill);
    }

    protected override void OnUpdate()
    {
        if (!isRunning || skill is not IActiveSkill active) return;
        Step(active, GameTime.DeltaTime);
    }

    /// <summary>One frame of a running skill: the count-down, then the refill.</summary>
    public void Step(IActiveSkill active, float dt)
    {
        elapsed += dt;
        int duration = active.EffectionDuration;
        SetCount((int)(duration - elapsed));
        if (elapsed <= duration) return;
        active.Deactivate();
        if (countDown.Alive() && countDown.Entity.ActiveSelf) countDown.Entity.SetActive(false);
        float refilling = elapsed - duration;
        int refill = active.RefillTimeInSeconds;
        if (imgRefill.Alive()) imgRefill.FillAmount = refill > 0 ? 1f - MathF.Min(1f, refilling / refill) : 0f;
        if (refilling > refill)
        {
            isRunning = false;
            elapsed = 0f;
        }
    }

    private void SetCount(int n)
    {
        if (n == shownCount || !countDown.Alive()) return;
        shownCount = n;
        countDown.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The item template of the bar: a square with the picture, the refill overlay, the count-down and the
    /// extra text.</summary>
    public static SkillItemController BuildTemplate()
    {
        var t = Entity.CreateTemplateWith<RectTransform>("SkillItem");
        var rt = (RectTransform)t.Transform;
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(90, 90));
        var layout = t.AddComponent<LayoutElement>();
        layout.PreferredHeight = 96;
        var item = t.AddComponent<SkillItemController>();
        item.icon = UiBuild.Fill(UiBuild.Stretched(rt, "Icon"), new Color(0.3f, 0.3f, 0.45f, 0.85f));
        var button = t.AddComponent<Button>();
        button.TargetGraphic = item.icon;
        item.caption = UiBuild.Label(UiBuild.Stretched(rt, "Name"), "", 16, Color.White);
        var refill = UiBuild.Stretched(rt, "Refill").Entity.AddComponent<Image>();
        refill.Color = new Color(0f, 0f, 0f, 0.6f);
        refill.Type = ImageType.Filled;
        refill.FillMethod = FillMethod.Vertical;
        refill.FillAmount = 0f;
        refill.RaycastTarget = false;
        item.imgRefill = refill;
        item.countDown = UiBuild.Label(UiBuild.Stretched(rt, "CountDown"), "", 40, Color.White);
        item.extraInfo = UiBuild.Label(UiBuild.Box(rt, "Extra", new Vector2(1f, 0f), new Vector2(-18, 14), new Vector2(40, 24)), "", 18, new Color(1f, 0.9f, 0.3f));
        return item;
    }
}
