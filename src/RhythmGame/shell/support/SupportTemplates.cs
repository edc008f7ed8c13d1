/*
 * Assembles the player-name and support interface from UiBuild pieces, adding a behaviour
 * component to each part and wiring the buttons to that component's methods. Form lays out the
 * frame that the e-mail and feedback forms share, and Field makes their text inputs as well as the
 * name popup's. The popup, the screen and the forms are handed back inactive.
 * BuildPlayerNameButton takes the finished popup and BuildSupportButton the screen's entity, so
 * those have to be built first.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>Builds the player-name popup, the name button, the support screen with its e-mail and feedback forms,
/// and the support button, into the scene being built.</summary>
public static class SupportTemplates
{
    /// <summary>
    /// Background of the name popup's box, the support screen's box and both form boxes, so one
    /// change here recolours them together.
    /// </summary>
    private static readonly Color Panel = new(0.12f, 0.16f, 0.23f);

    /// <summary>
    /// The English caption is itself the lookup key, so rewording one in a builder also changes
    /// what is looked up.
    /// </summary>
    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>A text field with its placeholder; <paramref name="multiLine"/> fields wrap and take Enter as a new line.</summary>
    public static InputField Field(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string hint, int limit, bool multiLine = false)
    {
        var rt = UiBuild.Box(parent, name, anchor, offset, size);
        UiBuild.Fill(rt, new Color(1f, 1f, 1f, 0.95f));
        var field = rt.Entity.AddComponent<InputField>();
        var textRt = UiBuild.Stretched(rt, "Text");
        // Insets the text by 12 at the sides and 8 above and below: a field of 540 by 76 leaves
        // 516 by 60 for the letters.
        textRt.OffsetMin = new Vector2(12, 8);
        textRt.OffsetMax = new Vector2(-12, -8);
        var text = UiBuild.Label(textRt, "", 28, Color.Black);
        text.Alignment = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        // Markup typed by the player shows as plain letters instead of styling the text.
        text.RichText = false;
        text.Wrap = multiLine;
        field.TextComponent = text;
        var placeholderRt = UiBuild.Stretched(rt, "Placeholder");
        // The placeholder copies the text's insets, and further down its alignment, so the hint
        // sits where the typed text will appear.
        placeholderRt.OffsetMin = textRt.OffsetMin;
        placeholderRt.OffsetMax = textRt.OffsetMax;
        var placeholder = UiBuild.Label(placeholderRt, hint, 26, new Color(0.45f, 0.45f, 0.45f));
        placeholder.Alignment = text.Alignment;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        field.MultiLine = multiLine;
        return field;
    }

    /// <summary>The name popup under the parent, hidden: a dim, the box with the field, Save and Close.</summary>
    public static PlayerNamePopup BuildPlayerNamePopup(Transform parent)
    {
        var holder = UiBuild.Stretched(parent, "PlayerNamePopup");
        // The component goes on before the buttons are made, because Save, Close and the panel's
        // close event need its methods as handlers.
        var popup = holder.Entity.AddComponent<PlayerNamePopup>();
        UiBuild.Fill(UiBuild.Stretched(holder, "Dim"), new Color(0f, 0f, 0f, 0.7f));
        var box = UiBuild.Box(holder, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 420));
        UiBuild.Fill(box, Panel);
        UiBuild.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(580, 70)), Tr("Your name"), 38, Color.White);
        UiBuild.Label(UiBuild.Box(box, "Hint", new Vector2(0.5f, 1f), new Vector2(0, -115), new Vector2(580, 50)),
            Tr("Letters, digits and spaces"), 24, new Color(0.75f, 0.75f, 0.85f));
        // The limit comes from PlayerNamePopup, so the field and the popup's own code share one
        // maximum.
        popup.nameField = Field(box, "NameField", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(540, 76), Tr("Name"), PlayerNamePopup.MaxNameLength);
        UiBuild.Button(box, "Save", Tr("Save"), new Vector2(0.5f, 0f), new Vector2(-135, 75), new Vector2(240, 86), popup.SaveName);
        UiBuild.Button(box, "Close", Tr("Close"), new Vector2(0.5f, 0f), new Vector2(135, 75), new Vector2(240, 86), popup.Hide);
        // The panel's close event ends in the same Hide as the Close button, so both ways out
        // behave alike.
        holder.Entity.AddComponent<UIPanel>().OnClose.AddListener(popup.Hide);
        holder.Entity.SetActive(false);
        return popup;
    }

    /// <summary>The name button: the avatar and the stored name; it opens the name popup, and its avatar the avatar popup.</summary>
    public static PlayerNameButtonController BuildPlayerNameButton(Transform parent, PlayerNamePopup popup, Vector2 anchor, Vector2 offset)
    {
        // The button must exist before the controller can be added to its entity, so it starts
        // with an empty handler that is removed and replaced by the controller's method below.
        var button = UiBuild.Button(parent, "PlayerName", "", anchor, offset, new Vector2(420, 76), () => { });
        var controller = button.Entity.AddComponent<PlayerNameButtonController>();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(controller.OnPlayerNameEdittingButtonClicked);
        controller.playerNamePopup = popup;
        // Fetched while the button's own caption is the text to be found; the caption starts empty
        // and is left to the controller to fill.
        controller.playerName = button.Entity.GetComponentInChildren<Text>();
        var avatarRt = UiBuild.Box(button.Transform, "Avatar", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(60, 60));
        controller.playerAvatarImg = avatarRt.Entity.AddComponent<Image>();
        controller.playerAvatarImg.PreserveAspect = true;
        // The avatar carries a Button of its own inside the name button, so that pressing the
        // picture leads to the avatar popup and pressing the rest to the name popup.
        var avatarButton = avatarRt.Entity.AddComponent<Button>();
        avatarButton.TargetGraphic = controller.playerAvatarImg;
        avatarButton.OnClick.AddListener(controller.OpenSelectPlayerAvatarPopup);
        // The avatar popup needs a RectTransform as its root; under any other parent the
        // controller's selectPlayerAvatarPopup is left unset.
        if (parent is RectTransform root)
            controller.selectPlayerAvatarPopup = Characters.CustomizationTemplates.BuildAvatarPopup(root, controller.playerAvatarImg);
        return controller;
    }

    /// <summary>The support entry that opens the screen (hidden while backend calls are off).</summary>
    public static CustomerSupportButton BuildSupportButton(Transform parent, Entity screen, Vector2 anchor, Vector2 offset)
    {
        // Starts with an empty handler for the same reason as the name button: the real one
        // belongs to a component that is added to this button's entity.
        var button = UiBuild.Button(parent, "Support", Tr("Support"), anchor, offset, new Vector2(160, 72), () => { });
        var support = button.Entity.AddComponent<CustomerSupportButton>();
        support.screen = screen;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(support.OnClick);
        return support;
    }

    /// <summary>The support screen under the parent, hidden: e-mail, feedback, community pages, privacy, and its two forms.</summary>
    public static CustomerSupportController BuildSupportScreen(Transform parent)
    {
        var holder = UiBuild.Stretched(parent, "CustomerSupport");
        // Made inactive before the controller is added, since the controller's OnStart sends the
        // user information request, which is meant for when the screen is opened.
        holder.Entity.SetActive(false);
        var controller = holder.Entity.AddComponent<CustomerSupportController>();
        UiBuild.Fill(UiBuild.Stretched(holder, "Dim"), new Color(0f, 0f, 0f, 0.8f));
        var box = UiBuild.Box(holder, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 900));
        UiBuild.Fill(box, Panel);
        UiBuild.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(600, 70)), Tr("Support"), 42, Color.White);
        var size = new Vector2(440, 84);
        // The form fields are still null here. That is fine, because the controller reads them
        // only when a form is about to be shown, and they are set at the end of this method.
        UiBuild.Button(box, "Email", Tr("Get news by e-mail"), new Vector2(0.5f, 1f), new Vector2(0, -170), size, controller.ShowSubmitEmailScreen);
        UiBuild.Button(box, "Feedback", Tr("Send feedback"), new Vector2(0.5f, 1f), new Vector2(0, -270), size, controller.ShowFeedbackScreen);
        // The four links form two columns and two rows. Centres 230 apart with a width of 210
        // leave a gap of 20 between columns, and rows 90 apart with a height of 76 leave 14.
        Link(box, "Community", Tr("Community"), new Vector2(-115, -390), GameConfig.FACEBOOK_URL, controller.OnClickCommunity);
        Link(box, "Videos", Tr("Videos"), new Vector2(115, -390), GameConfig.YOUTUBE_URL, controller.OnClickVideos);
        Link(box, "Chat", Tr("Chat"), new Vector2(-115, -480), GameConfig.DISCORD_URL, controller.OnClickChat);
        Link(box, "Clips", Tr("Clips"), new Vector2(115, -480), GameConfig.TIKTOK_URL, controller.OnClickClips);
        var privacy = UiBuild.Button(box, "Privacy", Tr("Privacy policy"), new Vector2(0.5f, 1f), new Vector2(0, -590), size, () => { });
        // This component hides the button when no privacy address is set, so no check is needed
        // here.
        var privacyUi = privacy.Entity.AddComponent<PrivacyPolicyUI>();
        privacy.OnClick.RemoveAllListeners();
        privacy.OnClick.AddListener(privacyUi.OnClick);
        UiBuild.Button(box, "Close", Tr("Close"), new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(260, 84), controller.Close);
        holder.Entity.AddComponent<UIPanel>().OnClose.AddListener(controller.Close);
        // Both forms hang under the holder and not the box, so their dims stretch over the whole
        // screen instead of just the 640 by 900 box.
        controller.submitEmailUI = BuildEmailForm(holder);
        controller.submitFeedbackUI = BuildFeedbackForm(holder);
        return controller;
    }

    // a community page's button, there only when its address is set
    private static void Link(Transform box, string name, string caption, Vector2 offset, string url, Action onClick)
    {
        var b = UiBuild.Button(box, name, caption, new Vector2(0.5f, 1f), offset, new Vector2(210, 76), onClick);
        // The button is hidden, not left out, and the offsets are fixed, so a missing address
        // leaves a gap and the other links stay in place.
        if (string.IsNullOrEmpty(url)) b.Entity.SetActive(false);
    }

    /// <summary>
    /// Builds the dim, the titled box and nothing else. The caller adds its component to the
    /// returned holder, which is what gets shown and hidden, and places its fields and buttons in
    /// the box.
    /// </summary>
    private static (RectTransform holder, RectTransform box) Form(Transform parent, string name, string title, float height)
    {
        var holder = UiBuild.Stretched(parent, name);
        UiBuild.Fill(UiBuild.Stretched(holder, "Dim"), new Color(0f, 0f, 0f, 0.6f));
        var box = UiBuild.Box(holder, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, height));
        UiBuild.Fill(box, Panel);
        UiBuild.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(600, 70)), title, 38, Color.White);
        // Already inactive when the caller adds the form component; the form's Show activates it.
        holder.Entity.SetActive(false);
        return (holder, box);
    }

    /// <summary>
    /// Returns the form hidden and without account data; the support controller passes that in
    /// through Show.
    /// </summary>
    public static SubmitEmailUI BuildEmailForm(Transform parent)
    {
        var (holder, box) = Form(parent, "SubmitEmail", Tr("Get news by e-mail"), 440);
        var form = holder.Entity.AddComponent<SubmitEmailUI>();
        form.emailInput = Field(box, "EmailField", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(560, 76), Tr("E-mail"), SupportTexts.MaxEmailLength);
        UiBuild.Button(box, "Submit", Tr("Submit"), new Vector2(0.5f, 0f), new Vector2(-135, 75), new Vector2(240, 86), form.OnSubmitEmail);
        UiBuild.Button(box, "Close", Tr("Close"), new Vector2(0.5f, 0f), new Vector2(135, 75), new Vector2(240, 86), form.Hide);
        holder.Entity.AddComponent<UIPanel>().OnClose.AddListener(form.Hide);
        return form;
    }

    /// <summary>
    /// Lays out category, e-mail and text from top to bottom, with Submit and Close at the lower
    /// edge, in a box taller than the e-mail form's to make room for the text.
    /// </summary>
    public static SubmitFeedbackUI BuildFeedbackForm(Transform parent)
    {
        var (holder, box) = Form(parent, "SubmitFeedback", Tr("Send feedback"), 900);
        var form = holder.Entity.AddComponent<SubmitFeedbackUI>();
        var ddRt = UiBuild.Box(box, "Type", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(560, 72));
        UiBuild.Fill(ddRt, new Color(1f, 1f, 1f, 0.95f));
        var dd = ddRt.Entity.AddComponent<Dropdown>();
        // Caption and list are empty at this point; SubmitFeedbackUI fills the options from
        // FeedbackType in its OnStart.
        var caption = UiBuild.Label(UiBuild.Stretched(ddRt, "Caption"), "", 28, Color.Black);
        dd.CaptionText = caption;
        form.feedbackType = dd;
        form.emailInput = Field(box, "EmailField", new Vector2(0.5f, 1f), new Vector2(0, -245), new Vector2(560, 76), Tr("E-mail"), SupportTexts.MaxEmailLength);
        // The one multi-line field here: its text wraps and starts at the upper left, as does its
        // hint.
        form.feedbackInput = Field(box, "FeedbackField", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(560, 380), Tr("Your feedback"),
            SupportTexts.MaxFeedbackLength, multiLine: true);
        UiBuild.Button(box, "Submit", Tr("Submit"), new Vector2(0.5f, 0f), new Vector2(-135, 75), new Vector2(240, 86), form.OnSubmitFeedback);
        UiBuild.Button(box, "Close", Tr("Close"), new Vector2(0.5f, 0f), new Vector2(135, 75), new Vector2(240, 86), form.Hide);
        holder.Entity.AddComponent<UIPanel>().OnClose.AddListener(form.Hide);
        return form;
    }
}
