using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace RhythmGame.Backend;

/// <summary>
/// Feedback, the e-mail follow-up, newsletter subscription and the stored user information (/support). Feedback the
/// server cannot take is answered with <c>success:false</c> and a message the game shows; an e-mail address to follow
/// that it cannot take, and device fields that are missing or too long, are refused with 400.
/// </summary>
public static class SupportEndpoints
{
    public static void Map(IEndpointRouteBuilder app, BackendOptions options)
    {
        var support = app.MapGroup("/support").RequireToken(options.SupportToken);
        support.MapPost("/feedback", SendFeedback);
        support.MapPost("/follow-us", FollowUs);
        support.MapPost("/subscribe", (HttpRequest r, BackendDb db, WriteGate g) => SetSubscribed(r, db, g, true));
        support.MapPost("/unsubscribe", (HttpRequest r, BackendDb db, WriteGate g) => SetSubscribed(r, db, g, false));
        support.MapGet("/user-information", GetUserInformation);
    }

    private static SendFeedbackAnswer Refused(string message) => new(false, "", message);

    private static async Task<IResult> SendFeedback(HttpRequest request, BackendDb db, WriteGate gate)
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

        var entry = new FeedbackEntry
        {
            Id = Guid.NewGuid().ToString("N"), UserId = f.UserId!, Type = f.Type.Value, GamePackageId = f.GamePackageId!,
            Email = f.Email!, Content = f.Content, ReceivedAt = DateTime.UtcNow,
        };
        using (await gate.EnterAsync())
        {
            db.Feedback.Add(entry);
            await db.SaveChangesAsync();
        }
        return Answers.Json(new SendFeedbackAnswer(true, entry.Id, "Thank you for your feedback!"));
    }

    private static async Task<SupportUser> UserFor(BackendDb db, DeviceBody body)
    {
        var user = await db.SupportUsers.FirstOrDefaultAsync(u => u.GamePackageId == body.GamePackageId && u.DeviceId == body.DeviceId);
        if (user is null)
        {
            user = new SupportUser { GamePackageId = body.GamePackageId!, DeviceId = body.DeviceId! };
            db.SupportUsers.Add(user);
        }
        user.Os = body.Os ?? "";
        return user;
    }

    private static async Task<IResult> FollowUs(HttpRequest request, BackendDb db, WriteGate gate)
    {
        var (body, error) = await BodyReader.ReadAsync<DeviceBody>(request);
        if (body is null) return Answers.Bad(error!);
        if (Rules.Device(body.DeviceId, body.GamePackageId, body.Os) is { } refused) return Answers.Bad(refused);
        // refused with 400: the game takes any answer below 400 as done and tells the player so
        if (!Rules.IsEmail(body.Email))
            return Results.Json(new FollowUsAnswer(false, false, "The e-mail address is not valid."), Wire.Options, statusCode: 400);
        using (await gate.EnterAsync())
        {
            var user = await UserFor(db, body);
            user.Email = body.Email!;
            user.Subscribed = true;
            await db.SaveChangesAsync();
        }
        return Answers.Json(new FollowUsAnswer(true, true));
    }

    private static async Task<IResult> SetSubscribed(HttpRequest request, BackendDb db, WriteGate gate, bool subscribed)
    {
        var (body, error) = await BodyReader.ReadAsync<DeviceBody>(request);
        if (body is null) return Answers.Bad(error!);
        if (Rules.Device(body.DeviceId, body.GamePackageId, body.Os) is { } refused) return Answers.Bad(refused);
        using (await gate.EnterAsync())
        {
            var user = await UserFor(db, body);
            user.Subscribed = subscribed;
            await db.SaveChangesAsync();
        }
        return Answers.Json(new GeneralAnswer(true));
    }

    private static async Task<IResult> GetUserInformation(HttpRequest request, BackendDb db)
    {
        var q = request.Query;
        string? device = q["deviceId"], package = q["gamePackageId"];
        if (Rules.Device(device, package, q["os"]) is { } refused) return Answers.Bad(refused);
        var user = await db.SupportUsers.AsNoTracking().FirstOrDefaultAsync(u => u.GamePackageId == package && u.DeviceId == device);
        return Answers.Json(new UserInformationAnswer(user?.Email ?? "", user?.Subscribed ?? false));
    }
}
