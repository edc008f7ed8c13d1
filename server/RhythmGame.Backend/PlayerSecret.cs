using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;

namespace RhythmGame.Backend;

/// <summary>
/// The player secret a request carries in the header <see cref="Header"/>: 32 random bytes the game made once, as 64
/// lower-case hexadecimal digits. The server keeps only its SHA-256 hash, per device, from the device's first call on
/// (trust on first use), and refuses with 403 a later call for the device that carries another secret.
/// </summary>
public static class PlayerSecret
{
    public const string Header = "playerSecret";
    public const int Bytes = 32;

    /// <summary>The hash of the request's secret; null, with the reason, when the header is missing or not of the form.</summary>
    public static byte[]? HashOf(HttpRequest request, out string? reason)
    {
        reason = null;
        var values = request.Headers[Header];
        if (values.Count != 1 || values[0] is not { Length: Bytes * 2 } text || !IsLowerHex(text))
        {
            reason = "The header " + Header + " must hold the player secret: " + Bytes * 2 + " lower-case hexadecimal digits.";
            return null;
        }
        return SHA256.HashData(Convert.FromHexString(text));
    }

    private static bool IsLowerHex(string text)
    {
        foreach (var c in text)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }

    /// <summary>The part of a hash that keeps the rate limits of two secrets of one device apart.</summary>
    public static string LimitKey(string device, byte[] hash) => device + ":" + Convert.ToHexString(hash, 0, 8);
}
