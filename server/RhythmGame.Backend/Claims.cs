using Microsoft.AspNetCore.Http;

namespace RhythmGame.Backend;

public static class Claims
{
    /// <summary>The request's claim to <paramref name="deviceId"/>; null, with the 400 answer, when its player secret header is missing or malformed.</summary>
    public static DeviceClaim? Of(HttpRequest request, string deviceId, out IResult? refused)
    {
        refused = null;
        var hash = PlayerSecret.HashOf(request, out var reason);
        if (hash is null)
        {
            refused = Answers.Bad(reason!);
            return null;
        }
        return new DeviceClaim(deviceId, hash);
    }
}

/// <summary>A request's claim to a device: the device id and the hash of the secret it carries.</summary>
public readonly record struct DeviceClaim(string DeviceId, byte[] SecretHash);
