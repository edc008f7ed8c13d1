using Microsoft.AspNetCore.Http;

namespace RhythmGame.Backend;

/// <summary>The answers shared by the endpoints.</summary>
public static class Answers
{
    /// <summary>400 with <c>success:false</c> and the reason.</summary>
    public static IResult Bad(string message) => Results.Json(new GeneralAnswer(false, message), Wire.Options, statusCode: 400);

    /// <summary>401 with <c>success:false</c>.</summary>
    public static IResult Unauthorized() => Results.Json(new GeneralAnswer(false, "The cloudToken header is missing or wrong."), Wire.Options, statusCode: 401);

    public static IResult Json(object value) => Results.Json(value, Wire.Options);
}
