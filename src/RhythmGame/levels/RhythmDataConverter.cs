using System.Collections;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Engine.Web;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Online;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Levels;

/// <summary>
/// The custom-audio screen: the player chooses an audio file of their own, it is analysed for onsets, a chart is
/// generated from them, and a free-play game starts on the player's chosen stage (paid for by a rewarded advert) with
/// the player's audio in place of the song's and the generated chart in place of the stage's.
/// <para>Only the file the player chose is read: no other path is derived from it, and a file that is missing, not
/// a regular file, too large, of an unknown type or not decodable ends with a clear message and no game.</para>
/// </summary>
public class RhythmDataConverter : Component
{
    /// <summary>The analysis argument: how readily weak onsets count.</summary>
    public const float AnalysisSensitivity = 5f;
    /// <summary>Largest audio file read, in bytes.</summary>
    public const long MaxAudioFileBytes = 256L * 1024 * 1024;

    [NoCopy] public AudioAnalyzer analyzer = new();
    public AudioClip? customClip;
    [NoCopy] public AudioAnalysisResult? analysisResult;
    public CharacterSelect? characterSelect;
    /// <summary>Why the last load or analysis failed; none after a success.</summary>
    public string? lastError;
    /// <summary>The screen's path field and status line, when the screen was built with <see cref="BuildScreen"/>.</summary>
    public InputField? pathField;
    public Text? statusText;

    /// <summary>Raised with the message when a chosen file cannot be used.</summary>
    [field: NoCopy] public event Action<string>? onLoadFailed;

    public void StartLoadData() { }

    public bool IsAnalysisDone => analyzer.IsDone;

    // ------------------------------------------------------------------ choosing and loading the file

    /// <summary>The player chose a file (a path or a file address): load it, then analyse it.</summary>
    public Routine OnAudioFileChosen(string address) => StartRoutine(LoadAndAnalyzeRoutine(address));

    private IEnumerator LoadAndAnalyzeRoutine(string address)
    {
        ShowStatus("Loading the audio...");
        AudioClip? loaded = null;
        yield return LoadAudioRoutine(address, c => loaded = c);
        if (loaded is null) yield break;
        customClip = loaded;
        yield return AnalyzeRoutine();
    }

    /// <summary>
    /// Loads an audio clip from the address: a path or "file://" address is the player's own file, read directly;
    /// an "http://" or "https://" address is fetched. done gets the clip, or none after "File load error.\n" and the
    /// reason went to the log and the player was told.
    /// </summary>
    public IEnumerator LoadAudioRoutine(string address, Action<AudioClip?> done)
    {
        lastError = null;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            // the body streams to a temporary file, up to the limit for song audio
            var temp = Path.Combine(App.DataPath, "downloads", "audio-" + Guid.NewGuid().ToString("N")[..8] + ".part");
            var request = WebRequest.Get(address).SetOwner(this).SetMaxBytes(DownloadLimits.AudioBytes).DownloadToFile(temp);
            try
            {
                request.Send();
                yield return request;
                if (request.Result != WebResult.Success)
                {
                    Fail(string.IsNullOrEmpty(request.Error) ? "the download failed" : request.Error, done);
                    yield break;
                }
                var clip = request.GetAudioClip() as AudioClip; // the decoder follows the content, then the address
                if (clip is null) Fail("the downloaded data is not audio that can be decoded", done);
                else done(clip);
            }
            finally
            {
                request.Dispose();
                try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
            yield break;
        }

        string? path = LocalPath(address, out var why);
        if (path is null)
        {
            Fail(why, done);
            yield break;
        }
        var work = BackgroundWork.Run(() => ReadAndDecode(path));
        while (!work.IsCompleted) yield return null;
        var (decoded, error) = work.Result;
        if (decoded is null) Fail(error ?? "the file could not be decoded", done);
        else done(decoded);
    }

