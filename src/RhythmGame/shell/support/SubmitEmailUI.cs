/*
 * Takes an address for news in a form that Show opens with the stored account data and Hide
 * closes. OnSubmitEmail checks the trimmed text first, sends it, and toasts the outcome; only a
 * successful answer closes the form.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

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
        // Without a stored address the field keeps whatever text it already had.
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
        // Comes after the checks, so a press during a running request can still toast a bad
        // address but sends nothing.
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
