using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>The support entry: hidden unless backend calls are on; pressing it opens the support screen.</summary>
public sealed class CustomerSupportButton : Component
{
    /// <summary>The support screen it opens.</summary>
    public Entity? screen;

    protected override void OnEnabled()
    {
        if (!BackendClient.CallsAllowed) Entity.SetActive(false);
    }

    public void OnClick()
    {
        if (screen.Alive()) screen!.SetActive(true);
    }
}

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

/// <summary>The privacy link: shown only when a privacy address is set.</summary>
public sealed class PrivacyPolicyUI : Component
{
    protected override void OnEnabled()
    {
        if (string.IsNullOrEmpty(GameConfig.PRIVACY_POLICY_URL)) Entity.SetActive(false);
    }

    public void OnClick()
    {
        if (!string.IsNullOrEmpty(GameConfig.PRIVACY_POLICY_URL)) App.OpenUrl(GameConfig.PRIVACY_POLICY_URL);
    }
}
