using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.UI;

public enum InputContent { Standard, Integer, Decimal, Password }

/// <summary>
/// A one-line text field: a press focuses it, typed characters (from the input's text of the frame) go in at the caret,
/// Backspace and Delete remove, Left/Right/Home/End move the caret, Enter submits and ends editing, Escape ends editing.
/// A press elsewhere ends editing too.
/// </summary>
public class InputField : Selectable, IPointerClick, IFocusable
{
    private string _text = "";
    public Text? TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;
    public int CharacterLimit;
    public InputContent ContentType = InputContent.Standard;
    public bool ReadOnly;
    public Color CaretColor = new(0.2f, 0.2f, 0.2f, 1);
    public float CaretWidth = 2f;
    public float CaretBlinkRate = 1.7f;
    public UIEvent<string> OnValueChanged { get; private set; } = new();
    public UIEvent<string> OnSubmit { get; private set; } = new();
    public UIEvent<string> OnEndEdit { get; private set; } = new();
    [NoCopy] private bool focused;
    [NoCopy] private int caret;
    [NoCopy] private float blinkStart;
    [NoCopy] private Image? caretImage;
    [NoCopy] private string shown = "";

    public string Text { get => _text; set => SetText(value, true); }
    public bool IsFocused => focused;
    public int CaretPosition { get => caret; set => caret = Math.Clamp(value, 0, _text.Length); }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) { Refresh(); return; }
        _text = value;
        caret = Math.Clamp(caret, 0, _text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (focused) Deactivate();
    }

    /// <summary>Focuses the field with the caret at the end.</summary>
    public void Activate()
    {
        if (!IsInteractable() || ReadOnly) return;
        EventSystem.SetFocus(this);
        focused = true;
        caret = _text.Length;
        blinkStart = GameTime.UnscaledTime;
        Refresh();
    }

    /// <summary>Ends editing (raising the end-edit event).</summary>
    public void Deactivate()
    {
        if (!focused) return;
        focused = false;
        if (ReferenceEquals(EventSystem.Focused, this)) EventSystem.SetFocus(null);
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    void IFocusable.OnFocusLost()
    {
        if (focused) Deactivate();
    }

    public void OnPointerClick(PointerInfo p)
    {
        if (!focused) Activate();
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (!focused) { ShowCaret(false); return; }
        if (!IsInteractable()) { Deactivate(); return; }
        var typed = Input.typed;
        bool changed = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { changed |= Backspace(); continue; }
            if (c == '\n' || c == '\r') { Submit(); return; }
            if (c < ' ' || c == '\u007f') continue;
            if (!Accepts(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            _text = _text.Insert(caret, c.ToString());
            caret++;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace)) changed |= Backspace();
        if (Input.GetKeyDown(Key.Delete) && caret < _text.Length) { _text = _text.Remove(caret, 1); changed = true; }
        if (Input.GetKeyDown(Key.Left)) { caret = Math.Max(0, caret - 1); blinkStart = GameTime.UnscaledTime; }
        if (Input.GetKeyDown(Key.Right)) { caret = Math.Min(_text.Length, caret + 1); blinkStart = GameTime.UnscaledTime; }
        if (Input.GetKeyDown(Key.Home)) caret = 0;
        if (Input.GetKeyDown(Key.End)) caret = _text.Length;
        if (changed)
        {
            blinkStart = GameTime.UnscaledTime;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        if (Input.GetKeyDown(Key.Enter)) { Submit(); return; }
        if (Input.GetKeyDown(Key.Escape)) { Deactivate(); return; }
        bool on = CaretBlinkRate <= 0 || ((GameTime.UnscaledTime - blinkStart) * CaretBlinkRate % 1f) < 0.5f;
        ShowCaret(on);
    }

    /// <summary>Types characters as if they came from the keyboard (used by tests and on-screen keyboards).</summary>
    public void Type(string chars)
    {
        if (!focused) return;
        bool changed = false;
        foreach (var c in chars)
        {
            if (c == '\b') { changed |= Backspace(); continue; }
            if (c == '\n') { if (changed) OnValueChanged.Invoke(_text); Submit(); return; }
            if (!Accepts(c) || (CharacterLimit > 0 && _text.Length >= CharacterLimit)) continue;
            _text = _text.Insert(caret++, c.ToString());
            changed = true;
        }
        if (changed) { Refresh(); OnValueChanged.Invoke(_text); }
    }

    private bool Backspace()
    {
        if (caret <= 0) return false;
        _text = _text.Remove(caret - 1, 1);
        caret--;
        return true;
    }

    private void Submit()
    {
        OnSubmit.Invoke(_text);
        Deactivate();
    }

    private bool Accepts(char c) => ContentType switch
    {
        InputContent.Integer => char.IsDigit(c) || (c == '-' && caret == 0 && !_text.Contains('-')),
        InputContent.Decimal => char.IsDigit(c) || (c == '-' && caret == 0 && !_text.Contains('-')) || (c == '.' && !_text.Contains('.')),
        _ => true,
    };

    private void Refresh()
    {
        string display = ContentType == InputContent.Password ? new string('*', _text.Length) : _text;
        if (TextComponent is not null && TextComponent && !ReferenceEquals(shown, display) && shown != display)
        {
            shown = display;
            TextComponent.Value = display;
        }
        if (Placeholder is not null && Placeholder) Placeholder.Enabled = _text.Length == 0;
        ShowCaret(focused);
    }

    private void ShowCaret(bool on)
    {
        if (!on)
        {
            if (caretImage is not null && caretImage) caretImage.Enabled = false;
            return;
        }
        if (TextComponent is null || !TextComponent || TextComponent.Transform is not RectTransform trt) return;
        if (caretImage is null || !caretImage)
        {
            var e = Entity.CreateWith<RectTransform>("Caret", trt);
            caretImage = e.AddComponent<Image>();
            caretImage.RaycastTarget = false;
            var l = e.AddComponent<LayoutElement>();
            l.IgnoreLayout = true;
        }
        caretImage.Color = CaretColor;
        caretImage.Enabled = true;
        // caret x: start of the aligned line plus the width of the text before the caret
        float size = TextComponent.UsedFontSize;
        var display = shown;
        int n = Math.Clamp(caret, 0, display.Length);
        var font = TextComponent.Font ?? UI.Text.DefaultFont;
        float before = font is null ? n * size * 0.5f : Graphics.MeasureText(font, display.AsSpan(0, n), size).X;
        float total = font is null ? display.Length * size * 0.5f : Graphics.MeasureText(font, display, size).X;
        var r = trt.Rect;
        int a = (int)TextComponent.Alignment;
        float x = r.XMin + (r.Width - total) * ((a % 3) * 0.5f) + before;
        var crt = (RectTransform)caretImage.Transform;
        crt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x - r.XMin, 0), new Vector2(CaretWidth, size));
    }
}
