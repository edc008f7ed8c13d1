using System.Collections;
using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>The stage of the hosted service.</summary>
public enum HostedStage { LIVE = 0, PREVIEW = 1 }

/// <summary>
/// Sends one JSON text to the hosted backend's callback (POST), or, with <see cref="isUseBackupServer"/> and a backup
/// file named, reads that file from the backup host (GET, no body). The answer text reaches <c>onSuccess</c>; no
/// answer, an error status (400 or more), an answer over the size limit, or a setting that is missing or refused
/// reaches <c>onFailed</c> ("Error While Sending: " and the reason are logged, never the address). Each request ends
/// in at most one callback. The latest component made is <see cref="Instance"/>; it survives scene changes.
/// </summary>
public sealed class GSRestAPI : Component
{
    public static GSRestAPI? Instance { get; private set; }

    /// <summary>The service stage (the deployment's address names the stage's host).</summary>
    public HostedStage stage = HostedStage.LIVE;
    public bool isUseBackupServer;
    [NoCopy] public IHttpClient http = new HttpClient();

    protected override void OnCreate()
    {
        Instance = this;
        EngineObject.KeepAcrossScenes(Entity);
        Holders.Register(typeof(GSRestAPI), static () => Instance = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void GetRequest(string json, Action<string>? onSuccess, Action? onFailed, string backupObject)
    {
        IEnumerator routine;
        if (isUseBackupServer && !string.IsNullOrEmpty(backupObject))
        {
            if (!HostedBackendSettings.TryAddress(HostedBackendSettings.BackupUrl, out var backup) || !IsFileName(backupObject))
            {
                onFailed?.Invoke();
                return;
            }
            routine = http.Get(backup + "/" + Uri.EscapeDataString(backupObject), null, null);
        }
        else
        {
            if (!HostedBackendSettings.TryCallback(out var url))
            {
                onFailed?.Invoke();
                return;
            }
            routine = http.PostText(url, json, null);
        }
        if (!IsActiveAndEnabled)
        {
            (routine as IDisposable)?.Dispose();
            onFailed?.Invoke();
            return;
        }
        StartRoutine(Run(routine, onSuccess, onFailed));
    }

    private static bool IsFileName(string name)
    {
        if (name.Length <= 100 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') && !name.Contains("..")) return true;
        Log.Error("The backup file name is refused: " + name);
        return false;
    }

    private static IEnumerator Run(IEnumerator routine, Action<string>? onSuccess, Action? onFailed)
    {
        try
        {
            while (true)
            {
                bool moved;
                try { moved = routine.MoveNext(); }
                catch (Exception ex)
                {
                    Log.Warning("Error While Sending: " + ex.GetType().Name);
                    onFailed?.Invoke();
                    yield break;
                }
                if (!moved) break;
                if (routine.Current is HttpSuccessResult ok)
                {
                    onSuccess?.Invoke(ok.text);
                    yield break;
                }
                if (routine.Current is HttpErrorResult error)
                {
                    Log.Warning("Error While Sending: " + error.message);
                    onFailed?.Invoke();
                    yield break;
                }
                yield return null;
            }
            Log.Warning("Error While Sending: no answer");
            onFailed?.Invoke();
        }
        finally { (routine as IDisposable)?.Dispose(); }
    }
}
