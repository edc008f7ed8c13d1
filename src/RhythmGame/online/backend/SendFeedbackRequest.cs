/*
 * Wraps one feedback entry for sending; the answer's id and message read as empty text when null.
 */
namespace RhythmGame.Online;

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
