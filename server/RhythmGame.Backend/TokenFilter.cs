using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace RhythmGame.Backend;

public static class TokenFilter
{
    /// <summary>Every endpoint of the group answers 401 unless the request's "cloudToken" header is the service's token.</summary>
    public static RouteGroupBuilder RequireToken(this RouteGroupBuilder group, string token)
    {
        var expected = new ServiceToken(token);
        group.AddEndpointFilter(async (context, next) =>
            expected.Matches(context.HttpContext.Request) ? await next(context) : Answers.Unauthorized());
        return group;
    }
}
