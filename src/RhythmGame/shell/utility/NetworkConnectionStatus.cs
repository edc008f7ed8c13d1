using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Engine.Web;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>
/// Whether the network answers: a single check on request (<see cref="checkNetwork"/>, asked before a week starts),
/// and, while switched on, a check every <see cref="checkNetworkTime"/> seconds that marks the status disconnected
/// after <see cref="checkNetworkCount"/> failures in a row. The address is the setting
/// <see cref="GameConfig.NETWORK_PING_URL"/> (https, or http to this machine only); without one every check fails.
/// </summary>
public sealed class NetworkConnectionStatus : Component
{
    /// <summary>Most bytes of an answer read: the answer itself is not used.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;
    /// <summary>Seconds a check waits for its answer.</summary>
    public const float TimeoutSeconds = 10f;

    public static NetworkConnectionStatus? ins;

    /// <summary>The address asked; empty means <see cref="GameConfig.NETWORK_PING_URL"/>.</summary>
    public string checkNetworkURL = "";
    public float checkNetworkTime = 5f;
    public int checkNetworkCount = 3;
    public bool activeOnEnable;

    public bool isConnected = true;
    public bool isChecking;
    public int numberError;
    public float currentTime;
    [NoCopy] private bool requestRunning;

    private string Url => string.IsNullOrEmpty(checkNetworkURL) ? GameConfig.NETWORK_PING_URL ?? "" : checkNetworkURL;

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(NetworkConnectionStatus), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnEnabled()
    {
        if (activeOnEnable) SetActive(true);
    }

    /// <summary>Switches the periodic check on or off.</summary>
    public void SetActive(bool on)
    {
        isChecking = on;
        currentTime = 0f;
    }

    protected override void OnUpdate()
    {
        if (!isChecking) return;
        currentTime += GameTime.DeltaTime;
        if (currentTime <= checkNetworkTime) return;
        currentTime = 0f;
        if (!requestRunning) StartRoutine(PeriodicCheck());
    }

    private IEnumerator PeriodicCheck()
    {
        requestRunning = true;
        bool ok = false;
        yield return Ping(Url, r => ok = r);
        requestRunning = false;
        numberError = ok ? 0 : numberError + 1;
        // connected while the failures in a row stay below the count (again after a success once switched on anew)
        isConnected = numberError < checkNetworkCount;
        if (isConnected) yield break;
        Log.Warning("CHECKED NETWORK ERROR :: PING URL " + (string.IsNullOrEmpty(Url) ? "(none)" : "(the NETWORK_PING_URL setting)"));
        isChecking = false;
    }

    /// <summary>One request to the address; <paramref name="callback"/> gets true when it ended without error.</summary>
    public void checkNetwork(Action<bool> callback) => StartRoutine(Ping(Url, callback));

    /// <summary>The check of the scene's status, or at once false when the scene has none.</summary>
    public static void CheckLive(Action<bool> callback)
    {
        if (ins.Alive()) ins!.checkNetwork(callback);
        else callback(false);
    }

    /// <summary>A routine that asks the address once and answers whether it ended without error. No address, one that
    /// is not https (or http to this machine) and any failure answer false.</summary>
    public static IEnumerator Ping(string url, Action<bool> callback)
    {
        if (string.IsNullOrEmpty(url) || !RemoteConfigSources.IsAllowedUrl(url))
        {
            if (!string.IsNullOrEmpty(url)) Log.Error("Network check: the setting NETWORK_PING_URL must be an https address (http only to this machine).");
            callback(false);
            yield break;
        }
        using var request = WebRequest.Get(url).SetTimeout(TimeoutSeconds).SetMaxBytes(MaxAnswerBytes);
        yield return request.Send();
        callback(request.Result == WebResult.Success);
    }
}
