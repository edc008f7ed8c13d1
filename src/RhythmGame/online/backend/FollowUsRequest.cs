/*
 * Carries one e-mail address out and brings a subscription flag back beside the inherited success
 * flag.
 */
namespace RhythmGame.Online;

public sealed class FollowUsRequest : ExtendedRequest
{
    public string email = "";
}

public sealed class FollowUsResponse : GeneralResponse
{
    public bool subscribed;

    public bool Subscribed => subscribed;
}
