using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>
/// A button that opens a web page: on click it plays the text click sound and opens <see cref="url"/>, which a
/// text setting of the game configuration (<see cref="gameConfigNameUrl"/>) and then a remote value
/// (<see cref="remoteConfigNameUrl"/>) may replace. Without an address it only plays its sound.
/// </summary>
public class ButtonController : Component
{
    public const string ClickSound = "clickText";

    public string url = "";
    public string gameConfigNameUrl = "";
    public string remoteConfigNameUrl = "";
    [NoCopy] private Button? button;

    protected override void OnStart()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        AudioManager2.Instance.PlaySFX(ClickSound, "", -1f);
        url = ResolveUrl(url, gameConfigNameUrl, remoteConfigNameUrl);
        if (url.Length > 0) App.OpenUrl(url);
    }

    /// <summary>The address to open: the configured text setting when there is one, then the remote value with that
    /// as its default.</summary>
    public static string ResolveUrl(string? url, string? gameConfigName, string? remoteName)
    {
        string result = url ?? "";
        if (!string.IsNullOrEmpty(gameConfigName) && GameConfigLookup.TryGetString(gameConfigName, out var configured)) result = configured;
        if (!string.IsNullOrEmpty(remoteName)) result = RemoteConfig.GetRemoteString(remoteName, result);
        return result;
    }
}
