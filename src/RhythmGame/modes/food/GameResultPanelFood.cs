using System.Collections;
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>The result panel of a food run: the plates eaten and the score, each against its best; replay and home
/// only.</summary>
public class GameResultPanelFood : GameResultPanel
{
    public const string DiskPattern = "\nDisk:{0} - <color=#FBEF73>Best : {1}</color>";
    /// <summary>The high-score keys of the food mode: the plates eaten and the run's score.</summary>
    public const string DiskKey = "disk", ScoreKey = "mode-story";

    public override void SetUpButtons()
    {
        Show(btnReplay, true);
        Show(btnHome, true);
        Show(btnNext, false);
        Show(btnUnlockAndNext, false);
        Show(btnUnlockAndReplay, false);
        Show(btnUnlockByCoinAndNext, false);
    }

    private static void Show(Entity? e, bool on)
    {
        if (e.Alive()) e!.SetActive(on);
    }

    /// <summary>The best plate count after a run of <paramref name="plates"/> plates, stored when it grew.</summary>
    public static int StoreBestPlates(int plates)
    {
        int best = FoodRules.BestPlates(plates, PlayerProgressStore.GetHighScore(GameMode.Food, DiskKey));
        PlayerProgressStore.SaveHighScore(GameMode.Food, DiskKey, best);
        return best;
    }

    private static string Tr(string text) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text);

    public override IEnumerator RevealRoutine()
    {
        int score = LevelController.ins?.currentScore ?? 0;
        int bestScore = PlayerProgressStore.GetHighScore(GameMode.Food, ScoreKey);
        int plates = DataTransaction.Instance.totalDisk;
        int bestPlates = StoreBestPlates(plates);
        string plateLine = string.Format(CultureInfo.CurrentCulture, Tr(DiskPattern), plates, TextUtil.FormatThousands(bestPlates));
        string scoreLine = string.Format(CultureInfo.CurrentCulture, Tr(ScorePattern), TextUtil.FormatThousands(score),
            TextUtil.FormatThousands(Math.Max(score, bestScore)));
        if (gameResultText.Alive()) gameResultText!.Value = "<color=#FBEF73>" + Tr("FOOD") + "</color>";
        if (coinRewardInfo.Alive()) coinRewardInfo!.SetActive(false);
        if (txtResult.Alive()) txtResult!.Value = "";
        yield return Wait.Seconds(revealStep);
        Reveal(plateLine);
        yield return Wait.Seconds(revealStep);
        Reveal(scoreLine);
        yield return Wait.Seconds(revealStep);
        isRevealed = true;
        revealRunning = false;
    }
}

/// <summary>The result scene of a food run: the panel only, with no won or lost activity.</summary>
public class FoodGameResultController : GameResultSceneController
{
    public override void OnResultSceneStart() => ShowResultScreen();
}
