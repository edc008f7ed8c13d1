using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// The quit question of the home screen: the back key (Escape, when no panel holds it) shows it; Yes quits the game,
/// No (or Escape again) hides it.
/// </summary>
public sealed class ExitGamePopup : Component
{
    public Button? btnYes, btnNo;
    public Entity? gShow;

    public bool IsShown => gShow.Alive() && gShow!.ActiveSelf;

    protected override void OnStart()
    {
        btnYes?.OnClick.AddListener(App.Quit);
        btnNo?.OnClick.AddListener(Hide);
    }

    protected override void OnUpdate()
    {
        // a panel that was open took the key already
        if (!IsShown && Input.GetKeyDown(Key.Escape)) Show();
    }

    public void Show()
    {
        if (!gShow.Alive()) return;
        gShow!.SetActive(true);
        if (btnNo.Alive()) UINavigation.Select(btnNo);
    }

    public void Hide()
    {
        if (gShow.Alive()) gShow!.SetActive(false);
    }

    /// <summary>The question over a canvas, hidden until the back key.</summary>
    public static ExitGamePopup Build(Transform root)
    {
        var atlas = MenuArt.Atlas;
        var panel = UiBuild.Stretched(root, "ExitGamePopup");
        UiBuild.Fill(UiBuild.Stretched(panel, "Dim"), new Color(0f, 0f, 0f, 0.7f));
        var box = UiBuild.Box(panel, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 320));
        UiBuild.Fill(box, new Color(0.1f, 0.12f, 0.22f, 0.98f));
        MenuArt.Label(UiBuild.Box(box, "Question", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(500, 80)), "Quit the game?", 36, Color.White);
        var tr = TextTranslator.Instance;
        var popup = root.Entity.AddComponent<ExitGamePopup>();
        popup.btnYes = MenuArt.Button(box, atlas, "Yes", tr.GetCurrentLanguageText("text_3012", "Yes"), 0, new Vector2(0.5f, 0.5f),
            new Vector2(-130, -60), new Vector2(220, 90), () => { }, 32, translate: false);
        popup.btnNo = MenuArt.Button(box, atlas, "No", tr.GetCurrentLanguageText("text_3013", "No"), 3, new Vector2(0.5f, 0.5f),
            new Vector2(130, -60), new Vector2(220, 90), () => { }, 32, translate: false);
        var ui = panel.Entity.AddComponent<UIPanel>();
        ui.FirstSelected = popup.btnNo;
        ui.OnClose.AddListener(popup.Hide);
        popup.gShow = panel.Entity;
        panel.Entity.SetActive(false);
        return popup;
    }
}
