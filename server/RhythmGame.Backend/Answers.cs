using Microsoft.AspNetCore.Http;

namespace RhythmGame.Backend;

/// <summary>The answers shared by the endpoints.</summary>
public static class Answers
{
    /// <summary>400 with <c>success:false</c> and the reason.</summary>
    public static IResult Bad(string message) => Results.Json(new GeneralAnswer(false, message), Wire.Options, statusCode: 400);

    /// <summary>401 with <c>success:false</c>.</summary>
    public static IResult Unauthorized() => Results.Json(new GeneralAnswer(false, "The cloudToken header is missing or wrong."), Wire.Options, statusCode: 401);

    /// <summary>403 with <c>success:false</c>: the device's records belong to another player secret.</summary>
    public static IResult NotYours() => Results.Json(new GeneralAnswer(false, "This device is kept by another player secret."), Wire.Options, statusCode: 403);

    /// <summary>429 with <c>success:false</c> and "Retry-After".</summary>
    public static IResult TooMany() => new TooManyResult();

    public static IResult Json(object value) => Results.Json(value, Wire.Options);

    private sealed class TooManyResult : IResult
    {
        public Task ExecuteAsync(HttpContext context)
        {
            context.Response.Headers.RetryAfter = "60";
            return Results.Json(new GeneralAnswer(false, "Too many requests: try again in a minute."), Wire.Options, statusCode: 429).ExecuteAsync(context);
        }
    }
}
