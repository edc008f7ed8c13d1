using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.UI;

/// <summary>One choice of a dropdown.</summary>
public sealed class DropdownOption
{
    public string Text;
    public Sprite? Image;
    public DropdownOption(string text = "", Sprite? image = null) { Text = text; Image = image; }
}

/// <summary>
/// A button that shows the chosen option and, when pressed, opens a list of all options over everything else on its
/// canvas; picking one sets <see cref="Value"/> and closes the list, a press outside closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClick
{
    public List<DropdownOption> Options = new();
    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText;
    /// <summary>Shows the chosen option's image.</summary>
    public Image? CaptionImage;
    public float ItemHeight = 60f;
    public int MaxVisibleItems = 6;
    public Color ListColor = new(1, 1, 1, 1);
    public Color ItemTextColor = new(0.1f, 0.1f, 0.1f, 1);
    public Color SelectedItemColor = new(0.85f, 0.9f, 1f, 1);
    public Sprite? ListSprite;
    private int _value;
    public UIEvent<int> OnValueChanged { get; private set; } = new();
    [NoCopy] private Entity? popup;

    public int Value { get => _value; set => Set(value, true); }
    public bool IsExpanded => popup is not null && popup;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts) { foreach (var t in texts) Options.Add(new DropdownOption(t)); RefreshShownValue(); }
    public void AddOptions(IEnumerable<Sprite> images) { foreach (var s in images) Options.Add(new DropdownOption(s.Name, s)); RefreshShownValue(); }
    public void ClearOptions() { Options.Clear(); _value = 0; RefreshShownValue(); }

    /// <summary>Updates the caption from the current option.</summary>
    public void RefreshShownValue()
    {
        var o = Options.Count > 0 && _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null && CaptionText) CaptionText.Value = o?.Text ?? "";
        if (CaptionImage is not null && CaptionImage)
        {
            CaptionImage.Sprite = o?.Image;
            CaptionImage.Enabled = o?.Image is not null;
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        RefreshShownValue();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    public void OnPointerClick(PointerInfo p)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Enter or Space opens the list with the chosen option selected (and closes an open list).</summary>
    public override bool PressByKey()
    {
        if (!IsInteractable()) return false;
        if (IsExpanded) { Hide(); return true; }
        Show();
        if (popup is not null && popup.GetComponent<UIPanel>() is { FirstSelected: { } first }) UINavigation.Select(first);
        return true;
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || Transform is not RectTransform self) return;
        var root = (RectTransform)Transform.Root;
        popup = Entity.CreateWith<RectTransform>("Dropdown List", root);
        var prt = (RectTransform)popup.Transform;
        prt.Stretch();
        // a transparent blocker over the whole canvas closes the list
        var blocker = popup.AddComponent<Image>();
        blocker.Color = Color.Clear;
        popup.AddComponent<DropdownCloser>().Owner = this;
        // the open list is a panel for the keys: arrows move between its options, Escape closes it
        var keys = popup.AddComponent<UIPanel>();
        keys.OnClose.AddListener(Hide);

        int n = Options.Count;
        float h = ItemHeight * Math.Min(n, Math.Max(1, MaxVisibleItems));
        var panel = Entity.CreateWith<RectTransform>("Panel", prt);
        var panelRt = (RectTransform)panel.Transform;
        // place under the dropdown, as wide as it
        var sr = self.ScreenRect;
        var rootScale = root.LossyScale.X <= 0 ? 1 : root.LossyScale.X;
        var topLeft = root.ScreenToLocal(new Vector2(sr.XMin, sr.YMin));
        panelRt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 1), topLeft, new Vector2(sr.Width / rootScale, h));
        var bg = panel.AddComponent<Image>();
        bg.Color = ListColor;
        bg.Sprite = ListSprite;
        bg.Type = ListSprite is not null && ListSprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        panel.AddComponent<RectMask>();
        var scroll = panel.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var content = Entity.CreateWith<RectTransform>("Content", panelRt);
        var crt = (RectTransform)content.Transform;
        crt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, ItemHeight * n));
        scroll.Content = crt;
        for (int i = 0; i < n; i++)
        {
            var item = Entity.CreateWith<RectTransform>("Item " + i, crt);
            var irt = (RectTransform)item.Transform;
            irt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * ItemHeight), new Vector2(0, ItemHeight));
            var ibg = item.AddComponent<Image>();
            ibg.Color = i == _value ? SelectedItemColor : ListColor;
            var di = item.AddComponent<DropdownItem>();
            di.Owner = this; di.Index = i;
            if (i == _value) keys.FirstSelected = di;
            var label = Entity.CreateWith<RectTransform>("Label", irt);
            var lrt = (RectTransform)label.Transform;
            lrt.Stretch();
            lrt.OffsetMin = new Vector2(16, 0);
            var t = label.AddComponent<Text>();
            t.Value = Options[i].Text;
            t.Color = ItemTextColor;
            t.RaycastTarget = false;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
            if (CaptionText is not null && CaptionText) { t.Font = CaptionText.Font; t.FontSize = CaptionText.FontSize; }
        }
        if (_value > 0 && n > MaxVisibleItems) crt.AnchoredPosition = new Vector2(0, MathF.Min(_value * ItemHeight, (n - MaxVisibleItems) * ItemHeight));
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (popup is not null && popup) EngineObject.DestroyNow(popup);
        popup = null;
    }

    internal void Pick(int index)
    {
        Hide();
        Value = index;
    }
}

/// <summary>An option row of an open dropdown (the keys select it and Enter picks it).</summary>
internal sealed class DropdownItem : Selectable, IPointerClick
{
    public Dropdown? Owner;
    public int Index;
    public void OnPointerClick(PointerInfo p) => Owner?.Pick(Index);

    public override bool PressByKey()
    {
        Owner?.Pick(Index);
        return true;
    }
}

/// <summary>The full-canvas blocker behind an open dropdown list.</summary>
internal sealed class DropdownCloser : Component, IPointerClick
{
    public Dropdown? Owner;
    public void OnPointerClick(PointerInfo p) => Owner?.Hide();
}
