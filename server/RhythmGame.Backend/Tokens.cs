using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace RhythmGame.Backend;

/// <summary>
/// Checks the "cloudToken" header of a request against a service's token in constant time: both are hashed to the
/// same length first, so neither the length nor the first wrong character shows in the time taken.
/// </summary>
public sealed class ServiceToken
{
    public const string Header = "cloudToken";

    private readonly byte[] expected;

    public ServiceToken(string token) => expected = Hash(token);

    public bool Matches(string? given) => Same(expected, given);

    public bool Matches(HttpRequest request)
    {
        var values = request.Headers[Header];
        return values.Count == 1 && Matches(values[0]);
    }

    /// <summary>True when <paramref name="given"/> equals the text whose hash is <paramref name="expectedHash"/>, in time independent of both.</summary>
    public static bool Same(byte[] expectedHash, string? given)
    {
        return CryptographicOperations.FixedTimeEquals(Hash(given ?? ""), expectedHash) && given is not null;
    }

    public static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));
}
