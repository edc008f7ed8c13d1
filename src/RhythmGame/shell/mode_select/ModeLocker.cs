using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;

namespace RhythmGame.Shell;

/// <summary>
/// Keeps a mode button locked until a story week has been cleared: when its screen starts it compares the week the
/// mode needs with the highest unlocked story week; a locked button is greyed, shows its lock icon and, pressed,
/// explains the rule in the warning panel instead of opening the mode.
/// </summary>
public abstract class ModeLocker : Component
{
    public static readonly Color LockedColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Entity? lockIcon;
    public SomethingWentWrong? modeWarning;
    /// <summary>The button the locker sits on (the one of its own object when not set).</summary>
    public Button? button;
    /// <summary>Set when the start found the mode locked.</summary>
    public bool isLocked;

    /// <summary>The configured story week that must be cleared for the mode.</summary>
    protected abstract int ConfiguredWeek { get; }
    /// <summary>The id and English text of the warning.</summary>
    protected virtual (string id, string text) Warning => (GameTexts.ClearToUnlockModeId, GameTexts.ClearToUnlockMode);

    /// <summary>The week that must be cleared: the configured one, at most the registry's highest week.</summary>
    public virtual int GetRequiredWeek() => LevelController.ins is { } l ? Math.Min(ConfiguredWeek, l.GetMaxWeek()) : ConfiguredWeek;

    /// <summary>Whether the mode is locked now: the required week is not below the highest unlocked story week.</summary>
    public bool IsLockedNow() => GetRequiredWeek() >= (LevelController.ins?.GetMaxWeekUnlocked(LevelController.GameMode.StoryMode) ?? 0);

    protected override void OnStart()
    {
        button ??= GetComponent<Button>();
        isLocked = IsLockedNow();
        if (lockIcon.Alive()) lockIcon!.SetActive(isLocked);
        if (!isLocked || !button.Alive()) return;
        var colors = button!.Colors;
        colors.Normal = LockedColor;
        button.Colors = colors;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnLockedClick);
    }

    /// <summary>Shows the rule in the warning panel.</summary>
    public virtual void OnLockedClick()
    {
        var warning = modeWarning.Alive() ? modeWarning : SomethingWentWrong.ins;
        if (!warning.Alive()) return;
        var (id, text) = Warning;
        warning!.ShowWarning(string.Format(TextTranslator.Instance.GetCurrentLanguageText(id, text), RequiredWeekName(GetRequiredWeek())));
    }

    /// <summary>The name of a week: the singer of its first song, or "Week " and the week's ordinal when it has none.</summary>
    public static string RequiredWeekName(int week)
    {
        var songs = LevelController.ins?.GetWeekSong(week);
        if (songs is { Count: > 0 } && !string.IsNullOrEmpty(songs[0].singer)) return songs[0].singer;
        return "Week " + GameUtility.OrdinalSuffix(week);
    }
}

public sealed class ChallengeModeLocker : ModeLocker
{
    protected override int ConfiguredWeek => GameConfig.CHALLENGE_UNLOCK_WEEK;
    protected override (string id, string text) Warning => (GameTexts.LockedShootingModeId, GameTexts.LockedShootingMode);
}

public sealed class CharacterTestModeLocker : ModeLocker
{
    protected override int ConfiguredWeek => GameConfig.CHARACTER_TEST_MODE_UNLOCK_WEEK;
    protected override (string id, string text) Warning => (GameTexts.LockedCharacterTestId, GameTexts.LockedCharacterTest);
}

public sealed class NodeUpModeLocker : ModeLocker
{
    protected override int ConfiguredWeek => GameConfig.NODE_UP_MODE_UNLOCK_WEEk;
    protected override (string id, string text) Warning => (GameTexts.LockedNoteUpId, GameTexts.LockedNoteUp);
}

public sealed class ShottingGameModeLocker : ModeLocker
{
    protected override int ConfiguredWeek => GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK;
    protected override (string id, string text) Warning => (GameTexts.LockedGunModeId, GameTexts.LockedGunMode);
}

public sealed class TilesHopModeLocker : ModeLocker
{
    protected override int ConfiguredWeek => GameConfig.TILES_HOP_MODE_UNLOCK_WEEK;
    protected override (string id, string text) Warning => (GameTexts.LockedTilesHopId, GameTexts.LockedTilesHop);
}

public sealed class TwoVomperModeLocker : ModeLocker
{
    protected override int ConfiguredWeek => GameConfig.TWO_VOMPER_MODE_UNLOCK_WEEK;
    protected override (string id, string text) Warning => (GameTexts.LockedTwoPlayerId, GameTexts.LockedTwoPlayer);
}
