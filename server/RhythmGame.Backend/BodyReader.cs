/*
 * Buffers a request body up to Rules.MaxBodyBytes, then parses it and deserializes it, returning
 * either the record or a reason to refuse it.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace RhythmGame.Backend;

/// <summary>Reads a JSON request body into a record; a body that is missing, too large or no JSON object gives a reason instead.</summary>
public static class BodyReader
{
    public static async Task<(T? body, string? error)> ReadAsync<T>(HttpRequest request) where T : class
    {
        // This refuses early by the declared length; without a Content-Length header the
        // comparison is false and the loop below does the counting.
        if (request.ContentLength is > Rules.MaxBodyBytes) return (null, "The request body is too large.");
        try
        {
            using var limited = new MemoryStream();
            var buffer = new byte[8192];
            int n;
            while ((n = await request.Body.ReadAsync(buffer, request.HttpContext.RequestAborted)) > 0)
            {
                // Checked before writing, so the buffer never grows past the limit.
                if (limited.Length + n > Rules.MaxBodyBytes) return (null, "The request body is too large.");
                limited.Write(buffer, 0, n);
            }
            if (limited.Length == 0) return (null, "The request body is empty.");
            // Parsing starts at the current position, which is the end after writing.
            limited.Position = 0;
            using var doc = await JsonDocument.ParseAsync(limited);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return (null, "The request body must be a JSON object.");
            var body = doc.RootElement.Deserialize<T>(Wire.Options);
            return body is null ? (null, "The request body must be a JSON object.") : (body, null);
        }
        catch (JsonException ex)
        {
            // Deserialize errors land here too; only the message's first sentence is kept.
            return (null, "The request body is not valid JSON: " + ex.Message.Split('.')[0] + ".");
        }
        catch (BadHttpRequestException)
        {
            return (null, "The request body is too large.");
        }
    }
}
