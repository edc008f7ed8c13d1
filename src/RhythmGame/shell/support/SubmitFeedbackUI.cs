/*
 * Collects a category, an e-mail and a text and sends them as one feedback. OnStart fills the
 * category list, Show opens the form, and OnSubmitFeedback validates, sends and toasts the
 * outcome. The sending flag, reset by both callbacks, lets one request run at a time.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>The feedback form: a category, the e-mail and the text.</summary>
public sealed class SubmitFeedbackUI : Component
{
    public InputField? emailInput, feedbackInput;
    public Dropdown? feedbackType;
    private bool sending;

    protected override void OnStart()
    {
        if (!feedbackType.Alive()) return;
        feedbackType!.Options.Clear();
        // Listed in the numeric order of FeedbackType, because the submit sends the dropdown's
        // Value and not the option's name.
        feedbackType.AddOptions(Enum.GetValues<FeedbackType>().OrderBy(v => (int)v).Select(v => v.ToString()));
    }

    public void Show(GetUserInformationResponse? info)
    {
        Entity.SetActive(true);
        if (emailInput.Alive() && info is not null && info.Email.Length > 0) emailInput!.Text = info.Email;
    }

    public void OnSubmitFeedback()
    {
        var email = (emailInput.Alive() ? emailInput!.Text : "").Trim();
        var text = feedbackInput.Alive() ? feedbackInput!.Text : "";
        if (!TextUtil.IsValidEmail(email))
        {
            SupportTexts.Toast(SupportTexts.InvalidEmail);
            return;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            SupportTexts.Toast(SupportTexts.NoFeedback);
            return;
        }
        if (sending) return;
        sending = true;
        var feedback = new Feedback { type = feedbackType.Alive() ? feedbackType!.Value : 0, content = text, email = email };
        ApplicationClient.Instance.SupporterClient.SendFeedback(new SendFeedbackRequest { feedback = feedback }, r =>
        {
            sending = false;
            // An answer can arrive and still report failure: its own message is shown if it has
            // one, and the form stays open for another try.
            if (r.Success)
            {
                SupportTexts.Toast(SupportTexts.Success);
                Hide();
            }
            else SupportTexts.Toast(r.Message.Length > 0 ? r.Message : SupportTexts.FeedbackFailed);
        }, () =>
        {
            sending = false;
            SupportTexts.Toast(SupportTexts.FeedbackFailed);
        });
    }

    public void Hide() => Entity.SetActive(false);
}
