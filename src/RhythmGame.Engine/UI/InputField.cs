using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.UI;

public enum InputContent { Standard, Integer, Decimal, Password }

/// <summary>
/// A text field: a press focuses it, typed characters (from the input's text of the frame) go in at the caret,
/// Backspace and Delete remove, Left/Right/Home/End move the caret, Enter submits and ends editing, Escape ends editing.
/// A press elsewhere ends editing too. A <see cref="MultiLine"/> field takes Enter as a new line instead (it is left
/// with Escape or a press elsewhere); Home and End go to the start and end of the caret's line.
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
    /// <summary>Enter starts a new line instead of submitting.</summary>
    public bool MultiLine;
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
        bool changed = false, newLine = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { changed |= Backspace(); continue; }
            if (c == '\n' || c == '\r')
            {
                if (!MultiLine) { Submit(); return; }
                // "\r\n" is one line break
                if (c == '\n' && i > 0 && typed[i - 1] == '\r') continue;
                newLine = true;
                changed |= InsertNewLine();
                continue;
            }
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
        if (Input.GetKeyDown(Key.Home)) caret = MultiLine ? LineStart(caret) : 0;
        if (Input.GetKeyDown(Key.End)) caret = MultiLine ? LineEnd(caret) : _text.Length;
        // the Enter key of a multi-line field is a new line (once, when the typed text of the frame had none)
        if (MultiLine && Input.GetKeyDown(Key.Enter) && !newLine) changed |= InsertNewLine();
        if (changed)
        {
            blinkStart = GameTime.UnscaledTime;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        if (!MultiLine && Input.GetKeyDown(Key.Enter)) { Submit(); return; }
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
            if (c == '\n' && MultiLine) { changed |= InsertNewLine(); continue; }
            if (c == '\n') { if (changed) OnValueChanged.Invoke(_text); Submit(); return; }
            if (!Accepts(c) || (CharacterLimit > 0 && _text.Length >= CharacterLimit)) continue;
            _text = _text.Insert(caret++, c.ToString());
            changed = true;
        }
        if (changed) { Refresh(); OnValueChanged.Invoke(_text); }
    }

    private bool InsertNewLine()
    {
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return false;
        _text = _text.Insert(caret++, "\n");
        return true;
    }

    private int LineStart(int at) => at <= 0 ? 0 : _text.LastIndexOf('\n', at - 1) + 1;

    private int LineEnd(int at)
    {
        int n = _text.IndexOf('\n', Math.Min(at, _text.Length));
        return n < 0 ? _text.Length : n;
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
        int line = 0;
        if (MultiLine)
        {
            // the caret's own line: its text up to the caret, and how many lines come before it (wrapping not counted)
            int start = n <= 0 ? 0 : display.LastIndexOf('\n', n - 1) + 1;
            for (int i = 0; i < start; i++) if (display[i] == '\n') line++;
            int end = display.IndexOf('\n', start);
            display = display[start..(end < 0 ? display.Length : end)];
            n -= start;
        }
        var font = TextComponent.Font ?? UI.Text.DefaultFont;
        float before = font is null ? n * size * 0.5f : Graphics.MeasureText(font, display.AsSpan(0, n), size).X;
        float total = font is null ? display.Length * size * 0.5f : Graphics.MeasureText(font, display, size).X;
        var r = trt.Rect;
        int a = (int)TextComponent.Alignment;
        float x = r.XMin + (r.Width - total) * ((a % 3) * 0.5f) + before;
        var crt = (RectTransform)caretImage.Transform;
        if (MultiLine)
        {
            crt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(x - r.XMin, -(line + 0.5f) * size * 1.2f), new Vector2(CaretWidth, size));
            return;
        }
        crt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x - r.XMin, 0), new Vector2(CaretWidth, size));
    }
}
