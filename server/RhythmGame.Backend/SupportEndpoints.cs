using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace RhythmGame.Backend;

/// <summary>
/// Feedback, the e-mail follow-up, newsletter subscription and the stored user information (/support). Feedback the
/// server cannot take is answered with <c>success:false</c> and a message the game shows; an e-mail address to follow
/// that it cannot take, and device fields that are missing or too long, are refused with 400. Every request needs the
/// player secret of its device (<see cref="PlayerSecret"/>): another secret is answered 403, and each kind of post fits
/// in the device's posts per minute.
/// </summary>
public static class SupportEndpoints
{
    public static void Map(IEndpointRouteBuilder app, BackendOptions options)
    {
        var support = app.MapGroup("/support").RequireToken(options.SupportToken);
        support.MapPost("/feedback", SendFeedback);
        support.MapPost("/follow-us", FollowUs);
        support.MapPost("/subscribe", (HttpRequest r, BackendDb db, RequestLimits l) => SetSubscribed(r, db, l, true));
        support.MapPost("/unsubscribe", (HttpRequest r, BackendDb db, RequestLimits l) => SetSubscribed(r, db, l, false));
        support.MapGet("/user-information", GetUserInformation);
    }

    private static SendFeedbackAnswer Refused(string message) => new(false, "", message);

    /// <summary>The device of a feedback message is its <c>userId</c>.</summary>
    private static async Task<IResult> SendFeedback(HttpRequest request, BackendDb db, RequestLimits limits)
    {
        var (body, error) = await BodyReader.ReadAsync<SendFeedbackBody>(request);
        if (body is null) return Answers.Bad(error!);
        var f = body.Feedback;
        if (f is null) return Answers.Json(Refused("The feedback is missing."));
        error = Rules.Key("userId", f.UserId) ?? Rules.Key("gamePackageId", f.GamePackageId);
        if (error is not null) return Answers.Json(Refused(error));
        if (f.Type is not (0 or 1 or 2)) return Answers.Json(Refused("The feedback type must be 0 (others), 1 (bug) or 2 (new feature)."));
        if (!Rules.IsEmail(f.Email)) return Answers.Json(Refused("The e-mail address is not valid."));
        if (string.IsNullOrWhiteSpace(f.Content)) return Answers.Json(Refused("The feedback text is empty."));
        if (f.Content.Length > Rules.MaxFeedbackLength) return Answers.Json(Refused("The feedback text is longer than " + Rules.MaxFeedbackLength + " characters."));
        if (Claims.Of(request, f.UserId!, out var refused) is not { } claim) return refused!;
        if (!limits.TakeSupportPost("feedback", claim)) return Answers.TooMany();

        var entry = new FeedbackEntry
        {
            Id = Guid.NewGuid().ToString("N"), UserId = f.UserId!, Type = f.Type.Value, GamePackageId = f.GamePackageId!,
            Email = f.Email!, Content = f.Content, ReceivedAt = DateTime.UtcNow,
        };
        if (!await Store.AddFeedbackAsync(db, claim, entry)) return Answers.NotYours();
        return Answers.Json(new SendFeedbackAnswer(true, entry.Id, "Thank you for your feedback!"));
    }

    private static async Task<IResult> FollowUs(HttpRequest request, BackendDb db, RequestLimits limits)
    {
        var (body, error) = await BodyReader.ReadAsync<DeviceBody>(request);
        if (body is null) return Answers.Bad(error!);
        if (Rules.Device(body.DeviceId, body.GamePackageId, body.Os) is { } bad) return Answers.Bad(bad);
        // refused with 400: the game takes any answer below 400 as done and tells the player so
        if (!Rules.IsEmail(body.Email))
            return Results.Json(new FollowUsAnswer(false, false, "The e-mail address is not valid."), Wire.Options, statusCode: 400);
        if (Claims.Of(request, body.DeviceId!, out var refused) is not { } claim) return refused!;
        if (!limits.TakeSupportPost("follow-us", claim)) return Answers.TooMany();
        if (!await Store.SetSupportUserAsync(db, claim, body.GamePackageId!, body.Os ?? "", body.Email!, subscribed: true)) return Answers.NotYours();
        return Answers.Json(new FollowUsAnswer(true, true));
    }

    private static async Task<IResult> SetSubscribed(HttpRequest request, BackendDb db, RequestLimits limits, bool subscribed)
    {
        var (body, error) = await BodyReader.ReadAsync<DeviceBody>(request);
        if (body is null) return Answers.Bad(error!);
        if (Rules.Device(body.DeviceId, body.GamePackageId, body.Os) is { } bad) return Answers.Bad(bad);
        if (Claims.Of(request, body.DeviceId!, out var refused) is not { } claim) return refused!;
        if (!limits.TakeSupportPost(subscribed ? "subscribe" : "unsubscribe", claim)) return Answers.TooMany();
        if (!await Store.SetSupportUserAsync(db, claim, body.GamePackageId!, body.Os ?? "", email: null, subscribed)) return Answers.NotYours();
        return Answers.Json(new GeneralAnswer(true));
    }

    /// <summary>The stored address is the device's own: only its player secret reads it.</summary>
    private static async Task<IResult> GetUserInformation(HttpRequest request, BackendDb db)
    {
        var q = request.Query;
        string? device = q["deviceId"], package = q["gamePackageId"];
        if (Rules.Device(device, package, q["os"]) is { } bad) return Answers.Bad(bad);
        if (Claims.Of(request, device!, out var refused) is not { } claim) return refused!;
        var user = await Store.SupportUserAsync(db, claim, package!);
        return user is { } u ? Answers.Json(new UserInformationAnswer(u.email, u.subscribed)) : Answers.NotYours();
    }
}
