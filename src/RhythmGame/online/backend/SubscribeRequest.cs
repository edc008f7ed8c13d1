/*
 * Two requests that add no fields; SupporterClient tells them apart by the path it posts to.
 */
namespace RhythmGame.Online;

public sealed class SubscribeRequest : ExtendedRequest
{
}

public sealed class UnsubscribeRequest : ExtendedRequest
{
}