    /// <summary>The local file of an address the player chose, checked; none with the reason when it cannot be used.</summary>
    public static string? LocalPath(string? address, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "no file was chosen";
            return null;
        }
        string path = address.Trim();
        if (Uri.TryCreate(path, UriKind.Absolute, out var uri) && uri.IsFile) path = uri.LocalPath;
        else if (path.Contains("://", StringComparison.Ordinal))
        {
            reason = "only files on this device or web addresses can be played";
            return null;
        }
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = "the file name is not valid";
            return null;
        }
        var name = Path.GetFileName(full);
        var ext = Path.GetExtension(full).ToLowerInvariant();
        if (Array.IndexOf(AudioClip.Extensions, ext) < 0)
        {
            reason = $"\"{name}\" is not a supported audio file (use {string.Join(", ", AudioClip.Extensions)})";
            return null;
        }
        if (!File.Exists(full))
        {
            reason = Directory.Exists(full) ? $"\"{name}\" is a folder, not a file" : $"\"{name}\" does not exist";
            return null;
        }
        long size;
        try { size = new FileInfo(full).Length; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = $"\"{name}\" cannot be read: {ex.Message}";
            return null;
        }
        if (size == 0)
        {
            reason = $"\"{name}\" is empty";
            return null;
        }
        if (size > MaxAudioFileBytes)
        {
            reason = $"\"{name}\" is too large (at most {MaxAudioFileBytes / (1024 * 1024)} MB)";
            return null;
        }
        return full;
    }

    /// <summary>Reads and decodes a file the player chose, at once; none with the reason when it cannot be used.</summary>
    public static (AudioClip? clip, string? error) LoadLocalFile(string address)
    {
        var path = LocalPath(address, out var why);
        return path is null ? (null, why) : ReadAndDecode(path);
    }

    private static (AudioClip? clip, string? error) ReadAndDecode(string path)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, $"\"{name}\" cannot be read: {ex.Message}");
        }
        var clip = AudioClip.FromBytes(bytes, Path.GetFileNameWithoutExtension(path), Path.GetExtension(path));
        if (clip is null || !clip.IsLoaded) return (null, $"\"{name}\" could not be decoded as {Path.GetExtension(path).TrimStart('.').ToUpperInvariant()} audio");
        return (clip, null);
    }

    private void Fail(string reason, Action<AudioClip?> done)
    {
        Log.Error("File load error.\n" + reason);
        ReportFailure("The audio file could not be used: " + Sentence.End(reason));
        done(null);
    }

    private void ShowStatus(string text)
    {
        if (statusText.Alive()) statusText.Value = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text);
    }

    private void ReportFailure(string message)
    {
        lastError = message;
        ShowStatus(message);
        onLoadFailed?.Invoke(message);
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(message));
    }

    // ------------------------------------------------------------------ analysis

    /// <summary>Analyses <see cref="customClip"/>, keeps it and its generated chart in the registry and opens character selection.</summary>
    public IEnumerator AnalyzeRoutine()
    {
        AlphaLoading.Instance.StartLoading(0.5f);
        analysisResult = analyzer.Analyze(customClip, AnalysisSensitivity);
        while (!IsAnalysisDone) yield return null;
        Log.Info("Onset count " + analysisResult.Onsets.Count);
        if (analysisResult.Error is not null)
        {
            if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
            if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(0.5f);
            ReportFailure(analysisResult.Error);
            yield break;
        }
        var reg = LevelController.ins;
        if (reg is not null)
        {
            reg.customAudioClip = customClip;
            // without onsets there is nothing to generate: the stage's own chart plays
            reg.customChartData = GeneratedChart.FromAnalysis(analysisResult);
        }
        ShowStatus(analysisResult.Onsets.Count == 0 ? "No beats were found; the stage's own chart will be played."
            : "Found " + analysisResult.Onsets.Count + " beats.");
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        if (characterSelect.Alive()) characterSelect.Open(PlayWithRewardedAd);
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(0.5f);
        AnalyticsHub.SendDesignEvent("DataConvert:end-load-data");
        if (!characterSelect.Alive()) PlayWithRewardedAd();
    }

    // ------------------------------------------------------------------ starting the game

    public void PlayWithRewardedAd()
    {
        AdsManager.ins.ShowRewardedAd(StartCustomGame, () =>
        {
            Log.Info("No ads avaiable now");
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
                "No ads or network is not available, please try again later"));
        }, null, true);
    }

    public void StartCustomGame()
    {
        StartRoutine(PlayRoutine(GameMode.FreePlay, false));
        AnalyticsHub.SendDesignEvent("DataConvert:start-game");
    }

    public IEnumerator PlayRoutine(GameMode mode, bool tryWeek)
    {
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        AlphaLoading.Instance.StartLoading(0.5f);
        yield return Wait.Seconds(1f);
        var reg = LevelController.ins;
        if (reg is null) yield break;
        var stageId = Prefs.GetString(GameController.PREF_MAP_IN_USE, "default-map");
        if (string.IsNullOrEmpty(stageId) || stageId == "default-map")
        {
            var random = reg.SetRandomSong();
            if (random is null)
            {
                if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(0.5f);
                ReportFailure("There is no stage to play on.");
                yield break;
            }
            stageId = random.id;
            Prefs.SetString(GameController.PREF_MAP_IN_USE, stageId);
        }
        reg.StartPlay(reg.RequestFor(reg.GetSong(stageId) ?? new Content.Song { id = stageId }, mode, reg.gameDifficultMode), tryWeek);
        if (PlayerProgressStore.GetGamePlayCount() < GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS) LoadGameScene();
        else AdsManager.ins.ShowAdsAndLoading(false, OnAdResult, OnAdClosed);
    }

    public void LoadGameScene()
    {
        var reg = LevelController.ins;
        if (reg is null) return;
        StartRoutine(LoadSceneWithProgress(reg.GetSceneGameName()));
    }

    public IEnumerator LoadSceneWithProgress(string sceneName)
    {
        var op = Scenes.LoadAsync(sceneName);
        if (op is null)
        {
            ReportFailure($"The scene \"{sceneName}\" cannot be loaded.");
            yield break;
        }
        while (!op.IsDone)
        {
            AlphaLoading.Instance.ShowCustomLoadingText((int)(op.Progress * 100) + "%");
            yield return null;
        }
    }

    public void OnAdResult(bool shown)
    {
        if (!shown) LoadGameScene();
    }

    public void OnAdClosed() => LoadGameScene();

    // ------------------------------------------------------------------ the screen

    /// <summary>Builds the screen under a canvas: a field for the audio file's path, a button that uses it and a status line.</summary>
    public static RhythmDataConverter BuildScreen(Transform parent)
    {
        var panel = UiBuild.Stretched(parent, "CustomAudio");
        var converter = panel.Entity.AddComponent<RhythmDataConverter>();
        var title = UiBuild.Box(panel, "Title", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(640, 80));
        UiBuild.Label(title, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Play your own music"), 44, Color.White);

        var fieldRt = UiBuild.Box(panel, "PathField", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(640, 72));
        UiBuild.Fill(fieldRt, new Color(1f, 1f, 1f, 0.95f));
        var field = fieldRt.Entity.AddComponent<InputField>();
        var text = UiBuild.Label(UiBuild.Stretched(fieldRt, "Text"), "", 26, Color.Black);
        text.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = text;
        var hint = UiBuild.Label(UiBuild.Stretched(fieldRt, "Placeholder"),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Path of an audio file (wav, ogg, mp3, flac)"), 24, new Color(0.4f, 0.4f, 0.4f));
        field.Placeholder = hint;
        converter.pathField = field;

        UiBuild.Button(panel, "UseButton", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Use this audio"),
            new Vector2(0.5f, 0.48f), Vector2.Zero, new Vector2(360, 80), () => converter.OnAudioFileChosen(field.Text));
        converter.statusText = UiBuild.Label(UiBuild.Box(panel, "Status", new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(660, 120)), "", 26, Color.White);
        return converter;
    }
}
