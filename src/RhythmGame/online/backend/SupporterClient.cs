/*
 * Sends the player's support calls to the backend and hands typed answers to callbacks. Four calls
 * go through Post as JSON bodies, while the user information is fetched with a GET. Both ways
 * first ask Service for the address and headers, then pass the HTTP routine to SendRequest with
 * the callbacks.
 */
using RhythmGame.Engine;

namespace RhythmGame.Online;

public interface ISupporterClient : IBackendClient
{
    void SendFeedback(SendFeedbackRequest request, Action<SendFeedbackResponse>? onSuccess, Action? onFailed);
    void FollowUs(FollowUsRequest request, Action<FollowUsResponse>? onSuccess, Action? onFailed);
    void Subscribe(Action<GeneralResponse>? onSuccess, Action? onFailed);
    void Unsubscribe(Action<GeneralResponse>? onSuccess, Action? onFailed);
    void GetUserInformation(Action<GetUserInformationResponse>? onSuccess, Action? onFailed);
}

/// <summary>Feedback, the e-mail follow-up, the newsletter and the stored user information, at <c>BACKEND_SUPPORT_URL</c>.</summary>
public sealed class SupporterClient : BackendClient, ISupporterClient
{
    public SupporterClient(Component host, IHttpClient? http = null) : base(host, http) { }

    public void SendFeedback(SendFeedbackRequest request, Action<SendFeedbackResponse>? onSuccess, Action? onFailed) => Post("/feedback", request, onSuccess, onFailed);

    public void FollowUs(FollowUsRequest request, Action<FollowUsResponse>? onSuccess, Action? onFailed) => Post("/follow-us", request, onSuccess, onFailed);

    public void Subscribe(Action<GeneralResponse>? onSuccess, Action? onFailed) => Post("/subscribe", new SubscribeRequest(), onSuccess, onFailed);

    public void Unsubscribe(Action<GeneralResponse>? onSuccess, Action? onFailed) => Post("/unsubscribe", new UnsubscribeRequest(), onSuccess, onFailed);

    public void GetUserInformation(Action<GetUserInformationResponse>? onSuccess, Action? onFailed)
    {
        // On false nothing is sent; onFailed was handed to Service, so it is not called here.
        if (!Service(BackendService.Support, onFailed, out var url, out var headers)) return;
        // A GET has no body here, so the request's fields travel as the query.
        SendRequest(http.Get(url + "/user-information", headers, new GetUserInformationRequest().ToQuery()), onSuccess, onFailed);
    }

    /// <summary>
    /// The path is appended as it stands and must start with a slash; T, the answer's type, is
    /// inferred from onSuccess.
    /// </summary>
    private void Post<T>(string path, object request, Action<T>? onSuccess, Action? onFailed) where T : class
    {
        if (!Service(BackendService.Support, onFailed, out var url, out var headers)) return;
        SendRequest(http.PostJson(url + path, request, headers), onSuccess, onFailed);
    }
}
