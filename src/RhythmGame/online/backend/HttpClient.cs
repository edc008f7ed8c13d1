using System.Collections;
using System.Text;
using RhythmGame.Engine;
using RhythmGame.Engine.Web;

namespace RhythmGame.Online;

/// <summary>The request routines every backend client uses: each yields a progress record per waiting frame, then
/// exactly one success or error record, and ends on the step after it.</summary>
public interface IHttpClient
{
    IEnumerator Get(string url, IEnumerable<KeyValuePair<string, string>>? headers, IEnumerable<KeyValuePair<string, string>>? queries);
    IEnumerator PutJson(string url, object record, IEnumerable<KeyValuePair<string, string>>? headers);
    IEnumerator PostJson(string url, object record, IEnumerable<KeyValuePair<string, string>>? headers);
    /// <summary>A POST of a JSON text made by the caller (UTF-8, "application/json;charset=utf-8").</summary>
    IEnumerator PostText(string url, string json, IEnumerable<KeyValuePair<string, string>>? headers);
}

/// <summary>
/// Turns one web request into a routine. Any status of 400 or more ends in an error record, for every method; the
/// body of POST and PUT is the record's JSON in UTF-8 with the content type application/json; a request gives up
/// after <see cref="TimeoutSeconds"/>; an answer over <see cref="MaxAnswerBytes"/> is not read. The log gets the
/// method, the address's path and the status, never the query or the body (they carry device ids, e-mails and scores).
/// Holds no state.
/// </summary>
public sealed class HttpClient : IHttpClient
{
    public const string ConnectionErrorText = "Connection error!!!";
    public const string ProtocolErrorText = "Protocol error, checking url again!!!";
    /// <summary>The error text of a PUT that got no answer.</summary>
    public const string PutConnectionErrorText = "Connection error";
    public const string ContentType = "application/json";

    /// <summary>Seconds a request may take.</summary>
    public static float TimeoutSeconds { get; set; } = 15f;
    /// <summary>Most bytes of an answer.</summary>
    public const long MaxAnswerBytes = 1024 * 1024;

    public IEnumerator Get(string url, IEnumerable<KeyValuePair<string, string>>? headers, IEnumerable<KeyValuePair<string, string>>? queries)
        => Run(WebRequest.Get(url, queries), headers, ConnectionErrorText);

    public IEnumerator PostJson(string url, object record, IEnumerable<KeyValuePair<string, string>>? headers)
        => Run(WebRequest.Post(url, Body(record), ContentType), headers, ConnectionErrorText);

    public IEnumerator PostText(string url, string json, IEnumerable<KeyValuePair<string, string>>? headers)
        => Run(WebRequest.Post(url, Encoding.UTF8.GetBytes(json ?? ""), ContentType + ";charset=utf-8"), headers, ConnectionErrorText);

    public IEnumerator PutJson(string url, object record, IEnumerable<KeyValuePair<string, string>>? headers)
        => Run(WebRequest.Put(url, Body(record), ContentType), headers, PutConnectionErrorText);

    /// <summary>The record's JSON text as UTF-8 bytes.</summary>
    public static byte[] Body(object record) => Encoding.UTF8.GetBytes(BackendJson.Write(record));

    private static IEnumerator Run(WebRequest request, IEnumerable<KeyValuePair<string, string>>? headers, string connectionError)
    {
        using (request)
        {
            if (headers is not null)
                foreach (var (k, v) in headers)
                {
                    // the body is always JSON: a caller's own content type does not replace it
                    if (!string.Equals(k, "Content-Type", StringComparison.OrdinalIgnoreCase)) request.SetHeader(k, v);
                }
            // the engine's own line on a failed request names it as these do, without the callback's credentials
            request.SetTimeout(TimeoutSeconds).SetMaxBytes(MaxAnswerBytes).SetLogName(PathOf(request.Url)).Send();
            while (!request.IsDone) yield return new HttpProgressResult(request.Method == "GET" ? request.DownloadProgress : request.UploadProgress);
            string what = request.Method + " " + PathOf(request.Url);
            if (request.Result == WebResult.Success)
            {
                Log.Info(what + " " + request.StatusCode);
                yield return new HttpSuccessResult(request.Text, request.Bytes, false);
            }
            else if (request.Result == WebResult.ProtocolError)
            {
                Log.Warning(what + " " + request.StatusCode);
                yield return new HttpErrorResult(ProtocolErrorText);
            }
            else
            {
                Log.Warning(what + (request.TooLarge ? ": the answer is too large" : ": no answer"));
                yield return new HttpErrorResult(connectionError);
            }
        }
    }

    /// <summary>The path of an address, without host, query or fragment ("(not an address)" when it is none); the
    /// credentials of a hosted-backend callback are left out.</summary>
    public static string PathOf(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return "(not an address)";
        int at = u.AbsolutePath.IndexOf("/callback/", StringComparison.OrdinalIgnoreCase);
        return at < 0 ? u.AbsolutePath : u.AbsolutePath[..at] + "/callback/...";
    }
}
