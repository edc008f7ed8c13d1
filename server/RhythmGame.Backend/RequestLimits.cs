using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace RhythmGame.Backend;

/// <summary>
/// How many requests a device and a client address may make in a minute (fixed windows of one minute, nothing
/// queued). Past a limit the answer is 429 with <c>success:false</c>, a message and "Retry-After". The counts live in
/// each server process: behind a load balancer each process counts on its own.
/// </summary>
public sealed class RequestLimits : IDisposable
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);
    private readonly PartitionedRateLimiter<string> scores, support;

    public RequestLimits(BackendOptions options)
    {
        scores = PerKey(options.ScorePostsPerMinute);
        support = PerKey(options.SupportPostsPerMinute);
    }

    /// <summary>
    /// Takes one score post of a device; false when the device has used up its minute. The device's budget is kept per
    /// secret, so calls with another device's id and a wrong secret (refused with 403) never use up that device's posts.
    /// </summary>
    public bool TakeScorePost(DeviceClaim claim) => Take(scores, PlayerSecret.LimitKey(claim.DeviceId, claim.SecretHash));

    /// <summary>Takes one post to a support service (<paramref name="service"/>: "feedback", "follow-us", ...) of a device.</summary>
    public bool TakeSupportPost(string service, DeviceClaim claim) => Take(support, service + "|" + PlayerSecret.LimitKey(claim.DeviceId, claim.SecretHash));

    private static bool Take(PartitionedRateLimiter<string> limiter, string key)
    {
        using var lease = limiter.AttemptAcquire(key);
        return lease.IsAcquired;
    }

    private static PartitionedRateLimiter<string> PerKey(int perMinute)
        => PartitionedRateLimiter.Create<string, string>(key => perMinute <= 0
            ? RateLimitPartition.GetNoLimiter(key)
            : RateLimitPartition.GetFixedWindowLimiter(key, _ => Options(perMinute)));

    private static FixedWindowRateLimiterOptions Options(int perMinute)
        => new() { PermitLimit = perMinute, Window = Window, QueueLimit = 0, AutoReplenishment = true };

    /// <summary>The limit per client address, for every request, by the framework's rate-limiting middleware.</summary>
    public static void AddPerAddress(IServiceCollection services, BackendOptions options)
    {
        services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            {
                var address = context.Connection.RemoteIpAddress?.ToString() ?? "";
                return options.RequestsPerMinutePerAddress <= 0
                    ? RateLimitPartition.GetNoLimiter(address)
                    : RateLimitPartition.GetFixedWindowLimiter(address, _ => Options(options.RequestsPerMinutePerAddress));
            });
            o.OnRejected = (rejected, _) => new ValueTask(Answers.TooMany().ExecuteAsync(rejected.HttpContext));
        });
    }

    public void Dispose()
    {
        scores.Dispose();
        support.Dispose();
    }
}
