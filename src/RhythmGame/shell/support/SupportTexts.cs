using RhythmGame.Foundation;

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
