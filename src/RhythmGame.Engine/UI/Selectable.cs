using System.Numerics;

namespace RhythmGame.Engine.UI;

/// <summary>The colours a selectable tints its target graphic with in each state.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Disabled;
    public float ColorMultiplier;
    /// <summary>Seconds to blend to a new tint (0 switches at once).</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f, 1),
        Pressed = new Color(0.78f, 0.78f, 0.78f, 1),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1,
        FadeDuration = 0.1f,
    };
}

public enum SelectableState { Normal, Highlighted, Pressed, Disabled }
public enum Transition { None, ColorTint }

/// <summary>Base of interactive widgets: an interactable flag (also switched off by canvas groups), hover and press
/// tracking, and a colour-tint transition of a target graphic. The keyboard reaches every <see cref="Navigable"/>
/// one through <see cref="UINavigation"/>: the selected one shows as highlighted, Enter or Space call
/// <see cref="PressByKey"/>, Left and Right call <see cref="StepByKey"/>.</summary>
public abstract class Selectable : Component, IPointerDown, IPointerUp, IPointerEnter, IPointerExit
{
    private bool _interactable = true;
    public Transition Transition = Transition.ColorTint;
    public ColorBlock Colors = ColorBlock.Default;
    /// <summary>The graphic tinted by the transition; the graphic on the same entity when not set.</summary>
    public Graphic? TargetGraphic;
    /// <summary>False keeps the keyboard from selecting this control (arrows and Tab pass over it).</summary>
    public bool Navigable = true;
    [NoCopy] private bool pointerInside, pointerDown;
    [NoCopy] private Color fromTint = Color.White, toTint = Color.White;
    [NoCopy] private float fadeT = 1;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; if (!value) pointerDown = false; UpdateTint(true); } }
    }

    /// <summary>Interactable, active, and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public SelectableState CurrentState =>
        !IsInteractable() ? SelectableState.Disabled
        : pointerDown ? SelectableState.Pressed
        : pointerInside || IsSelected ? SelectableState.Highlighted
        : SelectableState.Normal;

    /// <summary>The keyboard selection is on this control.</summary>
    public bool IsSelected => ReferenceEquals(UINavigation.Selected, this);

    /// <summary>Enter or Space on the selected control; true when it did something (the key is then used up).</summary>
    public virtual bool PressByKey() => false;

    /// <summary>Left (-1) or Right (+1) on the selected control; true when the control steps (a stepper or a slider),
    /// false to let the keys move the selection instead.</summary>
    public virtual bool StepByKey(int direction) => false;

    protected internal override void OnCreate()
    {
        TargetGraphic ??= Entity.GetComponent<Graphic>();
    }

    protected internal override void OnEnabled()
    {
        UINavigation.Register(this);
        UpdateTint(true);
    }

    protected internal override void OnDisabled()
    {
        UINavigation.Unregister(this);
        pointerDown = pointerInside = false;
        if (TargetGraphic is not null && TargetGraphic) TargetGraphic.tint = Color.White;
    }

    protected internal override void OnUpdate()
    {
        UpdateTint(false);
        if (fadeT < 1 && TargetGraphic is not null && TargetGraphic)
        {
            fadeT = Colors.FadeDuration <= 0 ? 1 : MathF.Min(1, fadeT + GameTime.UnscaledDeltaTime / Colors.FadeDuration);
            TargetGraphic.tint = Color.Lerp(fromTint, toTint, fadeT);
        }
    }

    private void UpdateTint(bool instant)
    {
        if (TargetGraphic is null || !TargetGraphic) return;
        var target = Transition != Transition.ColorTint ? Color.White : CurrentState switch
        {
            SelectableState.Disabled => Colors.Disabled,
            SelectableState.Pressed => Colors.Pressed,
            SelectableState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        } * Colors.ColorMultiplier;
        if (target == toTint && !instant) return;
        if (instant || Colors.FadeDuration <= 0)
        {
            toTint = fromTint = target;
            fadeT = 1;
            TargetGraphic.tint = target;
        }
        else
        {
            fromTint = TargetGraphic.tint;
            toTint = target;
            fadeT = 0;
        }
    }

    public virtual void OnPointerDown(PointerInfo p) { if (IsInteractable()) pointerDown = true; }
    public virtual void OnPointerUp(PointerInfo p) { pointerDown = false; }
    public virtual void OnPointerEnter(PointerInfo p) { pointerInside = true; }
    public virtual void OnPointerExit(PointerInfo p) { pointerInside = false; }
}

/// <summary>A pressable element: releasing the pointer over it raises <see cref="OnClick"/> when interactable.</summary>
public class Button : Selectable, IPointerClick
{
    public UIEvent OnClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerInfo p)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code (as a press and release would).</summary>
    public void Press() { if (IsInteractable()) OnClick.Invoke(); }

    public override bool PressByKey()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }
}

