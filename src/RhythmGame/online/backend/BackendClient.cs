using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>Marker that every client interface extends.</summary>
public interface IBackendClient
{
}

/// <summary>A request that can be answered from a response cache.</summary>
public interface ICachableRequest<TResponse>
{
    bool HasCachedResponse();
    TResponse GetCachedResponse();
    void SetCachedResponse(TResponse response);
}

/// <summary>
/// The base of every REST client: runs a request routine on <see cref="host"/>, decodes the success body into the
/// response record and calls back. Each request ends in exactly one of its callbacks: with backend calls switched off
/// (<see cref="GameConfig.IS_CALL_API_REQUEST"/> not above 0) <c>onFailed</c> comes at once and nothing is sent; an
/// error record, a body that is no JSON object of the record, and a routine that ends without a result all give
/// <c>onFailed</c>. A host that is destroyed stops its requests, and then nothing is called.
/// </summary>
public abstract class BackendClient : IBackendClient
{
    protected readonly Component host;
    protected readonly IHttpClient http;

    protected BackendClient(Component host, IHttpClient? http = null)
    {
        this.host = host;
        this.http = http ?? new HttpClient();
    }

    /// <summary>Whether backend requests may be sent at all.</summary>
    public static bool CallsAllowed => GameConfig.IS_CALL_API_REQUEST > 0;

    public void SendRequest<TResponse>(IEnumerator routine, Action<TResponse>? onSuccess, Action? onFailed) where TResponse : class
    {
        if (!CallsAllowed)
        {
            Log.Info("Backend calls are switched off; the request is not sent.");
            onFailed?.Invoke();
            return;
        }
        if (!host.Alive() || !host.IsActiveAndEnabled)
        {
            Log.Error("The backend client has no running host; the request is not sent.");
            onFailed?.Invoke();
            return;
        }
        host.StartRoutine(Run(routine, onSuccess, onFailed));
    }

    /// <summary>The base address and header of a service; false, after <paramref name="onFailed"/>, when it is not configured.</summary>
    protected static bool Service(BackendService service, Action? onFailed, out string url, out Dictionary<string, string> headers)
    {
        if (BackendSettings.TryGet(service, out url, out headers)) return true;
        onFailed?.Invoke();
        return false;
    }

    /// <summary>Answers from the cache when it holds a response (whatever the switch says), else sends and keeps the answer.</summary>
    public void SendRequest<TResponse>(ICachableRequest<TResponse> cachable, IEnumerator routine, Action<TResponse>? onSuccess, Action? onFailed)
        where TResponse : class
    {
        if (onSuccess is not null && cachable.HasCachedResponse())
        {
            Log.Info("LOAD RESPONSE FROM CACHE: " + typeof(TResponse).Name);
            onSuccess(cachable.GetCachedResponse());
            return;
        }
        SendRequest<TResponse>(routine, r =>
        {
            cachable.SetCachedResponse(r);
            onSuccess?.Invoke(r);
        }, onFailed);
    }

    private static IEnumerator Run<TResponse>(IEnumerator routine, Action<TResponse>? onSuccess, Action? onFailed) where TResponse : class
    {
        bool answered = false;
        try
        {
            while (true)
            {
                bool moved;
                try { moved = routine.MoveNext(); }
                catch (Exception ex)
                {
                    Log.Error("The request failed: " + ex.GetType().Name);
                    moved = false;
                }
                if (!moved) break;
                var item = routine.Current;
                if (!answered)
                {
                    if (item is HttpSuccessResult ok)
                    {
                        answered = true;
                        if (BackendJson.TryRead<TResponse>(ok.text, out var record, out var error))
                            onSuccess?.Invoke(record!);
                        else
                        {
                            Log.Error("The backend's answer cannot be read: " + error + ".");
                            onFailed?.Invoke();
                        }
                    }
                    else if (item is HttpErrorResult failed)
                    {
                        answered = true;
                        Log.Error(failed.message);
                        onFailed?.Invoke();
                    }
                }
                yield return item;
            }
            if (!answered)
            {
                answered = true;
                Log.Error("The request ended without an answer.");
                onFailed?.Invoke();
            }
        }
        finally
        {
            (routine as IDisposable)?.Dispose();
        }
    }
}
