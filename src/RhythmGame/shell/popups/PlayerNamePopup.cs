using System.Text.RegularExpressions;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// The popup where the player chooses the name shown on the leaderboards. The field keeps only letters A to Z, digits
/// and spaces; a blank name is refused with a toast. Saving stores the name, hides the popup (which calls
/// <see cref="onClose"/>), raises <see cref="ChangePlayerNameEvent"/> and calls <see cref="onPlayerNameChanged"/>.
/// The two callbacks are single slots that each leaderboard screen sets when it opens the popup.
/// </summary>
public sealed partial class PlayerNamePopup : Component
{
    public const string BlankNameToast = "Please input your name!";
    /// <summary>Longest name the boards take.</summary>
    public const int MaxNameLength = 32;

    public InputField? nameField;
    /// <summary>What shows and hides; the component's own object when none is given.</summary>
    public Entity? panel;
    public Action<string>? onPlayerNameChanged;
    public Action? onClose;
    public event Action<string>? ChangePlayerNameEvent;

    private static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    [GeneratedRegex("[^0-9a-zA-Z ]+")]
    private static partial Regex NotAllowed();

    /// <summary>The text without every character that is not an ASCII letter, a digit or a space.</summary>
    public static string Filter(string? text) => NotAllowed().Replace(text ?? "", "");

    private Entity Panel => panel.Alive() ? panel! : Entity;

    public bool IsShown => Panel.ActiveInHierarchy;

    protected override void OnStart()
    {
        if (!nameField.Alive()) return;
        nameField!.CharacterLimit = MaxNameLength;
        nameField.Text = Filter(Profile.GetPlayerName());
        nameField.OnValueChanged.AddListener(text =>
        {
            var kept = Filter(text);
            if (kept != text) nameField.Text = kept;
        });
    }

    /// <summary>
    /// Before a board loads: when there is a popup and the player still has the default name, the popup takes the two
    /// callbacks (the board loads when it closes) and shows; false, with nothing shown, when there is no popup or the
    /// player has a name of their own.
    /// </summary>
    public static bool AskBeforeLoading(PlayerNamePopup? popup, Action<string> onPlayerNameChanged, Action onClose)
    {
        if (Profile.HasPlayerName() || !popup.Alive()) return false;
        popup!.onPlayerNameChanged = onPlayerNameChanged;
        popup.onClose = onClose;
        popup.Show();
        return true;
    }

    public void Show()
    {
        if (nameField.Alive()) nameField!.Text = Filter(Profile.GetPlayerName());
        Panel.SetActive(true);
    }

    public void Hide()
    {
        Panel.SetActive(false);
        onClose?.Invoke();
    }

    public void SaveName()
    {
        var name = Filter(nameField.Alive() ? nameField!.Text : "").Trim();
        if (name.Length == 0)
        {
            ToastManager.Instance.showToast(BlankNameToast);
            return;
        }
        Profile.SetPlayerName(name);
        Hide();
        ChangePlayerNameEvent?.Invoke(name);
        onPlayerNameChanged?.Invoke(name);
    }
}
