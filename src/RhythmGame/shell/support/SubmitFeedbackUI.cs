using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>The texts of the support forms' toasts (shown as they are, untranslated).</summary>
public static class SupportTexts
{
    public const string InvalidEmail = "Please submit your correct email!";
    public const string EmailAlreadySubmitted = "Your email is already submitted";
    public const string Success = "Success!";
    public const string SubmitFailed = "Submit failed, please try again!";
    public const string NoFeedback = "Please input your feedback!";
    public const string FeedbackFailed = "Submit feedback failed, please try again!";

    /// <summary>Longest e-mail address and feedback text the forms take.</summary>
    public const int MaxEmailLength = 254, MaxFeedbackLength = 2000;

    internal static void Toast(string text) => ToastManager.Instance.showToast(text);
}

/// <summary>The e-mail form: leaves an address for news.</summary>
public sealed class SubmitEmailUI : Component
{
    public InputField? emailInput;
    public GetUserInformationResponse? userInformation;
    private bool sending;

    public void Show(GetUserInformationResponse? info)
    {
        userInformation = info;
        Entity.SetActive(true);
        if (emailInput.Alive() && info is not null && info.Email.Length > 0) emailInput!.Text = info.Email;
    }

    public void OnSubmitEmail()
    {
        var email = (emailInput.Alive() ? emailInput!.Text : "").Trim();
        if (!TextUtil.IsValidEmail(email))
        {
            SupportTexts.Toast(SupportTexts.InvalidEmail);
            return;
        }
        if (userInformation is not null && email == userInformation.Email)
        {
            SupportTexts.Toast(SupportTexts.EmailAlreadySubmitted);
            return;
        }
        if (sending) return;
        sending = true;
        ApplicationClient.Instance.SupporterClient.FollowUs(new FollowUsRequest { email = email }, _ =>
        {
            sending = false;
            SupportTexts.Toast(SupportTexts.Success);
            Hide();
        }, () =>
        {
            sending = false;
            SupportTexts.Toast(SupportTexts.SubmitFailed);
        });
    }

    public void Hide() => Entity.SetActive(false);
}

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
