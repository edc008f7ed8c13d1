/*
 * Pairs a request that adds no fields with an answer that, unlike GeneralResponse, has no success
 * flag.
 */
namespace RhythmGame.Online;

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
