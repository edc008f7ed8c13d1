using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Modes;

/// <summary>
/// The difficulty carousel: shows one label per difficulty and steps round them. It does not write the level
/// registry; its owner does, from <see cref="onValueChanged"/> or when it starts a song.
/// </summary>
public class SelectMode : Component
{
    public const int DifficultyCount = 4;

    public LevelController.Difficulty currentDifficultMode = LevelController.Difficulty.normal;
    /// <summary>One label per difficulty, by value; may be empty.</summary>
    public Entity?[] listDifficultMode = Array.Empty<Entity?>();
    /// <summary>Told after every change; optional.</summary>
    public Action? onValueChanged;
    /// <summary>Whether it starts from the registry's difficulty (an owner that sets its own choice clears it).</summary>
    public bool startFromRegistry = true;

    /// <summary>Starts from the registry's current difficulty, unless <see cref="startFromRegistry"/> is off.</summary>
    protected override void OnStart()
    {
        if (startFromRegistry && LevelController.ins.Alive()) currentDifficultMode = LevelController.ins!.gameDifficultMode;
        UpdateTextDifficultMode();
        onValueChanged?.Invoke();
    }

    public void NextMode() => Step(+1);

    public void PreviousMode() => Step(-1);

    /// <summary>A press on the shown label steps on, as <see cref="NextMode"/> does.</summary>
    public void OnClickCurrentMode() => NextMode();

    /// <summary>The difficulty one step on or back, wrapping round at both ends.</summary>
    public static LevelController.Difficulty Stepped(LevelController.Difficulty value, int step)
    {
        int v = (int)value + step;
        if (v < 0) v = DifficultyCount - 1;
        if (v >= DifficultyCount) v = 0;
        return (LevelController.Difficulty)v;
    }

    private void Step(int step)
    {
        currentDifficultMode = Stepped(currentDifficultMode, step);
        UpdateTextDifficultMode();
        onValueChanged?.Invoke();
        // an interstitial behind the loading overlay when one is due
        AdsManager.ins.ShowAdsAndLoading(false, null, null);
    }

    /// <summary>Shows the label of <see cref="currentDifficultMode"/> and hides the others.</summary>
    public void UpdateTextDifficultMode()
    {
        for (int i = 0; i < listDifficultMode.Length; i++)
            if (listDifficultMode[i].Alive()) listDifficultMode[i]!.SetActive(i == (int)currentDifficultMode);
    }
}
