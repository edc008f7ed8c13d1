namespace RhythmGame.Online;

/// <summary>What a feedback is about; the option index of the form's drop-down is the value.</summary>
public enum FeedbackType { Others = 0, Bug = 1, NewFeature = 2 }

public class GeneralResponse : IJsonRecord
{
    public bool success;

    public bool Success => success;
}

public sealed class Feedback : IJsonRecord
{
    public string userId;
    public int type;
    public string gamePackageId;
    public string email = "";
    public string content = "";

    public Feedback()
    {
        userId = BackendSettings.DeviceId;
        gamePackageId = BackendSettings.PackageId;
    }
}

public sealed class SendFeedbackRequest : IJsonRecord
{
    public Feedback feedback = new();
}

public sealed class SendFeedbackResponse : GeneralResponse
{
    public string id = "";
    public string message = "";

    public string FeedbackId => id ?? "";
    public string Message => message ?? "";
}

public sealed class FollowUsRequest : ExtendedRequest
{
    public string email = "";
}

public sealed class FollowUsResponse : GeneralResponse
{
    public bool subscribed;

    public bool Subscribed => subscribed;
}

public sealed class SubscribeRequest : ExtendedRequest
{
}

public sealed class UnsubscribeRequest : ExtendedRequest
{
}

public sealed class GetUserInformationRequest : ExtendedRequest
{
}

public sealed class GetUserInformationResponse : IJsonRecord
{
    public string email = "";
    public bool subscribed;

    public string Email => email ?? "";
    public bool Subscribed => subscribed;
}
