using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The conversation a song's end shows once when the sound goes to a bluetooth output: its first line asks whether
/// to measure the audio latency. Yes opens the settings screen with the audio latency panel over it and goes on to
/// the next line, whose Continue ends the conversation once the player is done; No ends it at once. The texts are the
/// generated dialogue "maps/<see cref="DialogueId"/>" in every language. Its buttons take the keys (Space and Enter
/// press the selected one), so a key never skips the question.
/// </summary>
public sealed class RecommendAdjustLatencyDialog : Dialog
{
    public const string DialogueId = "recommendAdjustLatencyDialogue";

    public Button? buttonYes, buttonNo, buttonContinue;
    /// <summary>Finds or makes the settings screen the latency panel opens on (in a game: the game's own); none when
    /// the scene has no settings screen.</summary>
    [NoCopy] public Func<SettingController?>? settingsScreen;

    /// <summary>Whether a song's end (other than the first-launch tutorial's) shows the recommendation: only while
    /// latency adjusting is on, never twice, only over a bluetooth output, not after the tutorial song and only in the
    /// modes that allow it (<see cref="LevelController.CanShowRecommendAdjustLatencyAudioDialog"/>).</summary>
    public static bool ShouldOpen(int adjustLatencyEnable, bool shownBefore, bool bluetooth, string? songId, bool modeAllows)
        => adjustLatencyEnable > 0 && !shownBefore && bluetooth && songId != Gameplay.GameController.TUTORIAL_SONG_ID && modeAllows;

    protected override void OnCreate() => dialogTextId = DialogueId;

    /// <summary>Starts the conversation on its question: Yes and No shown, Continue hidden.</summary>
    public override void Load(string path, Action? end)
    {
        dialogTextId = DialogueId;
        ShowButtons(question: true);
        base.Load(path, end);
        if (IsOpen && buttonYes.Alive()) UINavigation.Select(buttonYes);
    }

    /// <summary>Yes: the settings screen and its latency panel open, and the conversation goes on to its next line
    /// with Continue; without a settings screen the conversation ends.</summary>
    public void OnClickYes()
    {
        if (!IsOpen) return;
        var settings = settingsScreen?.Invoke();
        if (!settings.Alive())
        {
            End();
            return;
        }
        settings!.OpenLatencyPanel();
        // a line still typing is finished first, so the press moves to the next line
        if (IsTyping) ShowNextLine();
        ShowNextLine();
        ShowButtons(question: false);
    }

    /// <summary>No: the conversation ends.</summary>
    public void OnClickNo() => End();

    /// <summary>Continue: the next line (the last one ends the conversation).</summary>
    public void OnClickContinue() => OnSkip();

    public bool IsAsking => IsOpen && buttonYes.Alive() && buttonYes!.Entity.ActiveSelf;

    private void ShowButtons(bool question)
    {
        if (buttonYes.Alive()) buttonYes!.Entity.SetActive(question);
        if (buttonNo.Alive()) buttonNo!.Entity.SetActive(question);
        if (buttonContinue.Alive()) buttonContinue!.Entity.SetActive(!question);
        if (!question && buttonContinue.Alive() && IsOpen) UINavigation.Select(buttonContinue);
    }

    // the buttons take the keys: a key press on the box never skips the question
    protected override void OnUpdate() { }
}