/// <summary>An on/off switch; its <see cref="Graphic"/> (a check mark) shows while on. In a group, at most one is on.</summary>
public class Toggle : Selectable, IPointerClick
{
    private bool _isOn = true;
    public Graphic? Graphic;
    private ToggleGroup? _group;
    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled) value.Register(this);
            if (value is not null && _isOn && IsActiveAndEnabled) value.NotifyOn(this);
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.OnlyOn(this) && IsActiveAndEnabled) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null && Graphic) Graphic.Enabled = _isOn;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        _group?.Register(this);
        if (_isOn) _group?.NotifyOn(this);
        ShowGraphic();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _group?.Unregister(this);
    }

    public virtual void OnPointerClick(PointerInfo p)
    {
        if (!IsInteractable()) return;
        IsOn = !_isOn;
    }

    public override bool PressByKey()
    {
        if (!IsInteractable()) return false;
        IsOn = !_isOn;
        return true;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;
    [NoCopy] private readonly List<Toggle> toggles = new();

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool OnlyOn(Toggle t)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (!ReferenceEquals(toggles[i], t) && toggles[i].IsOn) return false;
        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (ReferenceEquals(t, on) || !t.IsOn) continue;
            bool allow = AllowSwitchOff;
            AllowSwitchOff = true;
            t.IsOn = false;
            AllowSwitchOff = allow;
        }
    }

    public bool AnyTogglesOn() { for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsOn) return true; return false; }

    public Toggle? ActiveToggle() { for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsOn) return toggles[i]; return null; }

    public void SetAllTogglesOff()
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (int i = 0; i < toggles.Count; i++) toggles[i].IsOn = false;
        AllowSwitchOff = allow;
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between a minimum and a maximum set by dragging along the slider; the fill and the handle follow it.</summary>
public class Slider : Selectable, IDragStart, IDragMove
{
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    private float _min, _max = 1, _value;
    private bool _whole;
    public UIEvent<float> OnValueChanged { get; private set; } = new();
    /// <summary>Raised when the pointer that moved the slider is released.</summary>
    public UIEvent OnPointerReleased { get; private set; } = new();
    [NoCopy] private bool tracking;
    /// <summary>True while a pointer that went down on the slider moves it (until <see cref="OnPointerReleased"/>).</summary>
    public bool IsDragging => tracking;

    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, false); } }
    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : MathUtil.InverseLerp(_min, _max, _value);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is not null && FillRect)
        {
            Vector2 mn = Vector2.Zero, mx = Vector2.One;
            if (Reversed) { if (axis == 0) mn.X = 1 - n; else mn.Y = 1 - n; }
            else { if (axis == 0) mx.X = n; else mx.Y = n; }
            FillRect.AnchorMin = mn;
            FillRect.AnchorMax = mx;
        }
        if (HandleRect is not null && HandleRect)
        {
            float h = Reversed ? 1 - n : n;
            HandleRect.AnchorMin = axis == 0 ? new Vector2(h, 0) : new Vector2(0, h);
            HandleRect.AnchorMax = axis == 0 ? new Vector2(h, 1) : new Vector2(1, h);
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        var area = (HandleRect?.Parent as RectTransform) ?? (FillRect?.Parent as RectTransform) ?? Transform as RectTransform;
        if (area is null) return;
        var l = area.ScreenToLocal(screen);
        var r = area.Rect;
        float n = Vertical ? MathUtil.InverseLerp(r.YMin, r.YMax, l.Y) : MathUtil.InverseLerp(r.XMin, r.XMax, l.X);
        if (Reversed) n = 1 - n;
        NormalizedValue = n;
    }

    public override void OnPointerDown(PointerInfo p)
    {
        base.OnPointerDown(p);
        if (!IsInteractable()) return;
        tracking = true;
        SetFromPointer(p.Position);
    }

    public override void OnPointerUp(PointerInfo p)
    {
        base.OnPointerUp(p);
        if (!tracking) return;
        tracking = false;
        OnPointerReleased.Invoke();
    }

    /// <summary>How far Left or Right moves the value: 0 for a tenth of the range (1 with whole numbers).</summary>
    public float KeyStep;

    public override bool StepByKey(int direction)
    {
        if (!IsInteractable()) return false;
        float step = KeyStep > 0 ? KeyStep : _whole ? 1f : MathF.Abs(_max - _min) / 10f;
        // Right moves the handle to the right: towards the minimum on a slider that runs from right to left
        if (Direction == SliderDirection.RightToLeft) direction = -direction;
        float sign = _max >= _min ? 1f : -1f;
        Value = _value + direction * step * sign;
        return true;
    }

    public void OnDragStart(PointerInfo p) { }

    public void OnDragMove(PointerInfo p)
    {
        if (tracking && IsInteractable()) SetFromPointer(p.Position);
    }
}
