/*
 * Build lays out the list once and leaves it inactive; Open shows it and Close hides it again. One
 * index ties the parts together: a language's place in GameConfig.LANGUAGES_CODE is also its place
 * in the tabs and the number kept in SettingController.CurrentLanguage. A press passes the tab's
 * code to OnSelectLanguage, which turns it back into that index, stores it and repaints the tabs,
 * while the list stays open.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// The language list of the settings: one tab per language, labelled with the language's own name; pressing one
/// makes it the language and marks it. The tab of the current language is marked whenever the list opens. Closing it
/// (Done or Escape) lets the settings panel show the new language.
/// </summary>
public sealed class LanguageSettingPopup : Component
{
    public static readonly Color SelectedTint = new(0.3f, 0.85f, 0.55f, 1f);

    public RectTransform? container;
    /// <summary>
    /// In the order of LANGUAGES_CODE; MarkSelected and Open index it with the current language, so
    /// reordering it would mark the wrong tab.
    /// </summary>
    [NoCopy] public readonly List<Button> tabs = new();
    [NoCopy] public Action? onClosed;

    public bool IsOpen => Entity.ActiveInHierarchy;

    /// <summary>Makes the language the current one by its code.</summary>
    public void OnSelectLanguage(string code)
    {
        int i = GameConfig.LANGUAGES_CODE.IndexOf(code);
        // An unknown code gives -1 and leaves the current language as it was.
        if (i < 0) return;
        SettingController.CurrentLanguage = i;
        MarkSelected();
    }

    public void Open()
    {
        Entity.SetActive(true);
        Transform.SetAsLastSibling();
        MarkSelected();
        int i = SettingController.CurrentLanguage;
        if (i >= 0 && i < tabs.Count) UINavigation.Select(tabs[i]);
    }

    public void Close()
    {
        // A second call while hidden stops here, so onClosed runs once per opening; by then IsOpen
        // is already false.
        if (!Entity.ActiveSelf) return;
        Entity.SetActive(false);
        onClosed?.Invoke();
    }

    private void MarkSelected()
    {
        int current = SettingController.CurrentLanguage;
        // Repainting every tab also clears the previous mark.
        for (int i = 0; i < tabs.Count; i++)
            if (tabs[i].TargetGraphic is { } g) g.Color = i == current ? SelectedTint : Color.White;
    }

    public static LanguageSettingPopup Build(Transform parent)
    {
        var atlas = MenuArt.Atlas;
        var root = UiBuild.Stretched(parent, "LanguageSettingPopup");
        root.Entity.SetActive(false);
        UiBuild.Fill(UiBuild.Stretched(root, "Dim"), new Color(0f, 0f, 0f, 0.75f));
        var names = GameConfig.LANGUAGES_NAME;
        var codes = GameConfig.LANGUAGES_CODE;
        // A name without a code, or a code without a name, gets no tab.
        int n = Math.Min(names.Count, codes.Count);
        // Each tab takes 74 (64 high plus a gap of 10): three languages give 150 + 222 + 110 =
        // 482.
        float height = 150 + n * 74 + 110;
        var body = UiBuild.Box(root, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, height));
        UiBuild.Fill(body, new Color(0.08f, 0.1f, 0.18f, 0.98f));
        var popup = root.Entity.AddComponent<LanguageSettingPopup>();
        MenuArt.Label(UiBuild.Box(body, "Title", new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(420, 60)), "Language", 38, Color.White);
        popup.container = UiBuild.Box(body, "Tabs", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(420, 0));
        for (int i = 0; i < n; i++)
        {
            // A local per pass, because a lambda reading codes[i] would see i after the loop
            // ended.
            string code = codes[i];
            var tab = MenuArt.Button(popup.container, null, "Tab-" + code, names[i], 0, new Vector2(0.5f, 1f), new Vector2(0, -40 - 74 * i),
                new Vector2(380, 64), () => popup.OnSelectLanguage(code), 28, translate: false);
            if (tab.Transform.Find("Caption")?.GetComponent<Text>() is { } caption) caption.Color = new Color(0.11f, 0.14f, 0.25f);
            popup.tabs.Add(tab);
        }
        MenuArt.Button(body, atlas, "Close", "Done", 3, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(260, 76), popup.Close, 30);
        var panel = root.Entity.AddComponent<UIPanel>();
        panel.OnClose.AddListener(popup.Close);
        return popup;
    }
}
