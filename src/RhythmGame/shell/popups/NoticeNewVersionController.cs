using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Offers a newer version of the game before a song whose week is listed in
/// <see cref="GameConfig.WEEK_ID_HAS_NEW_VERSION"/> (comma-separated week ids): Yes opens the store page and stays,
/// No closes the popup and goes on to the song.
/// </summary>
public sealed class NoticeNewVersionController : Component
{
    /// <summary>The title of the popup; it is not translated.</summary>
    public const string Title = "New Version";

    /// <summary>The controller of the current scene (the last one created).</summary>
    public static NoticeNewVersionController? ins;

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(NoticeNewVersionController), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>For a song of a week with a newer version, asks first (Yes opens <paramref name="newGameUrl"/>, No
    /// hides the popup and runs <paramref name="cb"/>); otherwise, or without a popup in the scene, runs
    /// <paramref name="cb"/> at once.</summary>
    public void CheckAndShowNewGameVersionPopup(Song? song, string newGameUrl, Action? cb)
    {
        if (song is null || !HasNewVersionOfSong(song))
        {
            cb?.Invoke();
            return;
        }
        var popup = CommonPopup.ins;
        if (!popup.Alive())
        {
            Log.Warning("No popup in this scene to offer the new version; the song goes on.");
            cb?.Invoke();
            return;
        }
        var tr = TextTranslator.Instance;
        string message = tr.GetCurrentLanguageTextByContentDefault(GameConfig.NEW_VERSION_GAME_DIALOG_MESSAGE)
            .Replace("{song_name}", "<color=#FF8000>" + song.songName + "</color>", StringComparison.Ordinal)
            .Replace("{week_name}", "<color=#FF8000>" + song.singer + "</color>", StringComparison.Ordinal);
        popup!.Show(Title, message,
            tr.GetCurrentLanguageText("text_3012", "Yes"), () => App.OpenUrl(newGameUrl),
            tr.GetCurrentLanguageText("text_3013", "No"), () =>
            {
                popup.Hide();
                cb?.Invoke();
            },
            false);
    }

    public static bool HasNewVersionOfSong(Song song) => HasNewVersionOfWeek(song.weekId);

    /// <summary>Whether the week id is one of the comma-separated pieces of the setting. Empty pieces (the empty
    /// setting, two commas in a row) match nothing, so a song without a week id is never offered one.</summary>
    public static bool HasNewVersionOfWeek(string? weekId) => CommaList.Contains(GameConfig.WEEK_ID_HAS_NEW_VERSION, weekId);
}
