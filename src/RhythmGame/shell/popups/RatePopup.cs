using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The rate-the-game question. <see cref="RandomShow"/> shows it, once enough songs were played
/// (<see cref="GameConfig.TIME_PLAY_GAME_SHOW_RATE"/>) and unless the game was rated ("Rated" = 1), one time in three.
/// "Do you enjoy the game?": yes leads to "Would you rate it?" (rate now, or later), no closes; the disliked step
/// (<see cref="showUnlike"/>) asks the same after a sorry. Rate now closes, opens the game's store address when there
/// is one and stores "Rated" = 1; later closes. Each step replaces the buttons' listeners; the texts are translated.
/// </summary>
public sealed class RatePopup : Popup
{
    public const string RatedKey = "Rated";
    public const string AskText = "Do you enjoy the game?", YesText = "Yes!", NoText = "Not really";
    public const string RateText = "Would you rate it on the store page?", RateNowText = "Rate now", LaterText = "Later";
    public const string UnlikeText = "Sorry to hear that. Would you tell us on the store page?", SureText = "Ok, sure", NoThanksText = "No, thanks";

    public Button? btnYes, btnNo;
    public Text? status;
    /// <summary>Where the one-in-three chance comes from (a number 0..2; tests give their own).</summary>
    [NoCopy] public Func<int> random = () => Random.Shared.Next(0, 3);

    /// <summary>Whether the screen that carries it asks (by chance) when it starts.</summary>
    public bool askOnStart;

    protected override void OnStart()
    {
        base.OnStart();
        // a step chosen before the first showing stays
        if (!stepped) ShowAsk();
        if (askOnStart) RandomShow();
    }

    public bool IsShown => popup.Alive() && popup!.ActiveSelf && shown;

    /// <summary>Whether the question may come now: enough songs played and the game not rated.</summary>
    public static bool IsDue => Prefs.GetInt(RatedKey, 0) != 1 && PlayerProgressStore.GetSongPlayCount() >= GameConfig.TIME_PLAY_GAME_SHOW_RATE;

    public void RandomShow()
    {
        if (!IsDue || random() != 0) return;
        ShowAsk();
        showPopup();
        if (btnNo.Alive()) UINavigation.Select(btnNo);
    }

    private void ShowAsk() => Step(AskText, YesText, NoText, ShowLiked, Close);

    private void ShowLiked()
    {
        Step(RateText, RateNowText, LaterText, RateNow, Close);
        ReShow();
    }

    /// <summary>The step after a dislike.</summary>
    public void showUnlike()
    {
        Step(UnlikeText, SureText, NoThanksText, RateNow, Close);
        if (popup.Alive() && !popup!.ActiveSelf) showPopup();
        ReShow();
    }

    private bool stepped;

    private void Step(string question, string yes, string no, Action onYes, Action onNo)
    {
        stepped = true;
        var tr = TextTranslator.Instance;
        if (status.Alive()) status!.Value = tr.GetCurrentLanguageTextByContentDefault(question);
        Bind(btnYes, tr.GetCurrentLanguageTextByContentDefault(yes), onYes);
        Bind(btnNo, tr.GetCurrentLanguageTextByContentDefault(no), onNo);
    }

    private static void Bind(Button? button, string caption, Action action)
    {
        if (!button.Alive()) return;
        button!.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        if (button.Entity.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = caption;
    }

    private void RateNow()
    {
        Close();
        if (GameConfig.STORE_DETAILS_URL.Length > 0) App.OpenUrl(GameConfig.GAME_URL);
        Prefs.SetInt(RatedKey, 1);
        Prefs.Save();
    }

    private void Close()
    {
        hidePopup();
        if (popup.Alive()) popup!.SetActive(false);
    }

    /// <summary>The question over a canvas, hidden until <see cref="RandomShow"/>.</summary>
    public static RatePopup Build(Transform root)
    {
        var atlas = MenuArt.Atlas;
        var panel = UiBuild.Stretched(root, "RatePopup");
        UiBuild.Fill(UiBuild.Stretched(panel, "Dim"), new Color(0f, 0f, 0f, 0.7f));
        var box = UiBuild.Box(panel, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 360));
        UiBuild.Fill(box, new Color(0.1f, 0.12f, 0.22f, 0.98f));
        var rate = panel.Entity.AddComponent<RatePopup>();
        rate.status = UiBuild.Label(UiBuild.Box(box, "Status", new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(540, 140)), AskText, 32, Color.White);
        rate.status.Wrap = true;
        rate.status.RichText = false;
        rate.btnYes = MenuArt.Button(box, atlas, "Yes", YesText, 0, new Vector2(0.5f, 0.5f), new Vector2(-140, -90), new Vector2(240, 90), () => { }, 30, translate: false);
        rate.btnNo = MenuArt.Button(box, atlas, "No", NoText, 3, new Vector2(0.5f, 0.5f), new Vector2(140, -90), new Vector2(240, 90), () => { }, 30, translate: false);
        var ui = panel.Entity.AddComponent<UIPanel>();
        ui.FirstSelected = rate.btnNo;
        ui.OnClose.AddListener(rate.Close);
        rate.popup = panel.Entity;
        panel.Entity.SetActive(false);
        return rate;
    }
}
