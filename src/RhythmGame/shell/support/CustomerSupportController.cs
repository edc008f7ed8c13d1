using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>
/// The support screen: asks the backend once for the stored e-mail and subscription state, opens the e-mail and
/// feedback forms once that answer is in (a failed answer opens them without a prefilled e-mail), and opens the
/// game's community pages.
/// </summary>
public sealed class CustomerSupportController : Component
{
    public SubmitEmailUI? submitEmailUI;
    public SubmitFeedbackUI? submitFeedbackUI;
    public GetUserInformationResponse? userInformation;
    public bool isUserInformationReady;
    private bool asked;

    protected override void OnStart() => GetUserInformation();

    public void GetUserInformation()
    {
        if (isUserInformationReady || asked) return;
        asked = true;
        ApplicationClient.Instance.SupporterClient.GetUserInformation(r =>
        {
            userInformation = r;
            isUserInformationReady = true;
        }, () => isUserInformationReady = true);
    }

    public void ShowSubmitEmailScreen() => StartRoutine(ShowForm(() => submitEmailUI?.Show(userInformation)));

    public void ShowFeedbackScreen() => StartRoutine(ShowForm(() => submitFeedbackUI?.Show(userInformation)));

    private IEnumerator ShowForm(Action show)
    {
        GetUserInformation();
        AlphaLoading.Instance.StartLoading(0.5f);
        yield return Wait.Until(() => isUserInformationReady);
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(0.5f);
        show();
    }

    public void Close() => Entity.SetActive(false);

    public void OnClickCommunity() => Open(GameConfig.FACEBOOK_URL);
    public void OnClickVideos() => Open(GameConfig.YOUTUBE_URL);
    public void OnClickChat() => Open(GameConfig.DISCORD_URL);
    public void OnClickClips() => Open(GameConfig.TIKTOK_URL);

    private static void Open(string? url)
    {
        if (!string.IsNullOrEmpty(url)) App.OpenUrl(url);
    }
}
